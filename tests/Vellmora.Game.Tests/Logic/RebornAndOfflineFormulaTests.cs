/*
 * Checks the reborn rules and the offline gold formula against numbers worked out by hand. The
 * formulas read shared static game state, so a test first calls GameState.Reset, then sets the DPS
 * origin or adds buffs where it needs them, and only then asks FormulaUtil for a result. The order
 * matters, because after Reset the DPS has no source.
 */
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Logic;

public sealed class RebornAndOfflineFormulaTests
{
    /// <summary>
    /// The minimum level is 35 plus 5 per earlier reborn, and reaching it is not enough: level 35
    /// of 35 is refused, 36 is accepted. The reward adds a tenth of twice the surplus levels to 5,
    /// 10 or 15.
    /// </summary>
    [Theory]
    [InlineData(0, 35, 35, false, 5)]
    [InlineData(0, 36, 35, true, 5)]
    [InlineData(0, 100, 35, true, 18)]   // 5 + 130 / 10
    [InlineData(1, 40, 40, false, 10)]
    [InlineData(2, 100, 45, true, 26)]   // 15 + 110 / 10
    [InlineData(0, 30, 35, false, 4)]    // 5 + (-10 / 10): the integer division truncates toward zero
    public void Reborn_threshold_and_reward(double rebornCount, long maxLevel, long minLevel, bool canReborn, long talents)
    {
        GameState.Reset(maxLevel, rebornCount);
        Assert.Equal(minLevel, FormulaUtil.CalReBornMinLevel());
        Assert.Equal(canReborn, FormulaUtil.CanReborn());
        Assert.Equal(talents, FormulaUtil.CalTalentsByReborn());
    }

    /// <summary>
    /// For the first row, 8640 time bonus + 34 × (507 monsters + 26 chests × 10) = 34718.
    /// </summary>
    [Theory]
    [InlineData(10, 3600, 34718)]   // level 9: hp 510, 34 gold; 533 kills of which 26 chests
    [InlineData(9, 3600, 34718)]    // the same level: boss levels are never used
    [InlineData(10, 0, 0)]
    [InlineData(10, -5, -15)]
    public void Offline_gold_with_100_dps(long maxLevel, double seconds, double gold)
    {
        GameState.Reset(maxLevel);
        GameState.SetDpsOrigin(100);
        Assert.Equal(gold, FormulaUtil.OfflineGold(seconds));
    }

    [Fact]
    public void Offline_gold_without_dps_is_only_the_time_bonus()
    {
        GameState.Reset(10);
        GameState.SetDpsOrigin(0);
        Assert.Equal(8640, FormulaUtil.OfflineGold(3600));
    }

    [Fact]
    public void Offline_gold_counts_the_gold_rate_talent_twice()
    {
        // One doubling would give 68 gold per kill; applying the rate twice gives 136, for 112952
        // in total.
        GameState.Reset(10);
        GameState.SetDpsOrigin(100);
        MemoryDataSource.Talents.Add(GameState.Buff<Talent>(BuffType.PlayerGoldRate, 100, passive: true));
        // 2 × floor(34 × 2) = 136 gold per kill; 507 monsters and 26 chests worth ten each.
        Assert.Equal(8640 + 136 * (507 + 260), FormulaUtil.OfflineGold(3600));
    }

    [Fact]
    public void Offline_gold_speeds_the_kills_by_the_dps_talent_only()
    {
        GameState.Reset(10);
        GameState.SetDpsOrigin(50);
        MemoryDataSource.Talents.Add(GameState.Buff<Talent>(BuffType.HeroDpsAllRate, 100, passive: true));
        // This running skill must not count. The talent alone doubles 50 DPS to 100, which gives
        // the same 34718 as above.
        MemoryDataSource.Skills.Add(GameState.Buff<Skill>(BuffType.HeroDpsAllRate, 500, leftDuration: 9));
        Assert.Equal(34718, FormulaUtil.OfflineGold(3600));
    }

    [Fact]
    public void Formulas_that_need_the_dps_fail_clearly_without_a_source()
    {
        GameState.Reset(10);
        var error = Assert.Throws<InvalidOperationException>(() => FormulaUtil.OfflineGold(60));
        Assert.Contains(nameof(FormulaUtil.DpsOriginSource), error.Message, StringComparison.Ordinal);
        Assert.Equal(-3, FormulaUtil.OfflineGold(-1)); // no time, no kills: the DPS is not read
    }
}
