using System.Text.Json.Serialization;

namespace Base.Api;

/// <summary>The server's links: home site, logo, articles and the resource download base.</summary>
public class UrlConfig
{
    [JsonPropertyName("url")]
    public string? Url { get; set; }

    [JsonPropertyName("logoUrl")]
    public string? LogoUrl { get; set; }

    [JsonPropertyName("articleUrl")]
    public string? ArticleUrl { get; set; }

    [JsonPropertyName("resUrl")]
    public string? ResUrl { get; set; }
}
