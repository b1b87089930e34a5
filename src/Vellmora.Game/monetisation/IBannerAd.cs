namespace Ads;

/// <summary>A strip ad that stays on screen at its position until destroyed.</summary>
public interface IBannerAd
{
    event Action? OnAdLoaded;

    event Action<string>? OnAdFailedToLoad;

    /// <summary>Loads (or loads again) and shows the banner once loaded.</summary>
    void LoadAd();

    void Destroy();
}
