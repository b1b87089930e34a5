/*
 * Runs the store bridge on requests to the game server. Init takes the product ids and loads the
 * catalogue; the first good answer makes the store ready, and only then does Purchase open a
 * sheet. A purchase just charged and one listed by QueryPurchases both leave through Purchased, so
 * BillingController checks their receipts the same way and then calls FinishPurchase. The
 * callbacks must be assigned before Init, which can report a failed load before it returns.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Base;
using Base.Api;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Vellmora.Engine;

namespace Billing;

/// <summary>
/// The desktop's store: the game server's sandbox store. Its products and prices are the server's real-money goods,
/// a purchase opens our own payment sheet, Pay has the server sign a purchase for the order, and the store keeps
/// each purchase until <see cref="FinishPurchase"/>, listing the unfinished ones to <see cref="QueryPurchases"/>.
/// </summary>
public sealed class SandboxBilling : AbstractBilling
{
    public const string URI_PRODUCTS = "sandbox/store/products";
    public const string URI_CHARGE = "sandbox/store/charge";
    public const string URI_PURCHASES = "sandbox/store/purchases";
    public const string URI_FINISH = "sandbox/store/finish";

    /// <summary>
    /// Holds only products named in the server's settings, by product id. A good load replaces the
    /// content; a failed one leaves the earlier prices in use.
    /// </summary>
    private readonly Dictionary<string, (string Name, string Price)> _products = new(StringComparer.Ordinal);
    private HashSet<string> _productIds = new(StringComparer.Ordinal);
    /// <summary>
    /// Set by the first good load and not cleared by a later failure, so a store that was once
    /// ready stays usable.
    /// </summary>
    private bool _ready;

    public override void Init(string productIds)
    {
        // Blanks and repeats drop out: "a, b,,a" gives a and b. A null or empty list gives an
        // empty set, with which the store still becomes ready but Purchase refuses every product.
        _productIds = new HashSet<string>(
            (productIds ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries), StringComparer.Ordinal);
        LoadGoodsPrices();
    }

    public override void LoadGoodsPrices()
    {
        if (GameApi.Instance is not { } api)
        {
            // Code 0 stands for a request that got no answer or could not be sent; it reaches only
            // the log.
            LoadFailed(0);
            return;
        }
        api.DoPost<List<SandboxProduct>>(URI_PRODUCTS, response =>
        {
            if (response.code != GameApi.CODE_OK || response.data is not { } products)
            {
                LoadFailed(response.code);
                return;
            }
            _products.Clear();
            foreach (var product in products)
            {
                if (product.ProductId is not { Length: > 0 } id || !_productIds.Contains(id)) continue;
                // The first of two entries with the same id wins. A missing name falls back to the
                // id, a missing price to empty text.
                _products.TryAdd(id, (product.Name ?? id, product.Price ?? ""));
            }
            // Must come before the callback: BillingController answers the prices with a purchase
            // query, which it skips while Ready is false.
            _ready = true;
            var prices = _products.ToDictionary(p => p.Key, p => p.Value.Price, StringComparer.Ordinal);
            Debuger.Log("onLoadGoodsSucceeded " + JsonUtil.ToJson(prices.Select(p => new { productId = p.Key, price = p.Value })));
            OnGetGoodsPrices?.Invoke(prices);
        }, _ => LoadFailed(0));
    }

    public override bool Ready() => _ready;

    public override bool Purchase(string orderId, string productId)
    {
        ArgumentException.ThrowIfNullOrEmpty(orderId);
        ArgumentException.ThrowIfNullOrEmpty(productId);
        // False means no sheet was opened and no callback will follow, so the caller has to report
        // the failure itself, as BillingController.Buy does.
        if (!_ready || !_products.TryGetValue(productId, out var product) || GameHost.Current is not { } host) return false;
        var template = LResources.Load<PaymentSheet>(PaymentSheet.RESOURCE);
        if (template is null) return false;
        BaseBehaviour.FindUIRoot(host);
        var sheet = host.Instantiate(template.Node, BaseBehaviour.UIRoot).GetComponent<PaymentSheet>()!;
        // Cancelling takes the same failure callback as a failed charge; the 1 tells them apart in
        // the log only.
        sheet.Present(product.Name, product.Price, () => Charge(orderId, productId), () => PurchaseFailed(1));
        return true;
    }

    public override void QueryPurchases()
    {
        // A query that fails raises no callback; the purchases stay with the server until a later
        // query.
        if (GameApi.Instance is not { } api) return;
        api.DoPost<List<SandboxPurchase>>(URI_PURCHASES, response =>
        {
            if (response.code != GameApi.CODE_OK || response.data is not { } purchases)
            {
                Debuger.LogWarning("queryPurchases failed " + response.code.ToString(CultureInfo.InvariantCulture));
                return;
            }
            // Each entry is judged on its own, so an incomplete one does not hold back the rest.
            foreach (var purchase in purchases) Purchased(purchase);
        }, e => Debuger.LogWarning("queryPurchases failed: " + e.Message));
    }

    public override void FinishPurchase(string transactionId)
    {
        if (GameApi.Instance is not { } api) return;
        // Not acknowledged, the purchase is listed again at the next query and checked once more: nothing is lost.
        api.DoPost<string>(URI_FINISH, new JsonObject { ["transactionId"] = transactionId },
            response => Debuger.Log("finishPurchase " + transactionId + " " + response.code.ToString(CultureInfo.InvariantCulture)),
            e => Debuger.LogWarning("finishPurchase " + transactionId + " failed: " + e.Message));
    }

    /// <summary>
    /// Runs once Pay is tapped, after the sheet has closed, so each failure here has to go through
    /// PurchaseFailed for the player to hear of it.
    /// </summary>
    private void Charge(string orderId, string productId)
    {
        if (GameApi.Instance is not { } api)
        {
            PurchaseFailed(0);
            return;
        }
        api.DoPost<SandboxPurchase>(URI_CHARGE, new JsonObject { ["orderId"] = orderId, ["productId"] = productId }, response =>
        {
            // An OK answer without a purchase in it counts as a failure too.
            if (response.code == GameApi.CODE_OK && response.data is { } purchase) Purchased(purchase);
            else PurchaseFailed(response.code);
        }, _ => PurchaseFailed(0));
    }

    private void Purchased(SandboxPurchase purchase)
    {
        // The receipt check needs all four values, so a purchase with one null or empty, or a null
        // entry in the list, is not passed on.
        if (purchase is not { OrderId: { Length: > 0 } orderId, ProductId: { Length: > 0 } productId, TransactionId: { Length: > 0 } transactionId, PurchaseToken: { Length: > 0 } receipt })
        {
            Debuger.LogWarning("onPurchased: an incomplete purchase was left out");
            return;
        }
        // The receipt is a payment credential: the log names the purchase only.
        Debuger.Log("onPurchased order " + orderId + ", product " + productId);
        OnPurchased?.Invoke(orderId, productId, transactionId, receipt);
    }

    private void LoadFailed(int code)
    {
        Debuger.Log("onLoadGoodsFailed " + code.ToString(CultureInfo.InvariantCulture));
        OnGetGoodsPricesFailed?.Invoke();
    }

    private void PurchaseFailed(int code)
    {
        Debuger.Log("onPurchaseFailed " + code.ToString(CultureInfo.InvariantCulture));
        OnPurchasedFailed?.Invoke();
    }
}
