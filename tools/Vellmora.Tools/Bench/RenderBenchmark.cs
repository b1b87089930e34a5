/*
 * Runs the reference scene first through the engine and then through the plain loop, and reports
 * the ratio of their median frame times. Run writes the atlas to a temporary folder, which both
 * loops draw from, drops the warm-up frames from each list and prints the figures. RunEngine
 * builds the host and the window backend, and Stats reduces a list of times to a median and a 95th
 * percentile. The two loops run one after the other, each in its own window.
 */
using System.Globalization;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;

namespace Vellmora.Tools.Bench;

/// <summary>
/// Frame time of the reference scene (300 sprites, 50 labels, 200 particles) through the engine and its window
/// backend, against a plain Raylib loop drawing the same primitives, both uncapped in a 540x960 window.
/// </summary>
internal static class RenderBenchmark
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>The ratio of the engine's median frame time to the plain loop's that the engine must stay within.</summary>
    public const double Target = 1.3;

    /// <summary>
    /// Returns 0 when the ratio is within Target, 1 when it is above, and 2 when no display is
    /// available and nothing was measured.
    /// </summary>
    public static int Run(TextWriter output, int frames)
    {
        var display = DisplayProbe.Probe();
        if (display != DisplayStatus.Available)
        {
            output.WriteLine(DisplayProbe.Explain(display));
            return 2;
        }
        var folder = Directory.CreateTempSubdirectory("vellmora-bench-").FullName;
        try
        {
            var atlas = SpriteAtlas.Load(PlaceholderArt.Write(folder));
            // A fifth of the frames, at most 60: 200 frames drop 40 and 600 drop 60. Both sides
            // lose the same number.
            var warmup = Math.Min(60, frames / 5);
            var inv = CultureInfo.InvariantCulture;
            output.WriteLine(string.Format(inv, "render benchmark: {0} sprites, {1} labels, {2} particles, {3}x{4} window, {5} frames ({6} warm-up)",
                ReferenceScene.Sprites, ReferenceScene.Labels, ReferenceScene.Particles, Width, Height, frames, warmup));

            var (engine, stats) = RunEngine(atlas, frames);
            var plain = PlainRaylibLoop.Run(atlas, GameFont.DefaultPath, frames, Width, Height);
            // ToList makes a new list, so the sorting in Stats leaves the recorded times in frame
            // order.
            var e = Stats(engine.Skip(warmup).ToList());
            var p = Stats(plain.Skip(warmup).ToList());
            output.WriteLine(string.Format(inv, "engine:     median {0,6:F2} ms   p95 {1,6:F2} ms   ({2} commands, {3} texture switches, {4} passes)", e.Median, e.P95, stats.Commands, stats.TextureSwitches, stats.Passes));
            output.WriteLine(string.Format(inv, "plain loop: median {0,6:F2} ms   p95 {1,6:F2} ms", p.Median, p.P95));
            // Medians of 2.4 ms and 2.0 ms give 1.2, which meets a target of 1.3.
            var ratio = e.Median / p.Median;
            output.WriteLine(string.Format(inv, "ratio (engine / plain, median): {0:F2}  p95: {1:F2}  target <= {2:F1}: {3}", ratio, e.P95 / p.P95, Target, ratio <= Target ? "met" : "NOT met"));
            return ratio <= Target ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (IReadOnlyList<double> Times, RenderStats Stats) RunEngine(SpriteAtlas atlas, int frames)
    {
        var host = new GameHost(new GameHostOptions { Seed = 1 });
        host.RegisterScene("Reference", scene => ReferenceScene.Build(scene, atlas));
        // The scene is loaded before the backend starts, so its construction is not part of the
        // frame times.
        host.LoadSceneNow("Reference");
        var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Title = "Vellmora engine loop",
            Width = Width,
            Height = Height,
            FrameLimit = frames,
            FrameRateCap = 0,
            RecordFrameTimes = true,
            LogInfo = _ => { },
        });
        backend.Run(host, CancellationToken.None);
        return (backend.FrameTimes, backend.LastStats);
    }

    /// <summary>The median and 95th percentile of <paramref name="times"/> (sorted in place).</summary>
    internal static (double Median, double P95) Stats(List<double> times)
    {
        times.Sort();
        // Needs at least one value. With 100 values the median is index 50, the upper of the
        // middle two, and the percentile is index 94; the Min keeps that index inside the list.
        return (times[times.Count / 2], times[(int)Math.Min(times.Count - 1, Math.Ceiling(times.Count * 0.95) - 1)]);
    }
}
