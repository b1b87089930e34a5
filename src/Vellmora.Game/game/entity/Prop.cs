using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>An item; kept in the stored format, used by no rule.</summary>
public class Prop : BaseEntity
{
    [JsonIgnore]
    public PropConfig? Config { get; set; }

    [JsonPropertyName("configId")]
    public int ConfigId { get; set; }

    [JsonPropertyName("num")]
    public int Num { get; set; }

    [JsonPropertyName("playerId")]
    public int PlayerId { get; set; }
}
