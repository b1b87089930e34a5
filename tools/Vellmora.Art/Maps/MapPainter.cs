/*
 * Paints the pictures of one map from its theme: the scenery layers, the two stages, the icon and
 * the skill-show art. Each public method opens a surface, paints back to front, closes the canvas
 * and returns a bitmap that then belongs to the caller. Scattered details come from a Seed named
 * after the picture and the map id, which is also passed on to the private helpers, so adding,
 * removing or reordering a draw shifts what is scattered after it. Icon reuses Background and
 * Ground in place of a design of its own.
 */
using SkiaSharp;

namespace Vellmora.Tools.Art.Maps;

/// <summary>
/// The battlefield's layers, painted at canvas size (1080 wide): the sky with far land, the ground the party
/// and the monster stand on, the foreground frame at the bottom, the two raised stages, and the map's icon
/// and skill-show backdrop. Far things are paler and bluer and have no outline, so the characters stay the
/// most contrasted things on screen.
/// </summary>
internal static class MapPainter
{
    /// <summary>
    /// Several numbers below are fitted to these sizes by hand, such as the sun's place, the haze
    /// from 780 and the crops in Icon, and MapArt's positions rest on the heights, so a change here
    /// has to be carried through.
    /// </summary>
    public const int Width = 1080;
    public const int BackgroundHeight = 1000;
    public const int GroundHeight = 520;
    public const int ForegroundHeight = 240;

