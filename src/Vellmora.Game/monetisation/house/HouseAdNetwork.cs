using Base.Api;

namespace Ads;

/// <summary>
/// The desktop's ad network: the game server hands out cards that promote the game's own features. A card is
/// loaded by a request to the server (no server, no ad) and shown as a full-screen card with a countdown.
/// </summary>
public sealed class HouseAdNetwork : IAdNetwork
{
    public const string URI_LOAD = "ads/public/load";

    public void Initialize(Action<string> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        onComplete("house network of " + GameApi.BaseUrl);
    }

    public IRewardedAd CreateRewardedAd(string unitId) => new HouseAd(unitId, rewarded: true);

    public IFullScreenAd CreateInterstitialAd(string unitId) => new HouseAd(unitId, rewarded: false);

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position) => new HouseBanner(unitId, size, position);

    /// <summary>Asks the server for a card of <paramref name="unitId"/>; exactly one of the call-backs answers, on the main thread.</summary>
    internal static void Load(string unitId, Action<HouseAdCreative> loaded, Action<string> failed)
    {
        if (GameApi.Instance is not { } api)
        {
            failed("no game server");
            return;
        }
        api.DoPost<HouseAdCreative>(URI_LOAD, new System.Text.Json.Nodes.JsonObject { ["unitId"] = unitId }, response =>
        {
            if (response.code == GameApi.CODE_OK && response.data is { } creative) loaded(creative);
            else failed(response.message ?? "code " + response.code.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }, error => failed(error.Message));
    }
}
