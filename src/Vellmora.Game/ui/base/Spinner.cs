using Vellmora.Engine;

namespace Base.View;

/// <summary>Turns its node steadily on real time, so a loading indicator moves while the game is paused.</summary>
public sealed class Spinner : Component
{
    /// <summary>Degrees per second; positive turns clockwise.</summary>
    public float Speed { get; set; } = 360f;

    protected override void Update() => Node.LocalRotation = (Node.LocalRotation + Speed * Host.Clock.RealDeltaTime) % 360f;
}
