using System.Collections;
using Core.Log;
using Vellmora.Engine;

namespace Ads;

/// <summary>
/// Shows a banner of the banner unit id once the ads are initialised, for as long as its object is enabled. A
/// failed load is tried again after <see cref="AdsUtil.RETRY_SECONDS"/>: at once, an unreachable network would
/// be asked again every frame.
/// </summary>
public sealed class BannerAdComponent : Component
{
    /// <summary>Seconds between two looks at <see cref="AdsUtil.Initialized"/>.</summary>
    public const float POLL_SECONDS = 1f;

    private Routine? _startRoutine;

    /// <summary>The banner's size; unset, the network's screen-wide banner.</summary>
    public AdSize? Size { get; set; }

    public AdPosition Position { get; set; } = AdPosition.Bottom;

    /// <summary>The banner shown, or none.</summary>
    public IBannerAd? bannerView { get; private set; }

    protected override void OnEnable()
    {
        if (AdUnits.Banner.Length == 0) return;
        StopRoutine(_startRoutine);
        _startRoutine = StartRoutine(ShowWhenReady());
    }

    protected override void OnDisable()
    {
        StopRoutine(_startRoutine);
        _startRoutine = null;
        bannerView?.Destroy();
        bannerView = null;
    }

    private IEnumerator ShowWhenReady()
    {
        while (!AdsUtil.Initialized || AdsUtil.Instance?.Network is null) yield return new WaitForSeconds(POLL_SECONDS);
        bannerView?.Destroy();
        var banner = AdsUtil.Instance!.Network!.CreateBanner(AdUnits.Banner, Size ?? AdSize.SmartBanner, Position);
        bannerView = banner;
        banner.OnAdFailedToLoad += error =>
        {
            Debuger.Log("BannerAdComponent OnAdFailedToLoad " + error);
            AdsUtil.QueueOnMainThread(() =>
            {
                if (bannerView == banner) banner.LoadAd();
            }, AdsUtil.RETRY_SECONDS);
        };
        banner.LoadAd();
    }
}
