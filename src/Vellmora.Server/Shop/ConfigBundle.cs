using System.Text;
using System.Text.Json.Serialization;

namespace Vellmora.Server.Shop;

/// <summary>The two lists of the game's configuration bundle the shop needs; the rest of the bundle is skipped.</summary>
public sealed class ConfigBundle
{
    private static readonly byte[] MarkerText = Encoding.UTF8.GetBytes("ENJOY");

    [JsonPropertyName("ShopCategories")]
    public List<ShopCategoryDto>? ShopCategories { get; set; }

    [JsonPropertyName("ShopGoods")]
    public List<ShopGoodsDto>? ShopGoods { get; set; }

    /// <summary>
    /// Undoes the game's file scrambling (a marker, then the bytes XORed with a 4-byte key);
    /// input without the marker is returned as it is, so a plain JSON bundle reads too.
    /// </summary>
    public static byte[] Unscramble(byte[] bytes, string key)
    {
        var keyBytes = Encoding.UTF8.GetBytes(key);
        if (keyBytes.Length == 0 || bytes.Length <= MarkerText.Length)
            return bytes;
        for (var i = 0; i < MarkerText.Length; i++)
        {
            if (bytes[i] != (byte)(MarkerText[i] ^ keyBytes[i % keyBytes.Length]))
                return bytes;
        }

        var plain = new byte[bytes.Length - MarkerText.Length];
        for (var i = 0; i < plain.Length; i++)
            plain[i] = (byte)(bytes[i + MarkerText.Length] ^ keyBytes[i % keyBytes.Length]);
        return plain;
    }
}
