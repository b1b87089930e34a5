namespace Vellmora.Server.Store;

/// <summary>
/// Checks a store's receipt for an order before the server marks it paid. Register one per store in the
/// service container; an order whose channel no verifier handles is never created, so no player pays a store
/// for goods the server could not confirm. A real store's verifier must check, with the store's own keys or
/// its server API, that: the receipt is signed by the store (never trust the client's word); it is for this
/// game's package and for <see cref="ReceiptClaim.ProductId"/>; its transaction id is
/// <see cref="ReceiptClaim.TransactionId"/>; it is in the purchased state (not pending, cancelled or
/// refunded); and it names this order (the order number passed to the store as its account or payload
/// reference), so a receipt of one order or account cannot pay another. The server itself then makes sure a
/// transaction id pays one order once, under any concurrency and on every instance.
/// </summary>
public interface IReceiptVerifier
{
    /// <summary>Whether this verifier checks receipts of the payment channel ("GooglePay", ...).</summary>
    bool Covers(string channel);

    /// <summary>True only when the store vouches for the receipt as described above.</summary>
    Task<bool> VerifyAsync(ReceiptClaim claim, CancellationToken ct);
}
