using System.Numerics;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// The scissor rectangles of one pass, in pixels of what the pass draws into: the pass's own viewport at the
/// bottom, each clip cut by the one it opens inside. Clip rectangles arrive in world units and are mapped
/// through the pass's view (and, on the screen, the letterbox).
/// </summary>
internal sealed class ClipStack
{
    private readonly Stack<PixelRect> _stack = new();
    private Func<Vector2, Vector2> _toPixels = static p => p;

    /// <summary>The scissor in force.</summary>
    public PixelRect Current { get; private set; }

    /// <summary>Starts a pass clipped to <paramref name="viewport"/> (pixels), mapping world points with <paramref name="toPixels"/>.</summary>
    public void Begin(PixelRect viewport, Func<Vector2, Vector2> toPixels)
    {
        _stack.Clear();
        _toPixels = toPixels;
        Current = viewport;
    }

    /// <summary>Clips to <paramref name="world"/> inside the scissor in force; returns the new scissor.</summary>
    public PixelRect Push(RectF world)
    {
        _stack.Push(Current);
        var a = _toPixels(world.Position);
        var b = _toPixels(new Vector2(world.Right, world.Bottom));
        Current = PixelRect.FromEdges(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)).Intersect(Current);
        return Current;
    }

    /// <summary>Restores the scissor before the matching push; a pop without one keeps the pass's viewport.</summary>
    public PixelRect Pop()
    {
        if (_stack.Count > 0) Current = _stack.Pop();
        return Current;
    }
}
