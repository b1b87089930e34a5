using System.Globalization;
using Vellmora.Engine;

namespace Vellmora.Tools.Bench;

/// <summary>
/// The game's start-up timeline over several runs: each phase's time since the process started, read off the
/// "startup: window at 0.412 s" lines of each run's log, printed as medians in the order the phases came.
/// </summary>
internal sealed class StartupTimeline
{
    private readonly List<string> _order = [];
    private readonly Dictionary<string, List<double>> _seconds = [];

    /// <summary>Takes the timeline lines of one run; a phase a run reached twice counts its first time.</summary>
    public void Add(IEnumerable<string> logLines)
    {
        var seen = new HashSet<string>();
        foreach (var line in logLines)
        {
            if (Parse(line) is not { } mark || !seen.Add(mark.Phase)) continue;
            if (!_seconds.TryGetValue(mark.Phase, out var values))
            {
                _seconds[mark.Phase] = values = [];
                _order.Add(mark.Phase);
            }
            values.Add(mark.Seconds);
        }
    }

    public void Write(string title, TextWriter output)
    {
        output.WriteLine($"timeline, {title} (median seconds since the process started):");
        var previous = 0.0;
        foreach (var phase in _order.OrderBy(p => Median(_seconds[p])))
        {
            var at = Median(_seconds[phase]);
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {phase,-24} {at,6:F3} s  (+{at - previous:F3})"));
            previous = at;
        }
    }

    /// <summary>The phase and seconds of a timeline line, or null for any other line.</summary>
    internal static (string Phase, double Seconds)? Parse(string line)
    {
        var start = line.IndexOf(ProcessClock.TimelinePrefix, StringComparison.Ordinal);
        if (start < 0) return null;
        var text = line[(start + ProcessClock.TimelinePrefix.Length)..];
        var at = text.LastIndexOf(" at ", StringComparison.Ordinal);
        if (at <= 0 || !text.EndsWith(" s", StringComparison.Ordinal)) return null;
        return double.TryParse(text[(at + 4)..^2], NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds)
            ? (text[..at], seconds)
            : null;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }
}
