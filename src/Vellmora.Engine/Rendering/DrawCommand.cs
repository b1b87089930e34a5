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
}
