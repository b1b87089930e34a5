/*
 * Checks how ProgressHistory condenses play time into a bounded list of points. Advance takes the
 * seconds played with the current level, dps and reborn count; a point is closed when its stretch
 * of hours is full, and the stretch doubles when the list has to be thinned. The tests cover a
 * long run, the edge of one hour and the round trip through a saved player.
 */
using Core.Util;
using Game.Common.Entity;

namespace Vellmora.Game.Tests.Entity;

public sealed class ProgressHistoryTests
{
    [Fact]
    public void A_thousand_hours_of_play_stay_bounded_and_still_cover_all_of_it_with_every_reborn()
    {
        var history = new ProgressHistory();
        long level = 1;
        long reborns = 0;
        var rebornHours = new List<int>();
        for (var minute = 1; minute <= 1000 * 60; minute++)
        {
            // A climb of one level a minute with a reborn every 37 hours.
            level++;
            if (minute % (37 * 60) == 0)
            {
                reborns++;
                // Whole hours at multiples of 37, so 27 reborns fall within the 1000 hours.
                rebornHours.Add(minute / 60);
                level = 1;
            }
            history.Advance(60, level, level * 1e6, reborns);
            // Checked after every minute, because the limit must hold while the list is being
            // thinned and not just at the end.
            Assert.True(history.Points.Count <= ProgressHistory.MaxPoints);
        }

        Assert.Equal(1000 * 3600, history.PlaySeconds, 1e-6);
        Assert.InRange(history.Points.Count, ProgressHistory.MaxPoints / 2, ProgressHistory.MaxPoints);
        Assert.Equal(1000, history.Points[^1].Hour);
        // Even stretches from the start: eight play hours a point after three thinnings of the hourly points.
        Assert.Equal(8, history.StepHours);
        Assert.Equal(Enumerable.Range(1, history.Points.Count).Select(i => i * 8.0), history.Points.Select(p => p.Hour));
        // The best level of the whole run is kept by whichever point covers it, and every reborn still shows as a rise.
        Assert.Equal(37 * 60, history.Points.Max(p => p.MaxLevel));
        // The first point has no predecessor to differ from, so its own count is added to the sum
        // of the rises.
        var rises = history.Points.Zip(history.Points.Skip(1), (a, b) => b.Reborns - a.Reborns).Sum() + history.Points[0].Reborns;
        Assert.Equal(rebornHours.Count, rises);
        Assert.Equal(reborns, history.Points[^1].Reborns);
    }

    [Fact]
    public void Each_hour_keeps_its_best_level_and_dps_even_when_a_reborn_ends_it_low()
    {
        var history = new ProgressHistory();
        history.Advance(1800, 40, 5e3, 0);
        history.Advance(1799, 120, 9e4, 0);
        // 1800 + 1799 = 3599 seconds, one short of the hour, so no point is closed yet.
        Assert.Empty(history.Points);
        // Ends at 3601 seconds: the first second completes hour one, the other falls into hour
        // two. Level 1 must not displace the 120 reached earlier, but the new reborn count is
        // taken.
        history.Advance(2, 1, 10, 1);
        var hour = Assert.Single(history.Points);
        Assert.Equal((1.0, 120L, 9e4, 1L), (hour.Hour, hour.MaxLevel, hour.Dps, hour.Reborns));
        history.Advance(3600, 30, double.NaN, 1);
        // The dps of 10 can only come from the call that ran one second into this hour; the NaN
        // neither replaces it nor spreads.
        Assert.Equal((2.0, 30L, 10.0), (history.Points[1].Hour, history.Points[1].MaxLevel, history.Points[1].Dps));
    }

    [Fact]
    public void A_saved_player_without_a_history_still_reads_and_one_with_it_comes_back_whole()
    {
        var old = JsonUtil.FromJson<Player>("{\"id\":3,\"maxLevel\":12,\"currentLevel\":12}")!;
        Assert.Null(old.ProgressHistory);
        Assert.DoesNotContain("progressHistory", JsonUtil.ToJson(old), StringComparison.Ordinal);

        var history = new ProgressHistory();
        // One call may span several hours: 7300 seconds hold two full hours, hence two points, and
        // 100 seconds of a third.
        history.Advance(7300, 55, 1.5e15, 2);
        var player = new Player { Id = 3, ProgressHistory = history };
        var back = JsonUtil.FromJson<Player>(JsonUtil.ToJson(player))!;
        Assert.Equal(JsonUtil.ToJson(history), JsonUtil.ToJson(back.ProgressHistory));
        Assert.Equal(2, back.ProgressHistory!.Points.Count);
    }
}
