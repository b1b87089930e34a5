using System.Net;
using System.Text.Json.Nodes;
using Vellmora.Server.Hosting;

namespace Vellmora.Server.Tests;

/// <summary>Behind a reverse proxy: links from the configured address, the client's address from trusted proxies only.</summary>
public sealed class ProxyTests(ServerFactory server) : IClassFixture<ServerFactory>
{
    private const string Proxy = "10.1.2.3";

    [Theory]
    // A client's own Host header never becomes a link.
    [InlineData("", "", null, "http://localhost/assets/")]
    // The configured public address wins over anything a request says.
    [InlineData("https://game.example.com", "10.1.2.0/24", Proxy, "https://game.example.com/assets/")]
    // A trusted proxy's forwarded scheme and host are believed, a network or a single address alike.
    [InlineData("", "10.1.2.0/24", Proxy, "https://play.example.org/assets/")]
    [InlineData("", Proxy, Proxy, "https://play.example.org/assets/")]
    // The same headers from anyone else are not.
    [InlineData("", Proxy, "203.0.113.9", "http://localhost/assets/")]
    public async Task The_resource_address_comes_from_the_settings_or_a_trusted_proxy(string publicUrl, string trusted, string? peer, string expected)
    {
        using var factory = server.With(o => (o.PublicUrl, o.TrustedProxies) = (publicUrl, trusted.Length > 0 ? [trusted] : []));
        using var http = factory.CreateClient();
        var headers = new Dictionary<string, string>
        {
            ["Host"] = "evil.example",
            ["X-Forwarded-Proto"] = "https",
            ["X-Forwarded-Host"] = "play.example.org",
            ["X-Forwarded-For"] = "198.51.100.7",
        };
        if (peer is not null)
            headers[TestPeerFilter.Header] = peer;

        var (_, body) = await RawHttp.PostAsync(http, "system/version/checkClientVersion", "{}", headers: headers);

        var homeSite = JsonNode.Parse((string)RawHttp.Envelope(body)["extra"]!["home_site_config"]!)!;
        Assert.Equal(expected, (string)homeSite["resUrl"]!);
    }

    [Fact]
    public async Task Players_behind_a_trusted_proxy_have_their_own_address_limits_and_others_cannot_forge_one()
    {
        using var factory = server.With(o => (o.AccountRequestsPerMinute, o.TrustedProxies) = (2, [Proxy]));
        using var http = factory.CreateClient();

        async Task<HttpStatusCode> Login(string peer, string forwardedFor)
        {
            var headers = new Dictionary<string, string> { [TestPeerFilter.Header] = peer, ["X-Forwarded-For"] = forwardedFor };
            return (await RawHttp.PostAsync(http, "user/login/dologin", """{"type":"NamePassword","name":"nobody","password":"secret1"}""", headers: headers)).Status;
        }

        // Two players through the proxy: each has the whole allowance.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests],
            [await Login(Proxy, "198.51.100.1"), await Login(Proxy, "198.51.100.1"), await Login(Proxy, "198.51.100.1")]);
        Assert.Equal(HttpStatusCode.OK, await Login(Proxy, "198.51.100.2"));
        // A direct client naming a new address each time stays in its own bucket.
        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests],
            [await Login("203.0.113.9", "192.0.2.1"), await Login("203.0.113.9", "192.0.2.2"), await Login("203.0.113.9", "192.0.2.3")]);
    }

    [Theory]
    [InlineData(nameof(ServerOptions.TrustedProxies), "proxy.internal")]
    [InlineData(nameof(ServerOptions.PublicUrl), "game.example.com")]
    [InlineData(nameof(ServerOptions.PublicUrl), "ftp://game.example.com/")]
    public void A_proxy_or_public_address_that_cannot_be_used_stops_the_start(string setting, string value)
    {
        using var factory = server.With(o =>
        {
            if (setting == nameof(ServerOptions.PublicUrl))
                o.PublicUrl = value;
            else
                o.TrustedProxies = [value];
        });

        var error = Assert.ThrowsAny<Exception>(() => factory.CreateClient());

        Assert.Contains(setting, error.ToString(), StringComparison.Ordinal);
    }
}
