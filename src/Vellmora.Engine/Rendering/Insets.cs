namespace Vellmora.Engine;

/// <summary>Distances in from the four edges of a rectangle (nine-slice borders, in source pixels).</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    public static readonly Insets None;

    public bool IsEmpty => Left == 0 && Top == 0 && Right == 0 && Bottom == 0;

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}
