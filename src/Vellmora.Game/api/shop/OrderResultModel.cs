using System.Text.Json.Serialization;
using Game.Common.Entity;

namespace Base.Api.Shop;

/// <summary>A server order: created by a purchase, listed while paid and undelivered.</summary>
public class OrderResultModel
{
    [JsonPropertyName("orderId")]
    public string? OrderNO { get; set; }

    [JsonPropertyName("currencyInfo")]
    public List<CurrencyModel>? CurrencyList { get; set; }

    [JsonPropertyName("url")]
    public string? PayUrl { get; set; }

    /// <summary>Carried as text; the order flow does not read it.</summary>
    [JsonPropertyName("orderStatus")]
    public string? OrderStatus { get; set; }

    [JsonPropertyName("goods")]
    public ShopGoods? Goods { get; set; }
}
