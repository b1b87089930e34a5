/*
 * Checks the life of skills, talents and temporary buffs: learning them with talent points, using
 * them, running down their effect and cooldown, and resetting them for a refund. Each test puts
 * rows into the content, starts a game and drives BaseSkillUpgrade and UseBaseSkill, then moves
 * time on. Steps and Seconds run the game at 50 steps a second, while Wall.Skip moves the wall
 * clock alone, on which effects and cooldowns are timed. Effects reach the totals and flags in a
 * periodic pass, so several tests run a tenth of a second before they look. State lives in the
 * static MemoryDataSource.
 */
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Service.Impl;
using Game.Common.Util;
using Game.Event;
using Game.Util;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.Rules.Support;

namespace Vellmora.Game.Tests.Rules;

public class SkillTests
{
    /// <summary>
    /// Invalid leaves the direction to the sign, so a positive number adds points. Upgrades that
    /// cost points are refused without them.
    /// </summary>
    private static void GivePoints(double points) =>
        ServiceUtil.Wallet.UpdateWallet(MemoryDataSource.TalentPoint!, points, LogType.Shop, ActionType.Invalid);

    /// <summary>
    /// UseBaseSkill reports paid gold through a ref argument; this helper drops it for tests that
    /// need no more than the effect or the result.
    /// </summary>
    private static bool Use(TestGame game, BaseSkill entry)
    {
        var gold = 0.0;
        return game.Logic.UseBaseSkill(entry, ref gold);
    }

    [Fact]
    public void An_unlearned_skill_has_no_value_but_shows_the_timings_of_level_1()
    {
        var content = Content.Basic();
        // At level 1 the expressions give 30 seconds of duration and 600 - 10 = 590 of cooldown.
        // The value stays 0, because it follows the real level.
        content.AddSkill(1, BuffType.HeroDpsAllRate, "LEVEL*10", duration: "LEVEL*30", cooldown: "600-LEVEL*10");
        using var game = TestGame.Begin(content);
        var skill = MemoryDataSource.Skills[0];
        Assert.Equal((0L, 0.0, 30L, 590L), (skill.Level, skill.Value, skill.Duration, skill.Cooldown));
        Assert.Null(skill.LastStartTime);
    }

    /// <summary>
    /// A buff with 100 seconds left gets 60 more. A cap of 300 allows the full 160, and
    /// MaxCurrentDuration grows with it; a cap of 120 cuts the time left to 120, and
    /// MaxCurrentDuration keeps its 100.
    /// </summary>
    [Theory]
    [InlineData("120", 120f, 100L)]
    [InlineData("300", 160f, 160L)]
    public void Using_a_running_buff_adds_time_up_to_its_cap(string maxDuration, float left, long maxCurrent)
    {
        var content = Content.Basic();
        content.AddTempSkill(1, BuffType.PlayerGoldRate, "50", duration: "60", maxDuration: maxDuration);
        using var game = TestGame.Begin(content);
        var buff = MemoryDataSource.TempSkills[0];
        var now = TimeUtil.UtcNow;
        // A running buff is described by its two dates and the two durations together, so all four
        // are set to agree with each other: it started now and ends in 100 seconds.
        buff.LastStartTime = DateTimeEx.Format(now);
        buff.EndTime = DateTimeEx.Format(now.AddSeconds(100));
        buff.LeftDuration = 100;
        buff.MaxCurrentDuration = 100;

        Assert.True(Use(game, buff));

        Assert.Equal(left, buff.LeftDuration, 0.01f);
        Assert.Equal(maxCurrent, buff.MaxCurrentDuration);
        Assert.Equal(1.0, TestGame.Player.StatisticsTempSkillUsageCount);
    }

