using System.Diagnostics;
using System.Globalization;

namespace Vellmora.Engine;

/// <summary>
/// Seconds since the operating system started this process, for the start-up timeline in the log: measured from
/// the process's own start, it also counts the runtime's start before any code of ours ran.
/// </summary>
public static class ProcessClock
{
    /// <summary>The prefix of every timeline line, "startup: window at 0.412 s".</summary>
    public const string TimelinePrefix = "startup: ";

    private static readonly DateTime StartedUtc = ReadStart();

    /// <summary>Seconds since the process started.</summary>
    public static double Seconds => (DateTime.UtcNow - StartedUtc).TotalSeconds;

    /// <summary>The timeline line for <paramref name="phase"/> reached now.</summary>
    public static string Timeline(string phase) =>
        string.Create(CultureInfo.InvariantCulture, $"{TimelinePrefix}{phase} at {Seconds:F3} s");

    private static DateTime ReadStart()
    {
        try
        {
            using var self = Process.GetCurrentProcess();
            return self.StartTime.ToUniversalTime();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            // Without the process's start time the timeline counts from the first question instead.
            return DateTime.UtcNow;
        }
    }
}
