namespace Vellmora.Engine.Raylib;

/// <summary>A scissor rectangle in whole pixels.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    /// <summary>The pixels whose centres lie inside the edges: neighbouring clips neither overlap nor leave a gap.</summary>
    public static PixelRect FromEdges(float left, float top, float right, float bottom)
    {
        var x = (int)MathF.Round(left);
        var y = (int)MathF.Round(top);
        return new PixelRect(x, y, Math.Max(0, (int)MathF.Round(right) - x), Math.Max(0, (int)MathF.Round(bottom) - y));
    }

    public PixelRect Intersect(PixelRect other)
    {
        var x = Math.Max(X, other.X);
        var y = Math.Max(Y, other.Y);
        var right = Math.Min(X + Width, other.X + other.Width);
        var bottom = Math.Min(Y + Height, other.Y + other.Height);
        return new PixelRect(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }
}
