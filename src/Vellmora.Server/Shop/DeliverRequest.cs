using System.Text.Json.Serialization;

namespace Vellmora.Server.Shop;

/// <summary>Body of "shop/order/deliver": one order id, or several joined with ",".</summary>
public sealed class DeliverRequest
{
    [JsonPropertyName("orderId")]
    public string? OrderId { get; set; }
}
