using Base;
using Core.Log;
using Core.Util;
using Vellmora.Engine;

namespace Ads;

/// <summary>
/// The ads manager: initialises the ad network after login, keeps the pools of preloaded rewarded videos and
/// interstitials, shows them on request and answers the caller on the main thread. It lives on the start-up
/// object for the whole run. The network's events arrive on any thread, so everything the manager does in reply
/// goes through its own main-thread queue, pumped once per frame; without a manager the queued work is dropped.
/// </summary>
public sealed class AdsUtil : Component
{
    /// <summary>Seconds before a failed load is tried again.</summary>
    public const float RETRY_SECONDS = 5f;

    public static int maxThreads = 8;
    private static int numThreads;

    private readonly ActionQueue _queue = new();

    private IAdNetwork? _network;
    private RewardVideoAdPool? _rewardVideoAdPool;
    private InterstitialAdPool? _interstitialAdPool;

    /// <summary>Makes the run's ad network on the first <see cref="Init"/>; the desktop's is the game server's house network.</summary>
    public static Func<IAdNetwork> NetworkFactory { get => Current.NetworkFactory; set => Current.NetworkFactory = value; }

    private static State Current => HostServices.Get<State>();

    /// <summary>The live manager of the running host, or none (before start-up, or once it is destroyed).</summary>
    public static AdsUtil? Instance => Current.Manager is { IsDestroyed: false } live ? live : null;

    /// <summary>True once the running host's network has reported the end of its initialisation.</summary>
    public static bool Initialized { get => Current.Initialized; private set => Current.Initialized = value; }

    /// <summary>The network made by <see cref="Init"/>; none before it.</summary>
    public IAdNetwork? Network => _network;

    public RewardVideoAdPool? RewardVideoPool => _rewardVideoAdPool;

    public InterstitialAdPool? InterstitialPool => _interstitialAdPool;

    /// <summary>
    /// Starts the ads after a login unless the server's settings switch them off (no settings received: on).
    /// </summary>
    public static void InitAfterLogin()
    {
        if (BaseBehaviour.ConfigModel is { } config && !config.AdsEnabled())
        {
            Debuger.Log("AdsUtil ads are off by the server's settings");
            return;
        }
        Instance?.Init();
    }

    /// <summary>
    /// Initialises the network (again on a later login); once it reports back, creates the pools of the unit ids
    /// that are set, keeping pools that exist.
    /// </summary>
    public void Init()
    {
        Debuger.Log("AdsUtil Init");
        _network ??= NetworkFactory();
        var network = _network;
        network.Initialize(status => QueueOnMainThread(() =>
        {
            Initialized = true;
            Debuger.Log("AdsUtil initialised: " + status);
            if (AdUnits.RewardedVideo.Length > 0 && _rewardVideoAdPool is null)
                _rewardVideoAdPool = new RewardVideoAdPool(network, AdUnits.RewardedVideo);
            if (AdUnits.Interstitial.Length > 0 && _interstitialAdPool is null)
                _interstitialAdPool = new InterstitialAdPool(network, AdUnits.Interstitial);
        }));
    }

    /// <summary>True when a rewarded video is loaded and can be shown now.</summary>
    public static bool IsRewardVideoReady() => Instance?._rewardVideoAdPool is { LoadedCount: > 0 };

    /// <summary>
    /// Shows the next loaded rewarded video; false (and nothing shown) when none is ready. Otherwise
    /// <paramref name="onClose"/> is called on the main thread when the video closes, with true exactly when the
    /// player earned the reward. A video that fails to show leaves the caller without an answer.
    /// </summary>
    public static bool PlayRewardVideo(Action<bool> onClose)
    {
        ArgumentNullException.ThrowIfNull(onClose);
        if (Instance?._rewardVideoAdPool is not { } pool) return false;
        if (pool.Take() is not { } wrap) return false;
        if (!wrap.Ad.IsLoaded())
        {
            // An ad that expired while waiting: its place in the pool goes to a fresh one.
            pool.Replace(wrap);
            return false;
        }
        wrap.OnAdClosed += onClose;
        wrap.Ad.Show();
        return true;
    }

    /// <summary>Shows the next loaded interstitial; false when none is ready, else <paramref name="onClose"/> runs on the main thread once it closes.</summary>
    public static bool ShowInterstitial(Action onClose)
    {
        ArgumentNullException.ThrowIfNull(onClose);
        if (Instance?._interstitialAdPool is not { } pool) return false;
        if (pool.Take() is not { } ad) return false;
        if (!ad.IsLoaded())
        {
            pool.Replace(ad);
            return false;
        }
        ad.OnAdClosed += () => QueueOnMainThread(onClose);
        ad.Show();
        return true;
    }

    public static void QueueOnMainThread(Action action) => QueueOnMainThread(action, 0f);

    /// <summary>
    /// Queues <paramref name="action"/> for the manager's next frame; with a <paramref name="time"/>, to run that
    /// many scaled seconds after that frame (the delay counts from the frame that picks it up).
    /// </summary>
    public static void QueueOnMainThread(Action action, float time)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Instance is not { } manager) return;
        if (time != 0)
        {
            manager._queue.Add(() => manager._queue.AddAt(manager.FrameClock + time, action));
        }
        else
        {
            manager._queue.Add(action);
        }
    }

    /// <summary>Runs <paramref name="action"/> on a worker thread, at most <see cref="maxThreads"/> at once.</summary>
    public static void RunAsync(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        while (Volatile.Read(ref numThreads) >= maxThreads) Thread.Sleep(1);
        Interlocked.Increment(ref numThreads);
        ThreadPool.QueueUserWorkItem(static state =>
        {
            try
            {
                ((Action)state!)();
            }
            catch (Exception ex)
            {
                PlatformLog.Error("background action failed: " + ex);
            }
            finally
            {
                Interlocked.Decrement(ref numThreads);
            }
        }, action);
    }

    private double FrameClock => IsDestroyed ? 0 : Node.Host?.Clock.Time ?? 0;

    protected override void Awake()
    {
        Host.Services.GetOrAdd(static () => new State()).Manager = this;
        Host.KeepAcrossScenes(Node);
    }

    protected override void OnDestroy()
    {
        if (Host.Services.TryGet<State>(out var state) && state.Manager == this) state.Manager = null;
    }

    protected override void Update() => _queue.Run(() => FrameClock);

    /// <summary>Forgets the run's ads (a new process in a test).</summary>
    internal static void Reset()
    {
        HostServices.Current.Remove<State>();
        AdUnits.Reset();
    }

    private sealed class State
    {
        public Func<IAdNetwork> NetworkFactory { get; set; } = static () => new HouseAdNetwork();

        public AdsUtil? Manager { get; set; }

        public bool Initialized { get; set; }
    }
}
