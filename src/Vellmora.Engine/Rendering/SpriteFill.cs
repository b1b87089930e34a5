namespace Vellmora.Engine;

/// <summary>Turns a sprite command into its filled form: a cropped sprite, or a radial sweep.</summary>
public static class SpriteFill
{
    /// <summary>The usual start of <paramref name="method"/>: left, bottom, top.</summary>
    public static FillOrigin DefaultOrigin(FillMethod method) => method switch
    {
        FillMethod.Horizontal => FillOrigin.Left,
        FillMethod.Vertical => FillOrigin.Bottom,
        _ => FillOrigin.Top,
    };

    /// <summary>Adds <paramref name="sprite"/> (a <see cref="DrawKind.Sprite"/> command) showing only <paramref name="amount"/> of it.</summary>
    public static void Emit(DrawList list, in DrawCommand sprite, FillMethod method, FillOrigin origin, float amount, bool clockwise = true)
    {
        ArgumentNullException.ThrowIfNull(list);
        amount = float.IsNaN(amount) ? 0 : Math.Clamp(amount, 0f, 1f);
        if (amount <= 0) return;
        if (method == FillMethod.Radial360)
        {
            if (amount >= 1) { list.Add(sprite); return; }
            list.Add(sprite with
            {
                Kind = DrawKind.RadialFill,
                FillAmount = amount,
                FillStart = origin switch { FillOrigin.Right => 90, FillOrigin.Bottom => 180, FillOrigin.Left => 270, _ => 0 },
                FillClockwise = clockwise,
            });
            return;
        }
        if (amount >= 1) { list.Add(sprite); return; }

        var b = sprite.Bounds;
        var s = sprite.Source;
        // Work on the unflipped source, then restore the flip: the visible part of the picture is what is cropped.
        var flipX = s.Width < 0;
        var flipY = s.Height < 0;
        var src = new RectF(s.X, s.Y, MathF.Abs(s.Width), MathF.Abs(s.Height));
        RectF dest;
        if (method == FillMethod.Horizontal)
        {
            var fromRight = origin == FillOrigin.Right;
            dest = fromRight ? b with { X = b.Right - b.Width * amount, Width = b.Width * amount } : b with { Width = b.Width * amount };
            var takeRight = fromRight != flipX;
            src = takeRight ? src with { X = src.Right - src.Width * amount, Width = src.Width * amount } : src with { Width = src.Width * amount };
        }
        else
        {
            var fromTop = origin == FillOrigin.Top;
            dest = fromTop ? b with { Height = b.Height * amount } : b with { Y = b.Bottom - b.Height * amount, Height = b.Height * amount };
            var takeBottom = fromTop == flipY;
            src = takeBottom ? src with { Y = src.Bottom - src.Height * amount, Height = src.Height * amount } : src with { Height = src.Height * amount };
        }
        if (flipX) src = src with { Width = -src.Width };
        if (flipY) src = src with { Height = -src.Height };
        // The crop must turn about the same point as the whole sprite would.
        list.Add(sprite with { Bounds = dest, Source = src, Pivot = sprite.Pivot ?? b.Center });
    }
}
