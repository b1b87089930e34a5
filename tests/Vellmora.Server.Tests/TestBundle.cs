using System.Text;

namespace Vellmora.Server.Tests;

/// <summary>A small configuration bundle: one diamond category, one real-money category, one reward pool kept out of the shop.</summary>
internal static class TestBundle
{
    public const string Key = "k3y!";
    public const int DiamondGoodsId = 11;
    public const int RmbGoodsId = 21;
    public const int RmbWithoutPaymentId = 22;
    public const string ProductId = "vellmora.diamonds.60";

    public const string Json = """
        {
          "HeroConfigs": [],
          "ShopCategories": [ { "id": 1, "name": "金币", "show": true }, { "id": 2, "name": "钻石", "show": true }, { "id": 3, "name": "签到奖励", "show": false } ],
          "ShopGoods": [
            { "id": 11, "name": "一袋金币", "categoryId": 1, "priceCurrency": "Main", "price": 10, "bundleType": "CurrencyByTime", "bundleDetail": { "Sub1": 3600 } },
            { "id": 21, "name": "60钻石", "categoryId": 2, "priceCurrency": "RMB", "price": 6, "bundleType": "Currency", "bundleDetail": { "Main": 60 } },
            { "id": 22, "name": "无支付", "categoryId": 2, "priceCurrency": 100, "price": 30, "bundleType": 1, "bundleDetail": { "Main": 300 } },
            { "id": 31, "name": "第2天", "categoryId": 3, "priceCurrency": "Main", "price": 0, "bundleType": "Currency", "bundleDetail": { "Main": 20 } }
          ]
        }
        """;

    /// <summary>The bundle as the game ships it: marker, then the text XORed with the key.</summary>
    public static byte[] Scrambled()
    {
        var key = Encoding.UTF8.GetBytes(Key);
        var marker = Encoding.UTF8.GetBytes("ENJOY").Select((b, i) => (byte)(b ^ key[i % 4]));
        var body = Encoding.UTF8.GetBytes(Json).Select((b, i) => (byte)(b ^ key[i % 4]));
        return [.. marker, .. body];
    }
}
