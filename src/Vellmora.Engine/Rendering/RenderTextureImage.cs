using System.Numerics;

namespace Vellmora.Engine;

/// <summary>Shows what a camera rendered into the texture <see cref="Target"/> (picture in picture).</summary>
public sealed class RenderTextureImage : Renderer
{
    /// <summary>Name of the camera target (<see cref="Camera.TargetTexture"/>).</summary>
    public string Target { get; set; } = "";

    /// <summary>Size in local units.</summary>
    public Vector2 Size { get; set; } = new(400, 400);

    public Color Color { get; set; } = Color.White;

    /// <inheritdoc/>
    public override void Draw(DrawList list)
    {
        if (Target.Length == 0 || Color.A == 0) return;
        var position = Node.WorldPosition;
        list.Add(new DrawCommand
        {
            Kind = DrawKind.RenderTexture,
            Texture = Target,
            Bounds = RectF.FromCenter(position, Size * Vector2.Abs(Node.WorldScale)),
            Color = Color,
            Rotation = Node.WorldRotation,
            Pivot = position,
            Layer = SortingLayer,
            Order = SortingOrder,
        });
    }
}
