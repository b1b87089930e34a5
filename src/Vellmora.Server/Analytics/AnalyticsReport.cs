/*
 * Reads stored events for a range of UTC days and reduces them to one AnalyticsDay per day.
 * BuildAsync turns the days into a millisecond range, reads the rows from the store and hands them
 * to Build, which needs no database. Build sorts each row into its day's AnalyticsDayCounts,
 * asking Parameter for the values that decide a funnel step, and at the end flattens sets and
 * screen tallies into counts.
 */
using System.Text.Json;

namespace Vellmora.Server.Analytics;

/// <summary>Turns the stored events into the per-day funnel the designers read (<see cref="AnalyticsDay"/>).</summary>
public static class AnalyticsReport
{
    public const string EVENT_APP_START = "app_start";
    public const string EVENT_GAME_START = "game_start";
    public const string EVENT_HERO_HIRE = "hero_hire";
    public const string EVENT_LEVEL_UP = "level_up";
    public const string EVENT_REBORN = "reborn";
    public const string SCREEN_PREFIX = "ui_";

    /// <summary>Screens listed per day.</summary>
    public const int TopScreenCount = 5;

    /// <summary>The days from <paramref name="first"/> to <paramref name="last"/> (UTC, both included), every day listed even when empty.</summary>
    public static async Task<List<AnalyticsDay>> BuildAsync(AnalyticsStore store, DateOnly first, DateOnly last)
    {
        ArgumentNullException.ThrowIfNull(store);
        var from = Start(first);
        // ReadAsync excludes its upper bound, so the midnight after the last day is passed; a
        // one-day report spans 86,400,000 ms.
        var to = Start(last.AddDays(1));
        return Build(await store.ReadAsync(from, to).ConfigureAwait(false), first, last);
    }

    public static List<AnalyticsDay> Build(IEnumerable<AnalyticsEventRow> rows, DateOnly first, DateOnly last)
    {
        var days = new SortedDictionary<DateOnly, AnalyticsDayCounts>();
        // Creating the days up front keeps quiet days in the result as zeros; when first is after
        // last the result is empty.
        for (var d = first; d <= last; d = d.AddDays(1)) days[d] = new AnalyticsDayCounts();
        foreach (var row in rows)
        {
            var day = DateOnly.FromDateTime(DateTimeOffset.FromUnixTimeMilliseconds(row.OccurredAt).UtcDateTime);
            // Rows outside the requested days are dropped, since Build accepts rows from any
            // caller.
            if (!days.TryGetValue(day, out var counts)) continue;
            var player = row.InstallId;
            switch (row.Name)
            {
                case EVENT_APP_START:
                    // A set per day counts an installation once however often it starts, but again
                    // on another day.
                    counts.Started.Add(player);
                    break;
                case EVENT_GAME_START:
                    counts.ReachedGame.Add(player);
                    break;
                // When a guard fails the row falls to the default case, where its name lacks the
                // screen prefix and it is ignored.
                case EVENT_HERO_HIRE when Parameter(row, "heroes") == "2":
                    counts.SecondHero.Add(player);
                    break;
                case EVENT_LEVEL_UP when Parameter(row, "level") == "10" && Parameter(row, "first") == "1":
                    counts.Level10.Add(player);
                    break;
                case EVENT_REBORN when Parameter(row, "count") == "1":
                    counts.FirstReborn.Add(player);
                    break;
                default:
                    // Screens count shows, not installations: two "ui_shop" rows with mode "show"
                    // add 2 to "shop".
                    if (row.Name.StartsWith(SCREEN_PREFIX, StringComparison.Ordinal) && Parameter(row, "mode") == "show")
                    {
                        var screen = row.Name[SCREEN_PREFIX.Length..];
                        counts.Screens[screen] = counts.Screens.GetValueOrDefault(screen) + 1;
                    }
                    break;
            }
        }
        // Days come out in ascending order. Equal show counts are ordered by name, so the top
        // screens don't depend on row order.
        return [.. days.Select(static d => new AnalyticsDay(d.Key, d.Value.Started.Count, d.Value.ReachedGame.Count, d.Value.SecondHero.Count,
            d.Value.Level10.Count, d.Value.FirstReborn.Count,
            [.. d.Value.Screens.OrderByDescending(static s => s.Value).ThenBy(static s => s.Key, StringComparer.Ordinal)]))];
    }

    private static long Start(DateOnly day) => new DateTimeOffset(day.ToDateTime(TimeOnly.MinValue), TimeSpan.Zero).ToUnixTimeMilliseconds();

    /// <summary>
    /// Yields null for broken JSON, a non-object, a missing name or a value that is not a string,
    /// so a numeric 2 does not match "2".
    /// </summary>
    private static string? Parameter(AnalyticsEventRow row, string name)
    {
        try
        {
            using var document = JsonDocument.Parse(row.Params);
            return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty(name, out var value)
                && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
