/*
 * Answers the same collider queries for a circle by comparing distances from its world centre with
 * the scaled radius. Squared distances serve the inside tests, and a root is taken only once a ray
 * is known to reach the circle.
 */
using System.Numerics;

namespace Vellmora.Engine;

/// <summary>A circle; its radius grows with the node's larger world scale.</summary>
public sealed class CircleCollider : Collider
{
    /// <summary>Radius in local units.</summary>
    public float Radius { get; set; } = 50f;

    /// <summary><see cref="Radius"/> scaled by the node's largest world scale axis.</summary>
    public float WorldRadius
    {
        get
        {
            var s = Vector2.Abs(Node.WorldScale);
            return Radius * MathF.Max(s.X, s.Y);
        }
    }

    /// <inheritdoc/>
    public override bool ContainsPoint(Vector2 world) => Vector2.DistanceSquared(world, WorldCenter) <= WorldRadius * WorldRadius;

    /// <inheritdoc/>
    public override Vector2 ClosestPoint(Vector2 world)
    {
        var c = WorldCenter;
        var d = world - c;
        var r = WorldRadius;
        // A point at the exact centre counts as inside, so a zero vector is never normalised here.
        return d.LengthSquared() <= r * r ? world : c + Vector2.Normalize(d) * r;
    }

    /// <inheritdoc/>
    public override bool Raycast(Ray2D ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (ray.Direction == Vector2.Zero) return false;
        var dir = Vector2.Normalize(ray.Direction);
        var c = WorldCenter;
        var r = WorldRadius;
        var m = ray.Origin - c;
        var cc = m.LengthSquared() - r * r;
        if (cc <= 0)
        {
            hit = new RaycastHit(this, ray.Origin, -dir, 0);
            return true;
        }
        var b = Vector2.Dot(m, dir);
        if (b > 0) return false; // outside and pointing away
        var disc = b * b - cc;
        if (disc < 0) return false;
        // Nearer root of t² + 2bt + cc = 0. Starting 100 from the centre and aimed at it with
        // radius 50, b is -100, cc 7500 and disc 2500, so t is 50.
        var t = -b - MathF.Sqrt(disc);
        if (t > maxDistance) return false;
        var point = ray.Origin + dir * t;
        hit = new RaycastHit(this, point, Vector2.Normalize(point - c), t);
        return true;
    }
}
