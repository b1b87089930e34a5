/*
 * Serves the shop's HTTP routes and leads a real-money order from purchase to delivery. BuyGoods
 * picks a payment option from ShopCatalog and stores a Created order; VerifyReceipt has the
 * channel's verifier check the store's receipt and marks the order Paid; Deliver marks it
 * Delivered once the client reports it. PaidOrders lists what is paid but undelivered. The
 * handlers keep no state of their own: OrderStore decides whether a move happens, and they turn
 * its answer into an envelope.
 */
using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;
using Vellmora.Server.Accounts;
using Vellmora.Server.Api;
using Vellmora.Server.Auth;
using Vellmora.Server.Store;

namespace Vellmora.Server.Shop;

/// <summary>Shop categories and the order flow: create, verify the store's receipt, deliver, list paid orders.</summary>
public static partial class ShopApi
{
    public const string MSG_SHOP_CLOSED = "商店暂未开放";
    public const string MSG_NO_GOODS = "商品不存在";
    public const string MSG_NOT_FOR_MONEY = "该商品不能通过商店购买";
    public const string MSG_NO_PAYMENT = "该商品暂未开放购买";
    public const string MSG_NO_ORDER = "订单不存在";
    public const string MSG_WRONG_PRODUCT = "商品与订单不符";
    public const string MSG_BAD_RECEIPT = "支付凭证无效";
    public const string MSG_RECEIPT_USED = "支付凭证已被使用";
    public const string MSG_ALREADY_DELIVERED = "订单已发货";
    public const string MSG_TOO_MANY_ORDERS = "订单数量过多";
    public const string MSG_TOO_MANY_OPEN_ORDERS = "未完成的订单过多,请稍后再试";

    /// <summary>
    /// Counts characters and is inclusive: an id of 64 passes, one of 65 does not.
    /// </summary>
    internal const int MaxIdLength = 64;
    internal const int MaxReceiptLength = 4096;
    /// <summary>
    /// Applied after repeated ids have been dropped.
    /// </summary>
    internal const int MaxOrdersPerReport = 100;

    public static void MapShop(this IEndpointRouteBuilder app)
    {
        // The one route here without RequireAccount; the order routes below need the session's
        // account.
        app.MapPost("shop/shop/categories", Categories);
        app.MapPost("shop/public/buyGoods", BuyGoods).RequireAccount();
        app.MapPost("shop/order/googleIAPPay", VerifyReceipt).RequireAccount();
        app.MapPost("shop/order/deliver", Deliver).RequireAccount();
        app.MapPost("shop/order/paidOrders", PaidOrders).RequireAccount();
    }

    /// <summary>
    /// Tests only for null, emptiness and length, not which characters the text holds.
    /// </summary>
    internal static bool IsId(string? text) => text is { Length: > 0 and <= MaxIdLength };

    /// <summary>
    /// Each bundle detail entry gives one currency whose type and name are both its key. Null goods
    /// give an empty list, so an order can still be answered after its goods has left the bundle.
    /// </summary>
    internal static IReadOnlyList<CurrencyDto> Currencies(ShopGoodsDto? goods) =>
        [.. (goods?.BundleDetail ?? []).Select(d => new CurrencyDto { Type = d.Key, Name = d.Key, Amount = (float)d.Value })];

    // Only the shop's own tabs: the other categories are reward pools (missions, sign-in, free gifts) whose goods
    // cost nothing and must not be sold.
    private static Ok<ApiResponse<IReadOnlyList<ShopCategoryDto>>> Categories(ShopCatalog catalog) =>
        catalog.IsOpen
            ? Envelope.Ok<IReadOnlyList<ShopCategoryDto>>([.. catalog.Categories.Where(c => c.Show)])
            : Envelope.Fail<IReadOnlyList<ShopCategoryDto>>(MSG_SHOP_CLOSED);

