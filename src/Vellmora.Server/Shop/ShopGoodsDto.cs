/*
 * Holds plain values and checks none of them; the attributes fix the JSON keys, so a property can
 * be renamed freely, while a changed key no longer matches existing JSON.
 */
using System.Text.Json.Serialization;

namespace Vellmora.Server.Shop;

/// <summary>One goods row, as the configuration bundle holds it and the shop answers it.</summary>
public sealed class ShopGoodsDto
{
    [JsonPropertyName("id")]
    public int Id { get; set; }

    [JsonPropertyName("name")]
    public string? Name { get; set; }

    [JsonPropertyName("description")]
    public string? Description { get; set; }

    [JsonPropertyName("img")]
    public string? Img { get; set; }

    /// <summary>
    /// Not checked here against the Id of the ShopCategoryDto whose GoodsList holds the row.
    /// </summary>
    [JsonPropertyName("categoryId")]
    public int CategoryId { get; set; }

    [JsonPropertyName("dailyInventory")]
    public int DailyInventory { get; set; }

    [JsonPropertyName("priceCurrency")]
    public CurrencyType PriceCurrency { get; set; }

    [JsonPropertyName("price")]
    public float Price { get; set; }

    [JsonPropertyName("priceDesc")]
    public string? PriceDesc { get; set; }

    [JsonPropertyName("bundleType")]
    public GoodsBundleType BundleType { get; set; }

    /// <summary>
    /// Stays null when the JSON has no such key, unlike the numbers, which stay 0.
    /// </summary>
    [JsonPropertyName("bundleDetail")]
    public Dictionary<string, double>? BundleDetail { get; set; }

    [JsonPropertyName("sort")]
    public int Sort { get; set; }

    [JsonPropertyName("payment")]
    public List<PaymentDto>? PaymentList { get; set; }
}
