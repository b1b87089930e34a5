using System.Text.Json.Serialization;

namespace Vellmora.Server.Versions;

/// <summary>The members every client body carries.</summary>
public sealed class VersionRequest
{
    [JsonPropertyName("platform")]
    public string? Platform { get; set; }

    [JsonPropertyName("version")]
    public string? Version { get; set; }
}
