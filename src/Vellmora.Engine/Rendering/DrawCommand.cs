using System.Numerics;

namespace Vellmora.Engine;

/// <summary>One item of the draw list, in canvas units; the backend turns it into pixels.</summary>
public readonly record struct DrawCommand
{
    public DrawKind Kind { get; init; }
    public RectF Bounds { get; init; }
    public Color Color { get; init; }
    public string? Text { get; init; }
    public float FontSize { get; init; }
    /// <summary>Texture or atlas name of a sprite.</summary>
    public string? Texture { get; init; }
    /// <summary>Source rectangle inside the texture, in pixels.</summary>
    public RectF Source { get; init; }
    public float Rotation { get; init; }
    public float Thickness { get; init; }
    public int Layer { get; init; }
    public int Order { get; init; }
    /// <summary>Point of <see cref="Bounds"/> that <see cref="Rotation"/> turns around, as a fraction of its size (0,0 is the top left).</summary>
    public Vector2 Pivot { get; init; }
    /// <summary>Where a text sits inside <see cref="Bounds"/>.</summary>
    public TextAnchor Alignment { get; init; }
    /// <summary>Of a <see cref="DrawKind.FilledSprite"/>: the shown part, 0 to 1.</summary>
    public float FillAmount { get; init; }
    public FillMethod FillMethod { get; init; }
    /// <summary>Where the fill starts; see <see cref="Engine.FillMethod"/>.</summary>
    public int FillOrigin { get; init; }
    /// <summary>A radial fill grows clockwise.</summary>
    public bool FillClockwise { get; init; }
}
