using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>A mission's progress change.</summary>
public class MissionLog : BaseEntity
{
    /// <summary>The mission's configuration id.</summary>
    [JsonPropertyName("missionId")]
    public int MissionId { get; set; }

    [JsonPropertyName("createTime")]
    public string? CreateTime { get; set; }

    /// <summary>Progress after the change.</summary>
    [JsonPropertyName("progress")]
    public int Progress { get; set; }

    [JsonPropertyName("type")]
    public MissionLogType Type { get; set; }

    [JsonPropertyName("relatedId")]
    public int RelatedId { get; set; }
}
