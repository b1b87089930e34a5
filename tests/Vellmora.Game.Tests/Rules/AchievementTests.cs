/*
 * Tests how achievements move through their stages: a numeric statistic on the player is followed
 * until it meets the current stage's threshold, and AchievementSendReward then pays that stage and
 * opens the next. A typical test builds content, begins a TestGame on it, writes the statistic
 * directly and lets game time pass, because progress is picked up while the game runs and not at
 * the moment the statistic is set. Results are read from the static MemoryDataSource, so lookups
 * belong after Begin.
 */
using Game.Common.DataSource;
using Game.Common.Entity;
using Vellmora.Game.Tests.Rules.Support;

namespace Vellmora.Game.Tests.Rules;

public class AchievementTests
{
    /// <summary>Kills in two stages, paid from category 30 (one goods per stage), and taps in one stage.</summary>
    private static Content WithAchievements()
    {
        var content = Content.Basic();
        content.AddAchievement(1, "StatisticsMonsterKilledCount", 30, 10, 100);
        content.AddAchievement(2, "StatisticsClickCount", 31, 5);
        // Goods of a category pay its stages in order: stage 0 of the kills pays 10 and stage 1
        // pays 20. Main is credited to Diamond and Sub1 to Gold.
        content.AddGoods(1, 30, GoodsBundleType.Currency, new() { ["Main"] = 10 });
        content.AddGoods(2, 30, GoodsBundleType.Currency, new() { ["Main"] = 20 });
        content.AddGoods(3, 31, GoodsBundleType.Currency, new() { ["Sub1"] = 1 });
        return content;
    }

    private static Achievement Kills() => MemoryDataSource.Achievements.Single(a => a.ConfigId == 1);

    [Fact]
    public void An_achievement_completes_each_stage_at_its_threshold_and_pays_it_once()
    {
        using var game = TestGame.Begin(WithAchievements());
        var kills = Kills();
        TestGame.Player.StatisticsMonsterKilledCount = 9;
        game.Seconds(0.2);
        Assert.Equal((MissionStatus.InProgress, 9.0), (kills.Status, kills.CurrentProgress));

        TestGame.Player.StatisticsMonsterKilledCount = 10;
        game.Seconds(0.1);
        Assert.Equal(MissionStatus.Complete, kills.Status);
        Assert.NotNull(kills.EndTime);

        Assert.True(game.Logic.AchievementSendReward(kills));
        Assert.Equal((MissionStatus.InProgress, 1, 10.0), (kills.Status, kills.CurrentStage, MemoryDataSource.Diamond!.Num));
        // The first payment moved the achievement on to stage 1, whose threshold is 100, so with
        // 10 kills it is in progress again and nothing is due.
        Assert.False(game.Logic.AchievementSendReward(kills));
        var log = Assert.Single(MemoryDataSource.AchievementLogs);
        // The log keeps the stage that was paid, not the one the achievement has moved on to.
        Assert.Equal((0, 10.0), (log.Stage, log.Progress));

        TestGame.Player.StatisticsMonsterKilledCount = 100;
        game.Seconds(0.1);
        Assert.True(game.Logic.AchievementSendReward(kills));
        // With no stage left the index stays on the last one, 1, and only the status tells that
        // all is paid. The balance is 10 + 20 = 30.
        Assert.Equal((MissionStatus.Finish, 1, 30.0), (kills.Status, kills.CurrentStage, MemoryDataSource.Diamond!.Num));
        Assert.Equal(2, game.Hooks.Uploads);
    }

    [Fact]
    public void A_statistic_already_past_the_next_threshold_completes_that_stage_with_the_reward()
    {
        using var game = TestGame.Begin(WithAchievements());
        var kills = Kills();
        TestGame.Player.StatisticsMonsterKilledCount = 150;
        game.Seconds(0.1);
        // No time passes between this call and the check, so the reward call itself must compare
        // 150 kills with the next threshold of 100.
        Assert.True(game.Logic.AchievementSendReward(kills));
        Assert.Equal((MissionStatus.Complete, 1), (kills.Status, kills.CurrentStage));
    }

