using Core.Util;
using Game.Common.DataSource;
using Vellmora.Engine;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Save;

/// <summary>
/// Saves after progress on a stepped host: at once, then at most one more per ten seconds of real time; and the
/// session mark that tells the next start whether the run ended cleanly and when it was last alive.
/// </summary>
public class SaveAfterProgressTests
{
    private const float Frame = 1f / 60f;

    [Fact]
    public void Progress_saves_at_once_and_folds_what_follows_within_ten_seconds_into_one_later_save()
    {
        // The writer takes nothing, so the queue counts the saves made.
        using var f = new SaveFixture(initialised: false);
        var storage = f.Started();
        storage.SaveAfterProgress();
        Assert.Equal(1, storage.PendingJobs);

        f.Host.RunSeconds(3, Frame);
        storage.SaveAfterProgress();
        f.Host.RunSeconds(3, Frame);
        storage.SaveAfterProgress();
        f.Host.RunSeconds(3.8, Frame);
        Assert.Equal(1, storage.PendingJobs);
        f.Host.RunSeconds(0.4, Frame);
        Assert.Equal(2, storage.PendingJobs);

        f.Host.RunSeconds(30, Frame);
        Assert.Equal(2, storage.PendingJobs);
        storage.SaveAfterProgress();
        Assert.Equal(3, storage.PendingJobs);

        // A save of any kind counts: progress right after it waits out the gap.
        storage.SaveSync();
        f.Host.RunSeconds(12, Frame);
        storage.SaveAfterProgress();
        Assert.Equal(4, storage.PendingJobs);
    }

    [Fact]
    public void Progress_before_the_session_runs_is_saved_when_it_starts_and_none_after_it_stops()
    {
        using var f = new SaveFixture(initialised: false);
        var storage = f.Storage;
        Assert.True(storage.Load());
        storage.SaveAfterProgress(); // the offline reward paid at the start of play
        Assert.Equal(0, storage.PendingJobs);
        storage.Run();
        Assert.Equal(1, storage.PendingJobs);

        storage.SaveAfterProgress();
        storage.Stop();
        f.Host.RunSeconds(20, Frame);
        Assert.Equal(0, storage.PendingJobs);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_next_start_tells_a_crash_from_a_quit_and_counts_time_away_from_the_last_moment_alive(bool crash)
    {
        using var f = new SaveFixture();
        var t0 = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc);
        var clock = new ManualWallClock(t0);
        f.Host.Clock.WallClock = clock;
        var storage = f.Started();
        storage.SaveSync();
        // Four minutes of play without progress: no save, only the notes that the game is alive.
        for (var minute = 1; minute <= 4; minute++)
        {
            clock.UtcNow = t0.AddMinutes(minute);
            f.Host.RunSeconds(StorageUtil.AliveInterval + 0.1, Frame);
        }
        Assert.True(HostPump.Until(f.Host, () => File.ReadAllText(f.Folder + StorageUtil.SessionFile).Contains("12:04:00", StringComparison.Ordinal)));
        if (!crash) storage.Stop();

        // The next start: a new storage object on the same folder (a crashed run never ended its session).
        var host = EngineFixture.NewHost();
        var next = host.CreateNode("StorageUtil").AddComponent<StorageUtil>();
        StorageUtil.UserDataFactory = f.Factory;
        using (var log = new LogCapture())
        {
            Assert.True(next.Load());
            Assert.Equal(crash, log.Lines.Any(l => l.Text.StartsWith("the previous run ended without a clean quit", StringComparison.Ordinal)));
        }
        Assert.Equal("2026-03-01 12:04:00", MemoryDataSource.Player!.LastTime);
        host.DestroyImmediate(next.Node);
    }
}
