/*
 * Tests the analytics endpoint from the posted batch to the daily report. Helpers build a batch
 * under a fresh install id, RawHttp posts it so that HTTP status and envelope code can be checked
 * apart, and StoredAsync reads the table to see what was kept. A refused batch must leave no row,
 * not even for its good events. The install id keeps tests on the shared database apart; the
 * report counts across installations, so its test starts a server of its own.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json.Nodes;
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using Vellmora.Server.Analytics;
using Vellmora.Server.Api;
using Vellmora.Server.Hosting;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Tests;

public sealed class AnalyticsTests(ServerFactory server) : IClassFixture<ServerFactory>
{
    private const string Path = AnalyticsApi.URI_EVENTS;

    private static string Id() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// Formats the server's clock, not the machine's, so event times agree with what the server
    /// takes as now. The text is UTC in the invariant culture.
    /// </summary>
    private string Now(TimeSpan? shift = null) =>
        (server.Clock.GetUtcNow() + (shift ?? TimeSpan.Zero)).UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);

    /// <summary>
    /// Builds a batch whose events share one session and carry one parameter each. The install id
    /// comes from the caller, who needs it afterwards to look up the stored rows.
    /// </summary>
    private JsonObject Batch(string install, params (string Name, string Param, string Value)[] events)
    {
        var session = Id();
        var list = new JsonArray();
        foreach (var (name, param, value) in events)
            list.Add(new JsonObject { ["name"] = name, ["time"] = Now(), ["session"] = session, ["params"] = new JsonObject { [param] = value } });
        return new JsonObject { ["install"] = install, ["events"] = list, ["platform"] = "Windows", ["version"] = "1.0.0" };
    }

    /// <summary>
    /// Reads past the API, in insertion order. Tuple fields are filled by column position, so the
    /// SELECT list must keep the order account, name, params. The account is null for a batch sent
    /// without a token.
    /// </summary>
    private async Task<List<(long? Account, string Name, string Params)>> StoredAsync(string install)
    {
        await using var connection = await server.Services.GetRequiredService<Database>().OpenAsync();
        var rows = await connection.QueryAsync<(long?, string, string)>(
            "SELECT account_id, name, params FROM analytics_events WHERE install_id = @install ORDER BY id;", new { install });
        return rows.AsList();
    }

    /// <summary>
    /// A batch needs no login: without a token it is stored with a null account, with a live one
    /// under that account. An unknown token is not treated as anonymous but refused with -11, still
    /// under HTTP 200, and nothing is stored.
    /// </summary>
    [Theory]
    [InlineData("none", 200)]
    [InlineData("live", 200)]
    [InlineData("unknown", -11)]
    public async Task A_batch_is_stored_with_the_tokens_account_and_a_dead_token_is_refused(string token, int code)
    {
        using var client = server.Client();
        var (live, uid) = token == "live" ? await client.SignUpAsync("counted" + Id()[..8]) : (null!, null!);
        var install = Id();

        var (status, text) = await RawHttp.PostAsync(client.Http, Path,
            Batch(install, ("ui_Shop", "click", "BtnShop"), ("ui_Shop", "mode", "show")).ToJsonString(),
            token switch { "live" => live, "unknown" => "not-a-token", _ => null });

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal(code, (int)RawHttp.Envelope(text)["code"]!);
        var stored = await StoredAsync(install);
        if (code != 200)
        {
            Assert.Empty(stored);
            return;
        }
        long? account = uid is null ? null : long.Parse(uid, CultureInfo.InvariantCulture);
        Assert.Equal([(account, "ui_Shop", """{"click":"BtnShop"}"""), (account, "ui_Shop", """{"mode":"show"}""")], stored);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // chunked: no length to look at up front
    public async Task A_batch_over_the_size_limit_is_refused_whole(bool withLength)
    {
        using var client = server.Client();
        var install = Id();
        // The value alone is as long as the whole limit, so with the JSON around it the body is
        // over the limit by construction, whatever the option is set to.
        var body = Batch(install, ("ui_Shop", "click", new string('x', server.Options.AnalyticsBatchBytes))).ToJsonString();
        using var request = new HttpRequestMessage(HttpMethod.Post, Path);
        var bytes = Encoding.UTF8.GetBytes(body);
        request.Content = withLength ? new ByteArrayContent(bytes) : new StreamContent(new NoLengthStream(bytes));
        request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/json");

        using var response = await client.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Equal(Envelope.CODE_ERR, (int)RawHttp.Envelope(await response.Content.ReadAsStringAsync())["code"]!);
        Assert.Empty(await StoredAsync(install));
    }

    /// <summary>
    /// The limit is counted per peer, given here by a header. With 2 requests a minute the first
    /// peer gets 200, 200, 429, while the second still gets 200 afterwards because its count is its
    /// own.
    /// </summary>
    [Fact]
    public async Task Batches_beyond_the_rate_limit_are_turned_away_per_address()
    {
        using var factory = server.With(o => o.AnalyticsRequestsPerMinute = 2);
        using var http = factory.CreateClient();
        var body = Batch(Id(), ("app_start", "version", "1.0.0")).ToJsonString();
        var first = new Dictionary<string, string> { [TestPeerFilter.Header] = "203.0.113.7" };
        var second = new Dictionary<string, string> { [TestPeerFilter.Header] = "203.0.113.8" };

        var statuses = new List<HttpStatusCode>();
        string last = "";
        for (var i = 0; i < 3; i++)
        {
            (var status, last) = await RawHttp.PostAsync(http, Path, body, headers: first);
            statuses.Add(status);
        }
        var (other, _) = await RawHttp.PostAsync(http, Path, body, headers: second);

        Assert.Equal([HttpStatusCode.OK, HttpStatusCode.OK, HttpStatusCode.TooManyRequests], statuses);
        Assert.Equal(ServerHost.MSG_TOO_FREQUENT, (string)RawHttp.Envelope(last)["msg"]!);
        Assert.Equal(HttpStatusCode.OK, other);
    }

    public static TheoryData<string, string> BadBatches => new()
    {
        { "unknown member", """{"install":"#I","events":[#E],"platform":"Windows","device":"Pixel 9"}""" },
        { "unknown event member", """{"install":"#I","events":[{"name":"ui_Shop","time":"#T","session":"#S","params":{},"ip":"10.0.0.1"}]}""" },
        { "install not a random id", """{"install":"player@example.com","events":[#E]}""" },
        { "no install", """{"events":[#E]}""" },
        { "no events", """{"install":"#I","events":[]}""" },
        { "event name with a space", """{"install":"#I","events":[{"name":"ui Shop","time":"#T","session":"#S","params":{}}]}""" },
        { "event name too long", """{"install":"#I","events":[{"name":"#L","time":"#T","session":"#S","params":{}}]}""" },
        { "time not a time", """{"install":"#I","events":[{"name":"ui_Shop","time":"yesterday","session":"#S","params":{}}]}""" },
        { "no session", """{"install":"#I","events":[{"name":"ui_Shop","time":"#T","params":{}}]}""" },
        { "parameter value a number", """{"install":"#I","events":[{"name":"ui_Shop","time":"#T","session":"#S","params":{"level":10}}]}""" },
        { "parameter value too long", """{"install":"#I","events":[{"name":"ui_Shop","time":"#T","session":"#S","params":{"click":"#V"}}]}""" },
        { "parameter name with a quote", """{"install":"#I","events":[{"name":"ui_Shop","time":"#T","session":"#S","params":{"cl'ick":"x"}}]}""" },
        { "events not a list", """{"install":"#I","events":{"name":"ui_Shop"}}""" },
        { "not JSON", """{"install":"#I","events":[#E""" },
    };

    [Theory]
    [MemberData(nameof(BadBatches))]
    public async Task Bad_batches_are_refused_with_400_and_nothing_is_stored(string @case, string template)
    {
        using var client = server.Client();
        var install = Id();
        var good = """{"name":"ui_Shop","time":"#T","session":"#S","params":{"click":"BtnShop"}}""";
        // #E has to be replaced first, because the good event brings in #T and #S of its own.
        // Later, those would stay as literal text and the batch would be refused for the wrong
        // reason.
        var body = template.Replace("#E", good, StringComparison.Ordinal).Replace("#I", install, StringComparison.Ordinal)
            .Replace("#T", Now(), StringComparison.Ordinal).Replace("#S", Id(), StringComparison.Ordinal)
            .Replace("#L", new string('a', AnalyticsApi.MaxNameLength + 1), StringComparison.Ordinal)
            .Replace("#V", new string('v', AnalyticsApi.MaxValueLength + 1), StringComparison.Ordinal);

        var (status, text) = await RawHttp.PostAsync(client.Http, Path, body);

        Assert.True(status == HttpStatusCode.BadRequest, @case + ": HTTP " + (int)status);
        Assert.Equal(Envelope.MSG_BAD_REQUEST, (string)RawHttp.Envelope(text)["msg"]!);
        Assert.Empty(await StoredAsync(install));
    }

    [Fact]
    public async Task Too_many_events_in_one_batch_or_a_form_body_are_refused()
    {
        using var client = server.Client();
        var install = Id();
        // One event over the limit is enough to refuse the batch with 400. The form body fails on
        // its content type instead, with 415.
        var many = Enumerable.Repeat(("ui_Shop", "mode", "show"), server.Options.AnalyticsEventsPerBatch + 1).ToArray();

        var (tooMany, _) = await RawHttp.PostAsync(client.Http, Path, Batch(install, many).ToJsonString());
        var (form, _) = await RawHttp.PostAsync(client.Http, Path, "install=" + install, contentType: "application/x-www-form-urlencoded");

        Assert.Equal(HttpStatusCode.BadRequest, tooMany);
        Assert.Equal(HttpStatusCode.UnsupportedMediaType, form);
        Assert.Empty(await StoredAsync(install));
    }

    [Fact]
    public async Task The_report_counts_each_installation_once_per_step_and_day_and_ranks_the_screens()
    {
        using var factory = new ServerFactory();
        using var client = factory.Client();
        var day = DateOnly.FromDateTime(factory.Clock.GetUtcNow().UtcDateTime);
        string At(int daysBack) => factory.Clock.GetUtcNow().UtcDateTime.AddDays(-daysBack).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
        // Each event as "name key=value&key=value".
        async Task Send(string install, int daysBack, params string[] events)
        {
            var session = Id();
            var list = new JsonArray();
            foreach (var e in events)
            {
                // Cuts at the first space, then each pair at its equals sign: "level_up
                // level=9&first=1" becomes level_up with level "9" and first "1". Values stay
                // strings, as the endpoint refuses numbers. An event without a space would throw
                // here.
                var (name, pairs) = (e[..e.IndexOf(' ', StringComparison.Ordinal)], e[(e.IndexOf(' ', StringComparison.Ordinal) + 1)..]);
                var parameters = new JsonObject();
                foreach (var pair in pairs.Split('&')) parameters[pair[..pair.IndexOf('=', StringComparison.Ordinal)]] = pair[(pair.IndexOf('=', StringComparison.Ordinal) + 1)..];
                list.Add(new JsonObject { ["name"] = name, ["time"] = At(daysBack), ["session"] = session, ["params"] = parameters });
            }
            var (status, _) = await RawHttp.PostAsync(client.Http, Path, new JsonObject { ["install"] = install, ["events"] = list }.ToJsonString());
            Assert.Equal(HttpStatusCode.OK, status);
        }
        string a = Id(), b = Id(), c = Id();
        // a: a whole run today, started twice; b: started yesterday, came back today and got to the battle only;
        // c: back at level 10 after a reborn, which is no first time.
        await Send(a, 0, "app_start version=1", "app_start version=1", "game_start level=1&heroes=1",
            "hero_hire heroes=2", "hero_hire heroes=3",
            "level_up level=9&first=1", "level_up level=10&first=1", "level_up level=11&first=1", "reborn count=1", "reborn count=2",
            "ui_HeroDialog mode=show", "ui_HeroDialog mode=close", "ui_HeroDialog mode=show", "ui_ShopDialog mode=show",
            "ui_Main click=HeroBtn");
        await Send(b, 1, "app_start version=1");
        await Send(b, 0, "app_start version=1", "game_start level=1&heroes=1", "ui_ShopDialog mode=show", "ui_ShopDialog mode=show");
        await Send(c, 0, "level_up level=10&first=0", "reborn count=3");

        var report = await AnalyticsReport.BuildAsync(factory.Services.GetRequiredService<AnalyticsStore>(), day.AddDays(-2), day);

        // Both ends of the range are included, and a day without events still gets a row, filled
        // with zeros.
        Assert.Equal([day.AddDays(-2), day.AddDays(-1), day], report.Select(d => d.Day));
        Assert.Equal((0, 0, 0, 0, 0), Funnel(report[0]));
        Assert.Equal((1, 0, 0, 0, 0), Funnel(report[1]));
        // Today a and b started and reached the game, which makes 2 and 2; a's double start counts
        // once. Only a hired a second hero. Only a counts for level 10 and the first reborn, since
        // c sent first=0 and count=3.
        Assert.Equal((2, 2, 1, 1, 1), Funnel(report[2]));
        // Screens count every showing, not installations: ShopDialog has 1 from a and 2 from b,
        // HeroDialog 2 from a. Closing a dialog and clicking in ui_Main add nothing, and the ui_
        // prefix is dropped.
        Assert.Equal([new("ShopDialog", 3), new KeyValuePair<string, int>("HeroDialog", 2)], report[2].Screens);
    }

    private static (int, int, int, int, int) Funnel(AnalyticsDay day) => (day.Started, day.ReachedGame, day.SecondHero, day.Level10, day.FirstReborn);

    // A body the client cannot measure, so it is sent chunked.
    private sealed class NoLengthStream(byte[] bytes) : MemoryStream(bytes)
    {
        /// <summary>
        /// StreamContent can work out a length only from a seekable stream; without one no
        /// Content-Length is set, and the server has to notice the excess while reading.
        /// </summary>
        public override bool CanSeek => false;
    }
}
