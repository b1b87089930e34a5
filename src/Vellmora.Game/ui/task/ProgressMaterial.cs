using Base;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The two looks of a progress bar's frame: a glow that breathes while the bar moves or waits to be claimed, the
/// same glow standing still once claimed, and no glow before anything happened.
/// </summary>
public sealed class ProgressMaterial : BaseBehaviour
{
    /// <summary>Seconds of one breath of the glow.</summary>
    public const float BREATH_SECONDS = 1.2f;

    private float _phase;

    /// <summary>The glow over the frame.</summary>
    public Image Glow { get; set; } = null!;

    /// <summary>The look shown.</summary>
    public ProgressLook Current { get; private set; }

    public void Show(ProgressLook look)
    {
        Current = look;
        Glow.Node.SetActive(look != ProgressLook.None);
        if (look == ProgressLook.Still) Glow.Alpha = 0.5f;
    }

    protected override void Update()
    {
        if (Current != ProgressLook.Animated) return;
        _phase = (_phase + Host.Clock.DeltaTime / BREATH_SECONDS) % 1f;
        Glow.Alpha = 0.35f + 0.65f * (0.5f - 0.5f * MathF.Cos(_phase * MathF.Tau));
    }
}
