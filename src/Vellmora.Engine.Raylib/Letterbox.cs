using System.Numerics;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// How the reference canvas sits in the window: uniformly scaled to fit and centred, bars filling the rest.
/// Window coordinates are the window's drawing units (y down).
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, Vector2 CanvasSize)
{
    /// <summary>The largest uniform fit of <paramref name="canvasSize"/> inside <paramref name="windowSize"/>, centred.</summary>
    public static Letterbox Fit(Vector2 windowSize, Vector2 canvasSize)
    {
        if (canvasSize.X <= 0 || canvasSize.Y <= 0) throw new ArgumentOutOfRangeException(nameof(canvasSize), canvasSize, "the canvas must have a positive size");
        // A minimised window reports 0x0; a zero scale would turn the inverse mapping into infinities.
        var window = Vector2.Max(windowSize, Vector2.One);
        var scale = MathF.Min(window.X / canvasSize.X, window.Y / canvasSize.Y);
        var offset = (window - canvasSize * scale) / 2;
        return new Letterbox(scale, offset, canvasSize);
    }

    /// <summary>Canvas point under a window point; points over the bars map outside the canvas.</summary>
    public Vector2 WindowToCanvas(Vector2 window) => (window - Offset) / Scale;

    public Vector2 CanvasToWindow(Vector2 canvas) => canvas * Scale + Offset;

    /// <summary>The canvas area in window coordinates.</summary>
    public RectF CanvasRect => new(Offset.X, Offset.Y, CanvasSize.X * Scale, CanvasSize.Y * Scale);
}
