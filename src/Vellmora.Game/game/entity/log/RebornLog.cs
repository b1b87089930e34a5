/*
 * Adds a level and player id to Log, whose constructor stamps GameTime.
 */
using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>A reborn.</summary>
public class RebornLog : Log
{
    [JsonPropertyName("level")]
    public long Level { get; set; }

    [JsonPropertyName("playerId")]
    public int PlayerId { get; set; }
}
