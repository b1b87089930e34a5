namespace Game.Common.Entity;

/// <summary>Anchor of a model where an attack effect appears.</summary>
public enum EffectPositionType
{
    Invalid = 0,
    Pivot = 1,
    Bottom = 2,
    Weapon = 3,
}
