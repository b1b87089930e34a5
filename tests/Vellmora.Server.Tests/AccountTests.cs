/*
 * Drives registration, login, token handling, renaming and external logins over HTTP, against a
 * server the class shares through one fixture. A test opens its own client, posts JSON and reads
 * the envelope that comes back: code 200 with data on success, -1 with a message for a refusal,
 * -11 when the token is not live. Accounts outlive the test that made them, so a new test needs
 * login names of its own. Tests that change options or services derive a separate server from the
 * fixture.
 */
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Vellmora.Server.Accounts;

namespace Vellmora.Server.Tests;

public sealed class AccountTests(ServerFactory server) : IClassFixture<ServerFactory>
{
    private static readonly string[] CarriedMembers = ["token", "uid", "nickname", "verified", "sex", "currencyInfo", "loginTimes"];

    [Fact]
    public async Task Register_then_login_issues_a_token_and_an_empty_server_copy()
    {
        using var client = server.Client();
        var uid = await client.RegisterAsync("alice");

        var (user, extra) = await client.LoginAsync("alice");

        Assert.Equal(uid, (string)user["uid"]!);
        Assert.Equal("alice", (string)user["nickname"]!);
        Assert.Equal("Invalid", (string)user["sex"]!);
        Assert.True(((string)user["token"]!).Length >= 22);
        // The indexer gives null both for a missing member and for a JSON null, so only
        // ContainsKey proves presence. The second argument puts the member's name in the failure
        // message.
        foreach (var member in CarriedMembers)
            Assert.True(user.AsObject().ContainsKey(member), member);
        Assert.Null(extra["userData"]!["gameData"]);
    }

    [Fact]
    public async Task A_name_is_taken_whatever_its_case()
    {
        using var client = server.Client();
        await client.RegisterAsync("Bob_1");

        var again = await client.PostAsync("user/register/doregister", new { type = "LoginName", name = "bob_1", password = "another1" });

        Assert.Equal(-1, (int)again["code"]!);
        Assert.Equal(AccountService.MSG_NAME_TAKEN, (string)again["msg"]!);
    }

    /// <summary>
    /// Each row breaks one rule and keeps the other argument acceptable, so the message tells which
    /// check refused it: names of 2 and 21 letters fall outside the length range, and a password of
    /// 5 characters is too short.
    /// </summary>
    [Theory]
    [InlineData("ab", "secret1", AccountRules.MSG_NAME_LENGTH)]
    [InlineData("abcdefghijklmnopqrstu", "secret1", AccountRules.MSG_NAME_LENGTH)]
    [InlineData("has space", "secret1", AccountRules.MSG_NAME_CHARS)]
    [InlineData("<script>", "secret1", AccountRules.MSG_NAME_CHARS)]
    [InlineData("goodname", "12345", AccountRules.MSG_PASSWORD_LENGTH)]
    public async Task Registration_checks_name_and_password(string name, string password, string message)
    {
        using var client = server.Client();

        var answer = await client.PostAsync("user/register/doregister", new { type = "LoginName", name, password });

        Assert.Equal(-1, (int)answer["code"]!);
        Assert.Equal(message, (string)answer["msg"]!);
    }

    [Fact]
    public async Task Chinese_names_are_accepted()
    {
        using var client = server.Client();
        await client.RegisterAsync("勇者小明");

        var (user, _) = await client.LoginAsync("勇者小明");

        Assert.Equal("勇者小明", (string)user["nickname"]!);
    }

    [Theory]
    [InlineData("carol", "wrong-password")]
    [InlineData("nobody-here", "secret1")]
    public async Task A_wrong_password_or_unknown_name_gets_the_same_refusal(string name, string password)
    {
        using var client = server.Client();
        // Runs once per row on the same server, so on the later run carol is already taken. The
        // answer goes unread because carol is registered with secret1 either way.
        await client.PostAsync("user/register/doregister", new { type = "LoginName", name = "carol", password = "secret1" });

        var answer = await client.PostAsync("user/login/dologin", new { type = "NamePassword", name, password });

        Assert.Equal(-1, (int)answer["code"]!);
        Assert.Equal(AccountService.MSG_WRONG_PASSWORD, (string)answer["msg"]!);
        Assert.Null(answer["data"]);
    }

