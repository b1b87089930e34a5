using System.Numerics;

namespace Vellmora.Engine;

/// <summary>Draws a sprite at its node: anchored at the sprite's pivot, scaled, turned and flipped with the node.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>Tint; its alpha fades the sprite.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Size in local units; null uses the sprite's pixel size.</summary>
    public Vector2? Size { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Where the fill starts; null picks the method's usual side.</summary>
    public FillOrigin? FillOrigin { get; set; }

    /// <summary>Share shown in <see cref="SpriteDrawMode.Filled"/> mode, 0..1.</summary>
    public float FillAmount { get; set; } = 1f;

    public bool FillClockwise { get; set; } = true;

    /// <summary>Effects; shared by reference (see <see cref="Engine.Material.Clone"/>).</summary>
    public Material? Material { get; set; }

    public BlendMode Blend { get; set; }

    /// <inheritdoc/>
    public override void Draw(DrawList list)
    {
        if (Sprite is not { } sprite || Color.A == 0) return;
        var command = SpriteCommands.Place(sprite, Node.WorldPosition, Node.WorldScale, Node.WorldRotation, Size, FlipX, FlipY, Color) with
        {
            Layer = SortingLayer,
            Order = SortingOrder,
            Material = Material,
            Blend = Blend,
        };
        switch (DrawMode)
        {
            case SpriteDrawMode.Sliced:
                list.Add(command with { Kind = DrawKind.NineSlice, Slice = sprite.Border });
                break;
            case SpriteDrawMode.Filled:
                SpriteFill.Emit(list, command, FillMethod, FillOrigin ?? SpriteFill.DefaultOrigin(FillMethod), FillAmount, FillClockwise);
                break;
            default:
                list.Add(command);
                break;
        }
    }
}