    [Fact]
    public void A_buff_that_is_not_running_starts_a_run_of_its_duration_and_ends_within_a_tenth_of_a_second()
    {
        var content = Content.Basic();
        content.AddTempSkill(1, BuffType.AutoClick, "0", duration: "2", maxDuration: "10");
        using var game = TestGame.Begin(content);
        var buff = MemoryDataSource.TempSkills[0];
        // A stale 99 from an earlier run must be replaced by the new duration of 2, not extended,
        // since the buff is not running.
        buff.MaxCurrentDuration = 99;

        Assert.True(Use(game, buff));
        Assert.Equal((2L, 2f), (buff.MaxCurrentDuration, buff.LeftDuration));
        Assert.True(game.Logic.AutoClick);
        var end = DateTimeEx.ToDateTime(buff.EndTime!);

        while (TimeUtil.UtcNow < end) game.Steps(1);
        // The end is noticed by a periodic pass, so the effect may outlast EndTime slightly; a
        // check at the very end could still find it on.
        game.Seconds(0.1);
        Assert.False(game.Logic.AutoClick);
        Assert.Equal(0, buff.LeftDuration);
    }

    [Fact]
    public void Automatic_taps_hit_every_15_steps_while_the_buff_runs()
    {
        var content = Content.Basic();
        content.AddTempSkill(1, BuffType.AutoClick, "0", duration: "60", maxDuration: "60");
        using var game = TestGame.Begin(content);
        // ChangeLevel refuses levels above MaxLevel, so the limit has to be raised first.
        TestGame.Player.MaxLevel = 61;
        game.Logic.ChangeLevel(61);
        Use(game, MemoryDataSource.TempSkills[0]);
        game.Heard.Clear();

        game.Steps(150);
        var taps = game.Heard.Of<MonsterEvent.TakeDamageArgs>();
        // One tap per 15 steps makes 10 taps in 150 steps, which is three seconds of play.
        Assert.Equal(10, taps.Count);
        // Automatic taps carry both click flags and deal exactly the normal click damage.
        Assert.All(taps, t => Assert.True(t.FromClick && t.FromAutoClick && t.Damage == game.Logic.ClickDamage));
    }

    [Fact]
    public void A_damage_buff_raises_the_totals_while_it_runs_and_a_closed_game_outlasting_it_ends_it()
    {
        var content = new Content().Hero(1, HeroType.Click, 1, 5).Hero(2, HeroType.Dps, 1000, 50);
        content.AddTempSkill(1, BuffType.HeroDpsAllRate, "100", duration: "600", maxDuration: "600");
        content.AddTempSkill(2, BuffType.HeroClickDamageRate, "50", duration: "600", maxDuration: "600");
        using var game = TestGame.Begin(content);
        game.GiveGold(50);
        game.Logic.HeroUpgrade(null, MemoryDataSource.HeroConfigs![1], 1);
        Use(game, MemoryDataSource.TempSkills[0]);
        Use(game, MemoryDataSource.TempSkills[1]);
        // The buffs are percentages on top of the base: 1070 Dps plus 100% is 2140, and click
        // damage 2 plus 50% is 3.
        Assert.Equal((2140.0, 3.0), (game.Logic.Dps, game.Logic.ClickDamage));

        // Eleven minutes outlast the 600 seconds on the wall clock without a single game step, as
        // when the game is closed. The tenth of a second that follows lets the pass find the buffs
        // expired.
        game.Wall.Skip(TimeSpan.FromMinutes(11));
        game.Seconds(0.1);
        Assert.Equal((1070.0, 2.0), (game.Logic.Dps, game.Logic.ClickDamage));
        Assert.All(MemoryDataSource.TempSkills, b => Assert.Equal(0, b.LeftDuration));
    }

    [Fact]
    public void A_cooldown_runs_down_on_the_wall_clock_and_an_entry_without_one_never_shows_one()
    {
        var content = Content.Basic();
        content.AddSkill(1, BuffType.AutoClick, "0", duration: "5", cooldown: "60");
        content.AddSkill(2, BuffType.AutoForwardLevel, "0", duration: "5", cooldown: "0");
        using var game = TestGame.Begin(content);
        GivePoints(10);
        Assert.True(game.Logic.BaseSkillUpgrade(MemoryDataSource.Skills[0], 1));
        Assert.True(game.Logic.BaseSkillUpgrade(MemoryDataSource.Skills[1], 1));
        Use(game, MemoryDataSource.Skills[0]);
        Use(game, MemoryDataSource.Skills[1]);
        Assert.True(game.Logic.AutoForwardLevel);

        game.Seconds(10);
        // Ten of 60 seconds have passed. The tolerance covers the remaining time being refreshed
        // in intervals, not at each step.
        Assert.Equal(50f, MemoryDataSource.Skills[0].LeftCooldown, 0.15f);
        Assert.Equal(0, MemoryDataSource.Skills[1].LeftCooldown);
        // The effect of 5 seconds is over, although an entry with a cooldown of 0 has nothing else
        // left to run down.
        Assert.False(game.Logic.AutoForwardLevel);
        Assert.Equal(2.0, TestGame.Player.StatisticsSkillUsageCount);
    }

