using Core.Util;
using Vellmora.Engine;

namespace Game.Util;

/// <summary>
/// The current UTC time of the rules: the running host's wall clock (a manual or simulated one in tests and
/// the simulator), or the system's when no host runs.
/// </summary>
public static class TimeUtil
{
    public static DateTime UtcNow => GameHost.Current?.Clock.UtcNow ?? DateTime.UtcNow;

    /// <summary>Now as a stored time stamp.</summary>
    public static string NowText => DateTimeEx.Format(UtcNow);
}
