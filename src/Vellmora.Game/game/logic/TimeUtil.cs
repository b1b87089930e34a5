using Core.Util;
using Vellmora.Engine;

namespace Game.Util;

/// <summary>
/// The current UTC time of the rules: the running host's wall clock (a manual or simulated one in tests and
/// the simulator), or the system's when no host runs.
/// </summary>
public static class TimeUtil
{
    // Every log record takes the stamp of now, often many in one second: the text of the last second is
    // kept, as one pair so that a reader on another thread never sees one second's text under another's.
    private static Tuple<long, string>? _lastStamp;

    public static DateTime UtcNow => GameHost.Current?.Clock.UtcNow ?? DateTime.UtcNow;

    /// <summary>Now as a stored time stamp.</summary>
    public static string NowText
    {
        get
        {
            var now = UtcNow;
            var second = now.Ticks / TimeSpan.TicksPerSecond;
            if (_lastStamp is { } last && last.Item1 == second) return last.Item2;
            var text = DateTimeEx.Format(now);
            _lastStamp = Tuple.Create(second, text);
            return text;
        }
    }
}
