using System.ComponentModel;
using System.Diagnostics;

namespace Core.Util;

/// <summary>Seconds since this process started, on a monotonic clock (wall-clock changes do not move it).</summary>
public static class ProgramClock
{
    private static readonly long Origin = Stopwatch.GetTimestamp();
    private static readonly TimeSpan StartedBeforeOrigin = TimeSinceProcessStart();

    /// <summary>Seconds elapsed since the process started.</summary>
    public static double Seconds => (StartedBeforeOrigin + Stopwatch.GetElapsedTime(Origin)).TotalSeconds;

    private static TimeSpan TimeSinceProcessStart()
    {
        try
        {
            using var process = Process.GetCurrentProcess();
            var elapsed = DateTime.UtcNow - process.StartTime.ToUniversalTime();
            return elapsed > TimeSpan.Zero ? elapsed : TimeSpan.Zero;
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception or NotSupportedException)
        {
            // Without the platform's process start time, count from the clock's first use (shortly after start-up).
            Core.Log.Debuger.LogWarning($"Process start time unavailable, counting from first use: {e.Message}");
            return TimeSpan.Zero;
        }
    }
}
