using System.Diagnostics;

namespace Vellmora.Engine;

/// <summary>Runs the frame loop without a window: fixed frames of 1/<see cref="FrameRate"/> s, paced to real time or not.</summary>
public sealed class HeadlessBackend : IGameBackend
{
    /// <summary>Frames per second; every frame steps the host by exactly 1/FrameRate seconds.</summary>
    public int FrameRate { get; init; } = 60;

    /// <summary>Stop after this many frames (the last one carries the quit notices); null runs until quit.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Sleep so frames follow the wall clock; false steps as fast as the machine allows.</summary>
    public bool RealTimePacing { get; init; } = true;

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>Steps the host frame by frame without a window until it quits, the frame limit is reached or the token is cancelled.</summary>
    public void Run(GameHost host, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (FrameRate < 1) throw new InvalidOperationException($"frame rate {FrameRate} must be at least 1");
        var loop = new LoopControl(host, FrameLimit, cancellationToken);
        var delta = 1f / FrameRate;
        var frameTicks = Stopwatch.Frequency / (double)FrameRate;
        var clock = Stopwatch.StartNew();
        var due = 0.0;
        var done = false;
        while (!done)
        {
            loop.BeforeFrame();
            host.Step(delta);
            done = loop.AfterFrame();
            FramesRun = loop.Frames;
            if (done || !RealTimePacing) continue;

            due += frameTicks;
            var ahead = due - clock.ElapsedTicks;
            if (ahead > 0)
            {
                // The wait handle wakes at once on cancellation; the next BeforeFrame turns that into a quit.
                cancellationToken.WaitHandle.WaitOne(TimeSpan.FromSeconds(ahead / Stopwatch.Frequency));
            }
            else if (-ahead > frameTicks * 5)
            {
                // Far behind (a debugger pause, a slow frame): start afresh instead of racing to catch up.
                due = clock.ElapsedTicks;
            }
        }
    }
}
