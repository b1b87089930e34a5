using System.Numerics;

namespace Vellmora.Engine;

/// <summary>A half-line in world units; the direction need not be normalised.</summary>
public readonly record struct Ray2D(Vector2 Origin, Vector2 Direction)
{
    /// <summary>The point <paramref name="distance"/> world units along the ray (the direction is normalised here).</summary>
    public Vector2 GetPoint(float distance) => Origin + Vector2.Normalize(Direction) * distance;
}
