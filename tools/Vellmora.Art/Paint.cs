using SkiaSharp;

namespace Vellmora.Tools.Art;

/// <summary>
/// Drawing helpers that keep to the art direction: every shape is filled with a light-to-shade gradient lit
/// from the top-left, then outlined in ink; soft shapes (glows, shadows) have no outline.
/// </summary>
internal static class Paint
{
    /// <summary>A transparent bitmap and its canvas; the caller disposes the canvas.</summary>
    public static (SKBitmap Bitmap, SKCanvas Canvas) Surface(int width, int height)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul));
        bitmap.Erase(SKColors.Transparent);
        return (bitmap, new SKCanvas(bitmap));
    }

    /// <summary>Fills <paramref name="path"/> lit from the top-left and outlines it.</summary>
    public static void Shape(SKCanvas canvas, SKPath path, SKColor color, float outline = Palette.Outline, float light = 0.25f, float shade = 0.3f)
    {
        var b = path.Bounds;
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        fill.Shader = SKShader.CreateLinearGradient(
            new SKPoint(b.Left + b.Width * 0.15f, b.Top), new SKPoint(b.Left + b.Width * 0.7f, b.Bottom),
            [Palette.Light(color, light), color, Palette.Shade(color, shade)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp);
        canvas.DrawPath(path, fill);
        if (outline > 0) Stroke(canvas, path, Palette.Ink, outline);
    }

    /// <summary>A flat fill without outline.</summary>
    public static void Flat(SKCanvas canvas, SKPath path, SKColor color)
    {
        using var fill = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };
        canvas.DrawPath(path, fill);
    }

    public static void Stroke(SKCanvas canvas, SKPath path, SKColor color, float width, bool round = true)
    {
        using var stroke = new SKPaint
        {
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            Color = color,
            StrokeWidth = width,
            StrokeJoin = round ? SKStrokeJoin.Round : SKStrokeJoin.Miter,
            StrokeCap = round ? SKStrokeCap.Round : SKStrokeCap.Butt,
        };
        canvas.DrawPath(path, stroke);
    }

    public static void Line(SKCanvas canvas, float x0, float y0, float x1, float y1, SKColor color, float width)
    {
        using var path = new SKPath();
        path.MoveTo(x0, y0);
        path.LineTo(x1, y1);
        Stroke(canvas, path, color, width);
    }

    /// <summary>A soft round glow fading to nothing.</summary>
    public static void Glow(SKCanvas canvas, float cx, float cy, float radius, SKColor color, float core = 0f)
    {
        using var paint = new SKPaint { IsAntialias = true };
        paint.Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(0.5f, radius),
            [color, color, color.WithAlpha(0)], [0f, Math.Clamp(core, 0f, 0.99f), 1f], SKShaderTileMode.Clamp);
        canvas.DrawCircle(cx, cy, radius, paint);
    }

    /// <summary>A white shine stroke on the lit side of a shape (the one highlight every shape gets).</summary>
    public static void Shine(SKCanvas canvas, SKPath path, float width, byte alpha = 150)
    {
        using var paint = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = SKStrokeCap.Round, Color = SKColors.White.WithAlpha(alpha) };
        canvas.DrawPath(path, paint);
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    public static SKPath Rect(float x, float y, float w, float h, float r)
    {
        var p = new SKPath();
        p.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        return p;
    }

    /// <summary>A closed polygon through the points (x0, y0, x1, y1, …).</summary>
    public static SKPath Poly(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (var i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        p.Close();
        return p;
    }

    /// <summary>A closed smooth shape through the points (quadratic curves between midpoints).</summary>
    public static SKPath Blob(params float[] xy)
    {
        var n = xy.Length / 2;
        var p = new SKPath();
        float Mx(int i) => (xy[2 * (i % n)] + xy[2 * ((i + 1) % n)]) / 2;
        float My(int i) => (xy[2 * (i % n) + 1] + xy[2 * ((i + 1) % n) + 1]) / 2;
        p.MoveTo(Mx(0), My(0));
        for (var i = 1; i <= n; i++) p.QuadTo(xy[2 * (i % n)], xy[2 * (i % n) + 1], Mx(i), My(i));
        p.Close();
        return p;
    }

    /// <summary>A five-pointed (or n-pointed) star.</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float turn = -90)
    {
        var xy = new float[points * 4];
        for (var i = 0; i < points * 2; i++)
        {
            var a = (turn + i * 180f / points) * MathF.PI / 180f;
            var r = i % 2 == 0 ? outer : inner;
            xy[2 * i] = cx + MathF.Cos(a) * r;
            xy[2 * i + 1] = cy + MathF.Sin(a) * r;
        }
        return Poly(xy);
    }

    /// <summary>Draws eyes that read at icon size: white, a big pupil and a catch-light toward the light.</summary>
    public static void Eye(SKCanvas canvas, float cx, float cy, float r, SKColor iris, bool angry = false, float look = 0.25f)
    {
        using (var white = Circle(cx, cy, r)) Shape(canvas, white, SKColors.White, Palette.Detail, 0.05f, 0.12f);
        using (var pupil = Circle(cx + r * look, cy + r * 0.1f, r * 0.6f)) Flat(canvas, pupil, iris);
        using (var dot = Circle(cx + r * look, cy + r * 0.12f, r * 0.32f)) Flat(canvas, dot, Palette.Ink);
        using (var catchLight = Circle(cx + r * (look - 0.25f), cy - r * 0.25f, r * 0.22f)) Flat(canvas, catchLight, SKColors.White);
        if (angry)
        {
            Line(canvas, cx - r * 1.1f, cy - r * 1.25f, cx + r * 1.0f, cy - r * 0.55f, Palette.Ink, Math.Max(2f, r * 0.35f));
        }
    }

    /// <summary>Copies <paramref name="bitmap"/> mirrored left to right.</summary>
    public static SKBitmap Mirror(SKBitmap bitmap)
    {
        var (result, canvas) = Surface(bitmap.Width, bitmap.Height);
        using (canvas)
        {
            canvas.Scale(-1, 1, bitmap.Width / 2f, 0);
            canvas.DrawBitmap(bitmap, 0, 0);
        }
        return result;
    }
}
