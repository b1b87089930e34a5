using Base;
using Core.Art;
using Core.Util;
using Modules.Game.Common;
using Modules.Game.Controllers;
using Vellmora.Engine;

namespace Modules.Game.Views;

/// <summary>
/// A pooled effect that puts itself away: after <see cref="Duration"/> seconds of being shown, or at once when it
/// is hidden (with the object it sticks to, for instance).
/// </summary>
public sealed class Effect : BaseBehaviour
{
    /// <summary>Used when the effect's particles never end (looping) or it has none.</summary>
    public const float DEFAULT_DURATION = 10f;

    /// <summary>The hit burst sticks to the struck collider instead of the effect root.</summary>
    public bool AsChildOfTarget { get; set; }

    /// <summary>Seconds the effect stays out of its pool.</summary>
    public float Duration { get; set; }

    protected override void Awake()
    {
        base.Awake();
        var length = Node.GetParticleDurationLength(includeInactive: false);
        Duration = length > 0 ? length : DEFAULT_DURATION;
        if (Node.GetComponent<ArtInfo>() is { } info) AsChildOfTarget = info.Number("asChildOfTarget") != 0;
    }

    protected override void OnEnable() => Invoke(Return, Duration);

    protected override void OnDisable()
    {
        // Going with a destroyed parent (a hero's anchor when its model is swapped): the copy leaves the pool instead
        // of coming back half torn down.
        for (var n = Node; n is not null; n = n.Parent)
        {
            if (n.IsDestroyPending) return;
        }
        Return();
    }

    /// <summary>
    /// Off: the effect draws in the effect layer. On: it joins the lit content of a running final effect, so a
    /// skill's bursts stay bright above the darkening (with no final effect running it is an effect as for off).
    /// </summary>
    public void SetSpecialShow(bool specialShow)
    {
        // A pooled copy may come back from a show with another layer: outside a running show it is an effect again.
        if (specialShow && CameraController.Instance is { } camera && camera.IsFinalEffectBegin()) camera.SetFinalEffectContent(Node);
        else Node.SetLayer((int)Layer.Effect);
    }

    private void Return()
    {
        if (GameHost.Current?.FindComponent<PoolController>() is { } pools) pools.ReturnEffect(Node);
    }
}
