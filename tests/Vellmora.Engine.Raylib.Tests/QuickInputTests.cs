/*
 * Checks that short key taps and clicks are counted, first with made-up frame data and then in a
 * real window. The table tests feed KeyTransitions and MissedClicks one frame at a time and
 * compare what comes out with an expected sequence; both objects are kept across the frames of a
 * case because a result can depend on earlier ones. The window tests start a bash script that
 * sends input through xdotool while the backend runs, and a PressCounter ends the run once enough
 * presses are seen.
 */
using System.Diagnostics;
using Vellmora.Engine.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

/// <summary>Key presses and clicks reach the game however short they are: one within a frame counts as a press.</summary>
public sealed class QuickInputTests
{
    // Each frame: presses the library queued, the key is down at the end of the frame, the system repeated it;
    // then what the game sees in that frame: the key pressed, the key held.
    public static TheoryData<string, (int Presses, bool Down, bool Repeat)[], (bool Pressed, bool Held)[]> Frames => new()
    {
        { "a tap between two frames", [(1, false, false), (0, false, false)], [(true, false), (false, false)] },
        { "a key held over frames", [(1, true, false), (0, true, false), (0, false, false)], [(true, true), (false, true), (false, false)] },
        { "two taps between two frames", [(2, false, false)], [(true, false)] },
        { "let go and pressed again between two frames", [(1, true, false), (1, true, false), (0, false, false)], [(true, true), (true, true), (false, false)] },
        { "a held key repeating", [(1, true, false), (0, true, true), (0, true, false)], [(true, true), (true, true), (false, true)] },
    };

    /// <summary>
    /// Replays one row of frames through a fresh host. In the row with two taps between frames, two
    /// queued presses still give a single pressed frame, and a repeat counts as pressed while the
    /// key stays held.
    /// </summary>
    [Theory]
    [MemberData(nameof(Frames))]
    public void Presses_and_releases_between_two_frames_all_reach_the_game(string what, (int Presses, bool Down, bool Repeat)[] frames, (bool Pressed, bool Held)[] expected)
    {
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        var keys = new KeyTransitions();
        var seen = new List<(bool, bool)>();
        foreach (var (presses, down, repeat) in frames)
        {
            // The key state has to be handed over before Step, and the result read after it, so
            // that each entry in seen belongs to the frame just fed in.
            keys.Update(host.Input, 256, Key.Escape, presses, down, repeat);
            host.Step(1f / 60f);
            seen.Add((host.Input.KeyPressed(Key.Escape), host.Input.KeyHeld(Key.Escape)));
        }
        Assert.True(expected.SequenceEqual(seen), $"{what}: saw {string.Join(", ", seen)}");
    }

    // Each frame: the library's press, release and down flags, the cursor over the window, raw presses that arrived;
    // then the clicks replayed in that frame.
    public static TheoryData<string, (bool Pressed, bool Released, bool Down, bool Over, int Raw)[], int[]> Clicks => new()
    {
        { "a click inside one frame", [(false, false, false, true, 1), (false, false, false, true, 0)], [0, 1] },
        { "two clicks inside one frame", [(false, false, false, true, 2), (false, false, false, true, 0)], [0, 2] },
        { "a click the library saw", [(true, false, true, true, 1), (false, true, false, true, 0), (false, false, false, true, 0)], [0, 0, 0] },
        { "the raw press a frame before the library's", [(false, false, false, true, 1), (true, false, true, true, 0), (false, true, false, true, 0), (false, false, false, true, 0)], [0, 0, 0, 0] },
        { "the raw press a frame after the library's", [(true, false, true, true, 0), (false, false, true, true, 1), (false, true, false, true, 0), (false, false, false, true, 0)], [0, 0, 0, 0] },
        { "a click outside the window", [(false, false, false, false, 1), (false, false, false, true, 0)], [0, 0] },
    };

    /// <summary>
    /// Runs one row through a single MissedClicks. A raw press without a library press is not
    /// replayed at once: the first row gives 0 and then 1. That frame of waiting is what lets the
    /// row where the library's press arrives one frame late end with no replay, so the click is not
    /// counted twice.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clicks))]
    public void Clicks_the_window_library_lost_between_two_frames_are_replayed_once(string what, (bool Pressed, bool Released, bool Down, bool Over, int Raw)[] frames, int[] expected)
    {
        var clicks = new MissedClicks();
        // ToArray runs the updates once and in frame order. Left lazy, the query would update the
        // same object again when the failure message lists the results.
        var replayed = frames.Select(f => clicks.Update(f.Pressed, f.Released, f.Down, f.Over, f.Raw)).ToArray();
        Assert.True(expected.SequenceEqual(replayed), $"{what}: replayed {string.Join(", ", replayed)}");
    }

