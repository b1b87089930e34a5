using System.Text.Json.Serialization;
using Core.Util;

namespace Game.Common.Entity;

/// <summary>Base of the append-only change records kept in the store's log lists; the id is not assigned.</summary>
public class Log : BaseEntity
{
    /// <summary>Records <see cref="GameTime"/>.</summary>
    public Log() => GameTime = ProgramClock.Seconds;

    /// <summary>Size of the change: the absolute amount for wallets, the signed level step for heroes and talents.</summary>
    [JsonPropertyName("value")]
    public double Value { get; set; }

    /// <summary>The value after the change.</summary>
    [JsonPropertyName("after")]
    public double After { get; set; }

    [JsonPropertyName("createTime")]
    public string? CreateTime { get; set; }

    /// <summary>Seconds since the program started, taken when the record was constructed.</summary>
    [JsonIgnore]
    public double GameTime { get; set; }

    [JsonPropertyName("relatedId")]
    public string? RelatedId { get; set; }

    [JsonPropertyName("action")]
    public ActionType Action { get; set; }

    /// <summary>The <see cref="LogType"/> member name, for example "MonsterReward".</summary>
    [JsonPropertyName("type")]
    public string? Type { get; set; }
}