    public static SKBitmap Background(MapTheme t)
    {
        var (bitmap, c) = Paint.Surface(Width, BackgroundHeight);
        using (c)
        {
            using (var sky = new SKPaint())
            {
                // The colour stays flat above y = 100 and below y = 850, because Clamp holds the
                // end colours outside the stops.
                sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, BackgroundHeight), [t.SkyTop, t.SkyBottom], [0.1f, 0.85f], SKShaderTileMode.Clamp);
                c.DrawRect(0, 0, Width, BackgroundHeight, sky);
            }
            var seed = new Seed("map-bg/" + t.Id);
            if (t.Night)
            {
                // The arguments are drawn left to right: x, y, size, then alpha, whose range of 90
                // to 220 fits a byte. Night and day make different numbers of draws, so switching
                // Night also changes the hills and props.
                for (var i = 0; i < 60; i++) Paint.Glow(c, seed.Range(0, Width), seed.Range(0, 520), seed.Range(2, 5), SKColors.White.WithAlpha((byte)seed.Range(90, 220)));
                Paint.Glow(c, 820, 200, 150, t.Accent.WithAlpha(90), 0.1f);
                using var moon = Paint.Circle(820, 200, 64);
                Paint.Flat(c, moon, Palette.Mix(t.Accent, SKColors.White, 0.5f));
            }
            else
            {
                Paint.Glow(c, 200, 190, 220, new SKColor(0xFF, 0xF4, 0xC0, 170), 0.25f);
                using var sun = Paint.Circle(200, 190, 70);
                Paint.Flat(c, sun, new SKColor(0xFF, 0xF8, 0xD8));
                for (var i = 0; i < 4; i++) Cloud(c, seed.Range(80, Width - 80), seed.Range(90, 420), seed.Range(0.7f, 1.3f));
            }
            // Two bands of far land, the farther paler, then the props of this land on the nearer band.
            Ridge(c, seed, 560, 120, Palette.Mix(t.Far, t.SkyBottom, 0.55f));
            // The nearer band starts 140 lower and is painted second, so it covers the foot of the
            // farther one and leaves its crest in view.
            Ridge(c, seed, 700, 90, Palette.Mix(t.Far, t.SkyBottom, 0.2f));
            for (var i = 0; i < 9; i++) FarProp(c, t, seed.Range(0, Width), 760 + seed.Range(0, 60), seed.Range(0.6f, 1f), seed);
            using (var haze = new SKPaint())
            {
                // Starting from the sky colour at alpha 0 lets the haze begin without an edge at
                // 780; it then thickens downwards and veils the feet of the props. Null positions
                // spread the colours evenly.
                haze.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 780), new SKPoint(0, BackgroundHeight), [t.SkyBottom.WithAlpha(0), Palette.Mix(t.Ground, t.SkyBottom, 0.5f)], null, SKShaderTileMode.Clamp);
                c.DrawRect(0, 780, Width, BackgroundHeight - 780, haze);
            }
        }
        return bitmap;
    }

    public static SKBitmap Ground(MapTheme t)
    {
        var (bitmap, c) = Paint.Surface(Width, GroundHeight);
        using (c)
        {
            using (var ground = new SKPaint())
            {
                ground.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, GroundHeight), [Palette.Light(t.Ground, 0.15f), t.Ground, t.GroundDark], [0, 0.4f, 1], SKShaderTileMode.Clamp);
                using var top = new SKPath();
                top.MoveTo(0, 30);
                // The control points (270, 0) and (810, 36) lie on one line with the joint (540,
                // 18), so the two curves meet without a kink. Above this edge the picture stays
                // transparent.
                top.QuadTo(Width * 0.25f, 0, Width * 0.5f, 18);
                top.QuadTo(Width * 0.75f, 36, Width, 10);
                top.LineTo(Width, GroundHeight);
                top.LineTo(0, GroundHeight);
                top.Close();
                c.DrawPath(top, ground);
                Paint.Stroke(c, top, Palette.Shade(t.Ground, 0.2f), 4);
            }
            // The arena: a lighter oval where the monster stands, so the eye finds it at once.
            using (var arena = Paint.Oval(Width / 2f, 90, 300, 62)) Paint.Flat(c, arena, Palette.Light(t.Ground, 0.25f).WithAlpha(150));
            var seed = new Seed("map-ground/" + t.Id);
            for (var i = 0; i < 70; i++)
            {
                var x = seed.Range(0, Width);
                var y = seed.Range(40, GroundHeight - 20);
                // Scale follows depth: lower on the picture is nearer, so k grows with y from 0.6
                // towards 1.6.
                var k = 0.6f + y / GroundHeight;
                Tuft(c, t, x, y, k, seed);
            }
        }
        return bitmap;
    }

    public static SKBitmap Foreground(MapTheme t)
    {
        var (bitmap, c) = Paint.Surface(Width, ForegroundHeight);
        using (c)
        {
            var seed = new Seed("map-fg/" + t.Id);
            foreach (var (x, w) in new[] { (60f, 260f), (Width - 60f, 260f), (Width / 2f, 180f) })
            {
                // Comparing floats with == works here since x comes from the very same expression,
                // Width / 2f. The middle gets half the bushes at 0.6 of the size, radius 24 to 48
                // against 40 to 80, which keeps the view of the ground open.
                var count = x == Width / 2f ? 3 : 6;
                for (var i = 0; i < count; i++)
                {
                    var px = x + seed.Range(-w / 2, w / 2);
                    var r = seed.Range(40, 80) * (x == Width / 2f ? 0.6f : 1f);
                    using var bush = Paint.Blob(px - r, ForegroundHeight, px - r * 0.9f, ForegroundHeight - r * 1.1f, px, ForegroundHeight - r * 1.5f, px + r * 0.9f, ForegroundHeight - r * 1.1f, px + r, ForegroundHeight);
                    // Later bushes are painted in front and get darker, from 0.15 for the first to
                    // 0.4 for the sixth, which tells overlapping ones apart.
                    Paint.Shape(c, bush, Palette.Shade(t.Prop, 0.15f + i * 0.05f));
                }
            }
        }
        return bitmap;
    }

    /// <summary>A raised stage: a floating island of the map's ground, its top at a quarter of the picture's height.</summary>
    public static SKBitmap Stage(MapTheme t, bool right)
    {
        const int w = 440, h = 250;
        var (bitmap, c) = Paint.Surface(w, h);
        using (c)
        {
            var rock = Palette.Mix(t.GroundDark, t.Far, 0.45f);
            // The straight upper edge at 62 vanishes under the turf painted later, so it is the
            // jagged underside that shows.
            using var under = new SKPath();
            under.MoveTo(14, 62);
            under.LineTo(426, 62);
            under.LineTo(392, 120);
            under.LineTo(350, 128);
            under.LineTo(318, 190);
            under.LineTo(270, 176);
            under.LineTo(232, 244);
            under.LineTo(196, 180);
            under.LineTo(150, 196);
            under.LineTo(112, 130);
            under.LineTo(58, 118);
            under.Close();
            Paint.Shape(c, under, rock);
            foreach (var (x0, y0, x1, y1) in new[] { (120f, 90f, 150f, 160f), (230f, 92f, 232f, 210f), (300f, 95f, 318f, 165f), (370f, 88f, 356f, 118f) })
                Paint.Line(c, x0, y0, x1, y1, Palette.Shade(rock, 0.3f), 4);
            using var top = Paint.Blob(8, 62, 40, 30, 220, 22, 400, 30, 432, 62, 400, 84, 220, 90, 40, 84);
            Paint.Shape(c, top, t.Ground);
            using var lip = Paint.Blob(30, 56, 60, 36, 220, 30, 380, 36, 410, 56, 220, 66);
            Paint.Flat(c, lip, Palette.Light(t.Ground, 0.25f));
            var seed = new Seed("map-stage/" + t.Id + (right ? "R" : "L"));
            for (var i = 0; i < 9; i++) Tuft(c, t, seed.Range(40, w - 40), seed.Range(44, 80), 0.8f, seed);
        }
        // Mirroring the finished picture turns the whole island, tufts included. The canvas is
        // closed by now, which matters because Mirror disposes of the bitmap it drew on.
        return right ? Mirror(bitmap) : bitmap;
    }

    public static SKBitmap Icon(MapTheme t)
    {
        var (bitmap, c) = Paint.Surface(128, 128);
        using (c)
        {
            using var disc = Paint.Circle(64, 64, 58);
            // The clip keeps both pictures inside the disc and has to be lifted before the ring is
            // stroked, or the outer half of the ring would be cut away. The ring reaches 58 + 3 =
            // 61 from the centre, still inside the 64 available.
            c.Save();
            c.ClipPath(disc, SKClipOperation.Intersect, true);
            using var bg = Background(t);
            c.DrawBitmap(bg, new SKRect(200, 380, 880, 1000), new SKRect(0, 0, 128, 100));
            using var ground = Ground(t);
            // The ground is laid from y = 90 while the sky ends at 100, so the ten shared rows
            // fill the transparent strip above the ground's wavy edge.
            c.DrawBitmap(ground, new SKRect(200, 0, 880, 260), new SKRect(0, 90, 128, 128));
            c.Restore();
            Paint.Stroke(c, disc, Palette.Ink, 6);
            Paint.Stroke(c, disc, Palette.Cream, 2.5f);
        }
        return bitmap;
    }

    /// <summary>The backdrop of the skill-show cut-in: the map's colours in a burst of speed lines.</summary>
    public static SKBitmap SkillShowBackground(MapTheme t)
    {
        const int w = 1080, h = 480;
        var (bitmap, c) = Paint.Surface(w, h);
        using (c)
        {
            using (var fill = new SKPaint())
            {
                fill.Shader = SKShader.CreateRadialGradient(new SKPoint(w * 0.5f, h * 0.5f), w * 0.6f, [Palette.Light(t.Accent, 0.4f), t.SkyTop, Palette.Shade(t.SkyTop, 0.5f)], [0, 0.45f, 1], SKShaderTileMode.Clamp);
                c.DrawRect(0, 0, w, h, fill);
            }
            var seed = new Seed("map-show/" + t.Id);
            using var line = new SKPaint { IsAntialias = true, Color = SKColors.White.WithAlpha(70) };
            for (var i = 0; i < 48; i++)
            {
                // A ray is a triangle with its tip 120 to 220 from the centre and its wide end at
                // 900. The corners are about 591 away, so the blunt ends fall outside the picture.
                // The width is half the opening angle: 0.035 makes the far end about 63 wide.
                var a = seed.Range(0, MathF.Tau);
                var r0 = seed.Range(120, 220);
                var width = seed.Range(0.01f, 0.035f);
                using var ray = Paint.Poly(w / 2f + MathF.Cos(a) * r0, h / 2f + MathF.Sin(a) * r0, w / 2f + MathF.Cos(a - width) * 900, h / 2f + MathF.Sin(a - width) * 900, w / 2f + MathF.Cos(a + width) * 900, h / 2f + MathF.Sin(a + width) * 900);
                c.DrawPath(ray, line);
            }
            using var band = new SKPaint { Color = Palette.Ink.WithAlpha(200) };
            c.DrawRect(0, 0, w, 18, band);
            c.DrawRect(0, h - 18, w, 18, band);
        }
        return bitmap;
    }

    /// <summary>A soft streak of light laid over the cut-in (drawn with added light).</summary>
    public static SKBitmap SkillShowLight(MapTheme t)
    {
        const int w = 512, h = 96;
        var (bitmap, c) = Paint.Surface(w, h);
        using (c)
        {
            using var paint = new SKPaint { IsAntialias = true };
            // Both ends use the accent colour at alpha 0, not transparent black, so the streak
            // fades out without turning dark.
            paint.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(w, 0),
                [t.Accent.WithAlpha(0), Palette.Mix(t.Accent, SKColors.White, 0.6f), t.Accent.WithAlpha(0)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            using var streak = Paint.Oval(w / 2f, h / 2f, w / 2f, h * 0.32f);
            c.DrawPath(streak, paint);
            using var core = Paint.Oval(w / 2f, h / 2f, w * 0.35f, h * 0.07f);
            Paint.Flat(c, core, SKColors.White.WithAlpha(220));
        }
        return bitmap;
    }

    /// <summary>
    /// Takes over the bitmap it is given: the source is freed here, so the caller may go on using
    /// the returned one alone.
    /// </summary>
    private static SKBitmap Mirror(SKBitmap bitmap)
    {
        var mirrored = Paint.Mirror(bitmap);
        bitmap.Dispose();
        return mirrored;
    }

    private static void Cloud(SKCanvas c, float x, float y, float k)
    {
        using var cloud = Paint.Blob(x - 90 * k, y + 20 * k, x - 60 * k, y - 25 * k, x - 10 * k, y - 40 * k, x + 40 * k, y - 30 * k, x + 95 * k, y + 20 * k);
        Paint.Flat(c, cloud, SKColors.White.WithAlpha(210));
    }

    /// <summary>
    /// Runs from the bottom left along a row of hills to the right edge or beyond. With steps of at
    /// least 120 the loop ends after nine hills at most, and the overshoot lies outside the
    /// picture. Joints are measured from y and not from the last joint, so the line does not drift.
    /// A quadratic curve rises half as far as its control point, so an amplitude of 120 gives
    /// crests of about 60.
    /// </summary>
    private static void Ridge(SKCanvas c, Seed seed, float y, float amplitude, SKColor color)
    {
        using var ridge = new SKPath();
        ridge.MoveTo(0, BackgroundHeight);
        ridge.LineTo(0, y);
        var x = 0f;
        while (x < Width)
        {
            var step = seed.Range(120, 260);
            ridge.QuadTo(x + step / 2, y - seed.Range(amplitude * 0.3f, amplitude), x + step, y + seed.Range(-20, 20));
            x += step;
        }
        ridge.LineTo(Width, BackgroundHeight);
        ridge.Close();
        Paint.Flat(c, ridge, color);
    }

    /// <summary>
    /// The point (x, y) is the prop's foot, from which it grows upwards, and k scales it. A kind
    /// without a case becomes the round tree. Some kinds draw from the seed and others do not, so
    /// changing Props can also move the props that follow.
    /// </summary>
    private static void FarProp(SKCanvas c, MapTheme t, float x, float y, float k, Seed seed)
    {
        var color = Palette.Mix(t.Prop, t.SkyBottom, 0.25f);
        switch (t.Props)
        {
            case "pines":
                for (var i = 0; i < 3; i++)
                {
                    // A tier is 90k tall and the next starts 45k higher, so neighbours overlap by
                    // half; half-widths shrink from 50k to 42k and 34k, and the tip ends 180k
                    // above the foot.
                    using var tier = Paint.Poly(x - 50 * k + i * 8 * k, y - i * 45 * k, x, y - 90 * k - i * 45 * k, x + 50 * k - i * 8 * k, y - i * 45 * k);
                    Paint.Flat(c, tier, Palette.Shade(color, i * 0.05f));
                }
                break;
            case "cacti":
                {
                    using var cactus = Paint.Rect(x - 12 * k, y - 110 * k, 24 * k, 110 * k, 12 * k);
                    Paint.Flat(c, cactus, color);
                    using var arm = Paint.Rect(x + 8 * k, y - 80 * k, 30 * k, 14 * k, 7 * k);
                    Paint.Flat(c, arm, color);
                    break;
                }
            case "crystals":
                {
                    using var crystal = Paint.Poly(x - 22 * k, y, x - 8 * k, y - 120 * k * seed.Range(0.6f, 1f), x + 18 * k, y);
                    Paint.Flat(c, crystal, Palette.Mix(color, SKColors.White, 0.3f));
                    break;
                }
            case "lava":
                {
                    using var cone = Paint.Poly(x - 90 * k, y, x - 20 * k, y - 150 * k, x + 20 * k, y - 150 * k, x + 90 * k, y);
                    Paint.Flat(c, cone, Palette.Mix(t.Far, t.SkyTop, 0.2f));
                    Paint.Glow(c, x, y - 150 * k, 40 * k, t.Prop.WithAlpha(150), 0.2f);
                    break;
                }
            case "graves":
                {
                    using var stone = Paint.Rect(x - 18 * k, y - 60 * k, 36 * k, 60 * k, 16 * k);
                    Paint.Flat(c, stone, Palette.Mix(color, t.SkyTop, 0.4f));
                    break;
                }
            case "spires":
                {
                    using var spire = Paint.Poly(x - 24 * k, y, x, y - 200 * k * seed.Range(0.6f, 1f), x + 24 * k, y);
                    Paint.Flat(c, spire, Palette.Mix(t.Far, t.SkyTop, 0.2f));
                    Paint.Glow(c, x, y - 100 * k, 20 * k, t.Accent.WithAlpha(120), 0.2f);
                    break;
                }
            case "reeds":
                for (var i = 0; i < 5; i++) Paint.Line(c, x + i * 10 * k, y, x + i * 12 * k - 10 * k, y - 90 * k * seed.Range(0.6f, 1f), color, 5 * k);
                break;
            default:
                {
                    using var tree = Paint.Circle(x, y - 70 * k, 50 * k);
                    Paint.Flat(c, tree, color);
                    using var trunk = Paint.Rect(x - 8 * k, y - 30 * k, 16 * k, 30 * k, 4);
                    Paint.Flat(c, trunk, Palette.Mix(Palette.Wood, t.SkyBottom, 0.3f));
                    break;
                }
        }
    }

    private static void Tuft(SKCanvas c, MapTheme t, float x, float y, float k, Seed seed)
    {
        switch (t.Props)
        {
            case "cacti" or "crystals" or "graves" or "lava" or "spires":
                {
                    using var pebble = Paint.Oval(x, y, 12 * k * seed.Range(0.6f, 1.4f), 6 * k);
                    Paint.Shape(c, pebble, Palette.Mix(t.GroundDark, t.Far, 0.5f), 2);
                    // The seed is asked for lava alone, since && stops early; testing the chance
                    // first would shift the scatter on the other pebble maps.
                    if (t.Props == "lava" && seed.Chance(0.2f)) Paint.Glow(c, x, y, 18 * k, t.Prop.WithAlpha(150), 0.3f);
                    break;
                }
            default:
                for (var i = -1; i <= 1; i++) Paint.Line(c, x + i * 5 * k, y, x + i * 9 * k, y - 16 * k, Palette.Shade(t.Ground, 0.3f), 3 * k);
                // The flower sits on the tip of the middle blade, so it is painted after the
                // blades. A second draw, made when there is a flower, picks its colour.
                if (t.Props == "flowers" && seed.Chance(0.35f))
                {
                    using var flower = Paint.Circle(x, y - 16 * k, 5 * k);
                    Paint.Shape(c, flower, seed.Chance(0.5f) ? t.Accent : Palette.Gold, 1.5f);
                }
                break;
        }
    }
}
