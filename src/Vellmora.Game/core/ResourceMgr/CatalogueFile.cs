using System.Text.Json.Serialization;

namespace Core.ResourceMgr;

/// <summary>One file of a label's catalogue as the resource server lists it.</summary>
internal sealed class CatalogueFile
{
    [JsonPropertyName("path")]
    public string Path { get; set; } = "";

    [JsonPropertyName("size")]
    public long Size { get; set; }

    [JsonPropertyName("sha256")]
    public string Sha256 { get; set; } = "";
}
