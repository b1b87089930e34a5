using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>A skill, temporary buff or talent level change.</summary>
public class TalentLog : Log
{
    [JsonPropertyName("talentId")]
    public int TalentId { get; set; }
}
