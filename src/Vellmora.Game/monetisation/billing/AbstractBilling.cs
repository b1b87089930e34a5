namespace Billing;

/// <summary>
/// The bridge to a platform store. The store answers through the call-back fields, possibly on its own thread; the
/// order controller moves every answer to the main thread before acting on it.
/// </summary>
public abstract class AbstractBilling
{
    /// <summary>The prices could not be loaded.</summary>
    public Action? OnGetGoodsPricesFailed { get; set; }

    /// <summary>The prices: store product id → the store's price text.</summary>
    public Action<Dictionary<string, string>>? OnGetGoodsPrices { get; set; }

    /// <summary>The player cancelled, or the store refused the payment.</summary>
    public Action? OnPurchasedFailed { get; set; }

    /// <summary>A purchase the store took: the game's order id, the product id, the store's transaction id and the receipt.</summary>
    public Action<string, string, string, string>? OnPurchased { get; set; }

    /// <summary>Connects to the store with the product ids (comma-separated) the game sells.</summary>
    public virtual void Init(string productIds)
    {
    }

    /// <summary>Asks the store for the prices; one of the price call-backs answers.</summary>
    public virtual void LoadGoodsPrices()
    {
    }

    /// <summary>Asks the store for the purchases not yet finished; each comes back through <see cref="OnPurchased"/>.</summary>
    public virtual void QueryPurchases()
    {
    }

    /// <summary>The store connection is usable.</summary>
    public virtual bool Ready() => false;

    /// <summary>Opens the store's payment for <paramref name="productId"/>, carrying the game's order id; false when it cannot open.</summary>
    public virtual bool Purchase(string orderId, string productId) => false;

    /// <summary>Acknowledges a purchase the game has dealt with; the store forgets it.</summary>
    public virtual void FinishPurchase(string transactionId)
    {
    }
}
