/*
 * Draws the small white pictures that effect recipes refer to by name. Draw paints one picture on
 * a fresh 64 by 64 surface, Names lists the pictures there are, and Frame turns a name into its
 * path under Root. Shapes stay white because a tint multiplies the colour, and white takes on any
 * tint unchanged. No state is kept between calls.
 */
using SkiaSharp;

namespace Vellmora.Tools.Art.Effects;

/// <summary>The particle pictures every effect shares: white shapes, tinted by the emitters (so one set serves every family).</summary>
internal static class EffectSprites
{
    public const string Root = "Hero/_Effects/_Particles/";

    /// <summary>
    /// Each entry but "Flame" has its own case in Draw; "Flame" is served by the default. A new
    /// name added here without a case would therefore come out as a second flame.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = ["Glow", "Spark", "Streak", "Shard", "Leaf", "Bolt", "Ring", "Star", "Dust", "Skull", "Flame"];

    public static string Frame(string name) => Root + name;

    /// <summary>
    /// The canvas is disposed before the return, but the bitmap is not, so it passes to the caller,
    /// who has to dispose it.
    /// </summary>
    public static SKBitmap Draw(string name)
    {
        var (bitmap, c) = Paint.Surface(64, 64);
        using (c)
        {
            var white = SKColors.White;
            switch (name)
            {
                case "Glow": Paint.Glow(c, 32, 32, 31, white, 0.1f); break;
                case "Spark":
                    // The half-transparent halo goes down first so that the solid star stays crisp
                    // on top of it.
                    Paint.Glow(c, 32, 32, 30, white.WithAlpha(120), 0.05f);
                    using (var star = Paint.Star(32, 32, 28, 5, 4)) Paint.Flat(c, star, white);
                    break;
                case "Streak":
                    {
                        using var arc = new SKPath();
                        // Two curves join the same end points, (6, 52) and (60, 6), with different
                        // control points; the gap between them is the crescent.
                        arc.MoveTo(6, 52);
                        arc.QuadTo(20, 8, 60, 6);
                        arc.QuadTo(28, 18, 6, 52);
                        Paint.Flat(c, arc, white);
                        break;
                    }
                case "Shard":
                    {
                        using var shard = Paint.Poly(32, 2, 42, 32, 32, 62, 22, 32);
                        Paint.Flat(c, shard, white);
                        break;
                    }
                case "Leaf":
                    {
                        using var leaf = Paint.Blob(32, 4, 52, 30, 32, 60, 12, 30);
                        Paint.Flat(c, leaf, white);
                        break;
                    }
                case "Bolt":
                    {
                        using var bolt = Paint.Poly(38, 2, 14, 36, 30, 36, 22, 62, 50, 24, 34, 24);
                        Paint.Flat(c, bolt, white);
                        break;
                    }
                case "Ring":
                    {
                        using var ring = Paint.Circle(32, 32, 26);
                        // The stroke straddles the path, so a width of 7 on radius 26 reaches 29.5
                        // and stays inside the half-width of 32.
                        Paint.Stroke(c, ring, white, 7);
                        break;
                    }
                case "Star":
                    {
                        using var star = Paint.Star(32, 32, 30, 13);
                        Paint.Flat(c, star, white);
                        break;
                    }
                case "Dust":
                    {
                        using var puff = Paint.Blob(10, 40, 16, 18, 34, 10, 52, 20, 56, 42, 34, 54);
                        Paint.Flat(c, puff, white.WithAlpha(200));
                        break;
                    }
                case "Skull":
                    {
                        using var skull = Paint.Blob(12, 30, 16, 8, 48, 8, 52, 30, 42, 54, 22, 54);
                        Paint.Flat(c, skull, white);
                        using var eyes = new SKPath();
                        eyes.AddCircle(24, 30, 6);
                        eyes.AddCircle(40, 30, 6);
                        // Clear mode erases pixels instead of painting them, so the eyes become
                        // holes that show the background. It must run after the skull is filled.
                        using var cut = new SKPaint { BlendMode = SKBlendMode.Clear, IsAntialias = true };
                        c.DrawPath(eyes, cut);
                        break;
                    }
                default:
                    {
                        using var flame = Paint.Blob(32, 2, 50, 34, 44, 58, 20, 58, 14, 34);
                        Paint.Flat(c, flame, white);
                        break;
                    }
            }
        }
        return bitmap;
    }
}
