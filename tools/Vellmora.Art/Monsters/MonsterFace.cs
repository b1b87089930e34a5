/*
 * Draws faces and head ornaments onto the caller's canvas, with sizes given as fractions of the
 * arguments. Draw lays out a whole face and calls Eye and Mouth, which can also be called alone
 * when a head needs its eyes elsewhere. Horns, Spikes and Crown do not read the design, so the
 * caller decides whether they are wanted. Nothing is kept between calls, and later shapes cover
 * earlier ones.
 */
using SkiaSharp;

namespace Vellmora.Tools.Art.Monsters;

/// <summary>Faces that carry the menace scale: wide friendly eyes and a smile for the first monsters, brows, fangs and glowing eyes for bosses.</summary>
internal static class MonsterFace
{
    public static void Draw(SKCanvas c, MonsterDesign d, float cx, float cy, float size, int eyes = 2)
    {
        // Angry eyes are smaller. With size 100 a friendly eye has radius 21 and sits 32 from the
        // middle, so the pair never touches.
        var er = size * (d.Angry ? 0.17f : 0.21f);
        var gap = size * 0.32f;
        var iris = d.Glowing ? d.EyeGlow : Palette.Ink;
        if (eyes == 1)
        {
            Eye(c, d, cx, cy, er * 1.8f, iris);
        }
        else
        {
            Eye(c, d, cx - gap, cy, er, iris);
            Eye(c, d, cx + gap, cy, er, iris);
        }
        if (d.Angry)
        {
            // Y grows downward, so an outer end 1.5 radii above the eye and an inner end at 0.8
            // make the brows slope down toward the nose.
            Paint.Line(c, cx - gap - er * 1.2f, cy - er * 1.5f, cx - gap + er * 1.1f, cy - er * 0.8f, Palette.Ink, er * 0.5f);
            Paint.Line(c, cx + gap + er * 1.2f, cy - er * 1.5f, cx + gap - er * 1.1f, cy - er * 0.8f, Palette.Ink, er * 0.5f);
        }
        Mouth(c, d, cx, cy + size * 0.38f, size * 0.34f);
        if (!d.Angry)
        {
            using var blushL = Paint.Oval(cx - gap * 1.55f, cy + size * 0.22f, size * 0.1f, size * 0.055f);
            using var blushR = Paint.Oval(cx + gap * 1.55f, cy + size * 0.22f, size * 0.1f, size * 0.055f);
            Paint.Flat(c, blushL, new SKColor(0xFF, 0x6E, 0x8A, 110));
            Paint.Flat(c, blushR, new SKColor(0xFF, 0x6E, 0x8A, 110));
        }
    }

    public static void Eye(SKCanvas c, MonsterDesign d, float x, float y, float r, SKColor iris)
    {
        // This branch returns early and takes its colour from EyeGlow, so the iris argument counts
        // only for the plain eye below.
        if (d.Glowing)
        {
            Paint.Glow(c, x, y, r * 2.2f, d.EyeGlow.WithAlpha(140), 0.2f);
            using var socket = Paint.Oval(x, y, r * 1.1f, r * 0.85f);
            Paint.Shape(c, socket, Palette.Ink, Palette.Detail);
            using var glow = Paint.Oval(x, y, r * 0.7f, r * 0.5f);
            Paint.Flat(c, glow, d.EyeGlow);
            using var hot = Paint.Oval(x, y, r * 0.3f, r * 0.22f);
            Paint.Flat(c, hot, SKColors.White);
            return;
        }
        using (var white = Paint.Circle(x, y, r)) Paint.Shape(c, white, SKColors.White, Palette.Detail + 0.5f, 0.05f, 0.15f);
        using (var pupil = Paint.Circle(x, y + r * 0.12f, r * (d.Angry ? 0.45f : 0.6f))) Paint.Flat(c, pupil, iris);
        using (var catchLight = Paint.Circle(x - r * 0.25f, y - r * 0.2f, r * 0.24f)) Paint.Flat(c, catchLight, SKColors.White);
    }

