using Vellmora.Tools.Sim;

namespace Vellmora.Tools.Tests;

public class SimLogTests
{
    public static TheoryData<string, double?, double?> Runs => new()
    {
        // Events: "L<level>@<seconds>" a new highest level, "R@<seconds>" a reborn, "E@<seconds>" the end of the run.
        // The wall before the first reborn runs until the reborn, not to the next level of the new climb.
        { "L2@10 L3@50 R@400 L2@405 E@500", 350, 95 },
        // The start of play opens the first stretch.
        { "L2@120 L3@130 R@200 E@210", 120, 10 },
        // The stretch under way at the end of the run counts after the reborn.
        { "L2@5 R@20 L2@25 L3@40 E@900", 15, 860 },
        // Without a reborn everything is before it, the end included.
        { "L2@5 L3@20 E@30", 15, null },
        // Later reborns close stretches after the first.
        { "L2@5 R@10 L2@15 R@300 L2@301 E@302", 5, 285 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_longest_stretch_without_a_new_highest_level_is_measured_before_and_after_the_first_reborn(
        string events, double? before, double? after)
    {
        var log = new SimLog();
        foreach (var e in events.Split(' '))
        {
            var at = double.Parse(e[(e.IndexOf('@', StringComparison.Ordinal) + 1)..], System.Globalization.CultureInfo.InvariantCulture);
            switch (e[0])
            {
                case 'L':
                    log.Level(at, long.Parse(e[1..e.IndexOf('@', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture));
                    break;
                case 'R':
                    log.Reborn(at);
                    break;
                default:
                    log.End(at);
                    break;
            }
        }

        Assert.Equal(before, log.LongestStretchBeforeReborn?.Seconds);
        Assert.Equal(after, log.LongestStretchAfterReborn?.Seconds);
    }

    [Fact]
    public void A_stretch_names_the_level_it_was_spent_at_and_when_it_began()
    {
        var log = new SimLog();
        log.Level(60, 2);
        log.Level(90, 3);
        log.Level(400, 4);
        log.Reborn(420);

        Assert.Equal(new SimStretch(310, 90, 3), log.LongestStretchBeforeReborn);
    }
}