    [Fact]
    public void A_gold_over_time_skill_pays_once_a_second_while_in_effect()
    {
        var content = Content.Basic();
        content.AddSkill(1, BuffType.PlayerGoldDuration, "LEVEL*7", duration: "5", cooldown: "60");
        using var game = TestGame.Begin(content);
        GivePoints(1);
        game.Logic.BaseSkillUpgrade(MemoryDataSource.Skills[0], 1);
        Use(game, MemoryDataSource.Skills[0]);

        var paidAt = new List<double>();
        // Eight seconds are run for an effect of five, so payments that went on after its end
        // would show up in the count.
        for (var i = 0; i < 50 * 8; i++)
        {
            // Clearing before each step ties every message to the step that sent it, which makes
            // the recorded time exact to one step.
            game.Heard.Clear();
            game.Steps(1);
            foreach (var m in game.Heard.Of<SkillEvent.PlayerGoldDurationArgs>())
            {
                Assert.Equal(7, m.Gold);
                paidAt.Add(game.Host.Clock.Time);
            }
        }
        // Whether a payment falls just inside the five seconds depends on where the first one
        // lands, so both 4 and 5 are right.
        Assert.InRange(paidAt.Count, 4, 5);
        // Payments are one second apart, give or take a little more than one step of 0.02 seconds.
        Assert.All(paidAt.Zip(paidAt.Skip(1)), p => Assert.Equal(1.0, p.Second - p.First, 0.03));
    }

    [Fact]
    public void A_gold_skill_pays_the_offline_income_of_its_value_in_seconds_at_once()
    {
        var content = Content.Basic();
        content.AddTempSkill(1, BuffType.PlayerGold, "600", duration: "0", maxDuration: "0");
        using var game = TestGame.Begin(content);
        var gold = 0.0;
        Assert.True(game.Logic.UseBaseSkill(MemoryDataSource.TempSkills[0], ref gold));
        // The ref argument returns the amount paid, which is the offline income for the entry's
        // value of 600 seconds.
        Assert.Equal(FormulaUtil.OfflineGold(600), gold);
        Assert.Equal(gold, MemoryDataSource.Gold!.Num);
        // With a duration of 0 no run is started, so there is no end time.
        Assert.Null(MemoryDataSource.TempSkills[0].EndTime);
    }

    [Fact]
    public void Passive_entries_cannot_be_used()
    {
        var content = Content.Basic();
        content.AddTalent(1, BuffType.HeroDpsAllRate, "LEVEL*5");
        using var game = TestGame.Begin(content);
        var talent = MemoryDataSource.Talents[0];
        GivePoints(5);
        Assert.True(game.Logic.BaseSkillUpgrade(talent, 1));
        // The upgrade's own message has to be delivered before the count is taken, or it would
        // look like an effect of the refused use.
        game.Pump();
        var before = (MemoryDataSource.Gold!.Num, MemoryDataSource.TalentPoint!.Num, talent.Level, talent.Value, game.Logic.Dps, game.Logic.ClickDamage);
        var heard = game.Heard.Of<SkillEvent.LevelUpgradeArgs>().Count;

        // The start value of -1 is merely a placeholder; the refusal is judged by the snapshot of
        // balances, level, value and totals.
        var gold = -1.0;
        Assert.False(game.Logic.UseBaseSkill(talent, ref gold));
        game.Pump();

        // Nothing is paid, started or announced: the talent keeps working as it did.
        Assert.Equal(before, (MemoryDataSource.Gold.Num, MemoryDataSource.TalentPoint.Num, talent.Level, talent.Value, game.Logic.Dps, game.Logic.ClickDamage));
        Assert.Equal((0f, 0f), (talent.LeftDuration, talent.LeftCooldown));
        Assert.Equal(heard, game.Heard.Of<SkillEvent.LevelUpgradeArgs>().Count);
    }

