using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>One row of the hero table; the table order is the order in which heroes are revealed.</summary>
public class HeroConfig : BaseEntity
{
    /// <summary>Display name (a translation key).</summary>
    [JsonPropertyName("name")]
    public string? Name { get; set; }

    [JsonPropertyName("baseDamage")]
    public double BaseDamage { get; set; }

    /// <summary>Cost factor and unlock threshold.</summary>
    [JsonPropertyName("baseCost")]
    public double BaseCost { get; set; }

    [JsonPropertyName("type")]
    public HeroType Type { get; set; }

    /// <summary>Look and attack effects; damage heroes only.</summary>
    [JsonPropertyName("modelConfig")]
    public HeroModelConfig? ModelConfig { get; set; }

    /// <summary>The owned hero, linked by the views.</summary>
    [JsonIgnore]
    public Hero? Hero { get; set; }
}
