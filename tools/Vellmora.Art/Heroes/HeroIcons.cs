/*
 * Draws square icons on the IconFrame plate: a hero's bust on its own colours, a sepia sketch of
 * that bust, and a tapping gauntlet built from plain shapes. Portrait and Sketch let HeroPainter
 * paint the rig pieces, and Bust composes them with the face inside the plate. IconFrame.End
 * disposes the canvas, so it has to be the last drawing call; the bitmap goes to the caller.
 */
using SkiaSharp;

namespace Vellmora.Tools.Art.Heroes;

/// <summary>The hero's portrait (bust on its family colour), its pencil sketch (never owned) and the click hero's icon.</summary>
internal static class HeroIcons
{
    private const float PortraitScale = 1.3f;

    public static SKBitmap Portrait(HeroDesign d, bool promoted)
    {
        using var parts = HeroPainter.Paint(d, promoted, PortraitScale);
        var (bitmap, c) = IconFrame.Begin(Palette.Mix(d.Cloth, d.Magic, 0.35f));
        c.Save();
        IconFrame.Clip(c);
        if (promoted) Paint.Glow(c, 64, 60, 70, Palette.Gold.WithAlpha(150), 0.3f);
        Bust(c, d, parts);
        c.Restore();
        IconFrame.End(c, promoted);
        return bitmap;
    }

    public static SKBitmap Sketch(HeroDesign d)
    {
        using var parts = HeroPainter.Paint(d, false, PortraitScale);
        var (bitmap, c) = IconFrame.Begin(new SKColor(0xE9, 0xDC, 0xBE));
        c.Save();
        IconFrame.Clip(c);
        using (var hatch = new SKPaint { IsAntialias = true, Color = new SKColor(0x9A, 0x84, 0x62, 70), StrokeWidth = 1.5f })
        {
            for (var i = -128; i < 256; i += 9) c.DrawLine(i, 128, i + 128, 0, hatch);
        }
        // Pencil: lightness becomes sepia ink on paper, softly, so the hero is a promise and not a portrait.
        var sepia = new float[]
        {
            0.20f, 0.38f, 0.08f, 0, 0.16f,
            0.17f, 0.33f, 0.07f, 0, 0.12f,
            0.12f, 0.24f, 0.05f, 0, 0.07f,
            0, 0, 0, 0.8f, 0,
        };
        // With offsets on a 0 to 1 scale, black turns into (0.16, 0.12, 0.07) and white into
        // (0.82, 0.69, 0.48). The filter acts when the layer is restored, so the hatching drawn
        // before it keeps its own colour.
        using var layer = new SKPaint { ColorFilter = SKColorFilter.CreateColorMatrix(sepia) };
        c.SaveLayer(layer);
        Bust(c, d, parts);
        // The first Restore merges the sepia layer, the second ends the clip so that the rim can
        // cross the plate's edge.
        c.Restore();
        c.Restore();
        IconFrame.End(c);
        return bitmap;
    }

    /// <summary>The click hero: a gauntlet tapping, with the burst of a tap.</summary>
    public static SKBitmap Click()
    {
        var (bitmap, c) = IconFrame.Begin(Palette.ButtonOrange);
        for (var i = 0; i < 8; i++)
        {
            // Eight rays 45 degrees apart, turned by 0.2 radians so that none is exactly level or
            // upright.
            var a = i * MathF.PI / 4 + 0.2f;
            Paint.Line(c, 70 + MathF.Cos(a) * 30, 46 + MathF.Sin(a) * 30, 70 + MathF.Cos(a) * 46, 46 + MathF.Sin(a) * 46, Palette.Cream, 5);
        }
        using var star = Paint.Star(70, 46, 22, 10, 6);
        Paint.Shape(c, star, Palette.Gold);
        using var arm = Paint.Rect(24, 78, 36, 40, 10);
        Paint.Shape(c, arm, Palette.Steel);
        using var fist = Paint.Blob(26, 60, 46, 52, 62, 58, 64, 84, 44, 92, 24, 86);
        Paint.Shape(c, fist, Palette.Steel);
        using var finger = Paint.Rect(50, 40, 13, 32, 6);
        Paint.Shape(c, finger, Palette.Steel);
        Paint.Line(c, 30, 70, 56, 66, Palette.SteelDark, 3);
        IconFrame.End(c);
        return bitmap;
    }

    private static void Bust(SKCanvas c, HeroDesign d, PartSet parts)
    {
        // Repeats HeroPainter's offsets of hip, head joint and face centre, so both must change
        // together. With LegH 30, TorsoH 40 and HeadR 20, headY is -83.4 and the feet go to y
        // 184.42, which puts the face at 76 and the legs below the plate, where the clip cuts
        // them.
        var g = HeroGeometry.Of(d);
        var headY = -g.LegH - g.TorsoH + 5 - g.HeadR * 0.92f;
        parts.Compose(c, 60, 76 - headY * PortraitScale);
    }
}
