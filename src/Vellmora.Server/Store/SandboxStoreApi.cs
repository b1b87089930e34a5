using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Vellmora.Server.Api;
using Vellmora.Server.Auth;
using Vellmora.Server.Shop;

namespace Vellmora.Server.Store;

/// <summary>
/// The desktop stand-in for the platform store: "charges" a created order of the caller and hands back a purchase
/// signed with the server's receipt key, which the receipt check then verifies. Like a platform store it keeps
/// each purchase until the game acknowledges it, and lists the ones not yet acknowledged.
/// </summary>
public static class SandboxStoreApi
{
    public const string MSG_NOT_CHARGEABLE = "订单无法支付";
    public const string MSG_NO_PURCHASE = "购买记录不存在";

    public static void MapSandboxStore(this IEndpointRouteBuilder app)
    {
        app.MapPost("sandbox/store/products", Products);
        app.MapPost("sandbox/store/charge", Charge).RequireAccount();
        app.MapPost("sandbox/store/purchases", Purchases).RequireAccount();
        app.MapPost("sandbox/store/finish", Finish).RequireAccount();
    }

    // Like a platform store's catalogue, readable before any sign-in: every store product of the real-money goods.
    private static Ok<ApiResponse<IReadOnlyList<SandboxProductDto>>> Products(ShopCatalog catalog) =>
        Envelope.Ok<IReadOnlyList<SandboxProductDto>>([.. catalog.Categories
            .SelectMany(c => c.GoodsList ?? [])
            .Where(g => g.PriceCurrency == CurrencyType.RMB)
            .SelectMany(g => (g.PaymentList ?? []).Select(p => new SandboxProductDto
            {
                ProductId = p.GoodsId ?? "",
                Name = g.Name ?? "",
                Price = g.PriceDesc is { Length: > 0 } desc ? desc : "¥" + g.Price.ToString(CultureInfo.InvariantCulture),
            }))
            .Where(p => p.ProductId.Length > 0)
            .DistinctBy(p => p.ProductId, StringComparer.Ordinal)]);

    private static async Task<Ok<ApiResponse<PurchaseDto>>> Charge(
        ChargeRequest body, AccountContext session, OrderStore orders, SandboxPurchaseStore purchases, ReceiptSigner signer, TimeProvider time)
    {
        if (!ShopApi.IsId(body.OrderId) || !ShopApi.IsId(body.ProductId))
            return Envelope.Fail<PurchaseDto>(ShopApi.MSG_NO_ORDER);
        var order = await orders.FindAsync(body.OrderId!).ConfigureAwait(false);
        if (order is null || order.AccountId != session.Account.Id)
            return Envelope.Fail<PurchaseDto>(ShopApi.MSG_NO_ORDER);
        if (order.ProductId != body.ProductId)
            return Envelope.Fail<PurchaseDto>(ShopApi.MSG_WRONG_PRODUCT);
        if (order.Status != nameof(OrderStatus.Created))
            return Envelope.Fail<PurchaseDto>(MSG_NOT_CHARGEABLE);
        var purchase = new SandboxPurchaseRow
        {
            TransactionId = "SBX." + TokenCodec.RandomHex(12),
            OrderNo = order.OrderNo,
            AccountId = order.AccountId,
            ProductId = order.ProductId,
            CreatedAt = time.GetUtcNow().ToUnixTimeMilliseconds(),
        };
        // An order charged before keeps its one purchase: the game finds it again through the list.
        if (!await purchases.AddAsync(purchase).ConfigureAwait(false))
            return Envelope.Fail<PurchaseDto>(MSG_NOT_CHARGEABLE);
        return Envelope.Ok(await ToDto(purchase, signer).ConfigureAwait(false));
    }

    private static async Task<Ok<ApiResponse<IReadOnlyList<PurchaseDto>>>> Purchases(
        AccountContext session, SandboxPurchaseStore purchases, ReceiptSigner signer)
    {
        var open = await purchases.ListOpenAsync(session.Account.Id).ConfigureAwait(false);
        var list = new List<PurchaseDto>(open.Count);
        foreach (var purchase in open) list.Add(await ToDto(purchase, signer).ConfigureAwait(false));
        return Envelope.Ok<IReadOnlyList<PurchaseDto>>(list);
    }

    private static async Task<Ok<ApiResponse<string>>> Finish(
        FinishRequest body, AccountContext session, SandboxPurchaseStore purchases, TimeProvider time)
    {
        if (!ShopApi.IsId(body.TransactionId)
            || !await purchases.AcknowledgeAsync(session.Account.Id, body.TransactionId!, time.GetUtcNow().ToUnixTimeMilliseconds()).ConfigureAwait(false))
            return Envelope.Fail<string>(MSG_NO_PURCHASE);
        return Envelope.Ok(body.TransactionId!);
    }

    // The token is the receipt key's signature over the purchase, so it is made again rather than stored.
    private static async Task<PurchaseDto> ToDto(SandboxPurchaseRow purchase, ReceiptSigner signer) => new()
    {
        OrderId = purchase.OrderNo,
        ProductId = purchase.ProductId,
        TransactionId = purchase.TransactionId,
        PurchaseToken = await signer.SignAsync(purchase.OrderNo, purchase.ProductId, purchase.TransactionId).ConfigureAwait(false),
    };
}
