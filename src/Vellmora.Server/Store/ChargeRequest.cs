using System.Text.Json.Serialization;

namespace Vellmora.Server.Store;

/// <summary>Body of the sandbox charge: which created order to pay, for which store product.</summary>
public sealed class ChargeRequest
{
    [JsonPropertyName("orderId")]
    public string? OrderId { get; set; }

    [JsonPropertyName("productId")]
    public string? ProductId { get; set; }
}
