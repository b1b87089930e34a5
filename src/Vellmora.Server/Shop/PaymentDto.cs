using System.Text.Json.Serialization;

namespace Vellmora.Server.Shop;

/// <summary>One way to pay for a goods in the platform store.</summary>
public sealed class PaymentDto
{
    [JsonPropertyName("type")]
    public CurrencyType Type { get; init; } = CurrencyType.RMB;

    [JsonPropertyName("payment")]
    public string Payment { get; init; } = "";

    [JsonPropertyName("amount")]
    public float Amount { get; init; }

    [JsonPropertyName("desc")]
    public string Desc { get; init; } = "";

    /// <summary>The platform store's product id.</summary>
    [JsonPropertyName("goodsId")]
    public string GoodsId { get; init; } = "";
}
