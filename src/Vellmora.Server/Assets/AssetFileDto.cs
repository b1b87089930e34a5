using System.Text.Json.Serialization;

namespace Vellmora.Server.Assets;

/// <summary>One downloadable file: its path below the label, its size and its SHA-256 (lower-case hex).</summary>
public sealed class AssetFileDto
{
    [JsonPropertyName("path")]
    public string Path { get; init; } = "";

    [JsonPropertyName("size")]
    public long Size { get; init; }

    [JsonPropertyName("sha256")]
    public string Sha256 { get; init; } = "";
}
