/*
 * Buys store goods in a running game and compares the records of a purchase: the diamonds and
 * listed orders in memory, the encrypted save on disk, and the orders and sandbox_purchases tables
 * in the server's database. Start connects a device through the fault proxy and installs a
 * recording store; SignedIn adds a new account and waits until that store is ready. A test then
 * typically sets a fault for one address, buys, answers the dialogs and checks the records, in one
 * case again after a restart on the same folder. Two small billing classes cover a store that
 * answers from another thread and one that stays closed.
 */
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Base;
using Base.Api;
using Base.Controller;
using Billing;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Microsoft.Data.Sqlite;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// Store purchases end to end: the embedded server's sandbox store behind a proxy that can lose or fake answers,
/// the payment sheet through taps, and the player's state on disk and the server's orders checked after each step.
/// </summary>
public sealed class StoreTests : IAsyncLifetime
{
    /// <summary>"A small bag of diamonds": 60 diamonds for ¥6.</summary>
    private const int StoreGoodsId = 101;
    /// <summary>
    /// What one delivery of StoreGoodsId adds to the diamonds; it has to agree with the goods in
    /// the server's shop.
    /// </summary>
    private const double StoreDiamonds = 60;

    private readonly List<string> _folders = [];
    private TestServer _server = null!;
    private FaultProxy _proxy = null!;
    /// <summary>
    /// Assigned by the factory in Start when the controller makes its store, so it is null until
    /// then and refers to the new store after a restart.
    /// </summary>
    private RecordingBilling _store = null!;

    public async Task InitializeAsync()
    {
        _server = await TestServer.StartAsync(o =>
        {
            o.ContentFolder = DesktopGame.ContentFolder;
            o.Shop = ShopTests.Shop();
            o.Shop.SandboxProducts = true;
        });
        // The proxy needs the server's address, so it starts second. DisposeAsync stops it first,
        // while the server it forwards to still runs.
        _proxy = FaultProxy.Start(_server.BaseUrl);
    }

    public async Task DisposeAsync()
    {
        await _proxy.DisposeAsync();
        await _server.DisposeAsync();
        foreach (var folder in _folders) Device.Remove(folder);
    }

    [Fact]
    public void A_store_purchase_pays_delivers_once_says_so_and_leaves_the_list_when_its_report_is_accepted()
    {
        // Opened before the device, so the check for the receipt covers the log of the whole run.
        using var log = new LogLines();
        using var device = SignedIn();
        Debuger.EnableLog = true; // the diagnostic lines too must not carry the receipt
        var diamonds = MemoryDataSource.Diamond!.Num;
        // Holding the report opens a window between the delivery in the game and the server's
        // knowledge of it, in which the list and the save are checked.
        _proxy.Set(GameApi.URI_ORDER_DELIVER, ProxyFault.Hold);

        var goods = Goods(StoreGoodsId);
        BillingController.Instance!.Buy(goods);
        var sheet = device.Top<PaymentSheet>("the payment sheet");
        Assert.Equal(goods.Name.Translate(), sheet.ProductText.Value);
        Assert.Equal("¥6", sheet.PriceText.Value);
        // The loading cover stays up behind the sheet and must be gone once the result message is
        // shown.
        Assert.True(BaseBehaviour.IsLoadingShown);
        device.Tap(sheet.PayBtn);

        var (_, message) = device.Confirmation("the purchase message");
        Assert.Equal(Modules.Game.Controllers.GameController.MSG_PURCHASED.Translate(), message);
        Assert.False(BaseBehaviour.IsLoadingShown);
        Assert.Equal(diamonds + StoreDiamonds, MemoryDataSource.Diamond.Num);
        var orderId = Assert.Single(Orders()).OrderNo;
        // The save made at delivery holds the goods and the order together, before the server hears of it.
        var saved = SavedState(device);
        Assert.Equal(diamonds + StoreDiamonds, saved.Diamonds);
        Assert.Equal([orderId], saved.Orders);
        Assert.Equal([orderId], Listed());
        _proxy.Release();

        // In the proxy's events "→" marks a request going in and "←" its answer coming back. The
        // short wait afterwards gives the game frames in which to handle the answer.
        device.Until(() => _proxy.Events.Contains("←" + GameApi.URI_ORDER_DELIVER), "the delivery report");
        device.Seconds(0.2);
        Assert.Empty(Listed());
        // Saves explicitly, so that the file read next reflects the shortened list.
        StorageUtil.Instance!.SaveSync();
        var after = SavedState(device);
        Assert.Equal(diamonds + StoreDiamonds, after.Diamonds);
        Assert.Empty(after.Orders);
        Assert.Equal([(orderId, "Delivered")], Orders());
        Assert.Equal(0, OpenPurchases());

        // Asking the server and the store again delivers nothing more.
        BillingController.Instance.CheckServerDeliver();
        device.Seconds(2);
        Assert.Equal(diamonds + StoreDiamonds, MemoryDataSource.Diamond.Num);
        // Still one acknowledgement and one receipt after the second check, so asking again has
        // not repeated the purchase.
        Assert.Single(_store.Finished);
        var receipt = Assert.Single(_store.Receipts);
        // The order number must be in the log to follow a purchase by, while the receipt must not
        // appear there.
        Assert.Contains("onPurchased order " + orderId, log.All, StringComparison.Ordinal);
        Assert.DoesNotContain(receipt, log.All, StringComparison.Ordinal);
        Assert.Empty(device.Errors);
    }

