using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>A change of the current level.</summary>
public class PlayerLevelLog : Log
{
    [JsonPropertyName("playerId")]
    public int PlayerId { get; set; }
}
