using System.Collections.Concurrent;
using Core.Log;

namespace Ads;

/// <summary>
/// Keeps up to <see cref="Size"/> rewarded videos of one unit id loading or loaded. Every ad shown, failed or
/// found stale is replaced; a failed load is tried again after <see cref="AdsUtil.RETRY_SECONDS"/>, without limit.
/// </summary>
public sealed class RewardVideoAdPool
{
    public const int DefaultSize = 5;

    private readonly IAdNetwork _network;
    private readonly string _unitId;

    // Loaded events may arrive on the network's threads; the main thread takes from the front.
    private readonly ConcurrentQueue<RewardedAdWrap> _adsQueue = new();

    public RewardVideoAdPool(IAdNetwork network, string unitId, int size = DefaultSize)
    {
        ArgumentNullException.ThrowIfNull(network);
        ArgumentException.ThrowIfNullOrEmpty(unitId);
        _network = network;
        _unitId = unitId;
        for (var i = 0; i < size; i++) AdsUtil.QueueOnMainThread(_createAd);
    }

    /// <summary>Loaded ads waiting to be shown.</summary>
    public int LoadedCount => _adsQueue.Count;

    /// <summary>The next loaded ad, taken off the pool; null when none is loaded.</summary>
    public RewardedAdWrap? Take() => _adsQueue.TryDequeue(out var wrap) ? wrap : null;

    /// <summary>Replaces an ad taken off the pool that could not be shown.</summary>
    public void Replace(RewardedAdWrap stale)
    {
        ArgumentNullException.ThrowIfNull(stale);
        stale.Ad.Destroy();
        AdsUtil.QueueOnMainThread(_createAd);
    }

    private void _createAd()
    {
        var ad = _network.CreateRewardedAd(_unitId);
        var wrap = new RewardedAdWrap(ad);
        ad.OnAdLoaded += () =>
        {
            Debuger.Log("RewardVideoAdPool OnAdLoaded");
            _adsQueue.Enqueue(wrap);
        };
        ad.OnAdOpening += () => Debuger.Log("RewardVideoAdPool  OnAdOpening");
        ad.OnUserEarnedReward += () => Debuger.Log("RewardVideoAdPool OnUserEarnedReward");
        ad.OnAdFailedToShow += message =>
        {
            Debuger.Log("RewardVideoAdPool OnAdFailedToShow " + message);
            AdsUtil.QueueOnMainThread(() => Renew(ad));
        };
        ad.OnAdClosed += () =>
        {
            Debuger.Log("RewardVideoAdPool OnAdClosed");
            AdsUtil.QueueOnMainThread(() => Renew(ad));
        };
        ad.OnAdFailedToLoad += error =>
        {
            Debuger.Log("RewardVideoAdPool OnAdFailedToLoad " + error);
            AdsUtil.QueueOnMainThread(() => Renew(ad), AdsUtil.RETRY_SECONDS);
        };
        ad.LoadAd();
    }

    // A used or failed ad gives its place to a new one.
    private void Renew(IRewardedAd used)
    {
        used.Destroy();
        _createAd();
    }
}
