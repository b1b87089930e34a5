using System.Numerics;

namespace Vellmora.Engine;

/// <summary>One live particle; position and velocity are in the emitter's simulation space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float Rotation;
    public float AngularVelocity;

    /// <summary>Share of its life gone, 0..1.</summary>
    public readonly float Life => Lifetime <= 0 ? 1 : Age / Lifetime;
}
