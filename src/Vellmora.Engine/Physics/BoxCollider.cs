/*
 * Answers point, nearest-point and ray queries by moving them into the box's own frame, where
 * comparing with the half size is enough. The box is rebuilt from the node's transform on each
 * read, so each method takes one copy and works from that. Distances need no conversion back,
 * because the frame only turns and shifts.
 */
using System.Numerics;

namespace Vellmora.Engine;

/// <summary>A rectangle that scales and turns with its node.</summary>
public sealed class BoxCollider : Collider
{
    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>The box in world units.</summary>
    public OrientedBox Box => new(WorldCenter, Size / 2 * Vector2.Abs(Node.WorldScale), Node.WorldRotation);

    /// <inheritdoc/>
    public override bool ContainsPoint(Vector2 world)
    {
        var box = Box;
        var p = box.ToLocal(world);
        return MathF.Abs(p.X) <= box.HalfSize.X && MathF.Abs(p.Y) <= box.HalfSize.Y;
    }

    /// <inheritdoc/>
    public override Vector2 ClosestPoint(Vector2 world)
    {
        var box = Box;
        var p = Vector2.Clamp(box.ToLocal(world), -box.HalfSize, box.HalfSize);
        return box.ToWorld(p);
    }

    /// <inheritdoc/>
    public override bool Raycast(Ray2D ray, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (ray.Direction == Vector2.Zero) return false;
        var box = Box;
        var dir = box.ToLocalDirection(Vector2.Normalize(ray.Direction));
        var origin = box.ToLocal(ray.Origin);
        var h = box.HalfSize;
        if (MathF.Abs(origin.X) <= h.X && MathF.Abs(origin.Y) <= h.Y)
        {
            hit = new RaycastHit(this, ray.Origin, -Vector2.Normalize(ray.Direction), 0);
            return true;
        }
        // Slabs: the ray is inside the box between the latest entry and the earliest exit.
        var tEnter = float.NegativeInfinity;
        var tExit = float.PositiveInfinity;
        var normal = Vector2.Zero;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? origin.X : origin.Y;
            var d = axis == 0 ? dir.X : dir.Y;
            var half = axis == 0 ? h.X : h.Y;
            // Nearly parallel to this pair of sides: dividing by d would give huge or undefined
            // distances, so the ray either misses outright or this axis sets no limit.
            if (MathF.Abs(d) < 1e-9f)
            {
                if (MathF.Abs(o) > half) return false;
                continue;
            }
            // With half 50, o -100 and d 1, the sides are met at 50 and 150; for negative d the
            // swap below restores that order.
            var t1 = (-half - o) / d;
            var t2 = (half - o) / d;
            var n = axis == 0 ? new Vector2(-MathF.Sign(d), 0) : new Vector2(0, -MathF.Sign(d));
            if (t1 > t2) (t1, t2) = (t2, t1);
            if (t1 > tEnter) { tEnter = t1; normal = n; }
            tExit = MathF.Min(tExit, t2);
            if (tEnter > tExit) return false;
        }
        // Starts inside have returned already, so a negative entry means the box lies behind the
        // origin.
        if (tEnter < 0 || tEnter > maxDistance) return false;
        var point = ray.Origin + Vector2.Normalize(ray.Direction) * tEnter;
        hit = new RaycastHit(this, point, box.ToWorldDirection(normal), tEnter);
        return true;
    }
}
