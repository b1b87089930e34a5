using System.Text.Json.Serialization;

namespace Game.Common.Entity;

/// <summary>An item definition; kept in the stored format, used by no rule.</summary>
public class PropConfig : BaseEntity
{
    [JsonPropertyName("name")]
    public string? Name { get; set; }

    [JsonPropertyName("type")]
    public PropType Type { get; set; }

    [JsonPropertyName("data")]
    public string? Data { get; set; }

    [JsonPropertyName("desc")]
    public string? Desc { get; set; }

    [JsonPropertyName("iconPath")]
    public string? IconPath { get; set; }

    [JsonPropertyName("show")]
    public bool Show { get; set; }
}
