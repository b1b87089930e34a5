using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Vellmora.Tools.Bench;

/// <summary>
/// Recorded frames drawn through the game's renderer and through the plain loop in one window, in alternating
/// blocks, so both see the same load of a shared machine: each side's frame milliseconds (drawing and presenting).
/// Then, in the same window, the idle frames through the plain loop at 60 fps, for its processor time.
/// </summary>
internal static class RendererComparison
{
    private const int Block = 20;

    public static (List<double> Ours, List<double> Plain, TimeSpan IdleCpu) Run(IReadOnlyList<RecordedFrame> recorded, IReadOnlyList<RecordedFrame> idle, string assetRoot, string fontPath,
        int frames, int idleFrames, int width, int height)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.HighDpiWindow);
        InitWindow(width, height, "Vellmora renderer against the plain loop");
        if (!IsWindowReady()) throw new InvalidOperationException("the comparison window could not be opened");
        SetTargetFPS(0);
        try
        {
            using var ours = new StandaloneRenderer(assetRoot, _ => { });
            using var plain = new PlainReplayLoop([.. recorded, .. idle], assetRoot, fontPath);
            var lists = recorded.Select(ToDrawList).ToArray();
            var canvas = new Vector2(1080, 1920);
            var (oursTimes, plainTimes) = (new List<double>(frames), new List<double>(frames));
            var clock = Stopwatch.StartNew();
            for (var frame = 0; frame < 2 * frames && !WindowShouldClose(); frame++)
            {
                var i = frame / 2 % recorded.Count;
                var mine = frame / Block % 2 == 0;
                var start = clock.Elapsed.TotalMilliseconds;
                BeginDrawing();
                if (mine)
                {
                    ClearBackground(Raylib_cs.Color.Black);
                    ours.Draw(lists[i], canvas);
                }
                else
                {
                    plain.Draw(recorded[i]);
                }
                EndDrawing();
                (mine ? oursTimes : plainTimes).Add(clock.Elapsed.TotalMilliseconds - start);
            }

            SetTargetFPS(RaylibBackend.TargetFps);
            using var process = Process.GetCurrentProcess();
            var cpuStart = process.TotalProcessorTime;
            for (var frame = 0; frame < idleFrames && !WindowShouldClose(); frame++)
            {
                BeginDrawing();
                plain.Draw(idle[frame % idle.Count]);
                EndDrawing();
            }
            process.Refresh();
            return (oursTimes, plainTimes, process.TotalProcessorTime - cpuStart);
        }
        finally
        {
            CloseWindow();
        }
    }

    private static DrawList ToDrawList(RecordedFrame frame)
    {
        var list = new DrawList();
        foreach (var pass in frame.Passes)
        {
            list.BeginPass(pass);
            for (var i = pass.First; i < pass.First + pass.Count; i++) list.Add(frame.Commands[i]);
        }
        list.EndPasses();
        return list;
    }
}
