/*
 * Opens a window, loads the atlas texture and a font, then times a draw loop over ReferenceScene's
 * layout and returns one millisecond value per completed frame. Source rectangles, label strings
 * and label widths are worked out before the clock starts, so the timed part holds little beyond
 * moving particles and issuing draw calls. Positions, sizes and texts come from ReferenceScene,
 * but the particle rate, speed, gravity and size are written out here and have to match the
 * emitter in ReferenceScene.Build. RenderBenchmark.Run calls it after the engine's run and
 * compares the two sets of times.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Vellmora.Engine;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Vellmora.Tools.Bench;

/// <summary>
/// The reference scene drawn the way a hand-written Raylib program would: one atlas texture, a font baked with
/// the labels' characters, particles moved in a plain array, everything through one 2D camera.
/// </summary>
internal static class PlainRaylibLoop
{
    private struct Spark
    {
        /// <summary>
        /// Position is in canvas units and Velocity in canvas units per second; Age is in seconds,
        /// and a spark is dropped once it reaches 1.
        /// </summary>
        public Vector2 Position;
        public Vector2 Velocity;
        public float Age;
    }

    /// <summary>Milliseconds of each frame, from the start of its update to the end of presenting it.</summary>
    public static List<double> Run(SpriteAtlas atlas, string fontPath, int frames, int width, int height)
    {
        SetTraceLogLevel(TraceLogLevel.Warning);
        SetConfigFlags(ConfigFlags.HighDpiWindow);
        InitWindow(width, height, "Vellmora plain loop");
        // Zero means no frame cap; with one, EndDrawing would wait and the wait would be counted
        // in the frame's time.
        SetTargetFPS(0);
        var texture = LoadTexture(atlas.Texture);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        // LoadFontEx bakes only the characters it is given, so the set is collected from the label
        // texts themselves, each code point once.
        var codepoints = string.Concat(Enumerable.Range(0, ReferenceScene.Labels).Select(ReferenceScene.LabelText)).EnumerateRunes().Select(r => r.Value).Distinct().ToArray();
        var font = LoadFontEx(fontPath, 96, codepoints, codepoints.Length);
        // Trilinear filtering blends between mipmap levels, so they are generated first: the
        // glyphs are baked at 96 but drawn at 32 canvas units, far smaller.
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        var sources = ReferenceScene.Frames.Select(f => atlas.Get(f).Source).ToArray();
        var spark = atlas.Get("spark").Source;
        var labels = Enumerable.Range(0, ReferenceScene.Labels).Select(ReferenceScene.LabelText).ToArray();
        var widths = labels.Select(l => MeasureTextEx(font, l, ReferenceScene.LabelSize, 0).X).ToArray();
        var sparks = new Spark[ReferenceScene.Particles];
        var count = 0;
        var random = new Random(7);
        var emitDebt = 0f;
        // The smaller ratio makes the whole canvas fit, and the offset centres what is left over:
        // 540x960 gives a zoom of 0.5 and an offset of 0.
        var zoom = MathF.Min(width / 1080f, height / 1920f);
        var camera = new Camera2D { Offset = new Vector2((width - 1080 * zoom) / 2, (height - 1920 * zoom) / 2), Zoom = zoom };
        var times = new List<double>(frames);
        var clock = Stopwatch.StartNew();
        var time = 0.0;
        try
        {
            for (var frame = 0; frame < frames && !WindowShouldClose(); frame++)
            {
                var start = clock.Elapsed.TotalMilliseconds;
                var dt = Math.Min(GetFrameTime(), 0.25f);
                time += dt;
                // Going from the end makes removal by swapping correct: the spark moved into slot
                // i comes from a higher index and was already moved this frame.
                for (var i = count - 1; i >= 0; i--)
                {
                    ref var s = ref sparks[i];
                    s.Age += dt;
                    if (s.Age >= 1f) { sparks[i] = sparks[--count]; continue; }
                    s.Velocity += new Vector2(0, 300) * dt;
                    s.Position += s.Velocity * dt;
                }
                // The fraction is carried to the next frame, so the rate does not depend on frame
                // length: a dt of 0.016 adds 6.4, which emits 6 and leaves 0.4.
                emitDebt += 400 * dt;
                for (; emitDebt >= 1; emitDebt--)
                {
                    // Continue still runs the decrement, so debt is used up while the array is
                    // full instead of bursting out later.
                    if (count == sparks.Length) continue;
                    // The angle lies within 45 degrees either side of straight up: 0 gives (0,
                    // -1), and y grows downwards.
                    var a = (random.NextSingle() * 90 - 45) * MathF.PI / 180f;
                    sparks[count++] = new Spark { Position = ReferenceScene.ParticleOrigin, Velocity = new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (150 + random.NextSingle() * 150) };
                }

                BeginDrawing();
                ClearBackground(RlColor.Black);
                BeginMode2D(camera);
                for (var i = 0; i < ReferenceScene.Sprites; i++)
                {
                    var p = ReferenceScene.SpritePosition(i, time);
                    var size = ReferenceScene.SpriteSize(i);
                    var src = sources[i % sources.Length];
                    DrawTexturePro(texture, new Rectangle(src.X, src.Y, src.Width, src.Height), new Rectangle(p.X - size.X / 2, p.Y - size.Y / 2, size.X, size.Y), Vector2.Zero, 0, RlColor.White);
                }
                for (var i = 0; i < labels.Length; i++)
                {
                    var p = ReferenceScene.LabelPosition(i);
                    DrawTextEx(font, labels[i], new Vector2(p.X - widths[i] / 2, p.Y - ReferenceScene.LabelSize / 2), ReferenceScene.LabelSize, 0, RlColor.White);
                }
                // Sparks are drawn after the sprites and labels, the order the engine scene sets
                // through SortingOrder.
                BeginBlendMode(Raylib_cs.BlendMode.Additive);
                for (var i = 0; i < count; i++)
                {
                    var p = sparks[i].Position;
                    DrawTexturePro(texture, new Rectangle(spark.X, spark.Y, spark.Width, spark.Height), new Rectangle(p.X - 14, p.Y - 14, 28, 28), Vector2.Zero, 0, RlColor.White);
                }
                EndBlendMode();
                EndMode2D();
                EndDrawing();
                times.Add(clock.Elapsed.TotalMilliseconds - start);
            }
        }
        finally
        {
            UnloadFont(font);
            UnloadTexture(texture);
            CloseWindow();
        }
        // Closing the window early ends the loop, so the list can hold fewer entries than the
        // frames asked for.
        return times;
    }
}