    /// <summary>
    /// Acknowledged and delivered differ only for AnswerMinus1, where the purchase is closed
    /// without goods because the receipt was refused. In the last three rows it stays open at the
    /// store, which lets the next start recover it. With ForwardThenDrop the server has handled the
    /// receipt, but the game cannot know.
    /// </summary>
    public static TheoryData<ProxyFault, string, bool, bool> ReceiptAnswers => new()
    {
        // fault at the receipt check, the message, whether the purchase was acknowledged and delivered at once
        { ProxyFault.Forward, "购买成功", true, true },
        { ProxyFault.AnswerMinus1, "操作失败：支付凭证无效", true, false },
        { ProxyFault.AnswerMinus11, "操作失败：登录信息失效,请重新登录", false, false },
        { ProxyFault.Drop, "网络请求失败，请稍后再试", false, false },
        { ProxyFault.ForwardThenDrop, "网络请求失败，请稍后再试", false, false },
    };

    /// <summary>
    /// Runs each fault in two parts. The first buys once with the receipt check disturbed and
    /// compares the records with the row; the second restarts on the same folder without the fault
    /// and expects one delivery in total for a paid order.
    /// </summary>
    [Theory]
    [MemberData(nameof(ReceiptAnswers))]
    public void Each_receipt_answer_acknowledges_and_delivers_as_it_should_and_the_next_start_delivers_what_was_paid_exactly_once(
        ProxyFault fault, string text, bool acknowledged, bool delivered)
    {
        var name = Player.NewName();
        string folder;
        double diamonds;
        string orderId;
        using (var device = SignedIn(name))
        {
            folder = device.Folder;
            diamonds = MemoryDataSource.Diamond!.Num;
            // Set after signing in and for the receipt check alone, so that sign-in, order and
            // payment go through undisturbed.
            _proxy.Set(GameApi.URI_ORDER_IAPPAY, fault);
            BillingController.Instance!.Buy(Goods(StoreGoodsId));
            device.Tap(device.Top<PaymentSheet>("the payment sheet").PayBtn);

            var (_, message) = device.Confirmation("the receipt answer");
            Assert.Equal(Expected(text), message);
            Assert.False(BaseBehaviour.IsLoadingShown);
            orderId = Assert.Single(Orders()).OrderNo;
            // Gives the acknowledgement and the delivery report time to arrive before they are
            // counted.
            device.Seconds(1);
            // The acknowledgement is checked on both sides: what the game told the store here, and
            // what the server's table still holds open on the next line.
            Assert.Equal(acknowledged, _store.Finished.Count == 1);
            Assert.Equal(acknowledged ? 0 : 1, OpenPurchases());
            Assert.Equal(diamonds + (delivered ? StoreDiamonds : 0), MemoryDataSource.Diamond.Num);
            StorageUtil.Instance!.SaveSync();
            Assert.Equal(diamonds + (delivered ? StoreDiamonds : 0), SavedState(device).Diamonds);
            // Listed only while delivered and unreported: a delivered order's report has been accepted by now.
            Assert.Empty(Listed());
            Assert.Empty(device.Errors);
        }

        // The next start, with the server answering again: whatever was paid arrives, once.
        _proxy.Clear();
        // Only the refused receipt leaves the order unpaid, as "Created". The other four faults
        // must end at 60 diamonds more and "Delivered", including Forward, which was delivered in
        // the first run and must not be added again.
        var paid = fault != ProxyFault.AnswerMinus1;
        using var again = Start(folder);
        again.UntilScene(BaseBehaviour.Scene.Game);
        again.Until(() => Game.GameController.Instance?.Player is not null, "the player to load");
        again.Until(() => MemoryDataSource.Diamond!.Num == diamonds + (paid ? StoreDiamonds : 0) && OpenPurchases() == 0, "the recovery");
        // For an order settled in the first run, the condition above can hold at once. These
        // seconds give a second delivery time to show up.
        again.Seconds(3);
        Assert.Equal(diamonds + (paid ? StoreDiamonds : 0), MemoryDataSource.Diamond!.Num);
        Assert.Equal([(orderId, paid ? "Delivered" : "Created")], Orders());
        Assert.Empty(Listed());
        StorageUtil.Instance!.SaveSync();
        Assert.Equal(diamonds + (paid ? StoreDiamonds : 0), SavedState(again).Diamonds);
        Assert.Empty(again.Errors);
    }