    [Theory]
    [InlineData("StatisticsSomethingElse")]
    [InlineData("StatisticsHeroes")]
    [InlineData("")]
    public void An_achievement_on_a_statistic_the_player_has_not_never_advances(string statistic)
    {
        var content = WithAchievements();
        // A threshold of 0 would be met by any statistic that could be read, even one at zero, so
        // staying in progress shows that none was.
        content.AddAchievement(3, statistic, 30, 0);
        using var game = TestGame.Begin(content);
        game.Seconds(0.3);
        Assert.Equal(MissionStatus.InProgress, MemoryDataSource.Achievements.Single(a => a.ConfigId == 3).Status);
    }

    [Theory]
    [InlineData("MaxLevel", 42L)]
    [InlineData("TalentResetCount", 7)]
    [InlineData("StatisticsGoldMax", 1.5e30)]
    public void An_achievement_follows_a_statistic_of_any_numeric_type(string statistic, object value)
    {
        var content = WithAchievements();
        // The threshold lies far above each tested value, so the achievement stays in its first
        // stage and the progress can be compared directly.
        content.AddAchievement(3, statistic, 30, 1e40);
        using var game = TestGame.Begin(content);
        typeof(Player).GetProperty(statistic)!.SetValue(TestGame.Player, value);
        game.Seconds(0.2);
        Assert.Equal(Convert.ToDouble(value, System.Globalization.CultureInfo.InvariantCulture), MemoryDataSource.Achievements.Single(a => a.ConfigId == 3).CurrentProgress);
    }

    [Fact]
    public void A_stored_stage_beyond_a_shortened_table_finishes_the_achievement_and_the_others_go_on()
    {
        // Two thresholds give the stage indexes 0 and 1, so a stored 5 points past the table.
        var userData = new SavingRecorder(afterLoad: () => MemoryDataSource.Achievements[0].CurrentStage = 5);
        using var game = TestGame.Begin(WithAchievements(), userData: userData);
        TestGame.Player.StatisticsClickCount = 5;
        game.Seconds(0.3);

        Assert.Equal((MissionStatus.Finish, 1), (Kills().Status, Kills().CurrentStage));
        Assert.Equal(MissionStatus.Complete, MemoryDataSource.Achievements.Single(a => a.ConfigId == 2).Status);

        // The same bad index is now met by the reward call itself, which must pull it back to the
        // last stage and refuse to pay.
        Kills().Status = MissionStatus.Complete;
        Kills().CurrentStage = 7;
        Assert.False(game.Logic.AchievementSendReward(Kills()));
        Assert.Equal((MissionStatus.Finish, 1), (Kills().Status, Kills().CurrentStage));
    }

    [Fact]
    public void Achievements_added_to_the_table_since_the_last_save_appear_on_load()
    {
        // The record is taken out of the loaded data, as if the save were older than the table;
        // Begin must create it afresh at stage 0.
        var userData = new SavingRecorder(afterLoad: () => MemoryDataSource.Achievements.RemoveAll(a => a.ConfigId == 2));
        using var game = TestGame.Begin(WithAchievements(), userData: userData);
        var added = MemoryDataSource.Achievements.Single(a => a.ConfigId == 2);
        Assert.Equal((MissionStatus.InProgress, 0), (added.Status, added.CurrentStage));
        Assert.Same(MemoryDataSource.AchievementConfigs![1], added.Config);
        Assert.Equal(2, MemoryDataSource.Achievements.Count);
    }

    [Fact]
    public void A_reward_whose_goods_are_missing_is_kept_for_later_and_pays_nothing()
    {
        var content = WithAchievements();
        // Only the goods of stage 0 remain in category 30, so stage 1 has a reached threshold but
        // nothing to pay.
        content.Goods.RemoveAll(g => g.Id == 2);
        using var game = TestGame.Begin(content);
        var kills = Kills();
        kills.CurrentStage = 1;
        TestGame.Player.StatisticsMonsterKilledCount = 100;
        game.Seconds(0.1);

        Assert.False(game.Logic.AchievementSendReward(kills));

        // A refused payment must leave the stage complete, so that the player can claim it once
        // the goods exist.
        Assert.Equal((MissionStatus.Complete, 1), (kills.Status, kills.CurrentStage));
        Assert.Empty(MemoryDataSource.AchievementLogs);
        Assert.Null(kills.RewardTime);
        Assert.Equal(0, game.Hooks.Uploads);
    }
}
