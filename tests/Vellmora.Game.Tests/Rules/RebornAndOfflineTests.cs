/*
 * Checks the reborn, which trades level progress for talent points, and the gold paid for time
 * spent away. Each test starts a game from hand-built content, then sets the player's MaxLevel or
 * LastTime, or moves the wall clock, to reach the case it needs. Results are read from the static
 * MemoryDataSource, which TestGame.Begin has to fill first, and from the messages in Heard.
 * Actions taken after the start are followed by Pump before their messages are read.
 */
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Event;
using Game.Util;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.Rules.Support;

namespace Vellmora.Game.Tests.Rules;

public class RebornAndOfflineTests
{
    /// <summary>
    /// Hero 2 costs 50 gold and deals 1000 * 1.07 = 1070 at level 1, which gives the offline income
    /// and the Dps checks a clearly visible size.
    /// </summary>
    private static Content WithStrongHero() => new Content().Hero(1, HeroType.Click, 1, 5).Hero(2, HeroType.Dps, 1000, 50).Hero(3, HeroType.Dps, 5000, 300);

    /// <summary>
    /// Points are 5 + (maxLevel - 35) * 2 / 10 with the fraction dropped: 39 gives 5.8 and pays 5,
    /// 40 gives exactly 6, and 100 gives 5 + 13 = 18.
    /// </summary>
    [Theory]
    [InlineData(36, 5.0)]
    [InlineData(39, 5.0)]
    [InlineData(40, 6.0)]
    [InlineData(100, 18.0)]
    public void A_reborn_pays_talent_points_for_the_levels_beyond_the_threshold(long maxLevel, double points)
    {
        using var game = TestGame.Begin(Content.Basic());
        TestGame.Player.MaxLevel = maxLevel;
        Assert.True(ServiceUtil.Player.Reborn());
        Assert.Equal(points, MemoryDataSource.TalentPoint!.Num);
    }

    [Fact]
    public void A_reborn_below_the_threshold_changes_nothing()
    {
        using var game = TestGame.Begin(Content.Basic());
        // The threshold itself is not enough: 35 is refused here, while 36 passes in the theory
        // above.
        TestGame.Player.MaxLevel = 35;
        using var log = new LogCapture();
        Assert.False(game.Logic.Reborn());
        Assert.Equal((35L, 0.0), (TestGame.Player.MaxLevel, TestGame.Player.StatisticsRebornCount));
        Assert.Contains(log.Lines, l => l.Text == "不满足重生条件: min 35, current 35");
    }

