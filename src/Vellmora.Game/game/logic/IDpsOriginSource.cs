namespace Game.Util;

/// <summary>
/// Where the formulas read the party's base damage per second (the summed damage of the damage heroes).
/// The logic controller provides it through <see cref="FormulaUtil.DpsOriginSource"/>.
/// </summary>
public interface IDpsOriginSource
{
    double DpsOrigin { get; }
}
