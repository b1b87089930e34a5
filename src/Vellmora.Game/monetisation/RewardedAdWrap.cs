namespace Ads;

/// <summary>
/// One rewarded ad of the pool with what it has told so far: whether the player earned the reward, and who waits
/// for its close. The close answer goes out on the main thread with the reward as it stood when the ad closed.
/// </summary>
public sealed class RewardedAdWrap
{
    private volatile bool _reward;

    public RewardedAdWrap(IRewardedAd ad)
    {
        ArgumentNullException.ThrowIfNull(ad);
        Ad = ad;
        ad.OnUserEarnedReward += () => _reward = true;
        ad.OnAdClosed += () =>
        {
            var rewarded = _reward;
            if (OnAdClosed is { } closed) AdsUtil.QueueOnMainThread(() => closed(rewarded));
        };
    }

    public IRewardedAd Ad { get; }

    /// <summary>The callers of the show, answered with true exactly when the reward was earned.</summary>
    public Action<bool>? OnAdClosed { get; set; }
}
