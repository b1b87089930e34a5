using System.Globalization;
using Base.Api;
using Base.Api.Shop;
using Billing;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Vellmora.Engine;

namespace Base.Controller;

/// <summary>
/// The store-order flow: creates the server order, opens the store's payment, has the server check the receipt,
/// delivers the goods and reports the delivery; at the start of play and before every upload it picks up what was
/// left unfinished. It lives for the whole run. The store answers on any thread, so everything it does in reply goes
/// through its own main-thread queue, pumped once per frame.
/// <para>
/// An order is delivered exactly once however the run ends: its id enters the player's list of delivered, unreported
/// orders together with the goods, in the same save, before the server hears of the delivery; an id already listed
/// is only reported again. A receipt is acknowledged with the store only once the server has answered it for good.
/// </para>
/// </summary>
public sealed class BillingController : SingletonBehaviour<BillingController>, IDeliveredOrdersReport
{
    /// <summary>Seconds before a failed price load or an unanswered recovery is tried again.</summary>
    public const float RETRY_SECONDS = 5f;

    public const string MSG_BIND_ACCOUNT = "请绑定账户登录";
    public const string MSG_STORE_NOT_READY = "正在加载数据,请稍等再试";
    public const string MSG_NO_PAYMENT = "该商品暂未开放购买";
    public const string MSG_HANDLE_ERROR = "操作失败：{0}";
    public const string MSG_NETWORK_ERROR = "网络请求失败，请稍后再试";
    public const string MSG_PURCHASE_FAILED = "购买失败";

    /// <summary>The channel the server's orders and receipts are made for.</summary>
    public const string CHANNEL_NAME = "GooglePay";

    /// <summary>The application's package identifier, sent with each receipt.</summary>
    public const string PKG = "com.vellmora.game";

    /// <summary>Ends the key of an account's delivered, unreported orders: user id + this.</summary>
    public const string ORDERS_KEY_SUFFIX = "-orders";

    private readonly List<Action> _actions = [];
    private readonly List<DelayedQueueItem> _delayed = [];
    private readonly List<Action> _currentActions = [];
    private readonly List<DelayedQueueItem> _currentDelayed = [];

    // Receipts being checked now, by transaction id: the same purchase from the payment and from a query is checked once.
    private readonly HashSet<string> _checking = new(StringComparer.Ordinal);

    // Orders delivered in this run or taken off the list by an accepted report: a paid-orders answer the server gave
    // before it took the report must not deliver them again.
    private readonly HashSet<string> _settled = new(StringComparer.Ordinal);

    // Paid orders confirmed while no battle could take them, delivered at the next battle start.
    private readonly Dictionary<string, (string? UserId, ShopGoods Goods)> _waiting = new(StringComparer.Ordinal);

    private AbstractBilling? _billing;
    private bool _storeStarted;
    private string? _buyingOrder;

    /// <summary>Makes the store bridge; the desktop's is the game server's sandbox store.</summary>
    public static Func<AbstractBilling> BillingFactory { get => Seams.BillingFactory; set => Seams.BillingFactory = value; }

    /// <summary>
    /// Delivers a paid order's goods into the player's state and shows them; false when they could not be delivered.
    /// Set by the battle scene while it runs: without it a paid order waits for the recovery at the next battle start.
    /// </summary>
    public static Func<string, ShopGoods, bool>? OnPaid { get => Seams.OnPaid; set => Seams.OnPaid = value; }

    private static Seam Seams => HostServices.Get<Seam>();

    /// <summary>Store product id → the store's price text, as last reported.</summary>
    public Dictionary<string, string> GoodsPrices { get; private set; } = new(StringComparer.Ordinal);

    /// <summary>The store bridge; none until the server's settings have arrived.</summary>
    public AbstractBilling? Billing => _billing;

    /// <summary>Queues <paramref name="action"/> for the controller's next frame.</summary>
    public static void QueueOnMainThread(Action action) => QueueOnMainThread(action, 0f);