    public static void Mouth(SKCanvas c, MonsterDesign d, float x, float y, float w)
    {
        using var mouth = new SKPath();
        if (d.Fangs)
        {
            // Two curves with shared ends make a crescent. The fangs start near its upper edge,
            // and their tips at 0.45 w hang below the lower lip.
            mouth.MoveTo(x - w, y - w * 0.1f);
            mouth.QuadTo(x, y + w * 0.75f, x + w, y - w * 0.1f);
            mouth.QuadTo(x, y + w * 0.2f, x - w, y - w * 0.1f);
            mouth.Close();
            Paint.Shape(c, mouth, new SKColor(0x6A, 0x1A, 0x2A), Palette.Detail);
            foreach (var fx in (float[])[-0.55f, 0.55f])
            {
                using var fang = Paint.Poly(x + fx * w - w * 0.14f, y + w * 0.05f, x + fx * w + w * 0.14f, y + w * 0.05f, x + fx * w, y + w * 0.45f);
                Paint.Shape(c, fang, SKColors.White, Palette.Detail * 0.8f);
            }
        }
        else
        {
            // This smile also goes with angry brows while Menace is above 0.4 but not above 0.5.
            mouth.MoveTo(x - w * 0.6f, y);
            mouth.QuadTo(x, y + w * 0.6f, x + w * 0.6f, y);
            Paint.Stroke(c, mouth, Palette.Ink, Math.Max(2.5f, w * 0.14f));
        }
    }

    /// <summary>A pair of horns on either side of (cx, top).</summary>
    public static void Horns(SKCanvas c, float cx, float top, float spread, float length, SKColor color)
    {
        foreach (var side in (float[])[-1, 1])
        {
            using var horn = new SKPath();
            // The roots lie up to a quarter of the length below top, so they overlap the head, and
            // the tips end one length above it.
            horn.MoveTo(cx + side * spread * 0.6f, top + length * 0.25f);
            horn.QuadTo(cx + side * spread * 1.25f, top - length * 0.1f, cx + side * spread * 1.1f, top - length);
            horn.QuadTo(cx + side * spread * 0.8f, top - length * 0.3f, cx + side * spread * 0.25f, top + length * 0.1f);
            horn.Close();
            Paint.Shape(c, horn, color);
        }
    }

    /// <summary>A row of spikes along the top edge from x0 to x1 at y.</summary>
    public static void Spikes(SKCanvas c, float x0, float x1, float y, float h, SKColor color, int count = 5)
    {
        for (var i = 0; i < count; i++)
        {
            // Each spike is centred in its own slot and fills 90% of it. From 0 to 100 with five
            // spikes, the centres are 10, 30, 50, 70 and 90 and the half width is 9.
            var x = x0 + (x1 - x0) * (i + 0.5f) / count;
            var w = (x1 - x0) / count * 0.45f;
            using var spike = Paint.Poly(x - w, y, x, y - h * (i % 2 == 0 ? 1 : 0.75f), x + w, y);
            Paint.Shape(c, spike, color, Palette.Detail + 1);
        }
    }

    public static void Crown(SKCanvas c, float cx, float y, float w)
    {
        // y is the base of the crown; its middle point rises 1.1 w above that.
        using var crown = Paint.Poly(cx - w, y, cx - w * 1.1f, y - w * 0.9f, cx - w * 0.5f, y - w * 0.45f, cx, y - w * 1.1f, cx + w * 0.5f, y - w * 0.45f, cx + w * 1.1f, y - w * 0.9f, cx + w, y);
        Paint.Shape(c, crown, Palette.Gold);
        using var gem = Paint.Circle(cx, y - w * 0.3f, w * 0.16f);
        Paint.Shape(c, gem, Palette.Ruby, Palette.Detail);
    }
}
