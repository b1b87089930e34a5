using Vellmora.Engine;

namespace Vellmora.Desktop;

/// <summary>
/// Every few seconds lifts <see cref="Target"/> onto the final-effect layer and switches the darkening mask on
/// for a moment, as a skill's highlight does, then puts everything back.
/// </summary>
internal sealed class SpotlightPulse : Component
{
    public Node Target { get; init; } = null!;

    public Node Mask { get; init; } = null!;

    public float Every { get; init; } = 4f;

    public float For { get; init; } = 1.2f;

    protected override void Update()
    {
        var t = (float)(Host.Clock.Time % Every);
        var on = t >= Every - For;
        if (Mask.ActiveSelf == on) return;
        Mask.SetActive(on);
        Target.SetLayerRecursively(on ? Layers.FinalEffect : Layers.Default);
    }
}
