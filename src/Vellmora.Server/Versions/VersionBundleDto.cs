using System.Text.Json.Serialization;

namespace Vellmora.Server.Versions;

/// <summary>The client's own version record beside the latest published one.</summary>
public sealed class VersionBundleDto
{
    [JsonPropertyName("targetVersion")]
    public VersionModelDto TargetVersion { get; init; } = new();

    [JsonPropertyName("serverVersion")]
    public VersionModelDto ServerVersion { get; init; } = new();
}
