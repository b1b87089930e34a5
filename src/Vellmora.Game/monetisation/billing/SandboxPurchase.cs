using System.Text.Json.Serialization;

namespace Billing;

/// <summary>A purchase as the game server's sandbox store hands it out: what the receipt check verifies.</summary>
public sealed class SandboxPurchase
{
    [JsonPropertyName("orderId")]
    public string? OrderId { get; set; }

    [JsonPropertyName("productId")]
    public string? ProductId { get; set; }

    [JsonPropertyName("transactionId")]
    public string? TransactionId { get; set; }

    [JsonPropertyName("purchaseToken")]
    public string? PurchaseToken { get; set; }
}
