using Core.Log;
using Core.Util;
using Modules.Game.Util;

namespace Analytics;

/// <summary>
/// The one entry for usage events. Every call goes to <see cref="Sdk"/>; whatever the service does wrong is written
/// to the error log and dropped, so counting a screen never breaks the screen. With sending switched off
/// (<see cref="SendingOn"/>) nothing is recorded at all.
/// </summary>
public static class AnalyticsUtil
{
    /// <summary>The preference that switches analytics off; 1 (the default) is on.</summary>
    public const string PREF_SENDING = "analyticsOn";

    /// <summary>Source text of the settings switch that sets <see cref="SendingOn"/>.</summary>
    public const string SENDING_LABEL = "发送使用统计";

    /// <summary>Failures logged one by one before the log only keeps counting them.</summary>
    public const int LOGGED_FAILURES = 10;

    private static readonly Dictionary<string, string> NoParameters = [];
    private static int _failures;

    /// <summary>The platform's service; none records nothing.</summary>
    public static IAnalyticsSDK? Sdk { get => HostServices.Get<Seam>().Sdk; set => HostServices.Get<Seam>().Sdk = value; }

    /// <summary>Whether usage events are recorded and sent; the player may switch it off.</summary>
    public static bool SendingOn
    {
        get => PrefsUtil.Store.GetInt(PREF_SENDING, 1) == 1;
        set
        {
            PrefsUtil.Store.SetInt(PREF_SENDING, value ? 1 : 0);
            PrefsUtil.Store.Save();
            SendingChanged?.Invoke(value);
        }
    }

    /// <summary>Raised with the new value of <see cref="SendingOn"/> (the service drops what it holds when switched off).</summary>
    public static event Action<bool>? SendingChanged;

    /// <summary>Sets the service up; called once, when the start-up controller is created.</summary>
    public static void Init() => Guard("init", static sdk => sdk.Init());

    /// <summary>Kept for the callers that name the user: the account reaches the service as its alias instead.</summary>
    public static void SetUserId(string userId)
    {
    }

    /// <summary>Sends <paramref name="eventName"/> with the single parameter <paramref name="paramName"/> = <paramref name="paramValue"/>.</summary>
    public static void LogEvent(string eventName, string paramName, string paramValue) =>
        LogEvent(eventName, new Dictionary<string, string>(1) { [paramName] = paramValue });

    /// <summary>Sends <paramref name="eventName"/> with <paramref name="parameters"/>, or without parameters when none are given.</summary>
    public static void LogEvent(string eventName, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (!SendingOn) return;
        Guard(eventName, sdk => sdk.LogEvent(eventName, parameters ?? NoParameters));
    }

    /// <summary>Sends <paramref name="sceneName"/> with "mode" = "start" or "end".</summary>
    public static void AdMode(string sceneName, bool isStart) => LogEvent(sceneName, "mode", isStart ? "start" : "end");

    /// <summary>Registers the signed-in account's id as alias of the given type (the distribution channel).</summary>
    public static void SetAlias(string userId, string aliasType) => Guard("alias", sdk => sdk.SetAlias(userId, aliasType));

    /// <summary>Removes the account's alias again (logout).</summary>
    public static void DeleteAlias(string userId, string aliasType) => Guard("alias", sdk => sdk.DeleteAlias(userId, aliasType));

    /// <summary>Forgets the failure count (a test starting over).</summary>
    internal static void Reset()
    {
        Sdk = null;
        SendingChanged = null;
        _failures = 0;
    }

    private static void Guard(string what, Action<IAnalyticsSDK> call)
    {
        if (Sdk is not { } sdk) return;
        try
        {
            call(sdk);
        }
        catch (Exception e)
        {
            // A broken service would otherwise fill the log with one line per tap.
            var failures = Interlocked.Increment(ref _failures);
            if (failures <= LOGGED_FAILURES)
                PlatformLog.Error("analytics: " + what + " failed: " + e.GetBaseException().Message
                    + (failures == LOGGED_FAILURES ? " (further failures are not logged)" : ""));
        }
    }

    private sealed class Seam
    {
        public IAnalyticsSDK? Sdk { get; set; }
    }
}
