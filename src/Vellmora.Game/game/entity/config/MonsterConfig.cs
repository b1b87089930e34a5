using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>One row of the monster table: the look of a monster. Hit points and gold come from the formulas, not from here.</summary>
public class MonsterConfig : BaseEntity
{
    [JsonPropertyName("name")]
    public string? Name { get; set; }

    [JsonPropertyName("desc")]
    public string? Desc { get; set; }

    /// <summary>Model resource id.</summary>
    [JsonPropertyName("resId")]
    public string? ResId { get; set; }

    /// <summary>The kind of monster this model is used for.</summary>
    [JsonPropertyName("type")]
    public MonsterType Type { get; set; }

    [JsonPropertyName("triggerTakeDamage")]
    public string? TriggerTakeDamage { get; set; }

    [JsonPropertyName("triggerDie")]
    public string? TriggerDie { get; set; }

    [JsonPropertyName("triggerBirth")]
    public string? TriggerBirth { get; set; }

    [JsonPropertyName("triggerIdle")]
    public string? TriggerIdle { get; set; }
}