    [Fact]
    public void Lost_delivery_reports_go_again_before_the_next_upload_in_one_request_and_the_upload_waits_for_it()
    {
        using var device = SignedIn();
        var diamonds = MemoryDataSource.Diamond!.Num;
        // Dropped reports leave the player with the diamonds while the server still has the orders
        // as "Paid".
        _proxy.Set(GameApi.URI_ORDER_DELIVER, ProxyFault.Drop);
        for (var i = 0; i < 2; i++)
        {
            BillingController.Instance!.Buy(Goods(StoreGoodsId));
            device.Tap(device.Top<PaymentSheet>("the payment sheet").PayBtn);
            var (ok, _) = device.Confirmation("the purchase message");
            device.Tap(ok.YesBtn!);
            // Waits for each lost report before the next purchase, so that the count after the
            // loop is exactly 2.
            device.Until(() => _proxy.Count(GameApi.URI_ORDER_DELIVER) == i + 1, "the lost report");
        }
        var ids = Orders().Select(o => o.OrderNo).ToList();
        // Orders come back sorted by row id, so this also checks that the list keeps the order of
        // purchase.
        Assert.Equal(ids, Listed());
        Assert.Equal(ids, SavedState(device).Orders);
        Assert.All(Orders(), o => Assert.Equal("Paid", o.Status));

        _proxy.Set(GameApi.URI_ORDER_DELIVER, ProxyFault.Hold);
        // The number of requests so far; skipping that many later leaves what the upload set off.
        var seen = _proxy.Requests.Count;
        StorageUtil.Instance!.UploadUserData();
        // Two reports were lost above, so the third is the one sent ahead of the upload. It is
        // held, so the list can change while it is under way.
        device.Until(() => _proxy.Count(GameApi.URI_ORDER_DELIVER) == 3, "the report");
        // An order delivered while the report is on its way was not in it, and stays listed.
        Listed().Add("VM-during-the-report");
        _proxy.Release();
        device.Until(() => _proxy.Events.Contains("←" + GameApi.URL_DATA_UPLOAD), "the upload");

        var sent = _proxy.Requests.Skip(seen).ToList();
        var report = Assert.Single(sent, r => r.Path == GameApi.URI_ORDER_DELIVER);
        // Both order numbers travel in one field, separated by a comma.
        Assert.Equal(string.Join(",", ids), (string)JsonNode.Parse(report.Body)!["orderId"]!);
        var events = _proxy.Events.ToList();
        // Even the last answer to a report must come before the first upload request, or the
        // server could receive a save that is ahead of its orders.
        Assert.True(events.LastIndexOf("←" + GameApi.URI_ORDER_DELIVER) < events.IndexOf("→" + GameApi.URL_DATA_UPLOAD), string.Join(" ", events));
        Assert.Equal(["VM-during-the-report"], Listed());
        // The order added during the report has no row on the server, so the rows here are the two
        // purchases.
        Assert.All(Orders(), o => Assert.Equal("Delivered", o.Status));
        Assert.Equal(diamonds + 2 * StoreDiamonds, MemoryDataSource.Diamond.Num);
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void The_recovery_asks_again_every_five_seconds_while_the_server_is_down_and_then_delivers()
    {
        using var device = SignedIn();
        var diamonds = MemoryDataSource.Diamond!.Num;
        // Paid on the server, the answer lost: only the recovery can deliver it.
        _proxy.Set(GameApi.URI_ORDER_IAPPAY, ProxyFault.ForwardThenDrop);
        BillingController.Instance!.Buy(Goods(StoreGoodsId));
        device.Tap(device.Top<PaymentSheet>("the payment sheet").PayBtn);
        var (lost, _) = device.Confirmation("the network message");
        device.Tap(lost.YesBtn!);
        Assert.Equal("Paid", Assert.Single(Orders()).Status);

        _proxy.Down = true;
        var asked = new List<double>();
        // The starting count, so that requests made before this point are not taken for attempts.
        var count = _proxy.Count(GameApi.URI_ORDER_PAID);
        BillingController.Instance.CheckServerDeliver();
        // The condition is polled while the game runs and notes the game time whenever the request
        // count has risen. Four attempts give three gaps to check.
        device.Until(() =>
        {
            if (_proxy.Count(GameApi.URI_ORDER_PAID) > count)
            {
                count = _proxy.Count(GameApi.URI_ORDER_PAID);
                asked.Add(device.Host.Clock.Time);
            }
            return asked.Count == 4;
        }, "four recovery attempts", seconds: 60);
        // Game time between attempts: the 5 s wait plus the few frames a refused request takes to fail.
        Assert.All(asked.Zip(asked.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 5.0, 5.6));
        // Four failed attempts must not have delivered anything.
        Assert.Equal(diamonds, MemoryDataSource.Diamond.Num);

        _proxy.Down = false;
        device.Until(() => MemoryDataSource.Diamond.Num == diamonds + StoreDiamonds, "the recovered delivery", seconds: 30);
        device.Until(() => Orders()[0].Status == "Delivered", "the report");
        var answered = _proxy.Count(GameApi.URI_ORDER_PAID);
        // Twelve seconds would hold two more attempts at five-second intervals. An unchanged count
        // shows that the asking ends once the order is delivered.
        device.Seconds(12);
        Assert.Equal(answered, _proxy.Count(GameApi.URI_ORDER_PAID));
        Assert.Equal(diamonds + StoreDiamonds, MemoryDataSource.Diamond.Num);
        Assert.Empty(device.Errors);
    }

    /// <summary>
    /// The first value is matched by name in the test to set up the situation, so a new row needs a
    /// branch there. The second is the untranslated message, translated before the comparison.
    /// </summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "guest", "请绑定账户登录" },
        { "store not ready", "正在加载数据,请稍等再试" },
        { "no store product", "该商品暂未开放购买" },
        { "cancelled", "购买失败" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_or_cancelled_purchase_says_why_and_charges_nothing(string situation, string text)
    {
        using var device = Start();
        if (situation == "guest")
        {
            device.Tap(Player.OpenLoginDialog(device).TouristLoginBtn!);
            device.UntilScene(BaseBehaviour.Scene.Game);
        }
        else
        {
            // Replaces the factory that Start has just set, before signing in, so the controller
            // makes the closed store instead.
            if (situation == "store not ready") BillingController.BillingFactory = static () => new ClosedStore();
            Player.SignUpAndSignIn(device, Player.NewName(), "s3cret-Pass");
        }
        // In the other situations the store has to be ready first; otherwise the purchase would be
        // refused for that reason and not for the one under test.
        if (situation != "store not ready") device.Until(() => BillingController.Instance?.Billing?.Ready() == true, "the store");
        var diamonds = MemoryDataSource.Diamond!.Num;
        var goods = Goods(StoreGoodsId);
        // Goods builds a new object at each call, so emptying its payments does not touch the shop
        // the game holds.
        if (situation == "no store product") goods.PaymentList = [];

        BillingController.Instance!.Buy(goods);
        if (situation == "cancelled") device.Tap(device.Top<PaymentSheet>("the payment sheet").CancelBtn);

        var (_, message) = device.Confirmation("the refusal");
        Assert.Equal(text.Translate(), message);
        Assert.False(BaseBehaviour.IsLoadingShown);
        // Leaves time for a late charge to reach the proxy before the count is checked.
        device.Seconds(0.5);
        Assert.Equal(0, _proxy.Count(SandboxBilling.URI_CHARGE));
        // Only a cancelled payment had an order made for it, and it stays unpaid.
        Assert.Equal(situation == "cancelled" ? 1 : 0, _proxy.Count(GameApi.URI_SHOP_GOODS_BUY));
        Assert.All(Orders(), o => Assert.Equal("Created", o.Status));
        Assert.Equal(diamonds, MemoryDataSource.Diamond.Num);
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void Paid_goods_are_priced_before_delivery_and_goods_that_cannot_be_delivered_stay_for_the_recovery()
    {
        using var device = SignedIn();
        var battle = BillingController.Instance!;
        // The trip through JSON makes a separate copy, so the changes below do not reach the goods
        // in MemoryDataSource.
        var byTime = JsonUtil.FromJson<ShopGoods>(JsonUtil.ToJson(MemoryDataSource.ShopGoods!.Single(g => g.Id == 201)))!;
        byTime.CurrencyAmountByTime = 0; // as the server sends it
        var gold = Game.GameController.Instance!.Gold;
        // Calls the handler directly with an order number the server does not know, so pricing and
        // delivery are tested without a payment.
        battle.OnServerPaid("VM-by-time", byTime);
        // The amount must be filled in before the goods are handed over, since a delivery at 0
        // would add no gold. No frame runs in between, so the rise on the next line comes from the
        // goods alone.
        Assert.True(byTime.CurrencyAmountByTime > 0);
        Assert.Equal(gold + byTime.CurrencyAmountByTime, Game.GameController.Instance.Gold, 6);

        var unknown = JsonUtil.FromJson<ShopGoods>(JsonUtil.ToJson(Goods(StoreGoodsId)))!;
        // A bundle entry the game cannot deliver. The order must then stay out of the list and the
        // save, because a listed order would be reported as delivered.
        unknown.BundleDetail = new Dictionary<string, double> { ["Nothing"] = 5 };
        var diamonds = MemoryDataSource.Diamond!.Num;
        battle.OnServerPaid("VM-unknown", unknown);
        Assert.Equal(diamonds, MemoryDataSource.Diamond.Num);
        Assert.DoesNotContain("VM-unknown", Listed());
        Assert.DoesNotContain("VM-unknown", SavedState(device).Orders);

        // Outside the battle there is no handler: nothing is delivered or listed, the recovery takes the order later.
        BillingController.OnPaid = null;
        battle.OnServerPaid("VM-later", Goods(StoreGoodsId));
        Assert.Equal(diamonds, MemoryDataSource.Diamond.Num);
        Assert.DoesNotContain("VM-later", Listed());
    }

    [Fact]
    public void Store_answers_from_its_own_thread_are_handled_on_the_main_thread_and_failed_prices_are_asked_again_every_five_seconds()
    {
        // Made here and returned by the factory, so the test can read the loads and queries it
        // recorded.
        var store = new ThreadedStore();
        using var device = Start();
        // Has to come after Start, which sets a factory of its own, and before signing in.
        BillingController.BillingFactory = () => store;
        Player.SignUpAndSignIn(device, Player.NewName(), "s3cret-Pass");
        device.Until(() => BillingController.Instance!.GoodsPrices.Count > 0, "the prices", seconds: 40);

        // Two failed loads and the one that succeeded.
        Assert.Equal(3, store.Loads.Count);
        // Init asked first; each retry came 5 s of game time after the failure, from the controller's own queue.
        Assert.All(store.Loads.Zip(store.Loads.Skip(1), (a, b) => b.Time - a.Time), gap => Assert.InRange(gap, 5.0, 5.3));
        // The failure is raised on the store's own thread, so a retry made directly from that
        // callback would show another thread here.
        Assert.All(store.Loads, l => Assert.Equal(device.Host.ThreadId, l.Thread));
        Assert.Equal("¥6", BillingController.Instance!.GoodsPrices["sandbox.101"]);
        // Once ready with an account, the store is asked for unfinished purchases, again on the main thread.
        device.Until(() => store.Queries.Count > 0, "the purchase query");
        Assert.All(store.Queries, t => Assert.Equal(device.Host.ThreadId, t));
        Assert.Empty(device.Errors);
    }

    /// <summary>
    /// A failure text is split at the full-width colon. "操作失败：支付凭证无效" becomes the translated
    /// template "操作失败：{0}" with the translated "支付凭证无效" put in. A text without that colon is
    /// translated whole.
    /// </summary>
    private static string Expected(string text)
    {
        var colon = text.IndexOf('：', StringComparison.Ordinal);
        return colon < 0 ? text.Translate() : "操作失败：{0}".Translate().Replace("{0}", text[(colon + 1)..].Translate(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Connects through the proxy, not to the server itself, so that faults and counts apply to
    /// what the game sends.
    /// </summary>
    private Device Start(string? folder = null)
    {
        var device = Device.Start(_proxy.BaseUrl, folder);
        // A folder passed in comes from an earlier start and is already on the list for removal.
        if (folder is null) _folders.Add(device.Folder);
        // Before the first frame: the controller makes its store when the server's settings arrive.
        BillingController.BillingFactory = () => _store = new RecordingBilling();
        return device;
    }

    /// <summary>
    /// Waits for the store, because a purchase made before it is ready is refused.
    /// </summary>
    private Device SignedIn(string? name = null)
    {
        var device = Start();
        Player.SignUpAndSignIn(device, name ?? Player.NewName(), "s3cret-Pass");
        device.Until(() => BillingController.Instance?.Billing?.Ready() == true, "the store");
        return device;
    }

    /// <summary>A goods row as the server's shop lists it, store payment included.</summary>
    private ShopGoods Goods(int id)
    {
        // Asks the server directly, past the proxy, so the proxy's counts and events show the
        // game's requests alone. Single throws if the id is missing or listed twice.
        using var http = new HttpClient { BaseAddress = _server.BaseUrl };
        using var response = http.PostAsJsonAsync("shop/shop/categories", new { }).GetAwaiter().GetResult();
        var answer = JsonNode.Parse(response.Content.ReadAsStringAsync().GetAwaiter().GetResult())!;
        var goods = answer["data"]!.AsArray().SelectMany(c => c!["goods"]!.AsArray()).Single(g => (int)g!["id"]! == id)!;
        return JsonUtil.FromJson<ShopGoods>(goods.ToJsonString())!;
    }

    /// <summary>
    /// Returns the stored list itself where the key exists, so adding to it changes the game's
    /// state. Without the key the result is a new empty list that is not stored.
    /// </summary>
    private static List<string> Listed() =>
        MemoryDataSource.Orders.GetValueOrDefault(BaseBehaviour.UserModel!.UserId + BillingController.ORDERS_KEY_SUFFIX) ?? [];

    /// <summary>The diamonds and the listed orders of the state on disk.</summary>
    private static (double Diamonds, List<string> Orders) SavedState(Device device)
    {
        // Decrypts the save file and takes the wallet of type "Main". A missing order list counts
        // as empty. The key needs the signed-in user, so a UserModel must be present.
        var text = Extension.DecryptToString(File.ReadAllBytes(device.Folder + StorageUtil.UserDataFile));
        var document = JsonNode.Parse(text)!;
        var diamonds = (double)document["wallets"]!.AsArray().Single(w => (string)w!["type"]! == "Main")!["num"]!;
        var key = BaseBehaviour.UserModel!.UserId + BillingController.ORDERS_KEY_SUFFIX;
        var orders = document["orders"]?[key]?.AsArray().Select(o => (string)o!).ToList() ?? [];
        return (diamonds, orders);
    }

    /// <summary>
    /// Sorted by row id, and for the whole server: each test has a server of its own, so no filter
    /// by account is needed.
    /// </summary>
    private List<(string OrderNo, string Status)> Orders() =>
        Query(c => Rows(c, "SELECT order_no, status FROM orders ORDER BY id;", r => (r.GetString(0), r.GetString(1))));

    private int OpenPurchases() =>
        Query(c => Rows(c, "SELECT COUNT(*) FROM sandbox_purchases WHERE acknowledged_at IS NULL;", r => r.GetInt32(0))).Single();

    /// <summary>
    /// Opens the database for a single read. Without pooling the file is closed on return and does
    /// not stay open when the server is torn down.
    /// </summary>
    private T Query<T>(Func<SqliteConnection, T> read)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(_server.Folder, "vellmora.db"),
            Pooling = false,
        }.ToString());
        connection.Open();
        return read(connection);
    }

    private static List<T> Rows<T>(SqliteConnection connection, string sql, Func<SqliteDataReader, T> row)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        using var reader = command.ExecuteReader();
        // The rows are collected before returning, because the reader and the command are disposed
        // at the end of the method.
        var rows = new List<T>();
        while (reader.Read()) rows.Add(row(reader));
        return rows;
    }

    /// <summary>A store that answers on a thread of its own, failing the first two price loads.</summary>
    private sealed class ThreadedStore : AbstractBilling
    {
        /// <summary>
        /// Set on the store's thread before the prices are announced, so that a handler of that
        /// call already finds the store ready.
        /// </summary>
        private bool _ready;

        public List<(double Time, int Thread)> Loads { get; } = [];

        public List<int> Queries { get; } = [];

        public override void Init(string productIds) => LoadGoodsPrices();

        public override void LoadGoodsPrices()
        {
            // Recorded on the caller's thread, before the new one starts, which is what the test
            // compares with the main thread.
            Loads.Add((Vellmora.Engine.GameHost.Current!.Clock.Time, Environment.CurrentManagedThreadId));
            // The current load is already in the list: counts 1 and 2 fail, and count 3 succeeds.
            var fail = Loads.Count < 3;
            new Thread(() =>
            {
                if (fail)
                {
                    OnGetGoodsPricesFailed?.Invoke();
                    return;
                }
                _ready = true;
                OnGetGoodsPrices?.Invoke(new Dictionary<string, string> { ["sandbox.101"] = "¥6" });
            }).Start();
        }

        public override bool Ready() => _ready;

        /// <summary>
        /// Records the calling thread and reports no purchases back.
        /// </summary>
        public override void QueryPurchases() => Queries.Add(Environment.CurrentManagedThreadId);
    }

    /// <summary>A store that never connects.</summary>
    private sealed class ClosedStore : AbstractBilling
    {
    }
}