    [Fact]
    public void Levels_cost_the_price_of_each_level_reached_in_talent_points()
    {
        var content = Content.Basic();
        content.AddTalent(1, BuffType.PlayerGoldRate, "LEVEL*10", cost: "LEVEL*2");
        using var game = TestGame.Begin(content);
        var talent = MemoryDataSource.Talents[0];
        // Eleven points are one short of three levels but enough for two, which cost 2 + 4 = 6 and
        // leave 5. That remainder also shows that the refused attempts took nothing.
        GivePoints(11);
        using var log = new LogCapture();

        // Requests for 0 or fewer levels are refused as a downgrade, before any points are taken.
        Assert.False(game.Logic.BaseSkillUpgrade(talent, 0));
        Assert.False(game.Logic.BaseSkillUpgrade(talent, -1));
        Assert.False(game.Logic.BaseSkillUpgrade(talent, 3)); // 2 + 4 + 6 = 12
        Assert.True(game.Logic.BaseSkillUpgrade(talent, 2));
        game.Pump();

        Assert.Equal((2L, 20.0, 5.0), (talent.Level, talent.Value, MemoryDataSource.TalentPoint!.Num));
        Assert.Equal(2.0, TestGame.Player.StatisticsTalentLevelSum);
        Assert.Contains(log.Lines, l => l.Text == "天赋不能降级");
        Assert.Contains(log.Lines, l => l.Text == "天赋点不足");
        Assert.Single(game.Heard.Of<SkillEvent.LevelUpgradeArgs>());
        // The log entry holds the levels gained in one purchase and the level reached; both are 2
        // here because the talent started at 0.
        var entry = MemoryDataSource.TalentLogs[^1];
        Assert.Equal((1, 2.0, 2.0, "HeroUpgrade"), (entry.TalentId, entry.Value, entry.After, entry.Type));
    }

    [Fact]
    public void Only_the_current_level_is_held_against_the_highest_level()
    {
        var content = Content.Basic();
        content.AddTalent(1, BuffType.PlayerGoldRate, "LEVEL", cost: "1", maxLevel: 3);
        using var game = TestGame.Begin(content);
        var talent = MemoryDataSource.Talents[0];
        GivePoints(100);
        game.Logic.BaseSkillUpgrade(talent, 2);
        using var log = new LogCapture();

        // The limit of 3 is compared with the level before the upgrade, which is 2, so all four
        // levels go through and end at 6. From there a single further level is refused.
        Assert.True(game.Logic.BaseSkillUpgrade(talent, 4));
        Assert.Equal(6, talent.Level);
        // The successful upgrade is announced first, so that the count below belongs to it and not
        // to the refusal.
        game.Pump();
        var before = (MemoryDataSource.Gold!.Num, MemoryDataSource.TalentPoint!.Num, talent.Level, talent.Value, TestGame.Player.StatisticsTalentLevelSum);
        var heard = game.Heard.Of<SkillEvent.LevelUpgradeArgs>().Count;

        Assert.False(game.Logic.BaseSkillUpgrade(talent, 1));
        game.Pump();

        // Refused: nothing is paid, raised or announced.
        Assert.Equal(before, (MemoryDataSource.Gold.Num, MemoryDataSource.TalentPoint.Num, talent.Level, talent.Value, TestGame.Player.StatisticsTalentLevelSum));
        Assert.Equal(heard, game.Heard.Of<SkillEvent.LevelUpgradeArgs>().Count);
        Assert.Contains(log.Lines, l => l.Text == "天赋已满级");
    }

