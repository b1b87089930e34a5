using System.Numerics;

namespace Vellmora.Engine;

/// <summary>A box in world units turned by <see cref="Rotation"/> degrees about its centre.</summary>
public readonly record struct OrientedBox(Vector2 Center, Vector2 HalfSize, float Rotation)
{
    /// <summary>A world point in the box's own frame (centre at the origin, axes along its sides).</summary>
    public Vector2 ToLocal(Vector2 world) => Rotate(world - Center, -Rotation);

    /// <summary>The inverse of <see cref="ToLocal"/>: a point of the box's frame in world units.</summary>
    public Vector2 ToWorld(Vector2 local) => Center + Rotate(local, Rotation);

    /// <summary>A world direction turned into the box's frame (no translation).</summary>
    public Vector2 ToLocalDirection(Vector2 direction) => Rotate(direction, -Rotation);

    /// <summary>A direction of the box's frame turned into the world (no translation).</summary>
    public Vector2 ToWorldDirection(Vector2 direction) => Rotate(direction, Rotation);

    /// <summary>Separating-axis test on the four side normals.</summary>
    public bool Overlaps(OrientedBox other)
    {
        Span<Vector2> axes = [Rotate(Vector2.UnitX, Rotation), Rotate(Vector2.UnitY, Rotation), Rotate(Vector2.UnitX, other.Rotation), Rotate(Vector2.UnitY, other.Rotation)];
        var d = other.Center - Center;
        foreach (var axis in axes)
        {
            if (MathF.Abs(Vector2.Dot(d, axis)) > Radius(this, axis) + Radius(other, axis)) return false;
        }
        return true;
    }

    private static float Radius(OrientedBox box, Vector2 axis) =>
        box.HalfSize.X * MathF.Abs(Vector2.Dot(Rotate(Vector2.UnitX, box.Rotation), axis))
        + box.HalfSize.Y * MathF.Abs(Vector2.Dot(Rotate(Vector2.UnitY, box.Rotation), axis));

    private static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var (s, c) = MathF.SinCos(degrees * MathF.PI / 180f);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
