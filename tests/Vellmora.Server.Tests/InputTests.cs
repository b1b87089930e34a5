/*
 * Sends broken or unexpected requests through RawHttp and checks both the HTTP status and the JSON
 * envelope of the answer. The first two theories post unstorable text and malformed bodies to a
 * shared server, signing up an account first where the endpoint needs one. The last one starts a
 * separate host whose clock can be made to throw, to see how much of an exception reaches the
 * client.
 */
using System.Net;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Vellmora.Server.Api;

namespace Vellmora.Server.Tests;

/// <summary>Bodies no game client sends: each gets the usual envelope, never a 500 or an exception's text.</summary>
public sealed class InputTests(ServerFactory server) : IClassFixture<ServerFactory>
{
    // Texts with a NUL or half a surrogate pair, in every member that reaches the database, signed in or not.
    [Theory]
    [InlineData("guest id", "user/login/dologin", """{"type":"Guest","openid":"dev\u0000ice"}""", false)]
    [InlineData("guest id, half a pair", "user/login/dologin", """{"type":"Guest","openid":"dev\ud800ice"}""", false)]
    [InlineData("login name", "user/login/dologin", """{"type":"NamePassword","name":"ali\u0000ce","password":"secret1"}""", false)]
    [InlineData("registered name", "user/register/doregister", """{"type":"LoginName","name":"ab\u0000cd","password":"secret1"}""", false)]
    [InlineData("platform", "system/version/checkClientVersion", """{"platform":"Android\u0000"}""", false)]
    [InlineData("nickname", "user/public/editUserInfo", """{"nickname":"a\u0000b"}""", true)]
    [InlineData("order id", "shop/order/googleIAPPay", """{"orderId":"VM\u0000","transactionId":"t","productId":"p","signature":"s"}""", true)]
    [InlineData("channel name", "shop/public/buyGoods", """{"goodsId":21,"priceCurrency":"RMB","channelName":"Google\u0000Pay"}""", true)]
    [InlineData("delivered order", "shop/order/deliver", """{"orderId":"VM1,VM\u0000"}""", true)]
    [InlineData("sandbox order", "sandbox/store/charge", """{"orderId":"VM\u0000","productId":"p"}""", true)]
    [InlineData("document", "data/public/uploadData", """{"userData":"{\"player\":{\"name\":\"x\"}}\u0000"}""", true)]
    [InlineData("document, half a pair", "data/public/uploadData", """{"userData":"{\"player\":{\"name\":\"\udc00\"}}"}""", true)]
    [InlineData("document, escaped high half alone", "data/public/uploadData", """{"userData":"{\"n\":\"\ud83d\"}"}""", true)]
    [InlineData("document, an object instead of its text", "data/public/uploadData", """{"userData":{"player":{}}}""", true)]
    public async Task Broken_text_is_refused_at_the_edge(string member, string path, string body, bool signedIn)
    {
        using var client = server.Client();
        // The accounts live on one shared server, so each signed-in case derives its own name from
        // the member text: "edge" plus at most five digits.
        var token = signedIn ? (await client.SignUpAsync("edge" + Math.Abs(member.GetHashCode(StringComparison.Ordinal)) % 100000)).Token : null;

        var (status, text) = await RawHttp.PostAsync(client.Http, path, body, token);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        var answer = RawHttp.Envelope(text);
        Assert.Equal(Envelope.CODE_ERR, (int)answer["code"]!);
        Assert.Equal(Envelope.MSG_BAD_REQUEST, (string)answer["msg"]!);
    }

    /// <summary>
    /// The cases cover cut-off JSON, an array instead of an object, a wrong type, a number beyond
    /// the range of a double, an empty body and a form post. Only the last fails on its content
    /// type, hence 415 instead of 400.
    /// </summary>
    [Theory]
    [InlineData("{", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("[1,2]", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("""{"goodsId":"many"}""", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("""{"goodsId":1e400}""", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("", "application/json", HttpStatusCode.BadRequest)]
    [InlineData("goodsId=21", "application/x-www-form-urlencoded", HttpStatusCode.UnsupportedMediaType)]
    public async Task Malformed_bodies_get_the_envelope_with_their_status(string body, string contentType, HttpStatusCode expected)
    {
        using var client = server.Client();
        // Status and body length keep the names apart, for example "malformed4001" for "{" and
        // "malformed4005" for "[1,2]". A new case with the same status and length as another would
        // reuse its name.
        var (token, _) = await client.SignUpAsync("malformed" + (int)expected + body.Length);

        var (status, text) = await RawHttp.PostAsync(client.Http, "shop/public/buyGoods", body, token, contentType);

        Assert.Equal(expected, status);
        Assert.Equal(Envelope.CODE_ERR, (int)RawHttp.Envelope(text)["code"]!);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_fault_in_development_shows_its_details_only_when_asked(bool showDetails)
    {
        var clock = new BreakableClock();
        // Test services are registered after the application's own, so this clock is the
        // TimeProvider the host resolves.
        using var factory = server.With(o => o.ShowExceptionDetails = showDetails, host => host
            .UseSetting("environment", "Development")
            .ConfigureTestServices(s => s.AddSingleton<TimeProvider>(clock)));
        using var http = factory.CreateClient();
        // The clock breaks only after CreateClient has started the host; broken earlier, it could
        // fail the start instead of the request.
        clock.Broken = true;

        using var response = await http.GetAsync(new Uri("system/public/serverTime", UriKind.Relative));
        var text = await response.Content.ReadAsStringAsync();

        Assert.Equal(HttpStatusCode.InternalServerError, response.StatusCode);
        // Works in both directions: the secret must appear when details are on and must be absent
        // when they are off.
        Assert.Equal(showDetails, text.Contains(BreakableClock.Secret, StringComparison.Ordinal));
        // Only the answer without details is checked as an envelope.
        if (!showDetails)
            Assert.Equal(ErrorEnvelope.MSG_SERVER_ERROR, (string)RawHttp.Envelope(text)["msg"]!);
    }

    private sealed class BreakableClock : TimeProvider
    {
        public const string Secret = "/srv/secret/path in the exception text";

        /// <summary>
        /// Set by the test and read on the server's request threads; volatile makes the change
        /// visible there.
        /// </summary>
        public volatile bool Broken;

        public override DateTimeOffset GetUtcNow() => Broken ? throw new InvalidOperationException(Secret) : base.GetUtcNow();
    }
}
