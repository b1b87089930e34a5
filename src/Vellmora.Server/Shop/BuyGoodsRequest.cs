using System.Text.Json.Serialization;

namespace Vellmora.Server.Shop;

/// <summary>Body of "shop/public/buyGoods"; its "uid" is not read: the account is the token's.</summary>
public sealed class BuyGoodsRequest
{
    [JsonPropertyName("goodsId")]
    public long GoodsId { get; set; }

    [JsonPropertyName("priceCurrency")]
    public string? PriceCurrency { get; set; }

    [JsonPropertyName("channelName")]
    public string? ChannelName { get; set; }
}