    [Fact]
    public void Boss_seconds_count_from_the_next_level_entry_and_the_pause_buff_stops_the_timer()
    {
        var content = Content.Basic();
        content.AddTalent(1, BuffType.MonsterBossSecond, "LEVEL*10", cost: "1");
        content.AddTempSkill(1, BuffType.MonsterBossSecondPause, "0", duration: "30", maxDuration: "30");
        using var game = TestGame.Begin(content);
        TestGame.Player.MaxLevel = 10;
        game.Logic.ChangeLevel(5);
        GivePoints(1);
        game.Logic.BaseSkillUpgrade(MemoryDataSource.Talents[0], 1);
        game.Seconds(0.1);
        // The talent is learned and evaluated, but the level already entered keeps its 30 seconds,
        // or 1500 steps.
        Assert.Equal(1500, game.Logic.Level.TimeoutTicks);

        game.Logic.ChangeLevel(10);
        // Entering level 10 picks up the talent: 30 + 10 = 40 seconds at 50 steps each make 2000.
        Assert.Equal((40f, 2000), (game.Logic.Level.Timeout, game.Logic.Level.TimeoutTicks));
        game.Steps(100);
        Assert.Equal(1900, game.Logic.Level.LeftTimeTicks);

        Use(game, MemoryDataSource.TempSkills[0]);
        Assert.True(game.Logic.FreezeMonsterTime);
        // Ten seconds of play pass under the pause buff without using up any of the boss time.
        game.Steps(500);
        Assert.Equal(1900, game.Logic.Level.LeftTimeTicks);
    }

    [Fact]
    public void A_talent_reset_refunds_the_current_price_times_the_level_and_clears_everything_learned()
    {
        var content = Content.Basic();
        content.AddTalent(1, BuffType.PlayerGoldRate, "LEVEL*10", cost: "LEVEL");
        content.AddSkill(1, BuffType.HeroDpsAllRate, "LEVEL*50", duration: "30", cooldown: "120", cost: "LEVEL*2");
        var reset = content.AddGoods(1, 12, GoodsBundleType.TalentReset, null, price: 0);
        using var game = TestGame.Begin(content);
        GivePoints(100);
        var talent = MemoryDataSource.Talents[0];
        var skill = MemoryDataSource.Skills[0];
        game.Logic.BaseSkillUpgrade(talent, 3); // 1 + 2 + 3
        game.Logic.BaseSkillUpgrade(skill, 2); // 2 + 4
        // The skill is cast so that the reset meets a running effect and a cooldown and has to
        // clear both.
        Use(game, skill);
        game.Seconds(1);
        Assert.True(skill.LeftDuration > 0 && skill.LeftCooldown > 0);
        // The refund is the price of the level held times the number of levels, not the sum paid:
        // the talent returns 3 * 3 = 9 and the skill 4 * 2 = 8, though 6 points were paid for
        // each. It is read before the reset, which clears the levels it is based on.
        Assert.Equal(3 * 3 + 4 * 2, BaseSkillServiceImpl.Instance.ResetReturnNum());

        Assert.True(game.Logic.Buy(reset));

        // 100 points less the 12 spent are 88, and the refund of 17 brings them to 105.
        Assert.Equal(88 + 17, MemoryDataSource.TalentPoint!.Num);
        Assert.Equal(1, TestGame.Player.TalentResetCount);
        // Duration and cooldown are 0 after a reset, unlike those of a never learned skill, which
        // show the level 1 timings.
        foreach (var entry in new BaseSkill[] { talent, skill })
            Assert.Equal((0L, 0.0, 0L, 0L), (entry.Level, entry.Value, entry.Duration, entry.Cooldown));
        // A talent does not lose its start time but goes back to its creation time, while the
        // skill's end time becomes null.
        Assert.Equal(talent.CreateTime, talent.LastStartTime);
        Assert.Equal((0f, 0f, 0L), (skill.LeftDuration, skill.LeftCooldown, skill.MaxCurrentDuration));
        Assert.Null(skill.EndTime);
        Assert.Equal(0, FormulaUtil.CalAllBuffValue(BuffType.PlayerGoldRate));
    }

