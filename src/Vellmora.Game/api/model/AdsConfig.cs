using System.Text.Json.Serialization;

namespace Base.Api;

/// <summary>The server's advertisement switch.</summary>
public class AdsConfig
{
    [JsonPropertyName("enabled")]
    public bool Enabled { get; set; }
}
