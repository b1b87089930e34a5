using System.Text.Json.Serialization;

namespace Vellmora.Server.Ads;

/// <summary>One ad card: the game's picture key, its Chinese source texts (the client translates them) and its countdown.</summary>
public sealed class AdCreativeDto
{
    [JsonPropertyName("id")]
    public string Id { get; set; } = "";

    /// <summary>"rewarded", "interstitial" or "banner".</summary>
    [JsonPropertyName("format")]
    public string Format { get; set; } = "";

    [JsonPropertyName("picture")]
    public string Picture { get; set; } = "";

    [JsonPropertyName("title")]
    public string Title { get; set; } = "";

    [JsonPropertyName("text")]
    public string Text { get; set; } = "";

    [JsonPropertyName("seconds")]
    public int Seconds { get; set; }
}
