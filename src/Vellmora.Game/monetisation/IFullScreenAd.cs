namespace Ads;

/// <summary>An ad that covers the screen until the player closes it (an interstitial, or the base of a rewarded video).</summary>
public interface IFullScreenAd
{
    event Action? OnAdLoaded;

    event Action? OnAdOpening;

    /// <summary>The ad could not be shown; the text says why.</summary>
    event Action<string>? OnAdFailedToShow;

    event Action? OnAdClosed;

    /// <summary>The ad could not be loaded; the text is the network's error.</summary>
    event Action<string>? OnAdFailedToLoad;

    /// <summary>Starts loading; the outcome arrives as <see cref="OnAdLoaded"/> or <see cref="OnAdFailedToLoad"/>.</summary>
    void LoadAd();

    /// <summary>True while the ad is loaded and not yet shown.</summary>
    bool IsLoaded();

    void Show();

    /// <summary>Releases the ad; it raises no further events.</summary>
    void Destroy();
}
