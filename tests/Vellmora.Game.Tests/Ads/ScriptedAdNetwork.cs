/*
 * Stands in for a real ad network behind IAdNetwork. The manager asks it for ads and banners,
 * which it keeps in lists, and the test then picks one and calls Load, FailLoad, Close and the
 * like to raise the matching event. These events go through OffThread, which blocks until the
 * handlers have run, so their effects can be checked on return and an exception in a handler
 * surfaces in the test.
 */
using Ads;

namespace Vellmora.Game.Tests.Ads;

/// <summary>
/// An ad network the test plays: it notes every ad and banner it makes and every load asked of them, and raises
/// their events when the test says so, from a worker thread as a real network would.
/// </summary>
internal sealed class ScriptedAdNetwork : IAdNetwork
{
    /// <summary>
    /// Null until Initialize is called, so completing earlier does nothing. A later Initialize
    /// replaces the call-back.
    /// </summary>
    private Action<string>? _initialized;

    public List<ScriptedAd> Ads { get; } = [];

    public List<ScriptedBanner> Banners { get; } = [];

    public int Initializations { get; private set; }

    /// <summary>Answer every load at once with success (from a worker thread).</summary>
    public bool FillAtOnce { get; set; }

    public void Initialize(Action<string> onComplete)
    {
        Initializations++;
        _initialized = onComplete;
    }

    /// <summary>The network reports that it is ready.</summary>
    public void CompleteInitialization() => OffThread(() => _initialized?.Invoke("ready"));

    /// <summary>
    /// Rewarded and interstitial ads are the same class in the same list, so only the unit id tells
    /// them apart.
    /// </summary>
    public IRewardedAd CreateRewardedAd(string unitId) => Add(new ScriptedAd(this, unitId));

    public IFullScreenAd CreateInterstitialAd(string unitId) => Add(new ScriptedAd(this, unitId));

    public IBannerAd CreateBanner(string unitId, AdSize size, AdPosition position)
    {
        var banner = new ScriptedBanner(unitId, size, position);
        Banners.Add(banner);
        return banner;
    }

    public IEnumerable<ScriptedAd> OfUnit(string unitId) => Ads.Where(a => a.UnitId == unitId);

    private ScriptedAd Add(ScriptedAd ad)
    {
        Ads.Add(ad);
        return ad;
    }

    /// <summary>Runs <paramref name="raise"/> on a worker thread and waits for it.</summary>
    public static void OffThread(Action raise) => Task.Run(raise).GetAwaiter().GetResult();

    internal sealed class ScriptedAd(ScriptedAdNetwork network, string unitId) : IRewardedAd
    {
        public event Action? OnAdLoaded;
        public event Action? OnAdOpening;
        public event Action<string>? OnAdFailedToShow;
        public event Action? OnAdClosed;
        public event Action<string>? OnAdFailedToLoad;
        public event Action? OnUserEarnedReward;

        public string UnitId { get; } = unitId;

        public int Loads { get; private set; }

        public int Shows { get; private set; }

        public bool Loaded { get; set; }

        public bool Destroyed { get; private set; }

        /// <summary>
        /// With FillAtOnce on, OnAdLoaded has already been raised when LoadAd returns, so the
        /// caller must have subscribed before asking.
        /// </summary>
        public void LoadAd()
        {
            Loads++;
            if (network.FillAtOnce) Load();
        }

        public bool IsLoaded() => Loaded && !Destroyed;

        public void Show()
        {
            Shows++;
            // A shown ad is used up. The flag is cleared before the event, so a handler that asks
            // IsLoaded gets false. Unlike the other events, OnAdOpening is raised on the caller's
            // own thread.
            Loaded = false;
            OnAdOpening?.Invoke();
        }

        public void Destroy() => Destroyed = true;

        public void Load() => OffThread(() =>
        {
            // Set before the event, so that a handler finds the ad ready.
            Loaded = true;
            OnAdLoaded?.Invoke();
        });

        public void FailLoad(string error) => OffThread(() => OnAdFailedToLoad?.Invoke(error));

        public void FailShow(string error) => OffThread(() => OnAdFailedToShow?.Invoke(error));

        public void EarnReward() => OffThread(() => OnUserEarnedReward?.Invoke());

        public void Close() => OffThread(() => OnAdClosed?.Invoke());
    }

    internal sealed class ScriptedBanner(string unitId, AdSize size, AdPosition position) : IBannerAd
    {
        public event Action? OnAdLoaded;
        public event Action<string>? OnAdFailedToLoad;

        public string UnitId { get; } = unitId;

        public AdSize Size { get; } = size;

        public AdPosition Position { get; } = position;

        public int Loads { get; private set; }

        public bool Destroyed { get; private set; }

        /// <summary>
        /// Only counts. FillAtOnce does not reach banners, so a test raises their result itself.
        /// </summary>
        public void LoadAd() => Loads++;

        public void Destroy() => Destroyed = true;

        public void Load() => OffThread(() => OnAdLoaded?.Invoke());

        public void FailLoad(string error) => OffThread(() => OnAdFailedToLoad?.Invoke(error));
    }
}
