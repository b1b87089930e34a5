using System.Diagnostics;
using Vellmora.Engine.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

/// <summary>Key presses reach the game however short they are: a tap within one frame counts as a press.</summary>
public sealed class KeyInputTests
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

    [Theory]
    [MemberData(nameof(Frames))]
    public void Presses_and_releases_between_two_frames_all_reach_the_game(string what, (int Presses, bool Down, bool Repeat)[] frames, (bool Pressed, bool Held)[] expected)
    {
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        var keys = new KeyTransitions();
        var seen = new List<(bool, bool)>();
        foreach (var (presses, down, repeat) in frames)
        {
            keys.Update(host.Input, 256, Key.Escape, presses, down, repeat);
            host.Step(1f / 60f);
            seen.Add((host.Input.KeyPressed(Key.Escape), host.Input.KeyHeld(Key.Escape)));
        }
        Assert.True(expected.SequenceEqual(seen), $"{what}: saw {string.Join(", ", seen)}");
    }

    [KeyTapFact]
    public void Escape_tapped_faster_than_a_frame_in_a_real_window_is_seen_each_time()
    {
        using var window = Vellmora.Testing.WindowTestLock.Acquire();
        const int Taps = 3;
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        var counter = host.CreateNode("Counter").AddComponent(new EscapeCounter { QuitAt = Taps });
        var backend = new RaylibBackend(new RaylibBackendOptions { Title = "KeyTapTest", Width = 360, Height = 640, FrameLimit = 900, LogInfo = _ => { } });
        // Key down and key up go out back to back, so the window library sees both in one poll.
        var script = $$"""
            for i in $(seq 1 200); do w=$(xdotool search --onlyvisible --name '^KeyTapTest$' 2>/dev/null | head -n 1); [ -n "$w" ] && break; sleep 0.05; done
            [ -n "$w" ] || exit 3
            xdotool mousemove --window "$w" 100 100
            sleep 0.5
            for i in $(seq 1 {{Taps}}); do xdotool keydown Escape keyup Escape; sleep 0.3; done
            """;
        var info = new ProcessStartInfo("bash") { UseShellExecute = false, RedirectStandardError = true };
        info.ArgumentList.Add("-c");
        info.ArgumentList.Add(script);
        using var typist = Process.Start(info)!;

        Vellmora.Testing.WindowThread.Run(() => backend.Run(host, CancellationToken.None));
        typist.WaitForExit(10_000);

        Assert.Equal(0, typist.ExitCode);
        Assert.Equal(Taps, counter.Presses);
    }

    private sealed class EscapeCounter : Component
    {
        public int QuitAt { get; init; }

        public int Presses { get; private set; }

        protected override void Update()
        {
            if (!Host.Input.KeyPressed(Key.Escape)) return;
            Presses++;
            if (Presses == QuitAt) Host.RequestQuit();
        }
    }
}
