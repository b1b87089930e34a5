using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Vellmora.Server.Api;

namespace Vellmora.Server.Ads;

/// <summary>
/// The house ad network: hands out a card for a known unit id. Guests have no token, so the endpoint is public;
/// it reads nothing of the caller and writes nothing.
/// </summary>
public static class AdApi
{
    public const string URI_LOAD = "ads/public/load";
    public const string MSG_ADS_OFF = "广告已关闭";
    public const string MSG_NO_FILL = "没有可用的广告";

    public static void MapAds(this IEndpointRouteBuilder app) => app.MapPost(URI_LOAD, Load);

    private static Ok<ApiResponse<AdCreativeDto>> Load(AdLoadRequest? body, ServerOptions options, AdCatalogue catalogue)
    {
        if (!options.Client.AdsEnabled) return Envelope.Fail<AdCreativeDto>(MSG_ADS_OFF);
        var ads = options.Ads;
        var unit = body?.UnitId ?? "";
        var format = unit.Length == 0 ? null
            : unit == ads.RewardedUnit ? "rewarded"
            : unit == ads.InterstitialUnit ? "interstitial"
            : unit == ads.BannerUnit ? "banner"
            : null;
        if (format is null) return Envelope.Fail<AdCreativeDto>(MSG_NO_FILL);
        return Envelope.Ok(catalogue.Next(format, Math.Clamp(ads.CountdownSeconds, 0, 60)));
    }
}