    [Fact]
    public void A_reborn_keeps_talents_diamonds_and_statistics_and_resets_levels_gold_and_heroes()
    {
        var content = WithStrongHero();
        content.AddTalent(1, BuffType.PlayerGoldRate, "LEVEL*10", cost: "1");
        content.AddMission(1, MissionType.ResetWorld, 1, 1);
        using var game = TestGame.Begin(content);
        var player = TestGame.Player;
        game.GiveGold(10_000);
        game.Logic.HeroUpgrade(null, MemoryDataSource.HeroConfigs![1], 1);
        game.Logic.HeroUnlock(MemoryDataSource.Gold!.Num);
        // Three points less two talent levels at a cost of 1 leave 1, the first term of the 1 + 8
        // checked after the reborn.
        ServiceUtil.Wallet.UpdateWallet(MemoryDataSource.TalentPoint!, 3, LogType.Shop, ActionType.Add);
        ServiceUtil.Wallet.UpdateWallet(MemoryDataSource.Diamond!, 7, LogType.Shop, ActionType.Add);
        game.Logic.BaseSkillUpgrade(MemoryDataSource.Talents[0], 2);
        // MaxLevel and StatisticsLevelMax both start at 50 so that the checks can tell them apart:
        // the reborn resets the first and keeps the second.
        player.MaxLevel = 50;
        player.StatisticsLevelMax = 50;
        player.CurrentLevel = 48;
        player.TalentResetCount = 2;
        game.Logic.Run();
        game.Steps(30);
        game.Logic.Stop();
        // Hiring, paying and fighting have sent messages of their own; without this the
        // single-message checks below would count them too.
        game.Heard.Clear();

        Assert.True(game.Logic.Reborn());
        game.Pump();

        Assert.Equal((1L, 1L, 1.0, 0), (player.MaxLevel, player.CurrentLevel, player.StatisticsRebornCount, player.TalentResetCount));
        // The threshold depends on the number of reborns: 35 before the first, 40 once it has been
        // counted.
        Assert.Equal(40, FormulaUtil.CalReBornMinLevel());
        Assert.Equal(0, MemoryDataSource.Gold.Num);
        Assert.Equal(1 + 8, MemoryDataSource.TalentPoint!.Num); // 5 + (50 - 35) * 2 / 10
        Assert.Equal(7, MemoryDataSource.Diamond!.Num);
        var hero = Assert.Single(MemoryDataSource.Heroes);
        Assert.Equal((1, 1L), (hero.ConfigId, hero.Level));
        // Hero 2 is gone from the hero list, yet its record of the highest level reached stays.
        Assert.Equal(1L, player.StatisticsHeroes![2].LevelMax);
        Assert.Equal(2, MemoryDataSource.Talents[0].Level);
        Assert.Equal(50, player.StatisticsLevelMax);
        var log = MemoryDataSource.RebornLogs[^1];
        // The log entry pairs the level given up, 50, with the reborn count after the change, 1.
        Assert.Equal((50L, 1.0), (log.Level, log.After));

        Assert.Equal(0, game.Logic.Dps);
        Assert.Equal(1, game.Host.Clock.TimeScale);
        Assert.Single(game.Heard.Of<PlayerEvent.RebornArgs>());
        Assert.Equal(MissionStatus.Complete, MemoryDataSource.Missions[0].Status);
        // The loss of hero 2 is reported in one message, as the signed difference from 1070 to 0.
        var dps = Assert.Single(game.Heard.Of<PlayerEvent.DpsChangedArgs>());
        Assert.Equal(-1070, dps.Changed);

        // The fight waits for the next level entry.
        var monster = game.Logic.Level.Monster;
        game.Steps(100);
        Assert.Same(monster, game.Logic.Level.Monster);
        // MaxLevel is back at 1, so level 1 is the highest entry allowed, and entering it brings a
        // new monster.
        Assert.True(game.Logic.ChangeLevel(1));
        Assert.Equal(1, game.Logic.Level.Monster!.Level);
    }

    [Fact]
    public void A_reborn_without_gold_logs_a_change_of_0_and_sends_no_gold_message()
    {
        using var game = TestGame.Begin(Content.Basic());
        TestGame.Player.MaxLevel = 36;
        game.Heard.Clear();
        MemoryDataSource.WalletLogs.Clear();

        Assert.True(game.Logic.Reborn());
        game.Pump();

        // First takes the earliest entry of type Reborn, so this check relies on the gold entry
        // being written ahead of any other of that type.
        var goldLog = MemoryDataSource.WalletLogs.First(l => l.Type == "Reborn");
        Assert.Equal((0.0, 0.0), (goldLog.Value, goldLog.After));
        Assert.Empty(game.Heard.Of<PlayerEvent.GoldChangedArgs>());
        Assert.Single(game.Heard.Of<PlayerEvent.TalentPointChangedArgs>());
    }

    /// <summary>
    /// The limit of 300 seconds is inclusive: 299 pays nothing and 300 pays for the whole 300, not
    /// just for the part beyond the limit.
    /// </summary>
    [Theory]
    [InlineData(299, false)]
    [InlineData(300, true)]
    [InlineData(7200, true)]
    public void Coming_back_pays_the_offline_income_from_five_minutes_on_and_always_moves_the_mark(int awaySeconds, bool paid)
    {
        using var game = TestGame.Begin(WithStrongHero());
        game.GiveGold(50);
        game.Logic.HeroUpgrade(null, MemoryDataSource.HeroConfigs![1], 1);
        TestGame.Player.MaxLevel = 12;
        var gold = MemoryDataSource.Gold!.Num;
        game.Host.SetApplicationPaused(true);
        // The pause is handled before the clock jumps, so the time away equals the skipped
        // seconds.
        game.Pump();
        game.Wall.Skip(TimeSpan.FromSeconds(awaySeconds));
        game.Heard.Clear();

        game.Host.SetApplicationPaused(false);
        game.Pump();

        Assert.Equal(DateTimeEx.Format(TimeUtil.UtcNow), TestGame.Player.LastTime);
        var expected = paid ? FormulaUtil.OfflineGold(awaySeconds) : 0;
        Assert.Equal(gold + expected, MemoryDataSource.Gold.Num);
        // An unpaid return must send no message at all, rather than one with a gold amount of 0.
        Assert.Equal(paid ? [expected] : [], game.Heard.Of<PlayerEvent.OfflineRewardArgs>().Select(m => m.Gold));
    }

