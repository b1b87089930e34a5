using System.Numerics;

namespace Vellmora.Engine;

/// <summary>Builds sprite commands the way every sprite-drawing component places them.</summary>
public static class SpriteCommands
{
    /// <summary>
    /// <paramref name="sprite"/> anchored by its pivot at <paramref name="position"/>, <paramref name="size"/> local
    /// units (null: its pixel size) times <paramref name="scale"/>, turned about the anchor; a negative scale flips.
    /// </summary>
    public static DrawCommand Place(Sprite sprite, Vector2 position, Vector2 scale, float rotation, Vector2? size, bool flipX, bool flipY, Color color)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var extent = (size ?? sprite.Size) * Vector2.Abs(scale);
        flipX ^= scale.X < 0;
        flipY ^= scale.Y < 0;
        var pivot = new Vector2(flipX ? 1 - sprite.Pivot.X : sprite.Pivot.X, flipY ? 1 - sprite.Pivot.Y : sprite.Pivot.Y);
        var source = sprite.Source;
        if (flipX) source = source with { Width = -source.Width };
        if (flipY) source = source with { Height = -source.Height };
        return new DrawCommand
        {
            Kind = DrawKind.Sprite,
            Texture = sprite.Texture,
            Source = source,
            Opaque = sprite.Opaque,
            Bounds = new RectF(position.X - pivot.X * extent.X, position.Y - pivot.Y * extent.Y, extent.X, extent.Y),
            Color = color,
            Rotation = rotation,
            Pivot = position,
        };
    }
}
