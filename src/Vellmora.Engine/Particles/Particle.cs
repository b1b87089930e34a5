using System.Numerics;

namespace Vellmora.Engine;

/// <summary>One live particle; position and velocity are in the emitter's simulation space.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1051:Do not declare visible instance fields",
    Justification = "A plain record of numbers the emitter copies, updates and writes back, thousands a frame.")]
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
