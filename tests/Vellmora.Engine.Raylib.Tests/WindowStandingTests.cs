using System.Diagnostics;
using Vellmora.Engine.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

/// <summary>
/// The window losing the focus, being minimised and coming back, on a bare X server where the test plays the
/// window manager's part: the events, the application pause, the lower frame rate and the frames not drawn.
/// </summary>
public sealed class WindowStandingTests : IDisposable
{
    private readonly IDisposable _window = Vellmora.Testing.WindowTestLock.Acquire();

    public void Dispose() => _window.Dispose();

    [DisplayFact]
    public void Unfocused_it_draws_at_30_fps_minimised_it_pauses_and_draws_nothing_and_restored_it_resumes()
    {
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        host.CreateNode("Box").AddComponent(new ColorRect { Size = host.CanvasSize / 2 });
        var journal = host.CreateNode("Journal").AddComponent(new JournalComponent());
        var script = host.CreateNode("Script").AddComponent(new StandingScript());
        List<WindowEvent> events = [];
        var backend = new RaylibBackend(new RaylibBackendOptions { Width = 360, Height = 640, RecordFrameTimes = true, LogInfo = _ => { } });
        backend.WindowChanged += events.Add;

        Vellmora.Testing.WindowThread.Run(() => backend.Run(host, CancellationToken.None));

        Assert.Equal([WindowEvent.FocusLost, WindowEvent.FocusGained, WindowEvent.Minimised, WindowEvent.Restored], events);
        // Each change is seen at the frame after it happened, and reaches the game before that frame's update.
        Assert.Equal(["pause(True) after 48", "pause(False) after 55", "quit after 70"], journal.Entries);
        // Frames drawn: every frame but the minimised ones.
        Assert.Equal(backend.FramesRun - script.MinimisedUpdates, backend.FrameTimes.Count);
        Assert.Equal(7, script.MinimisedUpdates);
        // Waiting makes a frame longer, never shorter, however busy the machine is.
        Assert.True(script.Median(StandingScript.Phase.Unfocused) >= 28, $"unfocused frames took {script.Median(StandingScript.Phase.Unfocused):F1} ms");
        Assert.True(script.Median(StandingScript.Phase.Minimised) >= 90, $"minimised frames took {script.Median(StandingScript.Phase.Minimised):F1} ms");
    }

    private sealed class StandingScript : Component
    {
        public enum Phase
        {
            Focused,
            Unfocused,
            Minimised,
        }

        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly Dictionary<Phase, List<double>> _intervals = new() { [Phase.Focused] = [], [Phase.Unfocused] = [], [Phase.Minimised] = [] };
        private Phase _phase;
        private double _last;

        public int Updates { get; private set; }

        public int MinimisedUpdates { get; private set; }

        public double Median(Phase phase)
        {
            var list = _intervals[phase].Order().ToList();
            return list.Count == 0 ? 0 : list[list.Count / 2];
        }

        protected override void Update()
        {
            Updates++;
            var now = _clock.Elapsed.TotalMilliseconds;
            // The first frame of a phase still carries the last one's timing.
            if (Updates > 2) _intervals[_phase].Add(now - _last);
            _last = now;
            if (Host.IsPaused) MinimisedUpdates++;
            switch (Updates)
            {
                case 10:
                    Assert.True(X11WindowControl.Unfocus());
                    break;
                case 12:
                    _phase = Phase.Unfocused;
                    break;
                case 40:
                    Assert.True(X11WindowControl.Focus());
                    _phase = Phase.Focused;
                    break;
                case 48:
                    Assert.True(X11WindowControl.Minimise());
                    break;
                case 49:
                    _phase = Phase.Minimised;
                    break;
                case 55:
                    Assert.True(X11WindowControl.Restore());
                    _phase = Phase.Focused;
                    break;
                case 70:
                    Host.RequestQuit();
                    break;
            }
        }
    }
}
