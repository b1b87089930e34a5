/*
 * Draws a report's days as two PNG files with ScottPlot: grouped bars of player counts per day,
 * and horizontal bars of shows per screen. The two methods are independent, keep no state and
 * write to the path they are given. Days are drawn in list order, and the screens chart needs at
 * least one, since its title reads the first and the last.
 */
using ScottPlot;
using Vellmora.Server.Analytics;

namespace Vellmora.Tools.Analytics;

/// <summary>The report as pictures: the funnel's steps as bars per day, and every screen's shows over the days.</summary>
internal static class AnalyticsChart
{
    /// <summary>
    /// Order and count must match the values array in WriteFunnel, which is indexed by step; a
    /// label without a value there would run past its end.
    /// </summary>
    private static readonly string[] Steps = ["started", "reached the battle", "hired a second hero", "reached level 10", "first reborn"];

    public static void WriteFunnel(IReadOnlyList<AnalyticsDay> days, string path)
    {
        var plot = new Plot();
        plot.Title("Vellmora players per day");
        plot.YLabel("players");
        var values = days.Select(static d => new[] { d.Started, d.ReachedGame, d.SecondHero, d.Level10, d.FirstReborn }).ToArray();
        var width = 0.8 / Steps.Length;
        for (var step = 0; step < Steps.Length; step++)
        {
            var bars = new List<Bar>();
            for (var day = 0; day < days.Count; day++)
            {
                // Centres the group on the day's tick: five steps give bars 0.16 wide at offsets
                // -0.32 to 0.32, leaving 0.2 free between days.
                bars.Add(new Bar
                {
                    Position = day + (step - (Steps.Length - 1) / 2.0) * width,
                    Value = values[day][step],
                    Size = width,
                    FillColor = plot.Add.Palette.GetColor(step),
                });
            }
            plot.Add.Bars(bars).LegendText = Steps[step];
        }
        plot.Axes.Bottom.SetTicks([.. Enumerable.Range(0, days.Count).Select(static i => (double)i)], [.. days.Select(static d => d.Day.ToString("MM-dd", System.Globalization.CultureInfo.InvariantCulture))]);
        plot.Axes.Margins(bottom: 0);
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, Math.Max(900, 90 * days.Count), 600);
    }

    public static void WriteScreens(IReadOnlyList<AnalyticsDay> days, string path)
    {
        var totals = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var (screen, shows) in days.SelectMany(static d => d.Screens)) totals[screen] = totals.GetValueOrDefault(screen) + shows;
        // Ascending, because horizontal bars are placed upward from position 0, so the most shown
        // screen ends on top; ties read alphabetically downwards.
        var ranked = totals.OrderBy(static s => s.Value).ThenByDescending(static s => s.Key, StringComparer.Ordinal).ToArray();
        var plot = new Plot();
        plot.Title("Screens shown, " + days[0].Day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture) + " to " + days[^1].Day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture));
        plot.XLabel("shows");
        var bars = plot.Add.Bars(ranked.Select(static s => (double)s.Value).ToArray());
        bars.Horizontal = true;
        plot.Axes.Left.SetTicks([.. Enumerable.Range(0, ranked.Length).Select(static i => (double)i)], [.. ranked.Select(static s => s.Key)]);
        plot.Axes.Margins(left: 0);
        plot.SavePng(path, 900, Math.Max(400, 40 * ranked.Length + 150));
    }
}
