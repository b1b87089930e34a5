using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>Base of every entity and of most configuration records.</summary>
public abstract class BaseEntity
{
    [JsonPropertyName("id")]
    public int Id { get; set; }
}
