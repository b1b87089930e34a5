using Vellmora.Engine;

namespace Vellmora.Desktop;

/// <summary>Runs its filled sprite from empty to full and again; a shine sweeps across a material if one is set.</summary>
internal sealed class FillCycle : Component
{
    public float Seconds { get; init; } = 3f;

    protected override void Update()
    {
        var sprite = Node.GetComponent<SpriteRenderer>()!;
        var t = (float)(Host.Clock.Time / Seconds % 1.0);
        sprite.FillAmount = t;
        if (sprite.Material is { ShineEnabled: true } m) m.ShineLocation = t * 1.6f - 0.3f;
    }
}
