using System.Text.Json.Serialization;
using Game.Common.Entity;

namespace Base.Api.Shop;

/// <summary>One store payment option of a goods bundle.</summary>
public class PaymentModel
{
    [JsonPropertyName("type")]
    public CurrencyType Type { get; set; }

    [JsonPropertyName("payment")]
    public string? Payment { get; set; }

    [JsonPropertyName("amount")]
    public float Amount { get; set; }

    [JsonPropertyName("desc")]
    public string? Desc { get; set; }

    /// <summary>The platform store's product id.</summary>
    [JsonPropertyName("goodsId")]
    public string? GoodsId { get; set; }
}
