/*
 * Pins the numbers for heroes: damage by level, the talent bonus, the party's dps, the cost of
 * levels and how many levels an amount of gold buys. Damage and click heroes follow different
 * rules: a damage hero's cost is a closed geometric sum, while a click hero's is added up from
 * floored single steps. CalMaxLevelCost is the inverse of CalHeroCost, and the tests hold the two
 * against each other. Expected values are exact to the rounding, so a change of growth constant or
 * of the place of a floor shows up here.
 */
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Logic;

public sealed class HeroFormulaTests
{
    public HeroFormulaTests() => GameState.Reset();

    /// <summary>
    /// The rows fit level × base × 1.07 × (1 + x) for damage heroes. From level 200 on, x gains 4
    /// for every 25 levels and 6 for every full 1000, the latter capped at 48. At 1000 that is 4 ×
    /// 33 + 6 = 138, hence 139. A click hero gets level × base × 1.07 + 1, so it deals 1 even at
    /// level 0.
    /// </summary>
    [Theory]
    [InlineData(HeroType.Dps, 5, 0, 0)]
    [InlineData(HeroType.Dps, 5, 1, 5.35)]
    [InlineData(HeroType.Dps, 5, 199, 5 * 199 * 1.07)]            // no milestone yet
    [InlineData(HeroType.Dps, 5, 200, 5 * 5 * 200 * 1.07)]        // x = 4: five times
    [InlineData(HeroType.Dps, 5, 225, 9 * 5 * 225 * 1.07)]        // x = 8
    [InlineData(HeroType.Dps, 5, 1000, 139 * 5 * 1000 * 1.07)]    // x = 4 × 33 + 6
    [InlineData(HeroType.Dps, 5, 7999, 1291 * 5 * 7999 * 1.07)]   // x = 4 × 312 + 6 × 7
    [InlineData(HeroType.Dps, 5, 8001, 1301 * 5 * 8001 * 1.07)]   // m capped at 48
    [InlineData(HeroType.Dps, 5, 9999, 1617 * 5 * 9999 * 1.07)]   // m capped at 48, not 54
    [InlineData(HeroType.Click, 1, 0, 1)]
    [InlineData(HeroType.Click, 1, 1, 2.07)]
    [InlineData(HeroType.Click, 2, 300, 2 * 300 * 1.07 + 1)]      // no milestones for the click hero
    public void Hero_damage_by_level(HeroType type, double baseDamage, long level, double damage) =>
        Assert.Equal(damage, FormulaUtil.CalHeroDamage(level, GameState.Hero(type, baseDamage)), 1e-9 * Math.Max(1, damage));

    [Fact]
    public void Hero_damage_of_an_unknown_type_fails()
    {
        // The cast makes an enum value that has no name, which must be refused rather than treated
        // as one of the two kinds.
        var error = Assert.Throws<InvalidOperationException>(() => FormulaUtil.CalHeroDamage(1, GameState.Hero((HeroType)7)));
        Assert.Equal("英雄类型错误", error.Message);
    }

    [Fact]
    public void Total_damage_applies_only_the_talent_of_the_hero_type()
    {
        MemoryDataSource.Talents.Add(GameState.Buff<Talent>(BuffType.HeroDpsAllRate, 50, passive: true));
        MemoryDataSource.Talents.Add(GameState.Buff<Talent>(BuffType.HeroClickDamageRate, 10, passive: true));
        MemoryDataSource.Skills.Add(GameState.Buff<Skill>(BuffType.HeroDpsAllRate, 1000, leftDuration: 9)); // party totals only

        // The running skill of 1000% is left out: counting it would give 1230 instead of 160.
        Assert.Equal(160, FormulaUtil.CalHeroTotalDamage(107, GameState.Hero(HeroType.Dps)));   // floor(160.5)
        Assert.Equal(117, FormulaUtil.CalHeroTotalDamage(107, GameState.Hero(HeroType.Click))); // floor(117.7)
    }

    [Fact]
    public void Player_dps_floors_the_damage_of_the_heroes_of_one_type()
    {
        var dps = GameState.Hero(HeroType.Dps);
        var click = GameState.Hero(HeroType.Click);
        List<Hero> heroes =
        [
            new() { Config = dps, Damage = 5.35 },
            new() { Config = dps, Damage = 10.7 },
            new() { Config = dps, Damage = 0 },
            new() { Config = click, Damage = 2.07 },
        ];

        // The sum is floored, not its parts: 5.35 + 10.7 = 16.05 gives 16, while flooring each
        // hero first would give 15.
        Assert.Equal(16, FormulaUtil.CalPlayerDps(heroes, HeroType.Dps));
        Assert.Equal(2, FormulaUtil.CalPlayerDps(heroes, HeroType.Click));
    }

    /// <summary>
    /// The rows fit floor(min(20, 10 + level) × 1.07^level). Level 10 costs 20 × 1.967, floored to
    /// 39. From there the first factor stays at 20, so level 11 costs 42; with 21 it would be 44.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(1, 11)]
    [InlineData(2, 13)]
    [InlineData(3, 15)]
    [InlineData(4, 18)]
    [InlineData(5, 21)]
    [InlineData(6, 24)]
    [InlineData(7, 27)]
    [InlineData(8, 30)]
    [InlineData(9, 34)]
    [InlineData(10, 39)]
    [InlineData(11, 42)]
    public void Click_hero_single_steps(long level, double cost)
    {
        Assert.Equal(cost, FormulaUtil._calHeroCost(level, 10, true));
        // Buying one level through the public method must cost the same as the single step.
        Assert.Equal(cost, FormulaUtil.CalHeroCost(GameState.Hero(HeroType.Click, baseCost: 10), level, 1));
    }

