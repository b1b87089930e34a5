using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Base.View;

/// <summary>
/// A plain-coloured rectangle with rounded corners, drawn as a cross of rectangles and four corner discs.
/// The pieces overlap, so it is meant for opaque colours (cards, buttons, fields).
/// </summary>
public sealed class RoundedRect : Graphic
{
    /// <summary>Corner radius in canvas units, before the node's scale.</summary>
    public float Radius { get; set; } = 24f;

    public override void DrawUi(UiDrawContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        var color = FinalColor(context);
        if (color.A == 0) return;
        var b = DrawBounds();
        if (b.Width <= 0 || b.Height <= 0 || !context.IsVisible(b)) return;
        var r = MathF.Min(Radius * MathF.Abs(Node.WorldScale.X), MathF.Min(b.Width, b.Height) / 2);
        if (r < 1f)
        {
            context.Add(new DrawCommand { Kind = DrawKind.Rect, Bounds = b, Color = color });
            return;
        }
        context.Add(new DrawCommand { Kind = DrawKind.Rect, Bounds = new RectF(b.X + r, b.Y, b.Width - 2 * r, b.Height), Color = color });
        context.Add(new DrawCommand { Kind = DrawKind.Rect, Bounds = new RectF(b.X, b.Y + r, r, b.Height - 2 * r), Color = color });
        context.Add(new DrawCommand { Kind = DrawKind.Rect, Bounds = new RectF(b.Right - r, b.Y + r, r, b.Height - 2 * r), Color = color });
        foreach (var (x, y) in new[] { (b.X, b.Y), (b.Right - 2 * r, b.Y), (b.X, b.Bottom - 2 * r), (b.Right - 2 * r, b.Bottom - 2 * r) })
            context.Add(new DrawCommand { Kind = DrawKind.Circle, Bounds = new RectF(x, y, 2 * r, 2 * r), Color = color });
    }
}
