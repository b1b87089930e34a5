using System.Text.Json.Serialization;

namespace Vellmora.Server.Assets;

/// <summary>Every file of one label, so the client can tell what to download and check what it got.</summary>
public sealed class AssetCatalogueDto
{
    [JsonPropertyName("label")]
    public string Label { get; init; } = "";

    [JsonPropertyName("files")]
    public IReadOnlyList<AssetFileDto> Files { get; init; } = [];
}
