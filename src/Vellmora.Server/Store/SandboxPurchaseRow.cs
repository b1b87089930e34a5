namespace Vellmora.Server.Store;

/// <summary>One purchase the sandbox store charged; acknowledged once the game has finished it.</summary>
public sealed class SandboxPurchaseRow
{
    public string TransactionId { get; set; } = "";
    public string OrderNo { get; set; } = "";
    public long AccountId { get; set; }
    public string ProductId { get; set; } = "";
    public long CreatedAt { get; set; }
    public long? AcknowledgedAt { get; set; }
}
