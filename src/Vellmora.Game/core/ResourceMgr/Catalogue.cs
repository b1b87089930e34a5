using System.Text.Json.Serialization;

namespace Core.ResourceMgr;

/// <summary>A label's catalogue: every file with its size and SHA-256, as "assets/{label}" answers and as the cache keeps it.</summary>
internal sealed class Catalogue
{
    [JsonPropertyName("label")]
    public string Label { get; set; } = "";

    [JsonPropertyName("files")]
    public List<CatalogueFile> Files { get; set; } = [];
}