    [Fact]
    public void Three_days_away_count_twelve_hours_plus_the_offline_time_of_the_last_entry_evaluated()
    {
        var content = WithStrongHero();
        content.AddSkill(1, BuffType.OfflineTime, "7200", duration: null, cooldown: null, passive: true);
        content.AddTalent(1, BuffType.OfflineTime, "3600", cost: "0");
        content.AddTalent(2, BuffType.OfflineTime, "1800", cost: "0");
        using var game = TestGame.Begin(content);
        foreach (BaseSkill entry in MemoryDataSource.Talents.Concat<BaseSkill>(MemoryDataSource.Skills)) game.Logic.BaseSkillUpgrade(entry, 1);
        // Offline time is taken from buffs already evaluated, so the game has to run briefly
        // between learning the entries and pausing.
        game.Seconds(0.1);
        game.Host.SetApplicationPaused(true);
        game.Pump();
        game.Wall.Skip(TimeSpan.FromDays(3));
        var gold = MemoryDataSource.Gold!.Num;

        game.Host.SetApplicationPaused(false);
        game.Pump();

        // Three days are 259200 seconds, but 43200 + 1800 = 45000 are paid. The talents' 3600 and
        // 1800 are not added up, and the larger does not win: talent 2 alone extends the cap.
        Assert.Equal(gold + FormulaUtil.OfflineGold(43200 + 1800), MemoryDataSource.Gold.Num);
    }

    [Fact]
    public void A_cold_start_counts_at_most_twelve_hours_since_no_buff_has_been_evaluated_yet()
    {
        var content = WithStrongHero();
        content.AddTalent(1, BuffType.OfflineTime, "3600", cost: "0");
        // The callback changes the loaded data before the start pays the offline reward, which
        // imitates a save that is three days old with the talent already learned.
        var userData = new SavingRecorder(afterLoad: () =>
        {
            var player = MemoryDataSource.Player!;
            player.LastTime = DateTimeEx.Format(TestGame.Start.AddDays(-3));
            player.MaxLevel = 20;
            MemoryDataSource.Talents[0].Level = 1;
            MemoryDataSource.Talents[0].Value = 3600;
            global::Game.Common.Service.Impl.HeroServiceImpl.Instance.UpdateLevel(MemoryDataSource.Heroes[0], 4, LogType.Register);
        });
        using var game = TestGame.Begin(content, userData: userData);

        // The reward is sent during Begin, so clearing Heard beforehand would lose it.
        var reward = Assert.Single(game.Heard.Of<PlayerEvent.OfflineRewardArgs>());
        // The learned talent would raise the cap to 46800 seconds, but its value does not count
        // until buffs have been evaluated.
        Assert.Equal(FormulaUtil.OfflineGold(43200), reward.Gold);
        Assert.Equal(reward.Gold, MemoryDataSource.Gold!.Num);
    }

    [Fact]
    public void A_mark_in_the_future_pays_nothing()
    {
        using var game = TestGame.Begin(Content.Basic());
        TestGame.Player.LastTime = DateTimeEx.Format(TimeUtil.UtcNow.AddHours(5));
        game.Logic.HandleOfflineReward();
        Assert.Equal(0, MemoryDataSource.Gold!.Num);
        // The mark is pulled back to now even though nothing was paid; left five hours ahead, it
        // would keep swallowing time away.
        Assert.Equal(DateTimeEx.Format(TimeUtil.UtcNow), TestGame.Player.LastTime);
    }
}
