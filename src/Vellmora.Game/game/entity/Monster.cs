using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>The monster currently fought; never stored.</summary>
public class Monster : BaseEntity
{
    /// <summary>Takes its id from <see cref="NextId"/>.</summary>
    public Monster() => Id = NextId++;

    /// <summary>Id of the next monster created: 1 when the program starts, then one more per monster.</summary>
    public static int NextId { get; private set; } = 1;

    [JsonPropertyName("level")]
    public long Level { get; set; }

    [JsonPropertyName("type")]
    public MonsterType Type { get; set; }

    /// <summary>Full hit points.</summary>
    [JsonPropertyName("hp")]
    public double Hp { get; set; }

    /// <summary>Gold it pays, set when it dies.</summary>
    [JsonPropertyName("gold")]
    public double Gold { get; set; }

    /// <summary>Hit points left; may go below 0.</summary>
    [JsonPropertyName("leftHp")]
    public double LeftHp { get; set; }

    [JsonPropertyName("isDead")]
    public bool IsDead { get; set; }
}
