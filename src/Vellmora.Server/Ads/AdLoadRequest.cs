using System.Text.Json.Serialization;

namespace Vellmora.Server.Ads;

/// <summary>A client asking for one ad of a unit id.</summary>
public sealed class AdLoadRequest
{
    [JsonPropertyName("unitId")]
    public string? UnitId { get; set; }
}
