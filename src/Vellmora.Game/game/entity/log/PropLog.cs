using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>An item change; written by no rule.</summary>
public class PropLog : Log
{
    [JsonPropertyName("propId")]
    public int PropId { get; set; }
}
