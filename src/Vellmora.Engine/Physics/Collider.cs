using System.Numerics;

namespace Vellmora.Engine;

/// <summary>
/// A shape on a node for picking and trigger contacts. It takes part while it is active and enabled; a trigger
/// (<see cref="IsTrigger"/>) reports every collider it starts touching, once per contact, after each fixed step.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Trigger volumes report contacts; plain colliders are only touched and picked.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>Centre of the shape in the node's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The node's tag.</summary>
    public string Tag => Node.Tag;

    /// <summary>The node's layer.</summary>
    public int Layer => Node.Layer;

    internal int Id { get; private set; }

    /// <summary>Centre of the shape in world units.</summary>
    public Vector2 WorldCenter => Node.TransformPoint(Offset);

    /// <summary>True when the world point lies inside the collider (on its edge counts).</summary>
    public abstract bool ContainsPoint(Vector2 world);

    /// <summary>The point of the shape nearest to <paramref name="world"/> (the point itself when inside).</summary>
    public abstract Vector2 ClosestPoint(Vector2 world);

    /// <summary>Where the ray first enters the shape within <paramref name="maxDistance"/>; a ray starting inside hits at 0.</summary>
    public abstract bool Raycast(Ray2D ray, float maxDistance, out RaycastHit hit);

    /// <summary>True when the two shapes share any point.</summary>
    public bool Overlaps(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return (this, other) switch
        {
            (CircleCollider a, CircleCollider b) => Vector2.DistanceSquared(a.WorldCenter, b.WorldCenter) <= Square(a.WorldRadius + b.WorldRadius),
            (CircleCollider a, BoxCollider b) => CircleTouches(a, b),
            (BoxCollider a, CircleCollider b) => CircleTouches(b, a),
            (BoxCollider a, BoxCollider b) => a.Box.Overlaps(b.Box),
            _ => throw new NotSupportedException($"no overlap test between {GetType().Name} and {other.GetType().Name}"),
        };
    }

    /// <inheritdoc/>
    protected override void OnEnable()
    {
        var world = PhysicsWorld.For(Host);
        Id = world.Register(this);
    }

    /// <inheritdoc/>
    protected override void OnDisable() => PhysicsWorld.For(Host).Unregister(this);

    private static bool CircleTouches(CircleCollider circle, BoxCollider box)
    {
        var c = circle.WorldCenter;
        return Vector2.DistanceSquared(box.ClosestPoint(c), c) <= Square(circle.WorldRadius);
    }

    private static float Square(float x) => x * x;
}
