using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>A group of goods: a shop tab, or the reward pool of a mission, achievement, sign-in, free reward or talent reset.</summary>
public class ShopCategory : BaseEntity
{
    [JsonPropertyName("name")]
    public string? Name { get; set; }

    /// <summary>Whether the shop shows it as a tab.</summary>
    [JsonPropertyName("show")]
    public bool Show { get; set; }

    [JsonPropertyName("goods")]
    public List<ShopGoods>? GoodsList { get; set; }
}
