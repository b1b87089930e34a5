using System.Globalization;
using Game;
using Game.Util;
using Vellmora.Game.Tests.HeroViews;

namespace Vellmora.Game.Tests.TaskViews;

/// <summary>The task dialog's count-down to the daily refresh, which must be right again after time in the background.</summary>
public sealed class TaskDialogTests
{
    [Fact]
    public void The_count_down_runs_to_the_day_s_end_and_starts_again_from_the_time_left_when_the_game_returns_from_the_background()
    {
        using var world = HeroWorld.Start();
        // Mission days end at 16:00 UTC: six hours to go.
        var wall = new SimulatedWallClock(new DateTime(2026, 3, 5, 10, 0, 0, DateTimeKind.Utc), world.Host.Clock);
        world.Host.Clock.WallClock = wall;
        var tasks = world.Host.CreateNode("Tasks").AddComponent<TaskController>();
        world.Frames();

        var dialog = world.Scene.CreateTaskDialog()!;
        world.Scene.ShowTaskDialog();
        world.Frames();
        Assert.InRange(Shown(dialog), 6 * 3600 - 2, 6 * 3600);
        var before = Shown(dialog);
        world.Seconds(3);
        Assert.InRange(before - Shown(dialog), 2, 3);

        // An hour minimised: the count-down stands still, and on return shows the time left from then on.
        world.Host.SetApplicationPaused(true);
        world.Frames();
        var paused = Shown(dialog);
        wall.Skip(TimeSpan.FromHours(1));
        world.Seconds(2);
        Assert.Equal(paused, Shown(dialog));
        world.Host.SetApplicationPaused(false);
        world.Frames();
        Assert.InRange(Shown(dialog), tasks.RefreshTime - 1, tasks.RefreshTime);
        Assert.InRange(Shown(dialog), 5 * 3600 - 8, 5 * 3600);

        // Closed, it is kept for the next opening.
        dialog.Close();
        world.Frames();
        Assert.False(dialog.IsDestroyed);
        Assert.Same(dialog, world.Scene.TaskDialog);
    }

    private static int Shown(Modules.Game.Views.TaskDialog dialog) =>
        (int)TimeSpan.ParseExact(dialog.CountDownText.Value, @"hh\:mm\:ss", CultureInfo.InvariantCulture).TotalSeconds;
}
