using SkiaSharp;

namespace Vellmora.Tools.Art;

/// <summary>The common frame of square icons: a rounded plate with a radial light, an ink rim and a top shine.</summary>
internal static class IconFrame
{
    public const int Size = 128;

    public static (SKBitmap Bitmap, SKCanvas Canvas) Begin(SKColor color)
    {
        var (bitmap, c) = Paint.Surface(Size, Size);
        using var plate = Plate();
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateRadialGradient(new SKPoint(Size * 0.38f, Size * 0.32f), Size * 0.8f,
            [Palette.Light(color, 0.45f), color, Palette.Shade(color, 0.45f)], [0, 0.45f, 1], SKShaderTileMode.Clamp);
        c.DrawPath(plate, fill);
        return (bitmap, c);
    }

    /// <summary>Draws the rim (after the content, so it covers its edges) and the shine.</summary>
    public static void End(SKCanvas c, bool gold = false)
    {
        using var plate = Plate();
        Paint.Stroke(c, plate, Palette.Ink, 6);
        Paint.Stroke(c, plate, gold ? Palette.Gold : Palette.Cream.WithAlpha(200), gold ? 4 : 2.5f);
        using var shine = new SKPath();
        shine.MoveTo(18, 26);
        shine.QuadTo(20, 14, 34, 12);
        Paint.Shine(c, shine, 4, 150);
        c.Dispose();
    }

    public static SKPath Plate() => Paint.Rect(5, 5, Size - 10, Size - 10, 22);

    /// <summary>Clips the canvas to the plate for content that must not spill over the rim.</summary>
    public static void Clip(SKCanvas c)
    {
        using var plate = Plate();
        c.ClipPath(plate, SKClipOperation.Intersect, true);
    }
}