    private static async Task<Ok<ApiResponse<OrderResultDto>>> BuyGoods(
        BuyGoodsRequest body, AccountContext session, ShopCatalog catalog, OrderStore orders, ReceiptVerifiers verifiers,
        ServerOptions options, TimeProvider time, ILogger<OrderStore> logger)
    {
        if (!catalog.IsOpen)
            return Envelope.Fail<OrderResultDto>(MSG_SHOP_CLOSED);
        if (catalog.FindGoods(body.GoodsId) is not { } goods)
            return Envelope.Fail<OrderResultDto>(MSG_NO_GOODS);
        // Goods priced in a game currency are bought on the device; only real-money goods get an order.
        if (goods.PriceCurrency != CurrencyType.RMB || body.PriceCurrency is not (null or nameof(CurrencyType.RMB)))
            return Envelope.Fail<OrderResultDto>(MSG_NOT_FOR_MONEY);
        // A missing, empty or over-long channel name falls back to the default instead of failing
        // the request.
        var channel = body.ChannelName is { Length: > 0 and <= 32 } named ? named : "GooglePay";
        // The channel's own option wins, else the first one is taken. With options for A and B and
        // a request for C, the order gets A's product id but keeps channel C, if C has a verifier.
        var payment = goods.PaymentList?.FirstOrDefault(p => p.Payment == channel) ?? goods.PaymentList?.FirstOrDefault();
        // Without a verifier for the channel the receipt could never be checked: the player would pay the store for nothing.
        if (payment is null || verifiers.For(channel) is null)
            return Envelope.Fail<OrderResultDto>(MSG_NO_PAYMENT);

        var now = time.GetUtcNow();
        // The number joins "VM", the UTC time to the second in 14 digits, and a random part that
        // tells orders of the same second apart.
        var order = new OrderRow
        {
            OrderNo = "VM" + now.UtcDateTime.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture) + TokenCodec.RandomHex(8),
            AccountId = session.Account.Id,
            GoodsId = goods.Id,
            ProductId = payment.GoodsId,
            Channel = channel,
            Status = nameof(OrderStatus.Created),
            CreatedAt = now.ToUnixTimeMilliseconds(),
        };
        // A rolling 24 hours, not a calendar day; older unpaid orders no longer count against the
        // limit.
        var since = now.AddDays(-1).ToUnixTimeMilliseconds();
        // False means the insert found the limit reached: with a limit of 5 and 5 unpaid orders in
        // the window, nothing is stored.
        if (!await orders.CreateAsync(order, options.Shop.MaxOpenOrdersPerDay, since).ConfigureAwait(false))
            return Envelope.Fail<OrderResultDto>(MSG_TOO_MANY_OPEN_ORDERS);
        LogOrder(logger, order.OrderNo, order.AccountId, goods.Id);
        return Envelope.Ok(ToResult(order, goods));
    }

    private static async Task<Ok<ApiResponse<IReadOnlyList<CurrencyDto>>>> VerifyReceipt(
        IapPayRequest body, AccountContext session, ShopCatalog catalog, OrderStore orders, ReceiptVerifiers verifiers,
        TimeProvider time, ILogger<OrderStore> logger, CancellationToken ct)
    {
        // Runs before any query or verifier call, and rules out the nulls that the later "!"
        // operators rely on.
        if (!IsId(body.OrderId) || !IsId(body.TransactionId) || !IsId(body.ProductId)
            || body.Signature is not { Length: > 0 and <= MaxReceiptLength })
            return Envelope.Fail<IReadOnlyList<CurrencyDto>>(MSG_BAD_RECEIPT);
        var order = await orders.FindAsync(body.OrderId!).ConfigureAwait(false);
        // Someone else's order reads as no order at all.
        if (order is null || order.AccountId != session.Account.Id)
            return Envelope.Fail<IReadOnlyList<CurrencyDto>>(MSG_NO_ORDER);
        if (order.ProductId != body.ProductId)
            return Envelope.Fail<IReadOnlyList<CurrencyDto>>(MSG_WRONG_PRODUCT);
        // Order number, channel and product come from the stored order, so the request cannot
        // choose which verifier judges it.
        var claim = new ReceiptClaim(order.OrderNo, order.Channel, order.ProductId, body.TransactionId!, body.Signature, body.Package);
        if (verifiers.For(order.Channel) is not { } verifier || !await verifier.VerifyAsync(claim, ct).ConfigureAwait(false))
            return Envelope.Fail<IReadOnlyList<CurrencyDto>>(MSG_BAD_RECEIPT);

        // May be null if the bundle changed since the purchase; the payment is still recorded,
        // only the currency list is then empty.
        var goods = catalog.FindGoods(order.GoodsId);
        // Another order's number refuses the receipt, this order's own number goes on to the
        // repeat handling below, and null lets the order be marked paid.
        var usedBy = await orders.FindOrderOfTransactionAsync(body.TransactionId!).ConfigureAwait(false);
        if (usedBy is not null && usedBy != order.OrderNo)
            return Envelope.Fail<IReadOnlyList<CurrencyDto>>(MSG_RECEIPT_USED);
        // False here means the order left Created after it was read, for instance through a racing
        // request, so control falls through to the fresh read.
        if (usedBy is null && await orders.MarkPaidAsync(order.OrderNo, order.AccountId, body.TransactionId!, time.GetUtcNow().ToUnixTimeMilliseconds()).ConfigureAwait(false))
        {
            LogPaid(logger, order.OrderNo);
            return Envelope.Ok(Currencies(goods), goods);
        }

        // The order was paid before: the same receipt again is answered as before, and pays nothing more.
        var current = await orders.FindAsync(order.OrderNo).ConfigureAwait(false);
        // The earlier copy may be stale, hence the second read. A different transaction means
        // another receipt paid this order; a vanished order fails this test too, so the row is not
        // null below.
        if (current?.TransactionId != body.TransactionId)
            return Envelope.Fail<IReadOnlyList<CurrencyDto>>(MSG_RECEIPT_USED);
        // While the order is Paid, a client that missed the first reply gets the goods again; once
        // Delivered it is refused, so they are not granted twice.
        return current!.Status == nameof(OrderStatus.Paid)
            ? Envelope.Ok(Currencies(goods), goods)
            : Envelope.Fail<IReadOnlyList<CurrencyDto>>(MSG_ALREADY_DELIVERED);
    }

    private static async Task<Ok<ApiResponse<string>>> Deliver(DeliverRequest body, AccountContext session, OrderStore orders, TimeProvider time)
    {
        // Blanks and repeats are dropped: "A1, ,A1,B2" becomes A1 and B2. A missing value becomes
        // an empty list, refused next.
        var ids = (body.OrderId ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Distinct(StringComparer.Ordinal).ToList();
        // One id of a bad length refuses the whole report before any order moves.
        if (ids.Count == 0 || !ids.All(IsId))
            return Envelope.Fail<string>(MSG_NO_ORDER);
        if (ids.Count > MaxOrdersPerReport)
            return Envelope.Fail<string>(MSG_TOO_MANY_ORDERS);
        // Unknown, foreign and unpaid ids change nothing; the answer names the caller's orders that are delivered.
        var delivered = await orders.MarkDeliveredAsync(session.Account.Id, ids, time.GetUtcNow().ToUnixTimeMilliseconds()).ConfigureAwait(false);
        // Still a success when none were delivered; the text is then empty.
        return Envelope.Ok(string.Join(',', delivered));
    }

    private static async Task<Ok<ApiResponse<IReadOnlyList<OrderResultDto>>>> PaidOrders(AccountContext session, ShopCatalog catalog, OrderStore orders)
    {
        var paid = await orders.ListPaidAsync(session.Account.Id).ConfigureAwait(false);
        // Goods come from the catalog as loaded now, so an order whose goods is gone is listed
        // with null goods and no currencies.
        return Envelope.Ok<IReadOnlyList<OrderResultDto>>([.. paid.Select(o => ToResult(o, catalog.FindGoods(o.GoodsId)))]);
    }

    /// <summary>
    /// Leaves PayUrl unset, so it is null in these replies.
    /// </summary>
    private static OrderResultDto ToResult(OrderRow order, ShopGoodsDto? goods) => new()
    {
        OrderNo = order.OrderNo,
        OrderStatus = order.Status,
        Goods = goods,
        CurrencyList = Currencies(goods),
    };

    [LoggerMessage(Level = LogLevel.Information, Message = "Order {OrderNo} created by account {AccountId} for goods {GoodsId}")]
    private static partial void LogOrder(ILogger logger, string orderNo, long accountId, int goodsId);

    [LoggerMessage(Level = LogLevel.Information, Message = "Order {OrderNo} paid")]
    private static partial void LogPaid(ILogger logger, string orderNo);
}
