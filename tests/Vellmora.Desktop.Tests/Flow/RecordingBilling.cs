/*
 * Passes billing calls to an inner sandbox store and raises the store's callbacks again as its
 * own, noting receipts on the way in and finished transaction ids on the way out.
 */
using Billing;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>The sandbox store with a note of the receipts it handed to the game and the purchases the game finished.</summary>
internal sealed class RecordingBilling : AbstractBilling
{
    private readonly SandboxBilling _store = new();

    public RecordingBilling()
    {
        // Each lambda looks up the callback when the store calls, so the game may set it after
        // construction; an unset one is skipped.
        _store.OnGetGoodsPrices = p => OnGetGoodsPrices?.Invoke(p);
        _store.OnGetGoodsPricesFailed = () => OnGetGoodsPricesFailed?.Invoke();
        _store.OnPurchasedFailed = () => OnPurchasedFailed?.Invoke();
        _store.OnPurchased = (orderId, productId, transactionId, receipt) =>
        {
            // Noted before it is passed on, and under a lock on the list itself.
            lock (Receipts) Receipts.Add(receipt);
            OnPurchased?.Invoke(orderId, productId, transactionId, receipt);
        };
    }

    public List<string> Receipts { get; } = [];

    public List<string> Finished { get; } = [];

    public override void Init(string productIds) => _store.Init(productIds);

    public override void LoadGoodsPrices() => _store.LoadGoodsPrices();

    public override void QueryPurchases() => _store.QueryPurchases();

    public override bool Ready() => _store.Ready();

    public override bool Purchase(string orderId, string productId) => _store.Purchase(orderId, productId);

    public override void FinishPurchase(string transactionId)
    {
        Finished.Add(transactionId);
        _store.FinishPurchase(transactionId);
    }
}