    [Fact]
    public void A_skill_relearned_after_a_reset_during_its_effect_can_be_cast_and_its_effect_ends()
    {
        var content = Content.Basic();
        content.AddSkill(1, BuffType.AutoClick, "0", duration: "30", cooldown: "120", cost: "1");
        var reset = content.AddGoods(1, 12, GoodsBundleType.TalentReset, null, price: 0);
        using var game = TestGame.Begin(content);
        GivePoints(10);
        var skill = MemoryDataSource.Skills[0];
        game.Logic.BaseSkillUpgrade(skill, 1);
        Use(game, skill);
        game.Seconds(1);
        Assert.True(game.Logic.Buy(reset));
        Assert.True(game.Logic.BaseSkillUpgrade(skill, 1));
        // Time for the periodic pass to run, which would bring the old effect or its cooldown back
        // if the reset had left their times behind.
        game.Seconds(0.2);
        Assert.Equal((0f, 0f), (skill.LeftDuration, skill.LeftCooldown));
        Assert.False(game.Logic.AutoClick);

        Assert.True(Use(game, skill));
        Assert.True(game.Logic.AutoClick);
        // One second past the duration of 30, so the new cast has to end by itself.
        game.Seconds(31);
        Assert.False(game.Logic.AutoClick);
        Assert.Equal(0, skill.LeftDuration);
    }

    [Fact]
    public void A_reset_with_nothing_learned_refunds_nothing_announces_nothing_and_still_counts()
    {
        var content = Content.Basic();
        content.AddTalent(1, BuffType.PlayerGoldRate, "LEVEL*10");
        content.AddSkill(1, BuffType.AutoClick, "0", duration: "30", cooldown: "120");
        using var game = TestGame.Begin(content);
        game.Heard.Clear();

        // The service is called directly instead of buying reset goods, so no purchase can send
        // messages of its own.
        BaseSkillServiceImpl.Instance.Reset();
        game.Pump();

        Assert.Equal(0, MemoryDataSource.TalentPoint!.Num);
        Assert.Empty(game.Heard.Of<PlayerEvent.TalentPointChangedArgs>());
        // The counter goes up for each reset performed, whether or not it returned points.
        Assert.Equal(1, TestGame.Player.TalentResetCount);
    }

    [Fact]
    public void The_talent_service_adds_a_talent_once_at_level_1_whatever_was_paid()
    {
        var content = Content.Basic();
        var row = content.AddTalent(7, BuffType.PlayerGoldRate, "LEVEL*10", cost: "LEVEL");
        using var game = TestGame.Begin(content);
        // The start has already filled the list, and a talent that is present would block its own
        // creation.
        MemoryDataSource.Talents.Clear();
        GivePoints(2);

        // Asking for 3 is beyond the 2 points at hand, so the call returns null and the points
        // stay for the second attempt.
        Assert.Null(TalentServiceImpl.Instance.Create(new TalentConfig { Id = 7, UpgradeCostExpression = row.UpgradeCostExpression, MaxLevel = -1 }, 3));
        Assert.Equal(0, Assert.Single(MemoryDataSource.Talents).Level); // refused for points, kept in the list

        // The refused entry is still in the list and would make the next creation fail, so it is
        // removed first.
        MemoryDataSource.Talents.Clear();
        var talent = TalentServiceImpl.Instance.Create(new TalentConfig { Id = 7, ValueExpression = row.ValueExpression, UpgradeCostExpression = row.UpgradeCostExpression, MaxLevel = -1 }, 1);
        Assert.NotNull(talent);
        // One of the two points is spent, and the value comes from the expression at level 1: 1 *
        // 10 = 10.
        Assert.Equal((1L, 10.0, 1.0), (talent.Level, talent.Value, MemoryDataSource.TalentPoint!.Num));
        // Id 7 is now in the list, so a second creation returns null.
        Assert.Null(TalentServiceImpl.Instance.Create(new TalentConfig { Id = 7 }, 1));
    }

    [Fact]
    public void An_unknown_module_type_is_refused()
    {
        // C# lets any number be cast to an enum, so the lookup has to reject values it does not
        // handle instead of returning nothing.
        var error = Assert.Throws<InvalidOperationException>(() => BaseSkillServiceImpl.GetBaseSkill((ModuleType)9));
        Assert.Equal("not exist module type", error.Message);
    }
}
