using System.Diagnostics;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;

namespace Vellmora.Tools.Bench;

/// <summary>
/// Runs the window through its three standings, each measured for the same wall time after it has settled: in
/// front, unfocused (the focus on the desktop) and minimised, playing the window manager's part on a bare X server.
/// Counts the process's CPU time and the frames of each, then asks the host to quit.
/// </summary>
internal sealed class WindowStandingPhases(double measureSeconds) : Component
{
    private const double WarmUpSeconds = 3;
    private const double SettleSeconds = 0.5;

    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private readonly Process _process = Process.GetCurrentProcess();
    private int _phase = -1;
    private double _phaseWall;
    private TimeSpan _phaseCpu;
    private int _phaseFrames;
    private bool _measuring;
    private double _next = WarmUpSeconds;

    /// <summary>CPU cores used and frames per second of each standing, in front, unfocused, minimised.</summary>
    public (double Cores, double Fps, bool PausedThroughout)[] Results { get; } = new (double, double, bool)[3];

    public bool Done { get; private set; }

    private bool _pausedThroughout = true;

    protected override void Update()
    {
        var now = _wall.Elapsed.TotalSeconds;
        if (_measuring)
        {
            _phaseFrames++;
            if (!Host.IsPaused) _pausedThroughout = false;
        }
        if (now < _next || Done) return;
        if (_measuring)
        {
            _process.Refresh();
            var seconds = now - _phaseWall;
            Results[_phase] = ((_process.TotalProcessorTime - _phaseCpu).TotalSeconds / seconds, _phaseFrames / seconds, _pausedThroughout);
            _measuring = false;
            _next = now + SettleSeconds;
            // The standing of the next phase, given time to settle before it is measured.
            switch (_phase)
            {
                case 0:
                    X11WindowControl.Unfocus();
                    break;
                case 1:
                    X11WindowControl.Focus();
                    X11WindowControl.Minimise();
                    break;
                default:
                    X11WindowControl.Restore();
                    Done = true;
                    Host.RequestQuit();
                    break;
            }
            return;
        }
        _phase++;
        _measuring = true;
        _pausedThroughout = true;
        _phaseFrames = 0;
        _phaseWall = now;
        _process.Refresh();
        _phaseCpu = _process.TotalProcessorTime;
        _next = now + measureSeconds;
    }

    protected override void OnDestroy() => _process.Dispose();
}
