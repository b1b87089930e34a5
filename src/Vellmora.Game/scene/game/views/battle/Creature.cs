using Base;
using Game.Common.Entity;
using Vellmora.Engine;

namespace Modules.Game.Views;

/// <summary>
/// A model on the battlefield with its effect anchors: <see cref="Pivot"/> (the middle), <see cref="Bottom"/> (the
/// feet) and <see cref="Weapon"/> (where shots leave). Anchors not bound are found by their names below the model.
/// </summary>
public abstract class Creature : BaseBehaviour
{
    public Node? Pivot { get; set; }

    public Node? Bottom { get; set; }

    public Node? Weapon { get; set; }

    /// <summary>The model's animator; null for a model without one.</summary>
    protected RigAnimator? _animator { get; private set; }

    /// <summary>The anchor for an effect position; the middle for anything but the feet and the weapon.</summary>
    public Node GetEffectPosition(EffectPositionType type) => type switch
    {
        EffectPositionType.Weapon => Weapon ?? Node,
        EffectPositionType.Bottom => Bottom ?? Node,
        _ => Pivot ?? Node,
    };

    protected override void Awake()
    {
        base.Awake();
        Pivot ??= Node.FindDeep(Rig.PivotName);
        Bottom ??= Node.FindDeep(Rig.BottomName);
        Weapon ??= Node.FindDeep(Rig.WeaponName);
        _animator = Node.GetComponentInChildren<RigAnimator>(includeInactive: true);
    }
}
