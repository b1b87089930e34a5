namespace Vellmora.Engine.UI;

/// <summary>A UI component that draws inside its node's rectangle and can be hit by the pointer.</summary>
public abstract class Graphic : Component, IUiDrawable
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha as 0 to 1 (what fades tween).</summary>
    public float Alpha
    {
        get => Color.A / 255f;
        set => Color = Color with { A = (byte)Math.Clamp(MathF.Round(value * 255f), 0, 255) };
    }

    /// <summary>Whether the pointer can hit this graphic (and so be blocked by it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Colour multiplier set by the widget that uses this graphic (pressed, disabled).</summary>
    public Color Tint { get; internal set; } = Color.White;

    /// <summary>The node's rectangle, added when the node has none.</summary>
    public RectTransform RectTransform => _rect ??= Node.GetComponent<RectTransform>() ?? Node.AddComponent<RectTransform>();

    /// <summary>Adds this graphic's commands.</summary>
    public abstract void DrawUi(UiDrawContext context);

    /// <summary>The colour to draw with: own colour, tint and group alpha.</summary>
    protected Color FinalColor(UiDrawContext context)
    {
        var c = Color;
        var t = Tint;
        return new Color(
            (byte)(c.R * t.R / 255),
            (byte)(c.G * t.G / 255),
            (byte)(c.B * t.B / 255),
            (byte)Math.Clamp(MathF.Round(c.A * (t.A / 255f) * context.Alpha), 0, 255));
    }

    /// <summary>The rectangle as drawn: position and scale applied, rotation left to <see cref="DrawCommand.Rotation"/>.</summary>
    protected RectF DrawBounds() => DrawBounds(RectTransform.Rect);

    /// <summary>A rectangle of the node's own space as drawn (scaled about the pivot, unrotated).</summary>
    protected RectF DrawBounds(RectF local)
    {
        var node = Node;
        var position = node.WorldPosition;
        var scale = node.WorldScale;
        var x = position.X + local.X * scale.X;
        var y = position.Y + local.Y * scale.Y;
        var w = local.Width * scale.X;
        var h = local.Height * scale.Y;
        if (w < 0) { x += w; w = -w; }
        if (h < 0) { y += h; h = -h; }
        return new RectF(x, y, w, h);
    }
}
