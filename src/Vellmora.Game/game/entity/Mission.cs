using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>One daily mission, or the sign-in mission of the current day.</summary>
public class Mission : BaseEntity
{
    /// <summary>Linked from <see cref="ConfigId"/> by the loader and the services.</summary>
    [JsonIgnore]
    public MissionConfig Config { get; set; } = null!;

    [JsonPropertyName("configId")]
    public int ConfigId { get; set; }

    /// <summary>Progress count; for the sign-in mission the day of the streak.</summary>
    [JsonPropertyName("currentProgress")]
    public int CurrentProgress { get; set; }

    /// <summary>Rewards still to be taken (sign-in mission); below 0 means unlimited.</summary>
    [JsonPropertyName("finishNum")]
    public int FinishNum { get; set; }

    [JsonPropertyName("createTime")]
    public string? CreateTime { get; set; }

    /// <summary>Start of the mission day.</summary>
    [JsonPropertyName("startTime")]
    public string? StartTime { get; set; }

    /// <summary>End of the mission day; identifies the day the mission belongs to.</summary>
    [JsonPropertyName("endTime")]
    public string? EndTime { get; set; }

    /// <summary>Time stamp of the last reward taken.</summary>
    [JsonPropertyName("rewardTime")]
    public string? RewardTime { get; set; }

    [JsonPropertyName("status")]
    public MissionStatus Status { get; set; }

    [JsonPropertyName("extra")]
    public string? Extra { get; set; }

    [JsonPropertyName("playerId")]
    public int PlayerId { get; set; }
}
