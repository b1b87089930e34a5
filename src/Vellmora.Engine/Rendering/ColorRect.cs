/*
 * Adds one flat rectangle command to the draw list, which sorts it later by layer and order.
 */
using System.Numerics;

namespace Vellmora.Engine;

/// <summary>A filled rectangle centred on its node.</summary>
public sealed class ColorRect : Renderer
{
    public Vector2 Size { get; set; } = new(100, 100);

    public Color Color { get; set; } = Color.White;

    /// <inheritdoc/>
    public override void Draw(DrawList list)
    {
        // Only world position and scale are passed on, so the rectangle stays axis-aligned even
        // when the node is rotated.
        var scale = Node.WorldScale;
        list.FillRect(RectF.FromCenter(Node.WorldPosition, Size * scale), Color, SortingLayer, SortingOrder);
    }
}
