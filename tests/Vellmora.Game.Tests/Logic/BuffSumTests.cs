/*
 * Checks how FormulaUtil adds up the buffs of one type over talents, skills and temporary skills.
 * An entry counts when it is passive or has duration left, and its percentage is turned into a
 * fraction. The entries go into the shared MemoryDataSource, so GameState.Reset has to run before
 * the test.
 */
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Logic;

public sealed class BuffSumTests
{
    public BuffSumTests() => GameState.Reset();

    [Fact]
    public void Sums_count_only_entries_of_the_type_that_are_in_effect_as_fractions()
    {
        MemoryDataSource.Talents.Add(GameState.Buff<Talent>(BuffType.HeroDpsAllRate, 50, passive: true));
        MemoryDataSource.Talents.Add(GameState.Buff<Talent>(BuffType.HeroDpsAllRate, 20, leftDuration: 0.1f));
        MemoryDataSource.Talents.Add(GameState.Buff<Talent>(BuffType.HeroDpsAllRate, 400));                     // not in effect
        MemoryDataSource.Talents.Add(GameState.Buff<Talent>(BuffType.PlayerGoldRate, 30, passive: true));       // other type
        MemoryDataSource.Skills.Add(GameState.Buff<Skill>(BuffType.HeroDpsAllRate, 100, leftDuration: 5));
        MemoryDataSource.TempSkills.Add(GameState.Buff<TempSkill>(BuffType.HeroDpsAllRate, 200, leftDuration: 5));

        // (50 + 20) / 100: the passive talent and the one with 0.1 left both count in full.
        Assert.Equal(0.7, FormulaUtil.CalTalentValue(BuffType.HeroDpsAllRate), 1e-12);
        Assert.Equal(1.0, FormulaUtil.CalSkillValue(BuffType.HeroDpsAllRate));
        Assert.Equal(2.0, FormulaUtil.CalTempSkillValue(BuffType.HeroDpsAllRate));
        // 0.7 + 1.0 + 2.0, the three sources simply added.
        Assert.Equal(3.7, FormulaUtil.CalAllBuffValue(BuffType.HeroDpsAllRate), 1e-12);
        // No entry has this type, and the empty sum is 0, not an error.
        Assert.Equal(0, FormulaUtil.CalAllBuffValue(BuffType.AutoClick));
    }
}
