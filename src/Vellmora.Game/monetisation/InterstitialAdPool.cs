/*
 * Keeps a stock of interstitials loading or loaded for one unit id. Creation is queued to the main
 * thread, an ad joins the queue only once its load succeeds, and Take hands out the oldest. An ad
 * that closes or fails is destroyed and a new one created, so the stock refills itself.
 */
using System.Collections.Concurrent;
using Core.Log;

namespace Ads;

/// <summary>The interstitials' pool: as <see cref="RewardVideoAdPool"/>, without a reward.</summary>
public sealed class InterstitialAdPool
{
    private readonly IAdNetwork _network;
    private readonly string _unitId;
    /// <summary>
    /// Concurrent because load events may enqueue on a network thread while the main thread
    /// dequeues.
    /// </summary>
    private readonly ConcurrentQueue<IFullScreenAd> _adsQueue = new();

    public InterstitialAdPool(IAdNetwork network, string unitId, int size = RewardVideoAdPool.DefaultSize)
    {
        ArgumentNullException.ThrowIfNull(network);
        ArgumentException.ThrowIfNullOrEmpty(unitId);
        _network = network;
        _unitId = unitId;
        // With no live AdsUtil these requests are dropped and the pool stays empty.
        for (var i = 0; i < size; i++) AdsUtil.QueueOnMainThread(_createAd);
    }

    public int LoadedCount => _adsQueue.Count;

    public IFullScreenAd? Take() => _adsQueue.TryDequeue(out var ad) ? ad : null;

    /// <summary>Replaces an ad taken off the pool that could not be shown.</summary>
    public void Replace(IFullScreenAd stale)
    {
        // Call only after Take: an ad still queued would be destroyed yet handed out later.
        ArgumentNullException.ThrowIfNull(stale);
        stale.Destroy();
        AdsUtil.QueueOnMainThread(_createAd);
    }

    private void _createAd()
    {
        var ad = _network.CreateInterstitialAd(_unitId);
        ad.OnAdLoaded += () =>
        {
            Debuger.Log("InterstitialAdPool OnAdLoaded");
            _adsQueue.Enqueue(ad);
        };
        ad.OnAdOpening += () => Debuger.Log("InterstitialAdPool OnAdOpening");
        ad.OnAdFailedToShow += message =>
        {
            Debuger.Log("InterstitialAdPool OnAdFailedToShow " + message);
            AdsUtil.QueueOnMainThread(() => Renew(ad));
        };
        ad.OnAdClosed += () =>
        {
            Debuger.Log("InterstitialAdPool OnAdClosed");
            AdsUtil.QueueOnMainThread(() => Renew(ad));
        };
        ad.OnAdFailedToLoad += error =>
        {
            Debuger.Log("InterstitialAdPool OnAdFailedToLoad " + error);
            // The delay keeps an unreachable network from being asked again every frame.
            AdsUtil.QueueOnMainThread(() => Renew(ad), AdsUtil.RETRY_SECONDS);
        };
        // Loading starts last, so no outcome is raised before its handler is attached.
        ad.LoadAd();
    }

    private void Renew(IFullScreenAd used)
    {
        used.Destroy();
        _createAd();
    }
}