    /// <summary>
    /// An account has one live token. Logging in with it returns it unchanged; logging in without
    /// it issues another, after which the first gets -11 where the new one gets 200. The uploads
    /// must come after that second login, because until then the first token still works.
    /// </summary>
    [Fact]
    public async Task The_device_holding_the_live_token_keeps_it_and_another_login_supersedes_it()
    {
        using var client = server.Client();
        await client.RegisterAsync("dave");
        var (first, _) = await client.LoginAsync("dave");
        var firstToken = (string)first["token"]!;

        var (same, _) = await client.LoginAsync("dave", token: firstToken);
        Assert.Equal(firstToken, (string)same["token"]!);

        var (other, _) = await client.LoginAsync("dave");
        var otherToken = (string)other["token"]!;
        Assert.NotEqual(firstToken, otherToken);

        var stale = await client.PostAsync("data/public/uploadData", new { userData = "{}", timeUTC = "2025-01-01 00:00:00" }, firstToken);
        Assert.Equal(-11, (int)stale["code"]!);
        var live = await client.PostAsync("data/public/uploadData", new { userData = "{}", timeUTC = "2025-01-01 00:00:00" }, otherToken);
        Assert.Equal(200, (int)live["code"]!);

        // The superseded token presented at login is no proof: a new one is issued.
        var (again, _) = await client.LoginAsync("dave", token: firstToken);
        Assert.NotEqual(firstToken, (string)again["token"]!);
    }

    /// <summary>
    /// The null row sends no token at all, the other row one that belongs to no account. Both must
    /// end in the same code and message on the three endpoints tried.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("not-a-token")]
    public async Task Endpoints_that_need_an_account_answer_minus_11_without_a_live_token(string? token)
    {
        using var client = server.Client();

        var upload = await client.PostAsync("data/public/uploadData", new { userData = "{}" }, token);
        var rename = await client.PostAsync("user/public/editUserInfo", new { nickname = "x" }, token);
        var paid = await client.PostAsync("shop/order/paidOrders", null, token);

        foreach (var answer in new[] { upload, rename, paid })
        {
            Assert.Equal(-11, (int)answer["code"]!);
            Assert.Equal("登录信息失效,请重新登录", (string)answer["msg"]!);
        }
    }

    [Fact]
    public async Task Rename_returns_the_account_with_its_token_and_a_message()
    {
        using var client = server.Client();
        var (token, uid) = await client.SignUpAsync("erin");

        // The uid 999 in the body must have no effect: the account is found by the token, so the
        // answer still carries the uid given at sign-up.
        var answer = await client.PostAsync("user/public/editUserInfo", new { nickname = "艾琳", uid = "999" }, token);

        Assert.Equal(200, (int)answer["code"]!);
        Assert.Equal(AccountApi.MSG_RENAMED, (string)answer["msg"]!);
        Assert.Equal(token, (string)answer["data"]!["token"]!);
        Assert.Equal(uid, (string)answer["data"]!["uid"]!);
        Assert.Equal("艾琳", (string)answer["data"]!["nickname"]!);
        // Logging in again under the unchanged name erin proves that the nickname was stored and
        // not merely echoed.
        var (user, _) = await client.LoginAsync("erin", token: token);
        Assert.Equal("艾琳", (string)user["nickname"]!);
    }

    [Theory]
    [InlineData("")]
    [InlineData(" padded ")]
    [InlineData("tab\there")]
    [InlineData("abcdefghijklmnopqrstu")]
    public async Task Rename_refuses_bad_nicknames(string nickname)
    {
        using var client = server.Client();
        var (token, _) = await client.SignUpAsync("frank" + Guid.NewGuid().ToString("N")[..8]);

        var answer = await client.PostAsync("user/public/editUserInfo", new { nickname }, token);

        Assert.Equal(-1, (int)answer["code"]!);
        Assert.Equal(AccountRules.MSG_NICKNAME, (string)answer["msg"]!);
    }

    /// <summary>
    /// Pairs a nickname with whether a rename accepts it. The first three rows display only 1, 1
    /// and 20 characters, yet fail on marks or code units. U+3164, U+2800 and U+034F show nothing,
    /// and the no-break space and the doubled space are refused too. The accepted rows bound the
    /// rules from the other side: two marks stacked on one letter, a single ideographic space, one
    /// flag of 4 code units.
    /// </summary>
    public static TheoryData<string, bool> Nicknames => new()
    {
        // One displayed character carrying a hundred thousand marks.
        { "a" + new string('\u0301', 100_000), false },
        { "a\u0301\u0302\u0303\u0304", false },
        // Twenty displayed characters, eighty code units.
        { string.Concat(Enumerable.Repeat("🇨🇳", 20)), false },
        { "\u3164", false },
        { "\u2800\u2800", false },
        { "a\u034Fb", false },
        { "ab\u00A0cd", false },
        { "a  b", false },
        { "Zoe\u0308", true },
        { "Tie\u0302\u0301ng Viê\u0323t", true },
        { "勇者 小明", true },
        { "ＡＢ\u3000ＣＤ", true },
        { "🇨🇳 China", true },
    };

