using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>A sprite (or a plain colour when it has none) stretched over the node's rectangle, optionally partly filled.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Name of the sprite in the asset catalogue; null draws a plain rectangle of <see cref="Graphic.Color"/>.</summary>
    public string? Sprite { get; set; }

    /// <summary>Pixel size of the sprite, used to keep its aspect; zero when unknown.</summary>
    public Vector2 SpriteSize { get; set; }

    /// <summary>
    /// A frame of a packed atlas (a skin piece, an icon); when set it is drawn instead of <see cref="Sprite"/>, and its
    /// size is the one <see cref="PreserveAspect"/> keeps.
    /// </summary>
    public Sprite? Frame { get; set; }

    /// <summary>Draw <see cref="Frame"/> as a nine-slice by its borders, so panels and buttons keep their rims at any size.</summary>
    public bool Sliced { get; set; }

    /// <summary>Draw only the part given by <see cref="FillAmount"/> and <see cref="FillMethod"/>.</summary>
    public bool Filled { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts; null starts where <see cref="SpriteFill.DefaultOrigin"/> says (left, bottom, top).</summary>
    public FillOrigin? FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Shown part of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Fit the sprite inside the rectangle with its own aspect instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <inheritdoc/>
    public override void DrawUi(UiDrawContext context)
    {
        var color = FinalColor(context);
        if (color.A == 0) return;
        if (Filled && _fillAmount <= 0f) return;
        var bounds = DrawBounds(AspectRect());
        if (bounds.Width <= 0 || bounds.Height <= 0 || !context.IsVisible(bounds)) return;
        var frame = Frame;
        var command = new DrawCommand
        {
            Kind = frame is not null ? (Sliced && !frame.Border.IsEmpty && !Filled ? DrawKind.NineSlice : DrawKind.Sprite)
                : Sprite is null ? DrawKind.Rect : DrawKind.Sprite,
            Bounds = bounds,
            Color = color,
            Texture = frame?.Texture ?? Sprite,
            // A linear fill crops the source, which needs the picture's size; unknown, the whole texture is drawn.
            Source = frame is not null ? frame.Source
                : Sprite is not null && SpriteSize.X > 0 && SpriteSize.Y > 0 ? new RectF(0, 0, SpriteSize.X, SpriteSize.Y) : default,
            Slice = frame is not null && Sliced ? frame.Border : default,
            Opaque = frame?.Opaque ?? false,
            Rotation = Node.WorldRotation,
            Pivot = Node.WorldPosition,
        };
        if (Filled) context.AddFilled(command, FillMethod, FillOrigin ?? SpriteFill.DefaultOrigin(FillMethod), _fillAmount, FillClockwise);
        else context.Add(command);
    }

    // With a preserved aspect the sprite shrinks on one axis, keeping its place by the pivot.
    private RectF AspectRect()
    {
        var rect = RectTransform.Rect;
        var size = Frame?.Size ?? SpriteSize;
        if (!PreserveAspect || size.X <= 0 || size.Y <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        var spriteAspect = size.X / size.Y;
        var pivot = RectTransform.Pivot;
        if (rect.Width / rect.Height > spriteAspect)
        {
            var w = rect.Height * spriteAspect;
            return rect with { X = rect.X + (rect.Width - w) * pivot.X, Width = w };
        }
        var h = rect.Width / spriteAspect;
        return rect with { Y = rect.Y + (rect.Height - h) * pivot.Y, Height = h };
    }
}
