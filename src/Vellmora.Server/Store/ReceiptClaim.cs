namespace Vellmora.Server.Store;

/// <summary>A receipt as the client presents it, beside the order it claims to pay (already known to be the caller's).</summary>
public sealed record ReceiptClaim(string OrderNo, string Channel, string ProductId, string TransactionId, string Receipt, string? Package);
