/*
 * Pins the numbers for monsters: hit points and gold by level, and which kind of monster a level
 * brings. The growth constants are checked first because the exact results below depend on them.
 * Buffs come from the shared MemoryDataSource, which GameState.Reset prepares before each test,
 * and the random draw comes from FormulaUtil.RandomSource, which the type test replaces.
 */
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Logic;

public sealed class MonsterFormulaTests : IDisposable
{
    public MonsterFormulaTests() => GameState.Reset();

    /// <summary>
    /// RandomSource is static, so a fixed draw left in place would reach whatever test runs next.
    /// </summary>
    public void Dispose() => FormulaUtil.RandomSource = Random.Shared;

    /// <summary>
    /// A float such as 1.6f becomes about 1.600000024 as a double. The constants must hold that
    /// value, since a floor or ceiling can turn the difference into a whole unit.
    /// </summary>
    [Theory]
    [InlineData(1.6f, FormulaUtil.MonsterHpGrowth)]
    [InlineData(1.15f, FormulaUtil.MonsterHpLateGrowth)]
    [InlineData(1.025f, FormulaUtil.MonsterGoldGrowth)]
    [InlineData(1.07f, FormulaUtil.DpsCostGrowth)]
    public void Growth_constants_are_the_widened_single_precision_values(float given, double used) =>
        Assert.Equal((double)given, used);

    [Fact]
    public void Cost_step_is_the_widened_single_minus_one() =>
        Assert.Equal((double)1.07f - 1, FormulaUtil.DpsCostGrowthStep);

    /// <summary>
    /// The rows fit ceil(10 × (level − 1 + 1.6^(level − 1))), with a boss's factor of ten applied
    /// before the ceiling: level 5 gives 105.536 × 10, rounded up to 1056. Rounding first would
    /// give 1060.
    /// </summary>
    [Theory]
    [InlineData(1, 10)]
    [InlineData(2, 27)]   // 26.00000024 before the ceiling, because 1.6 is the widened single
    [InlineData(4, 71)]
    [InlineData(5, 1056)] // boss level: ten times
    [InlineData(9, 510)]
    [InlineData(10, 7772)]
    public void Monster_hp_by_level(long level, double hp) => Assert.Equal(hp, FormulaUtil.CalMonsterHp(level));

    [Fact]
    public void Monster_hp_grows_by_one_point_six_up_to_level_140_and_by_one_point_fifteen_after()
    {
        // Far from the ceiling's reach, so the ratios show the growth factors.
        Assert.Equal(1.6f, FormulaUtil.CalMonsterHp(139) / FormulaUtil.CalMonsterHp(138), 1e-9);
        // Level 140 is a boss level, so its hp is divided by ten to compare it with its ordinary
        // neighbours.
        Assert.Equal(1.6f, FormulaUtil.CalMonsterHp(140) / 10 / FormulaUtil.CalMonsterHp(139), 1e-9);
        Assert.Equal(1.15f, FormulaUtil.CalMonsterHp(141) / (FormulaUtil.CalMonsterHp(140) / 10), 1e-9);
        Assert.Equal(1.15f, FormulaUtil.CalMonsterHp(142) / FormulaUtil.CalMonsterHp(141), 1e-9);
    }

    /// <summary>
    /// Gold starts from hp / 15, rounded to even: 1056 / 15 = 70.4 gives 70. A chest multiplies by
    /// ten after that rounding, so 2.5 becomes 20 and not 25.
    /// </summary>
    [Theory]
    [InlineData(1, 10, MonsterType.Normal, 1)]
    [InlineData(5, 1056, MonsterType.Boss5, 70)]
    [InlineData(10, 7772, MonsterType.Boss10, 518)]
    [InlineData(1, 37.5, MonsterType.Normal, 2)]       // x = 2.5 rounds to the even 2
    [InlineData(1, 52.5, MonsterType.Normal, 4)]       // x = 3.5 rounds to the even 4
    [InlineData(1, 37.5, MonsterType.TreasureChest, 20)]
    [InlineData(76, 1500, MonsterType.Normal, 102)]    // 100 × 1.025: one step of growth after level 75
    [InlineData(200, 1500, MonsterType.Normal, 300)]   // growth capped at three times
    public void Monster_gold_without_buffs(long level, double hp, MonsterType type, double gold) =>
        Assert.Equal(gold, FormulaUtil.CalMonsterGold(level, hp, type));

    [Fact]
    public void Monster_gold_adds_the_gold_rate_of_talents_skills_and_buffs_in_effect()
    {
        MemoryDataSource.Talents.Add(GameState.Buff<Talent>(BuffType.PlayerGoldRate, 50, passive: true));
        MemoryDataSource.Skills.Add(GameState.Buff<Skill>(BuffType.PlayerGoldRate, 25, leftDuration: 3));
        MemoryDataSource.TempSkills.Add(GameState.Buff<TempSkill>(BuffType.PlayerGoldRate, 1000)); // not active

        // 70 × (1 + 0.50 + 0.25) = 122.5, floored to 122.
        Assert.Equal(Math.Floor(70 * 1.75), FormulaUtil.CalMonsterGold(5, 1056, MonsterType.Boss5));
    }

    /// <summary>
    /// A draw of 0 would bring a chest on an ordinary level, so the boss rows show that the level
    /// is decided first: multiples of ten give Boss10, other multiples of five Boss5. The chest's
    /// limit of 0.05 is inclusive.
    /// </summary>
    [Theory]
    [InlineData(5, 0f, MonsterType.Boss5)]
    [InlineData(10, 0f, MonsterType.Boss10)]
    [InlineData(15, 0f, MonsterType.Boss5)]
    [InlineData(20, 0f, MonsterType.Boss10)]
    [InlineData(7, 0.05f, MonsterType.TreasureChest)]
    [InlineData(7, 0.0500001f, MonsterType.Normal)]
    [InlineData(7, 0.99f, MonsterType.Normal)]
    public void Monster_type_by_level_and_draw(long level, float draw, MonsterType type)
    {
        FormulaUtil.RandomSource = new FixedDraw(draw);
        Assert.Equal(type, FormulaUtil.CalMonsterType(level));
        Assert.Equal(level % 5 == 0, FormulaUtil.IsBoss(level));
    }

    /// <summary>
    /// Replaces NextSingle alone, so CalMonsterType has to take its draw through that method for
    /// the rows to hold.
    /// </summary>
    private sealed class FixedDraw(float value) : Random
    {
        public override float NextSingle() => value;
    }
}
