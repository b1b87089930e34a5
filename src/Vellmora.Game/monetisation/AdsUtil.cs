namespace Ads;

/// <summary>
/// The rewarded-video entry points the dialogs call. No ad network is attached yet, so no video is ever ready:
/// callers answer with their "video not ready" message, and they work unchanged once a network fills the pool.
/// </summary>
public static class AdsUtil
{
    /// <summary>True when a rewarded video is loaded and can be shown now.</summary>
    public static bool IsRewardVideoReady() => false;

    /// <summary>
    /// Shows the next loaded rewarded video; false (and nothing shown) when none is ready. Otherwise
    /// <paramref name="onClose"/> is called on the main thread when the video closes, with true exactly when the
    /// player earned the reward.
    /// </summary>
    public static bool PlayRewardVideo(Action<bool> onClose)
    {
        ArgumentNullException.ThrowIfNull(onClose);
        return false;
    }
}
