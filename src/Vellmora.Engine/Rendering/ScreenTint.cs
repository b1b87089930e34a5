namespace Vellmora.Engine;

/// <summary>
/// Covers the whole view of each camera that shows its node's layer. With the multiply blend and a grey colour it
/// darkens everything drawn before it: put it on the layer of a highlighted group, sorted below that group, and
/// the cameras of the lower layers are dimmed while the group stays bright. With a <see cref="Sprite"/> it lays a
/// picture over the view instead (an overlay texture, its strength in the colour's alpha).
/// </summary>
public sealed class ScreenTint : Renderer
{
    /// <summary>Grey 90 darkens to about a third.</summary>
    public Color Color { get; set; } = new(90, 90, 90);

    public BlendMode Blend { get; set; } = BlendMode.Multiply;

    /// <summary>Picture stretched over the view; null fills it with <see cref="Color"/>.</summary>
    public Sprite? Sprite { get; set; }

    public ScreenTint() => SortingLayer = int.MinValue;

    /// <inheritdoc/>
    public override void Draw(DrawList list)
    {
        var view = list.View;
        if (view.Width <= 0 || view.Height <= 0) return;
        list.Add(Sprite is { } sprite
            ? new DrawCommand { Kind = DrawKind.Sprite, Texture = sprite.Texture, Source = sprite.Source, Opaque = sprite.Opaque, Bounds = view, Color = Color, Blend = Blend, Layer = SortingLayer, Order = SortingOrder }
            : new DrawCommand { Kind = DrawKind.Rect, Bounds = view, Color = Color, Blend = Blend, Layer = SortingLayer, Order = SortingOrder });
    }
}