    /// <summary>Queues <paramref name="action"/> to run <paramref name="time"/> scaled seconds after the frame that picks it up.</summary>
    public static void QueueOnMainThread(Action action, float time)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Live is not { } controller) return;
        if (time != 0)
        {
            lock (controller._actions) controller._actions.Add(() =>
            {
                lock (controller._delayed) controller._delayed.Add(new DelayedQueueItem(controller.FrameClock + time, action));
            });
        }
        else
        {
            lock (controller._actions) controller._actions.Add(action);
        }
    }

    /// <summary>Starts a store purchase of <paramref name="goods"/> (the shop's buy button for real-money goods).</summary>
    public void Buy(ShopGoods goods)
    {
        ArgumentNullException.ThrowIfNull(goods);
        if (UserModel is null)
        {
            ShowConfirmDialog(MSG_BIND_ACCOUNT.Translate(), null);
            return;
        }
        if (_billing is not { } billing || !billing.Ready())
        {
            ShowConfirmDialog(MSG_STORE_NOT_READY.Translate(), null);
            return;
        }
        // Without a store product there is nothing to pay: no order is made for it.
        if (goods.PaymentList?.FirstOrDefault()?.GoodsId is not { Length: > 0 } productId)
        {
            ShowConfirmDialog(MSG_NO_PAYMENT.Translate(), null);
            return;
        }
        if (GameApi.Instance is not { } api) return;
        ShowLoading();
        var body = new Dictionary<string, object?>
        {
            ["uid"] = UserModel.UserId,
            ["goodsId"] = goods.Id,
            ["priceCurrency"] = nameof(CurrencyType.RMB),
            ["channelName"] = CHANNEL_NAME,
        };
        api.DoPost<OrderResultModel>(GameApi.URI_SHOP_GOODS_BUY, body, response =>
        {
            if (response.code != GameApi.CODE_OK || response.data?.OrderNO is not { Length: > 0 } orderId)
            {
                HideLoading();
                ShowConfirmDialog(HandleError(response.message), null);
                return;
            }
            PlatformLog.Info("order " + orderId + " created for goods " + goods.Id.ToString(CultureInfo.InvariantCulture));
            _buyingOrder = orderId;
            if (!billing.Purchase(orderId, productId)) OnPurchaseFailed();
        }, _ =>
        {
            HideLoading();
            ShowConfirmDialog(MSG_NETWORK_ERROR.Translate(), null);
        });
    }

    /// <summary>Asks the store for the prices again.</summary>
    public void LoadGoods() => _billing?.LoadGoodsPrices();

    /// <summary>Asks the store for the purchases not yet finished; each goes through the receipt check.</summary>
    public void QueryPurchases()
    {
        if (UserModel is null || _billing is not { } billing || !billing.Ready()) return;
        billing.QueryPurchases();
    }

    /// <summary>
    /// Recovers paid orders the server holds as undelivered (battle start). An unanswered request is repeated every
    /// <see cref="RETRY_SECONDS"/> until the server answers; purchases the store still holds unfinished are checked too.
    /// </summary>
    public void CheckServerDeliver()
    {
        if (UserModel is null) return;
        // Orders confirmed while no battle ran (a query answered during the login) are delivered now.
        foreach (var (orderId, (userId, goods)) in _waiting.ToList())
        {
            _waiting.Remove(orderId);
            // Another account signed in meanwhile: its own recovery never sees this order, the buyer's next one does.
            if (userId == UserModel.UserId) OnServerPaid(orderId, goods);
        }
        // Deliveries whose report was lost before a kill are reported now rather than at the next upload; only while
        // saving works, so that no order is reported whose goods are not on disk.
        if (LoadOrders().Count > 0 && StorageUtil.Instance is { CanSave: true }) CheckLocalDeliver(static _ => { });
        QueryPurchases();
        if (GameApi.Instance is not { } api) return;
        api.DoPost<List<OrderResultModel>>(GameApi.URI_ORDER_PAID, response =>
        {
            if (response.code != GameApi.CODE_OK) return;
            foreach (var order in response.data ?? [])
            {
                if (order is { OrderNO: { Length: > 0 } orderId, Goods: { } goods }) OnServerPaid(orderId, goods);
            }
        }, _ =>
        {
            PlatformLog.Info("paid orders: no answer, asking again in " + RETRY_SECONDS.ToString(CultureInfo.InvariantCulture) + " s");
            QueueOnMainThread(CheckServerDeliver, RETRY_SECONDS);
        });
    }

    /// <summary>Reports every listed order in one request (before an upload); <paramref name="done"/> gets the server's code, 0 for no answer.</summary>
    public void CheckLocalDeliver(Action<int> done)
    {
        ArgumentNullException.ThrowIfNull(done);
        // The ids as sent: an order delivered while the report is under way stays listed for the next one.
        var sent = LoadOrders().ToList();
        if (sent.Count == 0 || GameApi.Instance is not { } api)
        {
            done(sent.Count == 0 ? GameApi.CODE_OK : 0);
            return;
        }
        api.DoPost<string>(GameApi.URI_ORDER_DELIVER, DeliverBody(string.Join(",", sent)), response =>
        {
            if (response.code == GameApi.CODE_OK) Forget(sent);
            done(response.code);
        }, _ => done(0));
    }

    /// <summary>Reports one delivered order; only a 200 takes it off the list, anything else leaves it for the next report.</summary>
    public void OnDeliver(string orderId)
    {
        ArgumentException.ThrowIfNullOrEmpty(orderId);
        if (GameApi.Instance is not { } api) return;
        api.DoPost<string>(GameApi.URI_ORDER_DELIVER, DeliverBody(orderId), response =>
        {
            if (response.code == GameApi.CODE_OK) Forget([orderId]);
        }, _ => PlatformLog.Info("delivery report of " + orderId + ": no answer; sent again before the next upload"));
    }

    /// <summary>
    /// The server has confirmed the payment of <paramref name="orderId"/>: delivers its goods once. An order already
    /// listed as delivered is only reported again; without a delivery handler the order waits for the recovery.
    /// </summary>
    internal void OnServerPaid(string orderId, ShopGoods goods)
    {
        if (UserModel is null) return;
        var orders = LoadOrders();
        if (orders.Contains(orderId))
        {
            OnDeliver(orderId);
            return;
        }
        if (_settled.Contains(orderId)) return;
        if (OnPaid is not { } deliver || StorageUtil.Instance is not { } storage)
        {
            _waiting[orderId] = (UserModel.UserId, goods);
            return;
        }
        ServiceUtil.ShopGoods.CheckGoods([goods]);
        // The id is listed before the goods arrive, so every save that holds the goods holds the id as well.
        orders.Add(orderId);
        bool delivered;
        try
        {
            delivered = deliver(orderId, goods);
        }
        catch (InvalidOperationException e)
        {
            PlatformLog.Error("order " + orderId + ": the goods could not be delivered: " + e.Message);
            delivered = false;
        }
        if (!delivered)
        {
            orders.Remove(orderId);
            return;
        }
        _settled.Add(orderId);
        var before = storage.LastWrittenJob;
        storage.SaveSync();
        if (storage.LastWrittenJob == before)
        {
            // Not on disk yet: the server keeps the order as paid until a save holds it, so a crash loses nothing.
            PlatformLog.Warning("order " + orderId + " delivered but not saved; reported after the next save");
            return;
        }
        PlatformLog.Info("order " + orderId + " delivered and saved");
        OnDeliver(orderId);
    }

    protected override void Awake()
    {
        base.Awake();
        Host.KeepAcrossScenes(Node);
        StorageUtil.DeliveredOrders = this;
        Modules.Game.Views.ShopItemView.StorePurchase = static goods => Instance?.Buy(goods);
    }

    protected override void Update()
    {
        if (!_storeStarted && ConfigModel is { } config) StartStore(config.GetIAPProducts() ?? "");
        lock (_actions)
        {
            _currentActions.Clear();
            _currentActions.AddRange(_actions);
            _actions.Clear();
        }
        foreach (var action in _currentActions) action();
        _currentActions.Clear();

        var now = FrameClock;
        lock (_delayed)
        {
            _currentDelayed.Clear();
            for (var i = 0; i < _delayed.Count; i++)
            {
                if (_delayed[i].time <= now)
                {
                    _currentDelayed.Add(_delayed[i]);
                    _delayed.RemoveAt(i--);
                }
            }
        }
        foreach (var item in _currentDelayed) item.action();
        _currentDelayed.Clear();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(StorageUtil.DeliveredOrders, this)) StorageUtil.DeliveredOrders = null;
        Modules.Game.Views.ShopItemView.StorePurchase = null;
    }

    /// <summary>Forgets the run's store settings (a new process in a test).</summary>
    internal static void Reset()
    {
        OnPaid = null;
        BillingFactory = static () => new SandboxBilling();
    }

    private static BillingController? Live =>
        Instance is { IsDestroyed: false } live && live.Node.Host is { } host && host == GameHost.Current ? live : null;

    private double FrameClock => IsDestroyed ? 0 : Node.Host?.Clock.Time ?? 0;

    // The bridge needs the product ids of the server's settings, which arrive with the version check.
    private void StartStore(string productIds)
    {
        _storeStarted = true;
        var billing = BillingFactory();
        billing.OnGetGoodsPricesFailed = () => QueueOnMainThread(OnGetGetGoodsPricesFailed);
        billing.OnGetGoodsPrices = prices => QueueOnMainThread(() => OnGetGoodsPrices(prices));
        billing.OnPurchased = (orderId, productId, transactionId, receipt) => QueueOnMainThread(() => Pay(orderId, productId, transactionId, receipt));
        billing.OnPurchasedFailed = () => QueueOnMainThread(OnPurchaseFailed);
        _billing = billing;
        billing.Init(productIds);
    }

    private void OnGetGoodsPrices(Dictionary<string, string> prices)
    {
        Debuger.Log("OnGetGoodsPrices " + JsonUtil.ToJson(prices));
        GoodsPrices = prices;
        // The store is usable now: purchases a killed run left unfinished are checked at once.
        QueryPurchases();
    }

    private void OnGetGetGoodsPricesFailed()
    {
        Debuger.Log("OnGetGetGoodsPricesFailed");
        QueueOnMainThread(LoadGoods, RETRY_SECONDS);
    }

    private void OnPurchaseFailed()
    {
        Debuger.Log("OnProductPurchaseFailed");
        _buyingOrder = null;
        HideLoading();
        ShowConfirmDialog(MSG_PURCHASE_FAILED.Translate(), null);
    }

    // The receipt check. Only an answer about the receipt itself (200, or a refusal) finishes the purchase; without
    // one (no answer, an expired login) the store keeps it and the next query brings it back.
    private void Pay(string orderId, string productId, string transactionId, string receipt)
    {
        var shown = orderId == _buyingOrder;
        if (UserModel is null || GameApi.Instance is not { } api || _billing is not { } billing)
        {
            if (shown) EndPurchase();
            return;
        }
        if (!_checking.Add(transactionId)) return;
        if (shown) ShowLoading();
        var body = new Dictionary<string, object?>
        {
            ["uid"] = UserModel.UserId,
            ["orderId"] = orderId,
            ["transactionId"] = transactionId,
            ["productId"] = productId,
            ["signature"] = receipt,
            ["pkg"] = PKG,
        };
        api.DoPost<List<CurrencyModel>>(GameApi.URI_ORDER_IAPPAY, body, response =>
        {
            _checking.Remove(transactionId);
            if (shown) EndPurchase();
            if (response.code == GameApi.CODE_ERR_INVALID_TOKEN)
            {
                PlatformLog.Warning("receipt of order " + orderId + " not checked: the login has expired");
                if (shown) ShowConfirmDialog(HandleError(response.message), null);
                return;
            }
            billing.FinishPurchase(transactionId);
            if (response.code != GameApi.CODE_OK)
            {
                PlatformLog.Warning("receipt of order " + orderId + " refused: " + response.message);
                if (shown) ShowConfirmDialog(HandleError(response.message), null);
                return;
            }
            PlatformLog.Info("order " + orderId + " paid");
            if (response.extra is { } extra && JsonUtil.FromJson<ShopGoods>(extra) is { } goods) OnServerPaid(orderId, goods);
            else PlatformLog.Error("order " + orderId + ": the paid answer names no goods; the recovery delivers it");
        }, _ =>
        {
            _checking.Remove(transactionId);
            PlatformLog.Info("receipt of order " + orderId + ": no answer; checked again at the next start");
            if (!shown) return;
            EndPurchase();
            ShowConfirmDialog(MSG_NETWORK_ERROR.Translate(), null);
        });
    }

    private void EndPurchase()
    {
        _buyingOrder = null;
        HideLoading();
    }

    private static string HandleError(string? message) =>
        MSG_HANDLE_ERROR.Translate().Replace("{0}", message, StringComparison.Ordinal);

    private static Dictionary<string, object?> DeliverBody(string orderIds) => new()
    {
        ["uid"] = UserModel?.UserId,
        ["orderId"] = orderIds,
    };

    private static string OrdersKey => (UserModel?.UserId ?? "") + ORDERS_KEY_SUFFIX;

    // The list lives in the player's state and is saved with it; an absent key is an empty list.
    private static List<string> LoadOrders()
    {
        if (!MemoryDataSource.Orders.TryGetValue(OrdersKey, out var orders))
        {
            orders = [];
            MemoryDataSource.Orders[OrdersKey] = orders;
        }
        return orders;
    }

    private void Forget(IReadOnlyCollection<string> reported)
    {
        _settled.UnionWith(reported);
        var orders = LoadOrders();
        if (orders.RemoveAll(reported.Contains) == 0) return;
        // Losing this save only means reporting the ids once more.
        if (StorageUtil.Instance is { CanSave: true } storage) storage.SaveAsync();
    }

    private sealed class Seam
    {
        public Func<AbstractBilling> BillingFactory { get; set; } = static () => new SandboxBilling();

        public Func<string, ShopGoods, bool>? OnPaid { get; set; }
    }
}
