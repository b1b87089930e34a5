using System.Text.Json.Serialization;

namespace Vellmora.Server.Store;

/// <summary>What a store hands the game after a payment: the purchase the receipt check verifies.</summary>
public sealed class PurchaseDto
{
    [JsonPropertyName("orderId")]
    public string OrderId { get; init; } = "";

    [JsonPropertyName("productId")]
    public string ProductId { get; init; } = "";

    [JsonPropertyName("transactionId")]
    public string TransactionId { get; init; } = "";

    [JsonPropertyName("purchaseToken")]
    public string PurchaseToken { get; init; } = "";
}
