using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>One store payment option of a goods bundle; part of the shop's configuration, as the goods are.</summary>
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
