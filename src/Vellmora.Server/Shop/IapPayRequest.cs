using System.Text.Json.Serialization;

namespace Vellmora.Server.Shop;

/// <summary>Body of "shop/order/googleIAPPay": the store's purchase, to be checked against the order.</summary>
public sealed class IapPayRequest
{
    [JsonPropertyName("orderId")]
    public string? OrderId { get; set; }

    [JsonPropertyName("transactionId")]
    public string? TransactionId { get; set; }

    [JsonPropertyName("productId")]
    public string? ProductId { get; set; }

    /// <summary>The store's purchase token.</summary>
    [JsonPropertyName("signature")]
    public string? Signature { get; set; }

    [JsonPropertyName("pkg")]
    public string? Package { get; set; }
}
