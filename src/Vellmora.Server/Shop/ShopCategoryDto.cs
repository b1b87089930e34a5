/*
 * Maps a category to JSON under fixed keys, so renaming a property here leaves the format as it
 * is; GoodsList may be null.
 */
using System.Text.Json.Serialization;

namespace Vellmora.Server.Shop;

/// <summary>A goods category with its goods.</summary>
public sealed class ShopCategoryDto
{
    [JsonPropertyName("id")]
    public int Id { get; set; }

    [JsonPropertyName("name")]
    public string? Name { get; set; }

    [JsonPropertyName("show")]
    public bool Show { get; set; }

    [JsonPropertyName("goods")]
    public List<ShopGoodsDto>? GoodsList { get; set; }
}
