using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>One row of the level table: a map and its monsters for a range of levels.</summary>
public class LevelConfig : BaseEntity
{
    [JsonPropertyName("name")]
    public string? Name { get; set; }

    /// <summary>First level of the range, inclusive.</summary>
    [JsonPropertyName("startLevel")]
    public long StartLevel { get; set; }

    /// <summary>Last level of the range, inclusive.</summary>
    [JsonPropertyName("endLevel")]
    public long EndLevel { get; set; }

    /// <summary>Weight of this map when a map is drawn for a block of ten levels.</summary>
    [JsonPropertyName("weight")]
    public long Weight { get; set; }

    [JsonPropertyName("mapId")]
    public string? MapId { get; set; }

    /// <summary>Comma-separated ids of the monster configurations that may appear.</summary>
    [JsonPropertyName("monsterIds")]
    public string? MonsterIds { get; set; }
}
