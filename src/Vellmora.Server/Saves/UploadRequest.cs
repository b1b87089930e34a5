using System.Text.Json.Serialization;

namespace Vellmora.Server.Saves;

/// <summary>Body of "data/public/uploadData": the document travels as a JSON text inside a string member.</summary>
public sealed class UploadRequest
{
    [JsonPropertyName("userData")]
    public string? UserData { get; set; }

    [JsonPropertyName("timeUTC")]
    public string? TimeUtc { get; set; }
}
