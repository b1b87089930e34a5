using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>An achievement stage reward.</summary>
public class AchievementLog : BaseEntity
{
    [JsonPropertyName("achievementId")]
    public int AchievementId { get; set; }

    [JsonPropertyName("createTime")]
    public string? CreateTime { get; set; }

    /// <summary>Start of the rewarded stage.</summary>
    [JsonPropertyName("startTime")]
    public string? StartTime { get; set; }

    /// <summary>Completion of the rewarded stage.</summary>
    [JsonPropertyName("endTime")]
    public string? EndTime { get; set; }

    [JsonPropertyName("rewardTime")]
    public string? RewardTime { get; set; }

    /// <summary>The rewarded stage index.</summary>
    [JsonPropertyName("stage")]
    public int Stage { get; set; }

    /// <summary>The stage's threshold.</summary>
    [JsonPropertyName("progress")]
    public double Progress { get; set; }

    [JsonPropertyName("relatedId")]
    public int RelatedId { get; set; }
}
