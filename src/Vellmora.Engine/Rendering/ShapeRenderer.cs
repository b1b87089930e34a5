using System.Numerics;

namespace Vellmora.Engine;

/// <summary>A flat shape centred on its node (a line starts there).</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape { get; set; }

    /// <summary>Width and height in local units (a circle uses the smaller).</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    public Color Color { get; set; } = Color.White;

    /// <summary>Line width of outlines and lines, world units.</summary>
    public float Thickness { get; set; } = 4f;

    /// <summary>End of a line, in the node's local space.</summary>
    public Vector2 End { get; set; } = new(100, 0);

    public BlendMode Blend { get; set; }

    /// <inheritdoc/>
    public override void Draw(DrawList list)
    {
        if (Color.A == 0) return;
        var position = Node.WorldPosition;
        var command = new DrawCommand
        {
            Color = Color,
            Thickness = Thickness,
            Layer = SortingLayer,
            Order = SortingOrder,
            Blend = Blend,
        };
        switch (Shape)
        {
            case ShapeKind.Line:
                list.Add(command with { Kind = DrawKind.Line, Start = position, End = Node.TransformPoint(End), Bounds = new RectF(position.X, position.Y, 0, 0) });
                return;
            default:
                var bounds = RectF.FromCenter(position, Size * Vector2.Abs(Node.WorldScale));
                var kind = Shape switch
                {
                    ShapeKind.RectOutline => DrawKind.RectOutline,
                    ShapeKind.Circle => DrawKind.Circle,
                    ShapeKind.CircleOutline => DrawKind.CircleOutline,
                    _ => DrawKind.Rect,
                };
                list.Add(command with { Kind = kind, Bounds = bounds, Rotation = kind is DrawKind.Rect or DrawKind.RectOutline ? Node.WorldRotation : 0 });
                return;
        }
    }
}
