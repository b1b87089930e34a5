using System.Numerics;
using Vellmora.Engine;

namespace Vellmora.Desktop;

/// <summary>Squeezes its node horizontally back and forth, like a coin turning.</summary>
internal sealed class Wobble : Component
{
    public float Phase { get; set; }

    protected override void Update()
    {
        Phase += Host.Clock.DeltaTime * 3f;
        Node.LocalScale = new Vector2(MathF.Abs(MathF.Cos(Phase)) * 0.9f + 0.1f, 1f);
    }
}
