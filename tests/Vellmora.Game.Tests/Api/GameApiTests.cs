/*
 * Tests the GameApi client against a real server on this machine, and against closed or silent
 * ports for the failures. Each test starts a request, gives it the call-backs of an ApiCall and
 * steps the host until one has run, because answers are delivered only while frames are stepped.
 * The server notes the requests it gets, so a test can check both ends. The server lives for the
 * whole class while host and client are new for each test, and the static settings of GameApi and
 * BaseBehaviour are put back after each one.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Base;
using Base.Api;
using Core.Util;
using Vellmora.Engine;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Api;

/// <summary>
/// xUnit makes one of these for the class, so accounts, files and noted requests stay from one test
/// to the next.
/// </summary>
public sealed class LiveServerFixture : IAsyncLifetime
{
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before it creates the first test object.
    /// </summary>
    internal LiveServer Server { get; private set; } = null!;

    public async Task InitializeAsync() => Server = await LiveServer.StartAsync();

    public async Task DisposeAsync() => await Server.DisposeAsync();
}

/// <summary>
/// xUnit runs the tests of one class one after another, which these tests need because they change
/// static settings such as BaseUrl and UserModel.
/// </summary>
public sealed class GameApiTests : IClassFixture<LiveServerFixture>, IDisposable
{
    private readonly LiveServer _server;
    private readonly GameHost _host;
    private readonly GameApi _api;

    public GameApiTests(LiveServerFixture fixture)
    {
        _server = fixture.Server;
        // The server is shared, so a test that broke off with this switch on would otherwise fail
        // the next ones too.
        _server.Clock.ClockFails = false;
        _host = EngineFixture.NewHost();
        _api = _host.CreateNode("GameApi").AddComponent<GameApi>();
        GameApi.BaseUrl = _server.BaseUrl.ToString();
        // The client takes the token from here. With null, requests go out without one until a
        // test sets an account.
        BaseBehaviour.UserModel = null;
    }

    public void Dispose()
    {
        // The client object is found by type: a stale one on an abandoned host would take the next test's requests.
        _host.DestroyImmediate(_api.Node);
        BaseBehaviour.UserModel = null;
        GameApi.BaseUrl = GameApi.DefaultBaseUrl;
        // A completed task means that there is no starting server to wait for.
        GameApi.ServerStarting = Task.CompletedTask;
    }

    [Fact]
    public void Login_decodes_the_account_and_the_server_copy_and_an_upload_comes_back_at_the_next_login()
    {
        // The server keeps its accounts between tests, so each needs a name that has not been
        // used.
        var name = "hero" + Guid.NewGuid().ToString("N")[..8];
        var register = Post<UserModel>(GameApi.URL_REGISTER, new JsonObject { ["type"] = nameof(RegisterType.LoginName), ["name"] = name, ["password"] = "secret1" });
        Assert.Equal(GameApi.CODE_OK, register.Response!.code);

        var login = Login(name, "secret1");
        var user = login.Response!.data!;
        Assert.Equal(GameApi.CODE_OK, login.Response.code);
        Assert.False(string.IsNullOrEmpty(user.Token));
        Assert.Equal(register.Response.data!.UserId, user.UserId);
        Assert.Equal(Sex.Invalid, user.Sex);
        // The saved game does not come in the data of the answer but beside it, under "userData"
        // in extra.
        var first = JsonUtil.FromJson<UserDataModel>(login.Response.extra!.Value.GetProperty("userData"))!;
        Assert.True(string.IsNullOrEmpty(first.GameData));

        // Login through the raw client does not set this. The test does it, so that the upload
        // carries the token checked below.
        BaseBehaviour.UserModel = user;
        // The 12.0 and 5.0 are there on purpose: the copy must come back character for character,
        // and a server that parsed and rewrote the numbers could turn them into 12 and 5.
        var document = """{"player":{"id":7,"maxLevel":12,"statisticsLevelMax":12.0},"wallets":[{"type":"Sub1","num":5.0}]}""";
        var upload = new ApiCall<string>();
        _api.DoPost(GameApi.URL_DATA_UPLOAD, new Dictionary<string, object?> { ["userData"] = document, ["timeUTC"] = DateTimeEx.Format(DateTime.UtcNow) }, upload.Ok, upload.Fail);
        upload.Wait(_host);
        Assert.Equal(GameApi.CODE_OK, upload.Response!.code);
        Assert.Equal(user.Token, _server.Last(GameApi.URL_DATA_UPLOAD).Headers["token"]);

        var again = Login(name, "secret1");
        var copy = JsonUtil.FromJson<UserDataModel>(again.Response!.extra!.Value.GetProperty("userData"))!;
        Assert.Equal(document, copy.GameData);
        // The answer to an upload carries the time of the saved copy, and the next login must
        // report the same one.
        Assert.Equal(upload.Response.data, copy.UpdateTime);
    }

    [Fact]
    public void A_refusal_with_code_minus_one_reaches_the_success_call_back_with_the_server_message()
    {
        var login = Login("nobody" + Guid.NewGuid().ToString("N")[..8], "wrongpass");
        // A refusal by the server is an answer, not a failure: the error call-back stays unused
        // and the code tells the result.
        Assert.Null(login.Error);
        Assert.Equal(GameApi.CODE_ERR, login.Response!.code);
        Assert.False(string.IsNullOrEmpty(login.Response.message));
    }

    [Fact]
    public void An_http_500_reaches_the_error_call_back_as_Net_Error_after_one_attempt()
    {
        // Counted first because other tests on the shared server may have asked for the time too.
        // One more request afterwards proves that there was no retry.
        var before = _server.CountRequests(GameApi.URI_SERVER_TIME);
        _server.Clock.ClockFails = true;
        var call = new ApiCall<string>();
        _api.DoGet(GameApi.URI_SERVER_TIME, call.Ok, call.Fail);
        call.Wait(_host);
        // Switched back before the checks, so that a failing one does not leave the clock broken.
        _server.Clock.ClockFails = false;

        var error = Assert.IsType<GameApiException>(call.Error);
        Assert.Equal(GameApi.NET_ERROR, error.Message);
        Assert.Equal(500, error.StatusCode);
        Assert.Equal(before + 1, _server.CountRequests(GameApi.URI_SERVER_TIME));
    }

    [Fact]
    public void A_2xx_answer_that_is_not_json_reaches_the_error_call_back_as_Api_Error()
    {
        // What lies in the content folder is served under "assets/", which gives a successful
        // answer with a body that is not JSON.
        Directory.CreateDirectory(Path.Combine(_server.ContentFolder, "runtime"));
        File.WriteAllText(Path.Combine(_server.ContentFolder, "runtime", "notes.txt"), "plain words, not an envelope");
        using var log = new LogCapture();
        var call = new ApiCall<string>();
        _api.DoGet("assets/runtime/notes.txt", call.Ok, call.Fail);
        call.Wait(_host);

        Assert.Equal(GameApi.API_ERROR, call.Error!.Message);
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Request Error : ", StringComparison.Ordinal));
        // The failure is logged, but the text of the answer must not be.
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("plain words", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_an_account_requests_carry_time_and_version_but_no_token_and_bodies_gain_platform_and_version()
    {
        var get = new ApiCall<string>();
        _api.DoGet(GameApi.URI_SERVER_TIME, get.Ok, get.Fail);
        get.Wait(_host);
        var seenGet = _server.Last(GameApi.URI_SERVER_TIME);
        Assert.False(seenGet.Headers.ContainsKey("token"));
        Assert.Equal(BaseBehaviour.AppVersion, seenGet.Headers["v"]);
        var sent = DateTimeEx.ToDateTime(seenGet.Headers["time"]);
        // Allows for a clock that reads up to one second ahead and for a slow run of up to 30
        // seconds.
        Assert.InRange(DateTime.UtcNow - sent, TimeSpan.FromSeconds(-1), TimeSpan.FromSeconds(30));
        Assert.Equal("", seenGet.Body);
        Assert.True(DateTime.TryParseExact(get.Response!.data, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.None, out _));

        var post = new ApiCall<UserModel>();
        // The body brings its own "platform", which the client must replace with PlatformName.
        // Without a token the server refuses the edit, but the request has been noted by then.
        _api.DoPost(GameApi.URL_EDITUSER, new JsonObject { ["nickname"] = "a", ["platform"] = "spoofed" }, post.Ok, post.Fail);
        post.Wait(_host);
        Assert.Equal(GameApi.CODE_ERR_INVALID_TOKEN, post.Response!.code);
        var seenPost = _server.Last(GameApi.URL_EDITUSER);
        Assert.False(seenPost.Headers.ContainsKey("token"));
        Assert.StartsWith("application/json", seenPost.Headers["Content-Type"], StringComparison.Ordinal);
        using var body = JsonDocument.Parse(seenPost.Body);
        // Sorted by name, so the check does not depend on the order in which the client adds its
        // fields.
        Assert.Equal(["nickname", "platform", "version"], body.RootElement.EnumerateObject().Select(p => p.Name).Order(StringComparer.Ordinal));
        Assert.Equal(GameApi.PlatformName, body.RootElement.GetProperty("platform").GetString());
        Assert.Equal(BaseBehaviour.AppVersion, body.RootElement.GetProperty("version").GetString());

        var empty = new ApiCall<JsonElement>();
        _api.DoPost(GameApi.URI_SHOP_CATEGORIES, empty.Ok, empty.Fail);
        empty.Wait(_host);
        // A post without a body still sends an empty JSON object, and here nothing is added to it.
        Assert.Equal("{}", _server.Last(GameApi.URI_SHOP_CATEGORIES).Body);
    }

    [Fact]
    public void A_uri_starting_with_http_is_used_whole()
    {
        // This base address leads nowhere, so the request can succeed only if the full URI is used
        // in its place.
        GameApi.BaseUrl = "http://127.0.0.1:9/unreachable/";
        var call = new ApiCall<string>();
        _api.DoGet(_server.BaseUrl + GameApi.URI_SERVER_TIME, call.Ok, call.Fail);
        call.Wait(_host);
        Assert.Equal(GameApi.CODE_OK, call.Response!.code);
    }

    [Fact]
    public void Plain_http_to_another_host_is_refused_before_anything_is_sent()
    {
        // The count for the whole server must stay the same, and the refusal must arrive through
        // the error call-back as an ordinary network error.
        var before = _server.Requests.Count;
        var call = new ApiCall<string>();
        _api.DoGet("http://example.com/" + GameApi.URI_SERVER_TIME, call.Ok, call.Fail);
        Assert.Equal(0, call.Calls); // never inside the call that started the request
        call.Wait(_host);
        Assert.Equal(GameApi.NET_ERROR, call.Error!.Message);
        Assert.Equal(before, _server.Requests.Count);
    }

    /// <summary>
    /// Plain http is accepted for localhost and for loopback addresses, which include [::1] and all
    /// of 127.x.x.x, but not for another machine on the local network. Other schemes and addresses
    /// without a scheme are refused.
    /// </summary>
    [Theory]
    [InlineData("https://game.example.com/", true)]
    [InlineData("http://localhost:5080/", true)]
    [InlineData("http://[::1]:5080/", true)]
    [InlineData("http://127.0.0.2/", true)]
    [InlineData("http://192.168.1.10/", false)]
    [InlineData("http://example.com/", false)]
    [InlineData("ftp://127.0.0.1/", false)]
    [InlineData("example.com/api/", false)]
    public void The_server_address_is_https_anywhere_or_plain_http_only_on_this_machine(string address, bool allowed)
    {
        if (allowed)
        {
            GameApi.BaseUrl = address;
            // An accepted address is kept exactly as it was written.
            Assert.Equal(address, GameApi.BaseUrl);
        }
        else
        {
            Assert.Throws<ArgumentException>(() => GameApi.BaseUrl = address);
        }
    }

    [Fact]
    public void A_server_that_does_not_answer_gives_Net_Error_and_a_failing_error_call_back_is_only_logged()
    {
        // No server is expected on this port, so the connection fails.
        GameApi.BaseUrl = "http://127.0.0.1:9/";
        using var log = new LogCapture();
        var calls = 0;
        _api.DoGet<string>(GameApi.URI_SERVER_TIME, _ => calls++, e =>
        {
            calls++;
            // An assertion that failed here would be caught and logged like any other exception.
            // The test would still fail, because the log would then lack "handler broke".
            Assert.Equal(GameApi.NET_ERROR, e.Message);
            throw new InvalidOperationException("handler broke");
        });
        Assert.True(HostPump.Until(_host, () => calls > 0));
        _host.RunFrames(3);
        // The exception from the handler must not lead to a second call.
        Assert.Equal(1, calls);
        Assert.Single(log.Lines, l => l.Text.StartsWith("Try The 1 Time!", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Network Error : ", StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Exec Error : ", StringComparison.Ordinal) && l.Text.Contains("handler broke", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Requests_wait_for_a_server_still_starting_and_fail_as_a_network_failure_when_it_could_not_start(bool starts)
    {
        // A closed port for now: a request that did not wait would fail and show up as a
        // call-back.
        GameApi.BaseUrl = "http://127.0.0.1:9/";
        var start = new TaskCompletionSource();
        // The test decides through this task when the start has ended, and how.
        GameApi.ServerStarting = start.Task;
        var call = new ApiCall<string>();
        _api.DoGet(GameApi.URI_SERVER_TIME, call.Ok, call.Fail);
        // Sent at once, it would have failed against the closed port by now.
        HostPump.For(_host, 0.3);
        Assert.Equal(0, call.Calls);

        if (starts)
        {
            // The started server's address is known by the time the request is sent.
            GameApi.BaseUrl = _server.BaseUrl.ToString();
            start.SetResult();
        }
        else
        {
            // The reason for the failed start is not passed on. The caller sees the usual network
            // error.
            start.SetException(new IOException("the port is taken"));
        }
        call.Wait(_host);
        if (starts) Assert.Equal(GameApi.CODE_OK, call.Response!.code);
        else Assert.Equal(GameApi.NET_ERROR, call.Error!.Message);
    }

    [Fact]
    public void Against_a_server_that_accepts_and_never_answers_each_verb_ends_at_its_own_time_out()
    {
        // The listener never accepts in code, but the system completes the connections waiting in
        // its queue. The client therefore connects and then gets no answer, which a closed port
        // could not show.
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        GameApi.BaseUrl = "http://127.0.0.1:" + ((System.Net.IPEndPoint)silent.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture) + "/";
        var body = new JsonObject();
        var verbs = new (string Verb, TimeSpan TimeOut, Func<ApiCall<string>, Routine> Send)[]
        {
            ("GET", GameApi.GetTimeout, c => _api.DoGet(GameApi.URI_SERVER_TIME, c.Ok, c.Fail)),
            ("POST", GameApi.BodyTimeout, c => _api.DoPost(GameApi.URI_LOGIN, body, c.Ok, c.Fail)),
            ("PUT", GameApi.BodyTimeout, c => _api.DoPut(GameApi.URI_LOGIN, body, c.Ok, c.Fail)),
            ("PATCH", GameApi.BodyTimeout, c => _api.DoPatch(GameApi.URI_LOGIN, body, c.Ok, c.Fail)),
            ("DELETE", GameApi.BodyTimeout, c => _api.DoDelete(GameApi.URI_LOGIN, body, c.Ok, c.Fail)),
        };
        // All at once, so the test waits for the longest time-out only (real sockets wait in real time).
        var started = System.Diagnostics.Stopwatch.StartNew();
        // ToArray makes the query run once. Left lazy, it would send the requests again each time
        // it was read. The array also lets the loop below write Ended into its elements.
        var calls = verbs.Select(v =>
        {
            var call = new ApiCall<string>();
            v.Send(call);
            return (v.Verb, v.TimeOut, Call: call, Ended: (TimeSpan?)null);
        }).ToArray();
        // Body requests have the later time-out here, and five seconds on top let a late call-back
        // be reported as such.
        var limit = GameApi.BodyTimeout + TimeSpan.FromSeconds(5);
        while (calls.Any(c => c.Ended is null) && started.Elapsed < limit)
        {
            _host.Step(1f / 60f);
            for (var i = 0; i < calls.Length; i++)
            {
                // Only the first frame that sees the call-back sets the time, so later frames do
                // not move it.
                if (calls[i].Ended is null && calls[i].Call.Calls > 0) calls[i].Ended = started.Elapsed;
            }
            // A step adds a sixtieth of a second of game time at once, while the sockets wait in
            // real time. The pause keeps the loop from spinning.
            Thread.Sleep(5);
        }
        foreach (var (verb, timeOut, call, ended) in calls)
        {
            Assert.True(ended is not null, verb + " still waits after " + limit.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s");
            // The time must fit the verb's own limit: up to half a second early for timer
            // differences, and up to two seconds late for frames and a busy machine.
            Assert.InRange(ended!.Value.TotalSeconds, timeOut.TotalSeconds - 0.5, timeOut.TotalSeconds + 2);
            Assert.Equal(GameApi.NET_ERROR, call.Error?.Message);
        }
    }

    [Fact]
    public void A_server_that_accepts_and_stays_silent_is_shown_as_waited_for_with_the_time_left_until_the_time_out()
    {
        using var silent = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        silent.Start();
        GameApi.BaseUrl = "http://127.0.0.1:" + ((System.Net.IPEndPoint)silent.LocalEndpoint).Port.ToString(CultureInfo.InvariantCulture) + "/";
        var text = _host.CreateNode("Wait").AddComponent<Vellmora.Engine.UI.Text>();
        text.Node.AddComponent<Base.View.ServerWaitText>();
        var call = new ApiCall<string>();
        _api.DoGet(GameApi.URI_SERVER_TIME, call.Ok, call.Fail);

        // After one second the wait is already known to GameApi, but it is too short for the text
        // to appear.
        HostPump.For(_host, 1);
        Assert.True(GameApi.TryGetWait(out _, out _));
        Assert.Equal("", text.Value);
        // Together with the first second this goes past the point at which the text is shown.
        HostPump.For(_host, Base.View.ServerWaitText.ShowAfterSeconds);
        Assert.True(GameApi.TryGetWait(out var waited, out var left));
        Assert.InRange(waited, Base.View.ServerWaitText.ShowAfterSeconds, GameApi.GetTimeout.TotalSeconds);
        // At least ShowAfterSeconds have passed, so no more than the rest of the time-out can be
        // left.
        Assert.InRange(left, 0, GameApi.GetTimeout.TotalSeconds - Base.View.ServerWaitText.ShowAfterSeconds);
        // Only the number is read, so the wording around it can change.
        var shown = System.Text.RegularExpressions.Regex.Match(text.Value, "[0-9]+");
        Assert.True(shown.Success, text.Value);
        // The text may be older than the value just read, and it may be rounded either way. With
        // 6.4 seconds left, 6, 7 and 8 are accepted.
        Assert.InRange(int.Parse(shown.Value, CultureInfo.InvariantCulture), Math.Floor(left), Math.Ceiling(left) + 1);
        Assert.Equal(0, call.Calls);

        // The server going away ends the wait, and the text with it.
        silent.Stop();
        call.Wait(_host);
        // One more frame lets the text component see that the wait is over.
        _host.Step(1f / 60f);
        Assert.False(GameApi.TryGetWait(out _, out _));
        Assert.Equal("", text.Value);
    }

    [Fact]
    public void The_log_never_shows_the_password_or_the_token_of_a_login()
    {
        var name = "masked" + Guid.NewGuid().ToString("N")[..8];
        Post<UserModel>(GameApi.URL_REGISTER, new JsonObject { ["type"] = nameof(RegisterType.LoginName), ["name"] = name, ["password"] = "topsecret9" });
        // Capturing starts after the registration, so the lines come from the login alone.
        using var log = new LogCapture();
        var login = Login(name, "topsecret9");
        var token = login.Response!.data!.Token!;
        // These two checks prove that the body and the answer were logged at all. Without them, an
        // empty log would pass the last check.
        Assert.Contains(log.Lines, l => l.Text.StartsWith("body: ", StringComparison.Ordinal) && l.Text.Contains(name, StringComparison.Ordinal));
        Assert.Contains(log.Lines, l => l.Text.StartsWith("Response Message : ", StringComparison.Ordinal));
        Assert.DoesNotContain(log.Lines, l => l.Text.Contains("topsecret9", StringComparison.Ordinal) || l.Text.Contains(token, StringComparison.Ordinal));
    }

    [Fact]
    public void Downloads_run_in_queue_order_report_progress_and_leave_no_partial_file_on_failure()
    {
        var folder = Path.Combine(_server.ContentFolder, "runtime");
        Directory.CreateDirectory(folder);
        var bytes = new byte[300_000];
        // The fixed seed gives the same bytes in each run.
        new Random(3).NextBytes(bytes);
        File.WriteAllBytes(Path.Combine(folder, "pack.bin"), bytes);
        var target = Path.Combine(_server.Folder, "downloads", "pack.bin");
        var missing = Path.Combine(_server.Folder, "downloads", "missing.bin");
        var events = new List<string>();
        var progress = new List<float>();

        // All three are queued before the host takes a step, so the order of the events shows the
        // order of the queue. The second file does not exist on the server.
        _api.Download(_server.BaseUrl + "assets/runtime/pack.bin", target, progress.Add, () => events.Add("pack ok"), e => events.Add("pack failed " + e));
        _api.Download(_server.BaseUrl + "assets/runtime/missing.bin", missing, null, () => events.Add("missing ok"), e => events.Add("missing failed"));
        var cancelled = _api.Download(_server.BaseUrl + "assets/runtime/pack.bin", target + ".2", null, () => events.Add("cancelled ran"), _ => events.Add("cancelled ran"));
        // Cancelled before its turn: neither of its call-backs may run and no file may appear.
        _api.Cancel(cancelled);

        Assert.True(HostPump.Until(_host, () => events.Count == 2));
        // A little longer, so that a late call-back of the cancelled download would still be seen.
        HostPump.For(_host, 0.3);
        Assert.Equal(["pack ok", "missing failed"], events);
        Assert.Equal(bytes, File.ReadAllBytes(target));
        // The last report must be exactly 1, whatever steps came before it.
        Assert.Equal(1f, progress[^1]);
        Assert.False(File.Exists(missing));
        // The ".part" file next to the target must be gone too after a failure.
        Assert.False(File.Exists(missing + ".part"));
        Assert.False(File.Exists(target + ".2"));
    }

    /// <summary>
    /// Returns the finished call but does not set BaseBehaviour.UserModel, so later requests carry
    /// a token only if the test assigns the account.
    /// </summary>
    private ApiCall<UserModel> Login(string name, string password) =>
        Post<UserModel>(GameApi.URI_LOGIN, new JsonObject { ["type"] = nameof(LoginType.NamePassword), ["name"] = name, ["password"] = password });

    /// <summary>
    /// Sends the body and steps the host until exactly one call-back has run. Callers read Response
    /// with "!", so a network failure, which fills Error and leaves Response null, ends the test
    /// there.
    /// </summary>
    private ApiCall<T> Post<T>(string uri, JsonObject body)
    {
        var call = new ApiCall<T>();
        _api.DoPost(uri, body, call.Ok, call.Fail);
        return call.Wait(_host);
    }
}
