using System.Net;
using System.Net.NetworkInformation;
using Base.Api;

namespace Core.Util;

/// <summary>
/// Whether the game server can be reached at all: a server on this machine always can; any other needs a network
/// interface that is up. The interface list is looked at once a second, not every frame. Each host has its own
/// check and last answer.
/// </summary>
public static class NetworkReachability
{
    private const long RecheckMilliseconds = 1000;

    private static State Current => HostServices.Get<State>();

    /// <summary>The check itself; tests put their own here.</summary>
    public static Func<bool> Probe { get => Current.Probe; set => Current.Probe = value; }

    /// <summary>The last answer of <see cref="Probe"/>, refreshed when it is older than a second.</summary>
    public static bool IsReachable
    {
        get
        {
            var state = Current;
            var now = Environment.TickCount64;
            if (now - state.CheckedAt < RecheckMilliseconds && state.CheckedAt != long.MinValue) return state.Last;
            state.CheckedAt = now;
            state.Last = state.Probe();
            return state.Last;
        }
    }

    /// <summary>Forgets the last answer, so the next read asks <see cref="Probe"/> again.</summary>
    public static void Refresh() => Current.CheckedAt = long.MinValue;

    private static bool ProbeSystem()
    {
        if (Uri.TryCreate(GameApi.BaseUrl, UriKind.Absolute, out var server)
            && (server.IsLoopback || (IPAddress.TryParse(server.DnsSafeHost, out var address) && IPAddress.IsLoopback(address))))
            return true;
        return NetworkInterface.GetIsNetworkAvailable();
    }

    private sealed class State
    {
        public Func<bool> Probe { get; set; } = ProbeSystem;

        public long CheckedAt { get; set; } = long.MinValue;

        public bool Last { get; set; }
    }
}
