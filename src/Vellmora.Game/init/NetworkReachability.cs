using System.Net;
using System.Net.NetworkInformation;
using Base.Api;

namespace Core.Util;

/// <summary>
/// Whether the game server can be reached at all: a server on this machine always can; any other needs a network
/// interface that is up. The interface list is looked at once a second, not every frame.
/// </summary>
public static class NetworkReachability
{
    private const long RecheckMilliseconds = 1000;

    private static long _checkedAt = long.MinValue;
    private static bool _last;

    /// <summary>The check itself; tests put their own here.</summary>
    public static Func<bool> Probe { get; set; } = ProbeSystem;

    /// <summary>The last answer of <see cref="Probe"/>, refreshed when it is older than a second.</summary>
    public static bool IsReachable
    {
        get
        {
            var now = Environment.TickCount64;
            if (now - _checkedAt < RecheckMilliseconds && _checkedAt != long.MinValue) return _last;
            _checkedAt = now;
            _last = Probe();
            return _last;
        }
    }

    /// <summary>Forgets the last answer, so the next read asks <see cref="Probe"/> again.</summary>
    public static void Refresh() => _checkedAt = long.MinValue;

    private static bool ProbeSystem()
    {
        if (Uri.TryCreate(GameApi.BaseUrl, UriKind.Absolute, out var server)
            && (server.IsLoopback || (IPAddress.TryParse(server.DnsSafeHost, out var address) && IPAddress.IsLoopback(address))))
            return true;
        return NetworkInterface.GetIsNetworkAvailable();
    }
}
