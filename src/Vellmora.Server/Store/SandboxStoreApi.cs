using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Vellmora.Server.Api;
using Vellmora.Server.Auth;
using Vellmora.Server.Shop;

namespace Vellmora.Server.Store;

/// <summary>
/// The desktop stand-in for the platform store: "charges" a created order of the caller and hands back
/// a purchase signed with the server's receipt key, which the receipt check then verifies.
/// </summary>
public static class SandboxStoreApi
{
    public const string MSG_NOT_CHARGEABLE = "订单无法支付";

    public static void MapSandboxStore(this IEndpointRouteBuilder app) =>
        app.MapPost("sandbox/store/charge", Charge).RequireAccount();

    private static async Task<Ok<ApiResponse<PurchaseDto>>> Charge(
        ChargeRequest body, AccountContext session, OrderStore orders, ReceiptSigner signer)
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
        var transactionId = "SBX." + TokenCodec.RandomHex(12);
        var purchaseToken = await signer.SignAsync(order.OrderNo, order.ProductId, transactionId).ConfigureAwait(false);
        return Envelope.Ok(new PurchaseDto
        {
            OrderId = order.OrderNo,
            ProductId = order.ProductId,
            TransactionId = transactionId,
            PurchaseToken = purchaseToken,
        });
    }
}
