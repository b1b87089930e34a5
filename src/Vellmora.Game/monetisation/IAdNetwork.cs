namespace Ads;

/// <summary>
/// An advertising network: initialised once per login, it makes the ads of one unit id. Its ads may raise their
/// events on any thread; <see cref="AdsUtil"/> brings every reaction to the main thread.
/// </summary>
public interface IAdNetwork
{
    /// <summary>Starts the network; <paramref name="onComplete"/> receives its status text when it is ready.</summary>
    void Initialize(Action<string> onComplete);

    IRewardedAd CreateRewardedAd(string unitId);

    IFullScreenAd CreateInterstitialAd(string unitId);

    IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position);
}