    [Theory]
    [MemberData(nameof(Nicknames))]
    public async Task Nicknames_are_bounded_in_code_units_marks_and_invisible_characters(string nickname, bool accepted)
    {
        using var client = server.Client();
        // The remainder stays below 1,000,000, so the login name is nick plus at most six digits,
        // however long the nickname is.
        var (token, _) = await client.SignUpAsync("nick" + Math.Abs(nickname.GetHashCode(StringComparison.Ordinal)) % 1_000_000);

        var answer = await client.PostAsync("user/public/editUserInfo", new { nickname }, token);

        Assert.Equal(accepted ? 200 : -1, (int)answer["code"]!);
        // The answer must not repeat a refused nickname: the first row alone is 100,001 code units
        // long.
        Assert.True(answer.ToJsonString().Length < 1_000);
    }

    [Fact]
    public async Task A_guest_device_gets_the_same_account_each_time()
    {
        using var client = server.Client();

        var first = await client.PostAsync("user/login/dologin", new { type = "Guest", openid = "device-42" });
        var second = await client.PostAsync("user/login/dologin", new { type = "Guest", openid = "device-42" });
        var other = await client.PostAsync("user/login/dologin", new { type = "Guest", openid = "device-43" });

        Assert.Equal((string)first["data"]!["uid"]!, (string)second["data"]!["uid"]!);
        Assert.NotEqual((string)first["data"]!["uid"]!, (string)other["data"]!["uid"]!);
    }

    [Fact]
    public async Task External_logins_need_a_verifier_a_bare_openid_is_refused()
    {
        using var client = server.Client();

        var answer = await client.PostAsync("user/login/dologin", new { type = "Google", openid = "g-123", nickname = "G" });

        Assert.Equal(-1, (int)answer["code"]!);
        Assert.Equal(AccountService.MSG_NO_VERIFIER, (string)answer["msg"]!);
    }

    [Fact]
    public async Task An_installed_verifier_decides_external_logins()
    {
        using var factory = server.WithWebHostBuilder(b => b.ConfigureTestServices(s => s.AddSingleton<IExternalLoginVerifier, FakeGoogleVerifier>()));
        using var client = new GameClient(factory.CreateClient());

        // The first call pairs a valid proof with a meaningless openid, the second the matching
        // openid g-777 with a forged proof. The verifier's verdict decides, not the openid. The
        // version answer then offers Google, which has a verifier, and not WeChat.
        var accepted = await client.PostAsync("user/login/dologin", new { type = "Google", openid = "ignored", data = new { idToken = "valid:g-777" } });
        var refused = await client.PostAsync("user/login/dologin", new { type = "Google", openid = "g-777", data = new { idToken = "forged" } });
        var version = await client.PostAsync("system/version/checkClientVersion");

        Assert.Equal(200, (int)accepted["code"]!);
        Assert.Equal("谷歌玩家", (string)accepted["data"]!["nickname"]!);
        Assert.Equal(AccountService.MSG_NOT_VERIFIED, (string)refused["msg"]!);
        Assert.True((bool)version["data"]!["targetVersion"]!["canLoginByGoogle"]!);
        Assert.False((bool)version["data"]!["targetVersion"]!["canLoginByWechat"]!);
    }

    [Fact]
    public async Task Logins_beyond_the_rate_limit_are_turned_away()
    {
        using var factory = server.With(o => o.AccountRequestsPerMinute = 2);
        using var http = factory.CreateClient();
        // No test here registers zed, so the first two logins are refused as well, yet with HTTP
        // 200: that refusal travels in the envelope, while the limiter sets the status to 429.
        var body = new StringContent("""{"type":"NamePassword","name":"zed","password":"secret1"}""", System.Text.Encoding.UTF8, "application/json");

        var statuses = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            using var response = await http.PostAsync("user/login/dologin", body);
            statuses.Add((int)response.StatusCode);
            // Even the 429 has an envelope as its body, so a client can read it like other
            // refusals.
            if (i == 2)
                Assert.Equal(-1, (int)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["code"]!);
        }

        Assert.Equal([200, 200, 429], statuses);
    }

    /// <summary>
    /// Takes the proof from idToken: valid:g-777 yields the identity g-777 with a fixed nickname,
    /// and a token without the prefix yields null, which the server reports as not verified. A
    /// request without data counts as an empty token and is refused too.
    /// </summary>
    private sealed class FakeGoogleVerifier : IExternalLoginVerifier
    {
        public string LoginType => "Google";

        public Task<ExternalIdentity?> VerifyAsync(LoginRequest request, CancellationToken ct)
        {
            var token = request.Data?.GetProperty("idToken").GetString() ?? "";
            return Task.FromResult(token.StartsWith("valid:", StringComparison.Ordinal)
                ? new ExternalIdentity(token["valid:".Length..], "谷歌玩家", null)
                : null);
        }
    }
}
