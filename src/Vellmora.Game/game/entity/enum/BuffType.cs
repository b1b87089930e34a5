/*
 * Selects which talents, skills and temporary buffs FormulaUtil sums together; their percent
 * values become fractions, so 25 gives 0.25.
 */
namespace Game.Common.Entity;

/// <summary>What a talent, skill or temporary buff does.</summary>
public enum BuffType
{
    AutoClick = 1,
    AutoForwardLevel = 2,
    HeroClickDamageRate = 100,
    HeroDpsRate = 101,
    HeroCostRate = 102,
    /// <summary>
    /// CalHeroTotalDamage applies only the talent share of this to non-Click heroes.
    /// </summary>
    HeroDpsAllRate = 111,
    HeroCostAllRate = 112,
    PlayerGoldRate = 201,
    PlayerGold = 202,
    PlayerGoldDuration = 203,
    MonsterBossSecond = 302,
    MonsterBossSecondPause = 303,
    OfflineReward = 401,
    OfflineTime = 402,
}
