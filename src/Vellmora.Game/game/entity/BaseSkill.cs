using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>
/// Common shape of the three buff entities (<see cref="Skill"/>, <see cref="TempSkill"/>, <see cref="Talent"/>);
/// the subclass tells which list a record belongs to. An entry is in effect when its configuration is
/// passive or <see cref="LeftDuration"/> is above 0.
/// </summary>
public abstract class BaseSkill : BaseEntity
{
    /// <summary>Linked from <see cref="ConfigId"/> by the loader and the services.</summary>
    [JsonIgnore]
    public BaseSkillConfig Config { get; set; } = null!;

    [JsonPropertyName("configId")]
    public int ConfigId { get; set; }

    /// <summary>0 = not learned; the value expressions are evaluated at this level.</summary>
    [JsonPropertyName("level")]
    public long Level { get; set; }

    [JsonPropertyName("createTime")]
    public string? CreateTime { get; set; }

    [JsonPropertyName("updateTime")]
    public string? UpdateTime { get; set; }

    [JsonPropertyName("startTime")]
    public string? StartTime { get; set; }

    [JsonPropertyName("creatorType")]
    public CreatorType CreatorType { get; set; }

    [JsonPropertyName("creatorId")]
    public int CreatorId { get; set; }

    /// <summary>Cooldown in seconds after a use; 0 = none.</summary>
    [JsonPropertyName("cooldown")]
    public long Cooldown { get; set; }

    /// <summary>Seconds of effect added by one use.</summary>
    [JsonPropertyName("duration")]
    public long Duration { get; set; }

    /// <summary>Cap, in seconds, of the time left after a use that stacks.</summary>
    [JsonPropertyName("maxDuration")]
    public long MaxDuration { get; set; }

    /// <summary>Length in seconds of the current run of effect.</summary>
    [JsonPropertyName("maxCurrentDuration")]
    public long MaxCurrentDuration { get; set; }

    /// <summary>Effect strength: a percentage, or gold, or seconds, by the configuration's type.</summary>
    [JsonPropertyName("value")]
    public double Value { get; set; }

    /// <summary>Time stamp at which the current effect ends.</summary>
    [JsonPropertyName("endTime")]
    public string? EndTime { get; set; }

    /// <summary>Time stamp of the last use; absent = never used.</summary>
    [JsonPropertyName("lastStartTime")]
    public string? LastStartTime { get; set; }

    /// <summary>Seconds of cooldown left.</summary>
    [JsonPropertyName("leftCooldown")]
    public float LeftCooldown { get; set; }

    /// <summary>Seconds of effect left; above 0 means active.</summary>
    [JsonPropertyName("leftDuration")]
    public float LeftDuration { get; set; }
}
