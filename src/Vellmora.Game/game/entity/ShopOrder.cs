/*
 * Plain data for one order, read and written as JSON under the keys in the attributes. It has no
 * logic of its own: nothing here ties the status, the time texts and the prices together, so
 * whatever fills an order must keep them consistent.
 */
using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>A store order.</summary>
public class ShopOrder : BaseEntity
{
    [JsonPropertyName("playerId")]
    public int PlayerId { get; set; }

    /// <summary>
    /// Left out of the JSON, so a deserialized order has null here until it is assigned; GoodsId is
    /// the part of the link that is stored.
    /// </summary>
    [JsonIgnore]
    public ShopGoods? ShopGoods { get; set; }

    [JsonPropertyName("goodsId")]
    public int GoodsId { get; set; }

    [JsonPropertyName("goodsName")]
    public string? GoodsName { get; set; }

    [JsonPropertyName("currency")]
    public CurrencyType Currency { get; set; }

    /// <summary>
    /// The key differs from the property name; changing it would make existing documents load with
    /// the enum's zero value.
    /// </summary>
    [JsonPropertyName("goodsVirtualType")]
    public GoodsBundleType GoodsGoodsBundleType { get; set; }

    [JsonPropertyName("goodsVirtualDetail")]
    public string? GoodsVirtualDetail { get; set; }

    [JsonPropertyName("goodsExtraVirtualDetail")]
    public string? GoodsExtraVirtualDetail { get; set; }

    [JsonPropertyName("paymentTime")]
    public string? PaymentTime { get; set; }

    [JsonPropertyName("finishTime")]
    public string? FinishTime { get; set; }

    [JsonPropertyName("goodsPrice")]
    public double GoodsPrice { get; set; }

    [JsonPropertyName("totalPrice")]
    public double TotalPrice { get; set; }

    [JsonPropertyName("createTime")]
    public string? CreateTime { get; set; }

    [JsonPropertyName("status")]
    public OrderStatus Status { get; set; }

    [JsonPropertyName("updateTime")]
    public string? UpdateTime { get; set; }
}
