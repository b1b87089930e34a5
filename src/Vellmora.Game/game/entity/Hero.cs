using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>A hero revealed to the player; its id equals its configuration id.</summary>
public class Hero : BaseEntity
{
    /// <summary>0 = revealed but not hired; 1 and above = hired.</summary>
    [JsonPropertyName("level")]
    public long Level { get; set; }

    /// <summary><see cref="Damage"/> with the talent multiplier applied.</summary>
    [JsonPropertyName("totalDamage")]
    public double TotalDamage { get; set; }

    /// <summary>Damage at the current level before talents.</summary>
    [JsonPropertyName("damage")]
    public double Damage { get; set; }

    /// <summary>Linked from <see cref="ConfigId"/> by the loader and the services.</summary>
    [JsonIgnore]
    public HeroConfig Config { get; set; } = null!;

    [JsonPropertyName("configId")]
    public int ConfigId { get; set; }

    [JsonPropertyName("playerId")]
    public int PlayerId { get; set; }

    /// <summary>Index into the model's resource lists: a hero changes its look at level 100.</summary>
    [JsonIgnore]
    public int ModelIndex => Level >= 100 ? 1 : 0;
}
