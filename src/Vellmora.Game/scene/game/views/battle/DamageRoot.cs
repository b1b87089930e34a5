using Base;

namespace Modules.Game.Views;

/// <summary>One slot of the hero damage number grid.</summary>
public sealed class DamageRoot : BaseBehaviour
{
    /// <summary>The number placed here last, or none.</summary>
    public DamageView? Obj { get; set; }

    public bool critical { get; set; }

    /// <summary>Lane + 4 × row.</summary>
    public int index { get; set; }
}
