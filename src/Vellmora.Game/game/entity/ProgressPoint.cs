using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>The player's progress over one stretch of play time (an hour, or several once the history is thinned).</summary>
public sealed class ProgressPoint
{
    /// <summary>Play hours at the stretch's end.</summary>
    [JsonPropertyName("hour")]
    public double Hour { get; set; }

    /// <summary>The highest level unlocked during the stretch.</summary>
    [JsonPropertyName("maxLevel")]
    public long MaxLevel { get; set; }

    /// <summary>The best DPS during the stretch.</summary>
    [JsonPropertyName("dps")]
    public double Dps { get; set; }

    /// <summary>Reborns done by the stretch's end (a rise from the point before marks a reborn).</summary>
    [JsonPropertyName("reborns")]
    public long Reborns { get; set; }
}
