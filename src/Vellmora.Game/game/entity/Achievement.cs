using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>Progress of one achievement through its stages.</summary>
public class Achievement : BaseEntity
{
    /// <summary>Linked from <see cref="ConfigId"/> by the loader and the services.</summary>
    [JsonIgnore]
    public AchievementConfig Config { get; set; } = null!;

    [JsonPropertyName("configId")]
    public int ConfigId { get; set; }

    /// <summary>0-based index of the stage being worked on.</summary>
    [JsonPropertyName("currentStage")]
    public int CurrentStage { get; set; }

    /// <summary>Last value read from the tracked statistic.</summary>
    [JsonPropertyName("currentProgress")]
    public double CurrentProgress { get; set; }

    [JsonPropertyName("createTime")]
    public string? CreateTime { get; set; }

    /// <summary>Start of the current stage.</summary>
    [JsonPropertyName("startTime")]
    public string? StartTime { get; set; }

    /// <summary>When the current stage was completed.</summary>
    [JsonPropertyName("endTime")]
    public string? EndTime { get; set; }

    /// <summary>Time stamp of the last reward taken.</summary>
    [JsonPropertyName("rewardTime")]
    public string? RewardTime { get; set; }

    [JsonPropertyName("status")]
    public MissionStatus Status { get; set; }

    [JsonPropertyName("playerId")]
    public int PlayerId { get; set; }
}
