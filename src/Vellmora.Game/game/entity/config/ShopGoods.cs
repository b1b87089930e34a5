using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>One sellable or deliverable bundle.</summary>
public class ShopGoods : BaseEntity
{
    [JsonPropertyName("name")]
    public string? Name { get; set; }

    [JsonPropertyName("description")]
    public string? Description { get; set; }

    [JsonPropertyName("img")]
    public string? Img { get; set; }

    /// <summary>The owning category.</summary>
    [JsonIgnore]
    public ShopCategory? Category { get; set; }

    [JsonPropertyName("categoryId")]
    public int CategoryId { get; set; }

    [JsonPropertyName("dailyInventory")]
    public int DailyInventory { get; set; }

    /// <summary><see cref="CurrencyType.RMB"/> is bought through the platform store; otherwise paid from that wallet.</summary>
    [JsonPropertyName("priceCurrency")]
    public CurrencyType PriceCurrency { get; set; }

    /// <summary>Price in <see cref="PriceCurrency"/>.</summary>
    [JsonPropertyName("price")]
    public float Price { get; set; }

    [JsonPropertyName("priceDesc")]
    public string? PriceDesc { get; set; }

    [JsonPropertyName("bundleType")]
    public GoodsBundleType BundleType { get; set; }

    /// <summary>Currency member name (such as "Sub1") to amount; for <see cref="GoodsBundleType.CurrencyByTime"/> the amount is seconds of offline income. Delivery follows the map's order.</summary>
    [JsonPropertyName("bundleDetail")]
    public Dictionary<string, double>? BundleDetail { get; set; }

    [JsonPropertyName("sort")]
    public int Sort { get; set; }

    /// <summary>For time-based goods: the gold the bundle's seconds are worth now; recomputed when goods are listed.</summary>
    [JsonIgnore]
    public double CurrencyAmountByTime { get; set; }

    /// <summary>Store payment options.</summary>
    [JsonPropertyName("payment")]
    public List<PaymentModel>? PaymentList { get; set; }
}
