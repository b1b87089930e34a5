using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Vellmora.Tools.Bench;

/// <summary>
/// Recorded frames drawn through the game's renderer and through the plain loop in one window, in blocks taking
/// turns, so all see the same load of a shared machine: each side's frame milliseconds (drawing and presenting).
/// </summary>
internal static class RendererComparison
{
    private const int Block = 20;

    /// <summary>
    /// The sides, in the order of the lists <see cref="Run"/> returns: our renderer, the plain loop, and our renderer
    /// again to show what three of its costs weigh: with every frame blended (none drawn as opaque), with the effect
    /// materials dropped (those sprites drawn plain) and with texts drawn without their eight outline copies.
    /// </summary>
    public static readonly string[] Sides = ["ours", "plain", "ours, nothing drawn as opaque", "ours, effects drawn plain", "ours, texts without outlines"];

    /// <summary>
    /// Each side's frame times, and the pixels that differ between opaque frames drawn unblended and drawn blended
    /// on frames across the recording (must be 0).
    /// </summary>
    public static (List<double>[] Times, long OpaqueChangedPixels) Run(IReadOnlyList<RecordedFrame> recorded, string assetRoot, string fontPath, int frames, int width, int height)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.HighDpiWindow);
        InitWindow(width, height, "Vellmora renderer against the plain loop");
        if (!IsWindowReady()) throw new InvalidOperationException("the comparison window could not be opened");
        SetTargetFPS(0);
        try
        {
            using var ours = new StandaloneRenderer(assetRoot, _ => { });
            using var plain = new PlainReplayLoop(recorded, assetRoot, fontPath);
            var lists = new[]
            {
                recorded.Select(f => ToDrawList(f, static c => c)).ToArray(),
                [],
                recorded.Select(f => ToDrawList(f, static c => c with { Opaque = false })).ToArray(),
                recorded.Select(f => ToDrawList(f, static c => c with { Material = null })).ToArray(),
                recorded.Select(f => ToDrawList(f, static c => c with { OutlineWidth = 0 })).ToArray(),
            };
            var canvas = new Vector2(1080, 1920);
            // Drawing opaque frames unblended must not change one pixel: checked on frames across the recording.
            var changed = 0L;
            // Each frame is drawn once before, so glyphs it shows for the first time are in the glyph atlas for both.
            for (var i = 0; i < recorded.Count; i += Math.Max(1, recorded.Count / 6))
            {
                Shot(ours, lists[2][i], canvas);
                changed += Differences(Shot(ours, lists[0][i], canvas), Shot(ours, lists[2][i], canvas));
            }
            var times = Sides.Select(_ => new List<double>(frames)).ToArray();
            var clock = Stopwatch.StartNew();
            for (var frame = 0; frame < Sides.Length * frames && !WindowShouldClose(); frame++)
            {
                var i = frame / Sides.Length % recorded.Count;
                var side = frame / Block % Sides.Length;
                var start = clock.Elapsed.TotalMilliseconds;
                BeginDrawing();
                if (side == 1)
                {
                    plain.Draw(recorded[i]);
                }
                else
                {
                    ClearBackground(Raylib_cs.Color.Black);
                    ours.Draw(lists[side][i], canvas);
                }
                EndDrawing();
                times[side].Add(clock.Elapsed.TotalMilliseconds - start);
            }
            return (times, changed);
        }
        finally
        {
            CloseWindow();
        }
    }

    // The frame as the window holds it before presenting, read back.
    private static uint[] Shot(StandaloneRenderer renderer, DrawList list, Vector2 canvas)
    {
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        renderer.Draw(list, canvas);
        var image = LoadImageFromScreen();
        EndDrawing();
        try
        {
            var pixels = new uint[image.Width * image.Height];
            for (var y = 0; y < image.Height; y++)
            {
                for (var x = 0; x < image.Width; x++)
                {
                    var c = GetImageColor(image, x, y);
                    pixels[y * image.Width + x] = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
                }
            }
            return pixels;
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private static long Differences(uint[] a, uint[] b) => a.Length != b.Length ? Math.Max(a.Length, b.Length) : a.Where((p, i) => p != b[i]).LongCount();

    private static DrawList ToDrawList(RecordedFrame frame, Func<DrawCommand, DrawCommand> change)
    {
        var list = new DrawList();
        foreach (var pass in frame.Passes)
        {
            list.BeginPass(pass);
            for (var i = pass.First; i < pass.First + pass.Count; i++) list.Add(change(frame.Commands[i]));
        }
        list.EndPasses();
        return list;
    }
}
