using System.Text.Json.Serialization;
using Vellmora.Server.Api;

namespace Vellmora.Server.Saves;

/// <summary>Body of "data/public/uploadData": the document travels as a JSON text inside a string member.</summary>
public sealed class UploadRequest
{
    /// <summary>The document's UTF-8 bytes, unescaped from the string member.</summary>
    [JsonPropertyName("userData")]
    [JsonConverter(typeof(Utf8TextConverter))]
    public byte[]? UserData { get; set; }

    [JsonPropertyName("timeUTC")]
    public string? TimeUtc { get; set; }
}
