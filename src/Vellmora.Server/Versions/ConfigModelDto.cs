using System.Text.Json.Serialization;

namespace Vellmora.Server.Versions;

/// <summary>Server switches for the client; each member is a JSON text holding a further object.</summary>
public sealed class ConfigModelDto
{
    [JsonPropertyName("ads_config")]
    public string Ads { get; init; } = "";

    [JsonPropertyName("home_site_config")]
    public string HomeSite { get; init; } = "";

    [JsonPropertyName("iap_product_config")]
    public string IapProduct { get; init; } = "";
}