    /// <summary>
    /// Zero or fewer levels cost nothing. Ten levels from 0 add the single steps 10 + 11 + 13 + 15
    /// + 18 + 21 + 24 + 27 + 30 + 34 = 203.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0, 0)]
    [InlineData(10, 5, 0, 0)]
    [InlineData(10, 5, -3, 0)]
    [InlineData(10, 0, 10, 203)]  // each step floored, the sum not floored again
    [InlineData(10, 0, 1, 10)]    // hiring costs min(BaseCost, 20)
    [InlineData(50, 0, 1, 20)]
    public void Click_hero_cost(double baseCost, long currentLevel, long offLevel, double cost) =>
        Assert.Equal(cost, FormulaUtil.CalHeroCost(GameState.Hero(HeroType.Click, baseCost: baseCost), currentLevel, offLevel));

    /// <summary>
    /// floor(50 × 1.07^current × (1.07^count − 1) / 0.07). From level 10 for ten levels: 98.36 ×
    /// 13.816 = 1358.9, floored to 1358. The divisor has to match the growth constant, as the last
    /// row shows.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 50)]        // hiring costs BaseCost
    [InlineData(10, 10, 1358)]    // closed form; the floored single steps would add up to 1352
    [InlineData(10, 7, 851)]
    [InlineData(10, 8, 1009)]
    [InlineData(150, 10, 17657790)] // dividing by the double 0.07 instead would give 17657803
    public void Damage_hero_cost_is_the_closed_geometric_form(long currentLevel, long offLevel, double cost) =>
        Assert.Equal(cost, FormulaUtil.CalHeroCost(GameState.Hero(HeroType.Dps, baseCost: 50), currentLevel, offLevel));

    /// <summary>
    /// floor(50 × 1.07^level), so level 1 costs 53 and not 53.5. The tiny gap between the single
    /// and the double 1.07 grows with the power until it is visible at level 200.
    /// </summary>
    [Theory]
    [InlineData(0, 50)]
    [InlineData(1, 53)]
    [InlineData(200, 37646950)] // the double 1.07 would give 37646581
    public void Damage_hero_single_step_uses_the_widened_single_growth(long level, double cost) =>
        Assert.Equal(cost, FormulaUtil._calHeroCost(level, 50, false));

    /// <summary>
    /// The first row follows from the costs above: seven levels from 10 cost 851 and eight 1009, so
    /// 1000 buys seven. In the last row the gold matches the price exactly, and that is enough.
    /// </summary>
    [Theory]
    [InlineData(HeroType.Dps, 50, 1000, 10, 7)]
    [InlineData(HeroType.Dps, 50, 49, 0, 0)]
    [InlineData(HeroType.Click, 10, 100, 0, 6)]   // six levels cost 88, seven 112
    [InlineData(HeroType.Click, 10, 9, 0, 0)]     // even the next step is too dear
    [InlineData(HeroType.Click, 10, 10, 0, 1)]
    [InlineData(HeroType.Click, 10, 203, 0, 10)]
    public void Levels_that_gold_buys(HeroType type, double baseCost, double gold, long currentLevel, double levels) =>
        Assert.Equal(levels, FormulaUtil.CalMaxLevelCost(GameState.Hero(type, baseCost: baseCost), gold, currentLevel));

    [Fact]
    public void Click_hero_levels_bought_never_cost_more_than_the_gold()
    {
        var config = GameState.Hero(HeroType.Click, baseCost: 10);
        // Starts below and above the point where the first factor of the step cost stops growing.
        foreach (var currentLevel in new long[] { 0, 7, 150 })
        {
            foreach (var gold in new[] { 0.0, 1, 57, 1e3, 1e6, 1e12 })
            {
                var levels = (long)FormulaUtil.CalMaxLevelCost(config, gold, currentLevel);
                // Together with the next line this proves the result is the largest count: it can
                // be paid, one level more cannot. With too little gold the count is 0, whose cost
                // of 0 still passes.
                Assert.True(FormulaUtil.CalHeroCost(config, currentLevel, levels) <= gold);
                Assert.True(FormulaUtil.CalHeroCost(config, currentLevel, levels + 1) > gold);
            }
        }
    }

    [Fact]
    public void Click_hero_levels_with_unlimited_gold_stop_where_the_steps_overflow()
    {
        var levels = FormulaUtil.CalMaxLevelCost(GameState.Hero(HeroType.Click, baseCost: 10), double.PositiveInfinity, 0);
        // From level 0, buying n levels pays the steps 0 to n − 1. Infinite gold covers any finite
        // step, so the count must end at the first step that overflows to infinity.
        Assert.True(double.IsFinite(FormulaUtil._calHeroCost((long)levels - 1, 10, true)));
        Assert.True(double.IsPositiveInfinity(FormulaUtil._calHeroCost((long)levels, 10, true)));
    }
}
