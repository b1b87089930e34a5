using System.Diagnostics;
using System.Globalization;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;
using Vellmora.Engine.UI;

namespace Vellmora.Tools.Bench;

/// <summary>
/// The battle in a real 540x960 window with the generated art: a scripted session of taps, hires, a level change and
/// a boss, held at eight heroes attacking, forty coins and thirty damage numbers on screen, uncapped. Prints the frame
/// time (median, p95) and the process's peak memory.
/// </summary>
internal static class BattleBenchmark
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>The p95 frame time the battle must stay under: one frame of a 60 Hz display.</summary>
    public const double TargetMilliseconds = 8;

    /// <summary>How much more our renderer (and the idle battle's processor time) may cost than the plain loop.</summary>
    public const double RendererTarget = 1.2;

    private const int RecordedFrames = 60;
    private const int IdleSettle = 60;
    // Pairs of blocks (the idle battle's, then the plain loop's) the idle processor time is measured in.
    private const int IdlePairs = 8;
    private const int Warmup = 20;

    public static int Run(TextWriter output, int frames)
    {
        if (GameEnvironment.RunUnderGameEnvironment(["bench", "battle", frames.ToString(CultureInfo.InvariantCulture)], output) is { } exitCode) return exitCode;
        var display = DisplayProbe.Probe();
        if (display != DisplayStatus.Available)
        {
            output.WriteLine(DisplayProbe.Explain(display));
            return 2;
        }
        var folder = Directory.CreateTempSubdirectory("vellmora-bench-battle-").FullName;
        try
        {
            if (!BenchBattle.GenerateArt(folder, output)) return 1;
            using var process = Process.GetCurrentProcess();
            var script = new BattleScript();
            var host = BenchBattle.Open(folder, script);

            var warmup = Math.Min(120, frames / 5);
            // The last frames of the full battle are copied for the plain loop; memory is sampled before them. Then the
            // player stops and the battle runs on at 60 fps; once settled, it takes turns with the plain loop drawing
            // copies of its frames, for the processor time of each.
            script.SampleUntil = frames - RecordedFrames - 10;
            var full = new List<RecordedFrame>(RecordedFrames);
            using var comparison = new IdleComparison(host.CanvasSize, AppContext.BaseDirectory, GameFont.DefaultPath, IdlePairs);
            var idleFrames = IdleSettle + comparison.Frames + 1;
            var drawn = 0;
            var started = 0;
            RaylibBackend? backend = null;
            var stats = default(RenderStats);
            var described = "";
            // Bytes the main thread allocates a frame, outside this callback: the battle's update, draw list and submission.
            var fullAllocations = new List<double>(frames);
            var idleAllocations = new List<double>(idleFrames);
            var allocatedAtEnd = -1L;
            var (passesAtIdle, passesAtIdleEnd) = (0L, 0L);
            backend = new RaylibBackend(new RaylibBackendOptions
            {
                Title = "Vellmora battle benchmark",
                Width = Width,
                Height = Height,
                FrameLimit = frames + idleFrames,
                FrameRateCap = 0,
                RecordFrameTimes = true,
                AfterDraw = list =>
                {
                    var allocated = GC.GetAllocatedBytesForCurrentThread();
                    if (allocatedAtEnd >= 0) (drawn < frames ? fullAllocations : idleAllocations).Add(allocated - allocatedAtEnd);
                    try
                    {
                        Record(list);
                    }
                    finally
                    {
                        allocatedAtEnd = GC.GetAllocatedBytesForCurrentThread();
                    }
                },
                ReplaceFrame = () => ++started > frames + IdleSettle && comparison.PlainTurn(),
                DrawReplacement = comparison.DrawPlain,
                LogInfo = _ => { },
            });

            void Record(DrawList list)
            {
                drawn++;
                if (drawn > frames - RecordedFrames && drawn <= frames) full.Add(RecordedFrame.Of(list, host.CanvasSize));
                if (drawn == frames)
                {
                    passesAtIdle = LayoutPasses(host);
                    stats = backend!.LastStats;
                    described = script.Describe();
                    script.Idle = true;
                    backend!.FrameRateCap = RaylibBackend.TargetFps;
                }
                comparison.Record(list);
            }
            script.Backend = backend;
            backend.Run(host, CancellationToken.None);
            passesAtIdleEnd = LayoutPasses(host);

            // Only the frames of the full battle count: eight heroes, the coins and the numbers all on screen.
            var skip = (int)Math.Min(int.MaxValue, Math.Max(warmup, script.FullFrom));
            var times = backend.FrameTimes.Take(frames).Skip(skip).ToList();
            if (times.Count < 10 || started < frames + idleFrames)
            {
                output.WriteLine("the battle never filled up: " + script.Describe());
                return 1;
            }
            var phases = backend.FramePhaseTimes.Take(frames).Skip(skip).ToList();
            var (fullAllocMedian, fullAllocP95) = RenderBenchmark.Stats(fullAllocations.Skip(skip).ToList());
            var (idleAllocMedian, idleAllocP95) = RenderBenchmark.Stats(idleAllocations.Skip(IdleSettle).ToList());
            var (median, p95) = RenderBenchmark.Stats(times);
            var inv = CultureInfo.InvariantCulture;
            using var _ = script;
            output.WriteLine(string.Format(inv, "battle benchmark: {0}x{1} window, uncapped, {2} frames of the full battle ({3}); a frame: {4} commands, {5} texture switches, {6} effect draws, {7} opaque draws, {8} passes",
                Width, Height, times.Count, described, stats.Commands, stats.TextureSwitches, stats.MaterialDraws, stats.OpaqueDraws, stats.Passes));
            output.WriteLine(string.Format(inv, "frame time: median {0:F2} ms   p95 {1:F2} ms   target p95 < {2:F1} ms: {3}", median, p95, TargetMilliseconds, p95 < TargetMilliseconds ? "met" : "NOT met"));
            foreach (var (name, phase) in new (string, Func<FramePhases, double>)[]
                { ("update", f => f.Update), ("draw list", f => f.DrawList), ("submission", f => f.Submit), ("GL wait", f => f.GlWait) })
            {
                var (m, p) = RenderBenchmark.Stats(phases.Select(phase).ToList());
                output.WriteLine(string.Format(inv, "  {0,-11} median {1,6:F2} ms   p95 {2,6:F2} ms", name, m, p));
            }
            output.WriteLine(string.Format(inv, "allocated a frame on the main thread: full battle median {0:F1} KB   p95 {1:F1} KB; idle battle median {2:F1} KB   p95 {3:F1} KB",
                fullAllocMedian / 1024, fullAllocP95 / 1024, idleAllocMedian / 1024, idleAllocP95 / 1024));
            output.WriteLine(string.Format(inv, "UI layout passes a frame: full battle {0:F3}; idle battle {1:F3}",
                passesAtIdle / (double)frames, (passesAtIdleEnd - passesAtIdle) / (double)Math.Max(1, drawn - frames)));
            output.WriteLine(string.Format(inv, "peak memory: {0:F0} MB working set while the battle is full ({1:F0} MB peak of the process), {2:F0} MB managed heap",
                script.PeakWorkingSet / 1048576.0, process.PeakWorkingSet64 / 1048576.0, GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0));
            if (script.Breakdown is { } breakdown) output.WriteLine("  " + breakdown);

            // The last frames of the battle drawn again through our renderer and through the plain loop, taking turns.
            var (replays, opaqueChanged) = RendererComparison.Run(full, AppContext.BaseDirectory, GameFont.DefaultPath, Math.Max(300, frames / 2), Width, Height);
            var replayStats = replays.Select(r => RenderBenchmark.Stats(r.Skip(Warmup).ToList())).ToArray();
            var ((oursMedian, oursP95), (plainMedian, plainP95)) = (replayStats[0], replayStats[1]);
            var ratio = oursMedian / plainMedian;
            output.WriteLine(string.Format(inv, "recorded draw lists, drawn and presented: our renderer median {0:F2} ms   p95 {1:F2} ms; plain Raylib loop median {2:F2} ms   p95 {3:F2} ms",
                oursMedian, oursP95, plainMedian, plainP95));
            output.WriteLine(string.Format(inv, "renderer ratio (ours / plain, median): {0:F2}  p95: {1:F2}  target <= {2:F1}: {3}   (the battle's whole frame / plain: {4:F2})",
                ratio, oursP95 / plainP95, RendererTarget, ratio <= RendererTarget ? "met" : "NOT met", median / plainMedian));
            output.WriteLine(string.Format(inv, "  opaque frames drawn unblended: {0} pixels differ from drawing them blended (checked on six recorded frames; must be 0)", opaqueChanged));
            for (var side = 2; side < replays.Length; side++)
            {
                output.WriteLine(string.Format(inv, "  {0}: median {1:F2} ms   p95 {2:F2} ms (ours / this: {3:F2})",
                    RendererComparison.Sides[side], replayStats[side].Median, replayStats[side].P95, oursMedian / replayStats[side].Median));
            }

            // The idle battle's processor time a frame against the plain loop drawing its draw lists at 60 fps, in turns.
            var oursCpu = IdleComparison.Median([.. comparison.Ours]);
            var plainCpu = IdleComparison.Median([.. comparison.Plain]);
            var cpuRatio = comparison.MedianRatio;
            output.WriteLine(string.Format(inv,
                "idle battle at {0} fps, {1} pairs of {2}-frame blocks in turns: median {3:F2} ms of processor time a frame ({4:F2} cores); plain loop {5:F2} ms ({6:F2} cores); ratio (median of the pairs) {7:F2}  target <= {8:F1}: {9}",
                RaylibBackend.TargetFps, comparison.Ours.Count, IdleComparison.Block, oursCpu, oursCpu * RaylibBackend.TargetFps / 1000, plainCpu, plainCpu * RaylibBackend.TargetFps / 1000,
                cpuRatio, RendererTarget, cpuRatio <= RendererTarget ? "met" : "NOT met"));
            output.WriteLine("  pairs (ours / plain, ms a frame): " + string.Join("  ", comparison.Ours.Zip(comparison.Plain, (o, p) => string.Format(inv, "{0:F1}/{1:F1}", o, p))));
            return host.ErrorCount > 0 ? 1 : p95 < TargetMilliseconds && ratio <= RendererTarget && cpuRatio <= RendererTarget ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static long LayoutPasses(GameHost host)
    {
        var passes = 0L;
        foreach (var scene in new[] { host.ActiveScene, host.PersistentScene })
        {
            foreach (var root in scene.Roots)
            {
                foreach (var canvas in root.GetComponentsInChildren<Canvas>(includeInactive: true)) passes += canvas.LayoutPasses;
            }
        }
        return passes;
    }
}
