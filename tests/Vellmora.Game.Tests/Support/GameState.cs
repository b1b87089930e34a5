/*
 * Prepares the static state that game formulas read, and builds small buffs and hero configs for
 * them. Call Reset first, since it also removes a DPS source set earlier; then set the DPS origin
 * and create what the test needs.
 */
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;

namespace Vellmora.Game.Tests.Support;

/// <summary>Puts the process-wide game state back to a known start for each test.</summary>
internal static class GameState
{
    /// <summary>An empty store with a player at <paramref name="maxLevel"/>, no buffs and no DPS source.</summary>
    public static Player Reset(long maxLevel = 1, double rebornCount = 0)
    {
        MemoryDataSource.Clear();
        MemoryDataSource.ClearLogs();
        FormulaUtil.DpsOriginSource = null;
        // Replaces a random source that an earlier test may have left behind.
        FormulaUtil.RandomSource = Random.Shared;
        // CurrentLevel starts at 1 whatever maxLevel is.
        var player = new Player { MaxLevel = maxLevel, CurrentLevel = 1, StatisticsRebornCount = rebornCount };
        MemoryDataSource.Player = player;
        return player;
    }

    /// <summary>
    /// Stays in force until replaced or until the next Reset.
    /// </summary>
    public static void SetDpsOrigin(double dpsOrigin) => FormulaUtil.DpsOriginSource = new FixedDps(dpsOrigin);

    /// <summary>
    /// The buff is only built, not added to a store; the caller has to put it where the formula
    /// looks.
    /// </summary>
    public static T Buff<T>(BuffType type, double value, bool passive = false, float leftDuration = 0) where T : BaseSkill, new() =>
        new()
        {
            Config = new BaseSkillConfig { Type = type, IsPassive = passive },
            Value = value,
            Level = 1,
            LeftDuration = leftDuration,
        };

    public static HeroConfig Hero(HeroType type, double baseDamage = 1, double baseCost = 10) =>
        new() { Id = 1, Type = type, BaseDamage = baseDamage, BaseCost = baseCost };

    private sealed class FixedDps(double dpsOrigin) : IDpsOriginSource
    {
        public double DpsOrigin { get; } = dpsOrigin;
    }
}
