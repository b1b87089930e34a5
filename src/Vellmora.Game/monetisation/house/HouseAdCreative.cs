using System.Text.Json.Serialization;

namespace Ads;

/// <summary>One card of the house network as the game server hands it out: a picture key, Chinese source texts and the countdown.</summary>
public sealed class HouseAdCreative
{
    [JsonPropertyName("id")]
    public string? Id { get; set; }

    [JsonPropertyName("format")]
    public string? Format { get; set; }

    [JsonPropertyName("picture")]
    public string? Picture { get; set; }

    [JsonPropertyName("title")]
    public string? Title { get; set; }

    [JsonPropertyName("text")]
    public string? Text { get; set; }

    /// <summary>Seconds the full-screen card counts down.</summary>
    [JsonPropertyName("seconds")]
    public int Seconds { get; set; }
}
