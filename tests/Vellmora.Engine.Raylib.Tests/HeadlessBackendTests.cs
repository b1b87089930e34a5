/*
 * Runs a GameHost through HeadlessBackend and checks when the loop ends: at a frame limit, on a
 * quit asked by the game, or on cancellation. NewHost adds a JournalComponent that counts updates
 * and records how many had run when the quit notice came, which shows where in the frame order the
 * notice falls.
 */
using System.Diagnostics;

namespace Vellmora.Engine.Raylib.Tests;

public class HeadlessBackendTests
{
    private static (GameHost Host, JournalComponent Journal) NewHost(int? quitAtUpdate = null)
    {
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        var journal = host.CreateNode("journal").AddComponent(new JournalComponent { QuitAtUpdate = quitAtUpdate });
        return (host, journal);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public void A_frame_limit_runs_exactly_that_many_frames_and_the_last_one_carries_the_quit_notice(int limit)
    {
        var (host, journal) = NewHost();
        // Without pacing the frames run back to back, yet the host clock still advances 1/60 s for
        // each.
        var backend = new HeadlessBackend { FrameLimit = limit, RealTimePacing = false };

        backend.Run(host, CancellationToken.None);

        Assert.Equal(limit, backend.FramesRun);
        Assert.Equal(limit, host.Clock.FrameCount);
        // Notices come at the start of a frame: the quit arrives before the last frame's update, which still runs.
        Assert.Equal([$"quit after {limit - 1}"], journal.Entries);
        Assert.Equal(limit, journal.Updates);
        // Thirty frames make 0.5 s of game time, however long they really took.
        Assert.Equal(limit / 60.0, host.Clock.RealTime, 6);
    }

    [Fact]
    public void A_quit_asked_by_the_game_ends_the_loop_one_frame_later_with_the_notice()
    {
        var (host, journal) = NewHost(quitAtUpdate: 5);
        var backend = new HeadlessBackend { RealTimePacing = false };

        backend.Run(host, CancellationToken.None);

        // The quit is asked for in update 5; frame 6 delivers the notice before its own update, so
        // the journal says 5 while six frames ran.
        Assert.Equal(6, backend.FramesRun);
        Assert.Equal(["quit after 5"], journal.Entries);
    }

    [Fact]
    public void Cancellation_during_a_paced_run_quits_through_the_notices()
    {
        var (host, journal) = NewHost();
        // The countdown starts here, before Run. At 60 frames a second 150 ms is about 9 frames,
        // and the wide range below allows for slow machines.
        using var stop = new CancellationTokenSource(TimeSpan.FromMilliseconds(150));
        var backend = new HeadlessBackend();

        backend.Run(host, stop.Token);

        Assert.InRange(backend.FramesRun, 2, 60);
        Assert.Equal([$"quit after {backend.FramesRun - 1}"], journal.Entries);
    }

    [Fact]
    public void Real_time_pacing_never_runs_ahead_of_the_wall_clock()
    {
        var (host, _) = NewHost();
        // Pacing is left at its default, which this test relies on to be real time.
        var backend = new HeadlessBackend { FrameLimit = 7 };
        var clock = Stopwatch.StartNew();

        backend.Run(host, CancellationToken.None);

        // Six waits of 1/60 s separate seven frames; a lower bound only, so a slow machine cannot fail it.
        Assert.True(clock.Elapsed.TotalSeconds >= 6 / 60.0 - 0.002, $"ran 7 frames in {clock.Elapsed.TotalMilliseconds} ms");
    }

    [Fact]
    public void A_frame_limit_below_one_is_refused()
    {
        var (host, _) = NewHost();

        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessBackend { FrameLimit = 0 }.Run(host, CancellationToken.None));
    }
}
