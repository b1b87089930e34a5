/*
 * Runs the save storage's upload and clock check against a running server, and checks both the
 * events recorded for the player and the requests the server noted. A test sets a user model,
 * starts a storage through SaveFixture, triggers an upload and steps the host with HostPump until
 * the callbacks have come in. The server is shared by the whole class, so its request log keeps
 * growing and tests compare with a count taken beforehand. The base address, feedback and order
 * report are static state, partly set in the constructor and partly by single tests.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Base;
using Base.Api;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Vellmora.Game.Tests.Api;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Save;

public sealed class UploadTests : IClassFixture<LiveServerFixture>, IDisposable
{
    private readonly LiveServer _server;
    private readonly SaveFixture _f = new();
    private readonly GameApi _api;
    private readonly RecordingFeedback _feedback = new();

    public UploadTests(LiveServerFixture fixture)
    {
        // The server outlives a single test, so a clock failure or offset left by an earlier one
        // is cleared before a storage asks for the time.
        _server = fixture.Server;
        _server.Clock.ClockFails = false;
        _server.Clock.Offset = TimeSpan.Zero;
        _api = _f.Host.CreateNode("GameApi").AddComponent<GameApi>();
        GameApi.BaseUrl = _server.BaseUrl.ToString();
        StorageUtil.Feedback = _feedback;
    }

    public void Dispose()
    {
        // The node belongs to the fixture's host, so it is destroyed before the fixture itself is
        // disposed.
        _f.Host.DestroyImmediate(_api.Node);
        _f.Dispose();
        GameApi.BaseUrl = GameApi.DefaultBaseUrl;
        _server.Clock.Offset = TimeSpan.Zero;
    }

    [Fact]
    public void A_manual_upload_reports_delivered_orders_first_then_sends_the_document_the_next_login_returns()
    {
        var openId = SignIn();
        var storage = _f.Started();
        MemoryDataSource.Gold!.Num = 77.0;
        MemoryDataSource.WalletLogs.Add(new WalletLog { WalletId = 1, Value = 77.0, After = 77.0, Type = nameof(LogType.MonsterReward) });
        var report = new ServerDeliverReport(_api, "order-1", "order-2");
        StorageUtil.DeliveredOrders = report;
        // Requests noted so far, the sign-in among them, are skipped below, so the order check
        // covers this upload alone.
        var seen = _server.Requests.Count;

        storage.UploadUserData();
        Assert.True(HostPump.Until(_f.Host, () => _feedback.Events.Contains("uploaded")));
        // The whole sequence is compared: the loading pair closes before the message appears, and
        // "uploaded" comes last, which is why the wait above can use it as its end.
        Assert.Equal(["loading", "loaded", "message " + StorageUtil.MSG_UPLOADED, "uploaded"], _feedback.Events);
        Assert.False(storage.UploadingData);
        Assert.Equal(1, report.Calls);

        var requests = _server.Requests.Skip(seen).Where(r => r.Path is "/shop/order/deliver" or "/data/public/uploadData").ToList();
        Assert.Equal(["/shop/order/deliver", "/data/public/uploadData"], requests.Select(r => r.Path));
        Assert.Equal("order-1,order-2", JsonNode.Parse(requests[0].Body)!["orderId"]!.GetValue<string>());
        // The document travels as a JSON string inside the JSON body, so it is parsed a second
        // time below. Gold shows up there as the wallet of type "Sub1".
        var sent = JsonNode.Parse(requests[1].Body)!["userData"]!.GetValue<string>();
        Assert.Equal(77.0, (double)JsonNode.Parse(sent)!["wallets"]!.AsArray().Single(w => (string)w!["type"]! == "Sub1")!["num"]!);

        var copy = LoginAgain(openId);
        Assert.Equal(sent, copy.GameData);
        Assert.Equal(copy.UpdateTime, BaseBehaviour.UserDataModel!.UpdateTime);

        // The upload left the change logs to the next local save.
        Assert.Single(MemoryDataSource.WalletLogs);
        storage.SaveSync();
        // Log files are scrambled on disk, so each is decrypted before the search. The reward of
        // 77 appears as 77.0 because doubles are written with a point.
        Assert.Contains(Directory.GetFiles(_f.LogFolder), p => Extension.DecryptToString(File.ReadAllBytes(p)).Contains("\"value\":77.0", StringComparison.Ordinal));
    }

    [Fact]
    public void An_imported_save_is_uploaded_once_it_is_loaded_and_the_next_login_returns_it()
    {
        var openId = SignIn();
        var storage = _f.Started();
        MemoryDataSource.Gold!.Num = 4321.0;
        var code = SaveTransfer.ExportCode();
        // Gold changes after the export, so the 4321 expected at the end can come only from the
        // code and not from what was left in memory.
        MemoryDataSource.Gold!.Num = 5.0;
        // The folder is a static setting; the finally block puts it back even when the import
        // throws or the assertion fails.
        var previousDocuments = SaveTransfer.DocumentsFolder;
        SaveTransfer.DocumentsFolder = _f.Folder;
        try
        {
            Assert.NotNull(SaveTransfer.Apply(SaveTransfer.ReadCode(code), storage, out _));
        }
        finally
        {
            SaveTransfer.DocumentsFolder = previousDocuments;
        }
        var before = _server.CountRequests(GameApi.URL_DATA_UPLOAD);

        Assert.True(storage.Load());
        storage.Run();
        // The server notes a request before handling it, so a higher count alone could be seen
        // while the document is not stored yet. Waiting for UploadingData to clear as well means
        // the upload has ended on the client.
        Assert.True(HostPump.Until(_f.Host, () => _server.CountRequests(GameApi.URL_DATA_UPLOAD) > before && !storage.UploadingData));
        var copy = LoginAgain(openId);
        Assert.Equal(4321.0, (double)JsonNode.Parse(copy.GameData!)!["wallets"]!.AsArray().Single(w => (string)w!["type"]! == "Sub1")!["num"]!);
    }

    [Fact]
    public void A_manual_upload_while_a_silent_one_is_in_flight_shows_uploading_and_sends_nothing()
    {
        SignIn();
        var storage = _f.Started();
        var before = _server.CountRequests(GameApi.URL_DATA_UPLOAD);
        storage._uploadUserDataSilent();
        // No host step runs between the two calls, so the silent upload is still pending here and
        // the manual one is turned away with a message.
        storage.UploadUserData();
        Assert.Equal(["message " + StorageUtil.MSG_UPLOADING], _feedback.Events);

        Assert.True(HostPump.Until(_f.Host, () => _feedback.Events.Contains("uploaded")));
        // The extra 0.2 seconds give a second upload, if one had been queued, time to reach the
        // server before the count is compared.
        HostPump.For(_f.Host, 0.2);
        Assert.Equal(before + 1, _server.CountRequests(GameApi.URL_DATA_UPLOAD));
        Assert.Equal(["message " + StorageUtil.MSG_UPLOADING, "uploaded"], _feedback.Events);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]
    [InlineData(false, true)]
    public void An_invalid_token_stops_saving_and_asks_for_a_new_login(bool silent, bool ordersToReport)
    {
        BaseBehaviour.UserModel = new UserModel { UserId = "5", Token = "no-longer-valid" };
        var storage = _f.Started();
        if (ordersToReport) StorageUtil.DeliveredOrders = new ServerDeliverReport(_api, "order-9");
        var uploads = _server.CountRequests(GameApi.URL_DATA_UPLOAD);

        if (silent) storage._uploadUserDataSilent();
        else storage.UploadUserData();
        Assert.True(HostPump.Until(_f.Host, () => _feedback.Events.Any(e => e.StartsWith("expired", StringComparison.Ordinal))));

        Assert.Equal("expired " + StorageUtil.MSG_LOGIN_EXPIRED, _feedback.Events[^1]);
        // The loading pair belongs to manual uploads only, so a silent one leaves "expired" as its
        // single event.
        Assert.Equal(silent ? [] : ["loading", "loaded"], _feedback.Events.SkipLast(1));
        Assert.False(storage.CanSave);
        Assert.False(storage.UploadingData);
        // The order report goes out first. With orders, that call meets the invalid token and the
        // document is not sent (+0); without orders, the upload request itself is refused, after
        // the server has counted it (+1).
        Assert.Equal(uploads + (ordersToReport ? 0 : 1), _server.CountRequests(GameApi.URL_DATA_UPLOAD));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_network_failure_ends_the_upload_with_a_message_only_when_manual(bool silent)
    {
        BaseBehaviour.UserModel = new UserModel { UserId = "5", Token = "t" };
        var storage = _f.Started();
        // The storage was started against the live server; from here requests go to a loopback
        // port where no listener is expected, so they fail without an answer. Dispose restores the
        // address.
        GameApi.BaseUrl = "http://127.0.0.1:9/";
        using var log = new LogCapture();
        global::Core.Log.Debuger.EnableLog = false; // as in play: the failure is logged all the same
        if (silent) storage._uploadUserDataSilent();
        else storage.UploadUserData();
        // Until tests its condition before the first step, so this wait relies on UploadingData
        // being set by the time the upload call returns.
        Assert.True(HostPump.Until(_f.Host, () => !storage.UploadingData));
        Assert.Equal(silent ? [] : ["loading", "loaded", "message " + StorageUtil.MSG_NETWORK_ERROR], _feedback.Events);
        // Unlike an expired login, a network failure leaves saving switched on.
        Assert.True(storage.CanSave);
        Assert.Contains(log.Lines, l => l.Level == Serilog.Events.LogEventLevel.Information && l.Text == "上传失败 网络错误");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(GameApi.CODE_ERR)]
    public void A_failed_order_report_stops_the_upload_before_the_document_is_sent(int code)
    {
        SignIn();
        var storage = _f.Started();
        // FixedCodeReport answers inside the call and sends nothing itself. Zero is also the code
        // ServerDeliverReport passes on when its request fails.
        StorageUtil.DeliveredOrders = new FixedCodeReport(code);
        var uploads = _server.CountRequests(GameApi.URL_DATA_UPLOAD);
        storage.UploadUserData();
        // The test is about something not happening, so it steps for a fixed time instead of
        // waiting for a condition.
        HostPump.For(_f.Host, 0.3);
        Assert.Equal(["loading", "loaded", "message " + StorageUtil.MSG_HANDLE_ERROR_TIP], _feedback.Events);
        Assert.Equal(uploads, _server.CountRequests(GameApi.URL_DATA_UPLOAD));
        Assert.False(storage.UploadingData);
        Assert.True(storage.CanSave);
    }

    [Fact]
    public void A_refused_upload_shows_the_server_message_and_silent_uploads_need_an_account()
    {
        SignIn();
        var storage = _f.Started();
        MemoryDataSource.Player!.CreateTime = new string('x', 600_000); // beyond the server's document limit
        storage.UploadUserData();
        Assert.True(HostPump.Until(_f.Host, () => _feedback.Messages.Any()));
        Assert.Equal("操作失败：数据过大", Assert.Single(_feedback.Messages));
        Assert.DoesNotContain("uploaded", _feedback.Events);

        _feedback.Events.Clear();
        // Three calls follow but only two messages: the silent upload without an account says
        // nothing, the manual one asks to bind an account, and the manual one after Stop is
        // refused although a user is set again.
        BaseBehaviour.UserModel = null;
        var requests = _server.Requests.Count;
        storage._uploadUserDataSilent();
        storage.UploadUserData();
        storage.Stop();
        BaseBehaviour.UserModel = new UserModel { UserId = "5", Token = "t" };
        storage.UploadUserData();
        Assert.Equal(["message " + StorageUtil.MSG_BIND_ACCOUNT, "message " + StorageUtil.MSG_UPLOAD_REFUSED], _feedback.Events);
        HostPump.For(_f.Host, 0.1);
        Assert.Equal(requests, _server.Requests.Count);
    }

    /// <summary>
    /// The tolerated gap ends somewhere between 55 and 65 minutes: 55 passes in both directions, 65
    /// ahead and 600 behind do not.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(55, true)]
    [InlineData(-55, true)]
    [InlineData(65, false)]
    [InlineData(-600, false)]
    public void The_server_clock_stops_saving_only_on_a_gross_mismatch(int minutes, bool agrees)
    {
        var storage = _f.Started();
        // Starting the storage runs a clock check of its own, which gets time to finish under the
        // zero offset before the clock is moved.
        Assert.True(HostPump.Until(_f.Host, () => _server.CountRequests(GameApi.URI_SERVER_TIME) > 0));
        HostPump.For(_f.Host, 0.1);
        _server.Clock.Offset = TimeSpan.FromMinutes(minutes);
        var synced = false;
        storage._syncServerTime(() => synced = true);
        // Either outcome ends the wait: the callback runs when the clocks agree, and the "clock"
        // event is recorded when they do not.
        Assert.True(HostPump.Until(_f.Host, () => synced || _feedback.Events.Contains("clock")));
        Assert.Equal(agrees, synced);
        Assert.Equal(agrees, storage.CanSave);
    }

    [Fact]
    public void Run_checks_the_clock_and_an_unreadable_server_time_is_ignored()
    {
        _server.Clock.Offset = TimeSpan.FromHours(3);
        var storage = _f.Started();
        Assert.True(HostPump.Until(_f.Host, () => _feedback.Events.Contains("clock")));
        Assert.False(storage.CanSave);

        _server.Clock.Offset = TimeSpan.Zero;
        _server.Clock.ClockFails = true;
        _feedback.Events.Clear();
        // Run switches saving on again after the mismatch above had stopped it. The time request
        // now gets HTTP 500, which must neither stop saving nor raise an event.
        storage.Run();
        HostPump.For(_f.Host, 0.3);
        _server.Clock.ClockFails = false;
        Assert.True(storage.CanSave);
        Assert.Empty(_feedback.Events);
    }

    /// <summary>
    /// Creates a new account per call through a fresh GUID, so documents of other tests cannot come
    /// back. The returned id lets LoginAgain reach the same account.
    /// </summary>
    private string SignIn()
    {
        var openId = "device-" + Guid.NewGuid().ToString("N");
        BaseBehaviour.UserModel = GuestLogin(openId).data;
        return openId;
    }

    /// <summary>
    /// Logs in under the same id and reads the server's stored copy from the "userData" part of the
    /// answer, leaving BaseBehaviour.UserModel as it was.
    /// </summary>
    private UserDataModel LoginAgain(string openId) =>
        JsonUtil.FromJson<UserDataModel>(GuestLogin(openId).extra!.Value.GetProperty("userData"))!;

    /// <summary>
    /// Posts the login and steps the host until it is answered. The code is asserted here, so
    /// callers can use the data without checking it.
    /// </summary>
    private ResponseModel<UserModel> GuestLogin(string openId)
    {
        var call = new ApiCall<UserModel>();
        _api.DoPost(GameApi.URI_LOGIN, new JsonObject { ["type"] = nameof(LoginType.Guest), ["openid"] = openId }, call.Ok, call.Fail);
        call.Wait(_f.Host);
        Assert.Equal(GameApi.CODE_OK, call.Response!.code);
        return call.Response;
    }

    private sealed class FixedCodeReport(int code) : IDeliveredOrdersReport
    {
        public void CheckLocalDeliver(Action<int> done) => done(code);
    }
}
