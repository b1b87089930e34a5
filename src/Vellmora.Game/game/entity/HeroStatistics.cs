using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>What the player's statistics keep about one hero.</summary>
public class HeroStatistics
{
    /// <summary>Highest level the hero ever had.</summary>
    [JsonPropertyName("levelMax")]
    public long LevelMax { get; set; }
}
