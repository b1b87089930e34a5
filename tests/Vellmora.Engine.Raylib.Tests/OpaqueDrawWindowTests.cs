/*
 * Draws each case twice into a real window, once with the sprite command marked opaque and once
 * without, and requires every pixel read back to match. The test writes a one-sprite atlas of
 * noise, builds a draw list per case with Frame, and passes it to Draw, which returns the pixels
 * and the render statistics. The statistics show whether the opaque path was really taken, since
 * equal pixels alone would also come from a renderer that ignored the flag. Mismatches are
 * gathered in a list on the window thread and asserted once the window is closed.
 */
using System.Numerics;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Vellmora.Engine.Raylib.Tests;

/// <summary>Opaque frames drawn with blending off must leave the window exactly as the blended draw does.</summary>
public sealed class OpaqueDrawWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellmora-opaque-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    // Canvas 1080x1920 in a 540x960 window: half a window pixel per canvas unit. The frame is 270x250 texels.
    private static readonly (string Name, RectF Where, bool Flipped, RectF? Clip, byte Alpha)[] Cases =
    [
        ("whole pixels, magnified twice", new RectF(0, 140, 1080, 1000), false, null, 255),
        ("whole pixels, one texel a pixel", new RectF(40, 100, 540, 500), false, null, 255),
        ("whole pixels, two texels a pixel", new RectF(20, 1200, 270, 250), false, null, 255),
        ("fractional place, shrunk", new RectF(101.3f, 77.7f, 190.1f, 170.3f), false, null, 255),
        ("fractional place, magnified", new RectF(200.25f, 300.6f, 1350, 1250), false, null, 255),
        ("hanging off the left and bottom", new RectF(-210.5f, 1500.2f, 811, 751), false, null, 255),
        ("cut by a clip", new RectF(250, 1150, 540, 500), false, new RectF(300.6f, 1201, 200, 151), 255),
        ("flipped", new RectF(600.4f, 600.8f, 405, 375), true, null, 255),
        ("see-through tint", new RectF(0, 140, 1080, 1000), false, null, 200),
    ];

    [DisplayFact]
    public void An_opaque_frame_covers_the_window_exactly_as_the_blended_draw()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        SpriteAtlas atlas;
        using (var writer = new AtlasWriter())
        {
            writer.Add("noise", Noise(270, 250), new Vector2(0.5f));
            atlas = SpriteAtlas.Load(writer.Write(_folder, "opaque"));
        }
        var frame = atlas.Get("noise");

        // Builds the same list for both draws, so the Opaque flag is the only difference between
        // them. The order matters: the backdrop comes first, then the optional clip, the frame,
        // the clip's pop and a last see-through rectangle.
        static DrawList Frame(Sprite frame, (string Name, RectF Where, bool Flipped, RectF? Clip, byte Alpha) k, bool opaque)
        {
            var list = new DrawList();
            list.FillRect(new RectF(0, 0, 1080, 1920), new Color(30, 160, 90));
            // Something that is not flat under the frame, so a pixel drawn blended by mistake shows.
            list.Add(new DrawCommand { Kind = DrawKind.Rect, Bounds = new RectF(0, 0, 540, 1920), Color = new Color(250, 20, 200, 180) });
            if (k.Clip is { } c) list.Add(new DrawCommand { Kind = DrawKind.ClipPush, Bounds = c });
            // A negative source width asks for a mirrored sprite, so a flipped 270-texel frame
            // carries a width of -270. Its bounds stay positive.
            var source = k.Flipped ? frame.Source with { Width = -frame.Source.Width } : frame.Source;
            // The tint's alpha comes from the case, so the alpha 200 case is marked opaque
            // although its result must still mix with what lies beneath.
            list.Add(new DrawCommand { Kind = DrawKind.Sprite, Texture = frame.Texture, Source = source, Bounds = k.Where, Color = new Color(255, 255, 255, k.Alpha), Opaque = opaque });
            if (k.Clip is not null) list.Add(new DrawCommand { Kind = DrawKind.ClipPop });
            // Drawn after the frame: blending must be back on.
            list.Add(new DrawCommand { Kind = DrawKind.Rect, Bounds = new RectF(500, 0, 80, 1920), Color = new Color(255, 255, 0, 100) });
            return list;
        }

        // Failures are collected rather than thrown, so one run reports every case that differs
        // and not just the first.
        var failures = new List<string>();
        Vellmora.Testing.WindowThread.Run(() =>
        {
            SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            InitWindow(540, 960, "opaque draws");
            try
            {
                // A message from the renderer becomes an exception, so a problem it reports fails
                // the test instead of passing as two equally wrong pictures.
                using var renderer = new StandaloneRenderer(_folder, message => throw new InvalidOperationException(message));
                // And places, sizes and stretches drawn at random, as tweens leave them.
                var random = new Random(11);
                // The fixed seed repeats the same 60 places on each run. Scales run from 0.2 up to
                // 3.2, so widths go from 54 to 864 units, and places start up to 200 units off the
                // canvas. The query is lazy and draws its numbers as the loop advances;
                // enumerating it twice would give different places.
                var sweep = Enumerable.Range(0, 60).Select(i => (Name: $"random place {i}", Where:
                    new RectF(random.NextSingle() * 1200 - 200, random.NextSingle() * 2000 - 200, 270 * (0.2f + 3 * random.NextSingle()), 250 * (0.2f + 3 * random.NextSingle())),
                    Flipped: random.Next(2) == 0, Clip: (RectF?)null, Alpha: (byte)255));
                foreach (var k in Cases.Concat(sweep))
                {
                    var (blended, _) = Draw(renderer, Frame(frame, k, opaque: false));
                    var (unblended, stats) = Draw(renderer, Frame(frame, k, opaque: true));
                    // Only a full tint may skip blending: alpha 255 must give one opaque draw, and
                    // alpha 200 must give none even though the command asks for it.
                    var expected = k.Alpha == 255 ? 1 : 0;
                    if (stats.OpaqueDraws != expected) failures.Add($"{k.Name}: {stats.OpaqueDraws} opaque draws, expected {expected}");
                    var differ = Enumerable.Range(0, blended.Length).Where(i => blended[i] != unblended[i]).ToList();
                    if (differ.Count > 0)
                    {
                        var first = differ[0];
                        // Pixels are stored row by row in a window 540 wide, so index 1085 is
                        // reported as (5, 2).
                        failures.Add($"{k.Name}: {differ.Count} pixels differ, the first at ({first % 540}, {first / 540}): {blended[first]:X8} blended, {unblended[first]:X8} unblended");
                    }
                }
            }
            finally
            {
                CloseWindow();
            }
        });
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // Draws a frame and reads the window back before it is presented.
    private static (uint[] Pixels, RenderStats Stats) Draw(StandaloneRenderer renderer, DrawList list)
    {
        BeginDrawing();
        ClearBackground(RlColor.Black);
        var stats = renderer.Draw(list, new Vector2(1080, 1920));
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
                    // Packs red into the top byte and alpha into the lowest, so (30, 160, 90, 255)
                    // becomes 1EA05AFF, which the failure message prints in that order.
                    pixels[y * image.Width + x] = (uint)(c.R << 24 | c.G << 16 | c.B << 8 | c.A);
                }
            }
            return (pixels, stats);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    // Every texel differs from its neighbours, so a sample taken at a slightly different place shows too.
    private static Raylib_cs.Image Noise(int width, int height)
    {
        var image = GenImageColor(width, height, RlColor.White);
        var random = new Random(5);
        for (var y = 0; y < height; y++)
        {
            // Alpha is fixed at 255 because an unblended draw can match a blended one only where
            // the texels are solid. The seed keeps the picture the same between runs.
            for (var x = 0; x < width; x++) ImageDrawPixel(ref image, x, y, new RlColor((byte)random.Next(256), (byte)random.Next(256), (byte)random.Next(256), (byte)255));
        }
        return image;
    }
}
