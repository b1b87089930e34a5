using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>How a hero looks and attacks.</summary>
public class HeroModelConfig : BaseEntity
{
    /// <summary>Model resource names, indexed by <see cref="Hero.ModelIndex"/>.</summary>
    [JsonPropertyName("resNames")]
    public string[]? ResNames { get; set; }

    /// <summary>Model resource ids, indexed by <see cref="Hero.ModelIndex"/>.</summary>
    [JsonPropertyName("resIds")]
    public string[]? ResIds { get; set; }

    /// <summary>Placement of the hero in the party.</summary>
    [JsonPropertyName("position")]
    public string? Position { get; set; }

    [JsonPropertyName("showAnimationName")]
    public string? ShowAnimationName { get; set; }

    [JsonPropertyName("idleAnimationName")]
    public string? IdleAnimationName { get; set; }

    /// <summary>The normal attack.</summary>
    [JsonPropertyName("attack")]
    public EffectConfig? Attack { get; set; }

    /// <summary>The skill attack.</summary>
    [JsonPropertyName("skill")]
    public EffectConfig? Skill { get; set; }
}