    /// <summary>
    /// Sends five real clicks and expects five presses. The script runs beside the window and finds
    /// it by its title, so Title and the name in the script must stay the same.
    /// </summary>
    [TypingFact]
    public void Clicks_faster_than_a_frame_in_a_real_window_are_seen_each_time()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        const int Clicks = 5;
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        var counter = host.CreateNode("Counter").AddComponent(new PressCounter { QuitAt = Clicks, Pressed = input => input.PointerPressed });
        // The frame limit ends the run when clicks go missing, so the test fails on the count
        // instead of waiting for a quit that never comes.
        var backend = new RaylibBackend(new RaylibBackendOptions { Title = "ClickTest", Width = 360, Height = 640, FrameLimit = 900, LogInfo = _ => { } });
        // Press and release go out back to back, so the window library sees both in one poll.
        var script = $$"""
            for i in $(seq 1 200); do w=$(xdotool search --onlyvisible --name '^ClickTest$' 2>/dev/null | head -n 1); [ -n "$w" ] && break; sleep 0.05; done
            [ -n "$w" ] || exit 3
            xdotool mousemove --window "$w" 180 320
            sleep 0.5
            for i in $(seq 1 {{Clicks}}); do xdotool click 1; sleep 0.3; done
            """;
        // Started before the window exists, because Run does not return until the window is done.
        // The script looks for the window up to 200 times with 0.05 seconds between tries, about
        // ten seconds of waiting, and exits with 3 if it finds none.
        using var clicker = Start(script);

        Vellmora.Testing.WindowThread.Run(() => backend.Run(host, CancellationToken.None));
        clicker.WaitForExit(10_000);

        // Checked before the count, so a script that never found the window is not mistaken for
        // lost clicks.
        Assert.Equal(0, clicker.ExitCode);
        Assert.Equal(Clicks, counter.Presses);
    }

    /// <summary>
    /// The keyboard twin of the click test: three taps of Escape, each down and up sent together,
    /// must give three presses.
    /// </summary>
    [TypingFact]
    public void Escape_tapped_faster_than_a_frame_in_a_real_window_is_seen_each_time()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        const int Taps = 3;
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        // Counts frames in which Escape is reported pressed and asks to quit at the third.
        var counter = host.CreateNode("Counter").AddComponent(new PressCounter { QuitAt = Taps, Pressed = input => input.KeyPressed(Key.Escape) });
        var backend = new RaylibBackend(new RaylibBackendOptions { Title = "KeyTapTest", Width = 360, Height = 640, FrameLimit = 900, LogInfo = _ => { } });
        // Key down and key up go out back to back, so the window library sees both in one poll.
        var script = $$"""
            for i in $(seq 1 200); do w=$(xdotool search --onlyvisible --name '^KeyTapTest$' 2>/dev/null | head -n 1); [ -n "$w" ] && break; sleep 0.05; done
            [ -n "$w" ] || exit 3
            xdotool mousemove --window "$w" 100 100
            sleep 0.5
            for i in $(seq 1 {{Taps}}); do xdotool keydown Escape keyup Escape; sleep 0.3; done
            """;
        using var typist = Start(script);

        Vellmora.Testing.WindowThread.Run(() => backend.Run(host, CancellationToken.None));
        // The exit code can be read only once the process has ended, so the script gets up to ten
        // seconds to finish after the window closes.
        typist.WaitForExit(10_000);

        Assert.Equal(0, typist.ExitCode);
        Assert.Equal(Taps, counter.Presses);
    }

    /// <summary>
    /// Passes the whole script as one argument after -c, so its quotes and line breaks reach bash
    /// unchanged and need no escaping here.
    /// </summary>
    private static Process Start(string script)
    {
        var info = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardError = true };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(script);
        return Process.Start(info)!;
    }

    /// <summary>
    /// Counts the updates in which the given test of the input is true. A press reported in two
    /// frames would count twice, which is how a doubled click would show.
    /// </summary>
    private sealed class PressCounter : Component
    {
        public int QuitAt { get; init; }

        public required Func<InputState, bool> Pressed { get; init; }

        public int Presses { get; private set; }

        protected override void Update()
        {
            if (!Pressed(Host.Input)) return;
            Presses++;
            // Equality makes the request once; a further press before the run ends is still
            // counted and makes the final assertion fail.
            if (Presses == QuitAt) Host.RequestQuit();
        }
    }
}
