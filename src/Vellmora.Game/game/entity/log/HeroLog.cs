using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>A hero level change.</summary>
public class HeroLog : Log
{
    [JsonPropertyName("heroId")]
    public int HeroId { get; set; }
}
