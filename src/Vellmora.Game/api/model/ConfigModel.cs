using System.Text.Json.Serialization;
using Core.Util;

namespace Base.Api;

/// <summary>
/// Server switches and links, the "extra" of the version check. Each member is a JSON text holding a
/// further object; the accessors parse it whenever it is set and fall back to the last parsed object.
/// </summary>
public class ConfigModel
{
    private AdsConfig? _ads;
    private UrlConfig? _homeSite;
    private IAPProductConfig? _iapProduct;

    [JsonPropertyName("ads_config")]
    public string? Ads { get; set; }

    [JsonPropertyName("home_site_config")]
    public string? HomeSite { get; set; }

    [JsonPropertyName("iap_product_config")]
    public string? IAPProduct { get; set; }

    /// <summary>Ads run unless the server's settings switch them off.</summary>
    public bool AdsEnabled()
    {
        if (!string.IsNullOrEmpty(Ads)) _ads = JsonUtil.FromJson<AdsConfig>(Ads) ?? _ads;
        return _ads?.Enabled ?? true;
    }

    public UrlConfig? GetHomeSiteUrl()
    {
        if (!string.IsNullOrEmpty(HomeSite)) _homeSite = JsonUtil.FromJson<UrlConfig>(HomeSite) ?? _homeSite;
        return _homeSite;
    }

    public string? GetIAPProducts()
    {
        if (!string.IsNullOrEmpty(IAPProduct)) _iapProduct = JsonUtil.FromJson<IAPProductConfig>(IAPProduct) ?? _iapProduct;
        return _iapProduct?.Products;
    }
}
