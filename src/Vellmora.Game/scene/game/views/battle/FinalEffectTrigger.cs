using Base;
using Modules.Game.Controllers;
using Vellmora.Engine;

namespace Modules.Game.Views;

/// <summary>Ends the final effect when its node is put away (a skill projectile landing, timing out or cleared early).</summary>
public sealed class FinalEffectTrigger : BaseBehaviour
{
    /// <summary>
    /// Whether putting the node away ends the final effect. A pooled projectile keeps the trigger between flights:
    /// an ordinary flight disarms it so it never ends another hero's show.
    /// </summary>
    public bool Armed { get; set; } = true;

    /// <summary>The show this flight belongs to (<see cref="CameraController.SetFinalEffectBegin"/>); 0 ends whichever runs.</summary>
    public int Show { get; set; }

    protected override void OnDisable()
    {
        if (!Armed || GameHost.Current?.FindComponent<CameraController>() is not { } camera) return;
        if (Show == 0) camera.SetFinalEffectEnd();
        else camera.SetFinalEffectEnd(Show);
    }
}
