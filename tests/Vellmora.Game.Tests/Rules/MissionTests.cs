/*
 * Tests the daily missions: when a mission day starts and ends, which missions it holds, how
 * actions advance them, how the sign-in streak grows and what a reward pays. Two clocks matter.
 * The wall clock, moved with Wall.Skip, decides the day, while frames and steps let the game
 * notice the change; pausing and resuming the host covers a player who was away. Missions are
 * replaced when the day changes, so a test looks them up again afterwards instead of keeping a
 * reference.
 */
using Game;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Event;
using Game.Util;
using Vellmora.Game.Tests.Rules.Support;

namespace Vellmora.Game.Tests.Rules;

public class MissionTests
{
    /// <summary>
    /// Shared by the mission table and the lookups, and kept clear of the ids 1 and 2 of the other
    /// missions.
    /// </summary>
    private const int LoginId = 50;

    /// <summary>A tap mission, an all-round mission and a three-day sign-in, each paid from its own category.</summary>
    private static Content WithMissions(string signInConfig = """{"MaxContinuousCount":3}""")
    {
        var content = new Content().Hero(1, HeroType.Click, 1, 5).Hero(2, HeroType.Dps, 1000, 50);
        content.AddMission(1, MissionType.Click, 10, 20);
        content.AddMission(2, MissionType.All, 100, 21);
        content.AddMission(LoginId, MissionType.Login, 1, 22, signInConfig, rewardNum: 1);
        content.AddGoods(1, 20, GoodsBundleType.Currency, new() { ["Main"] = 5 });
        content.AddGoods(2, 21, GoodsBundleType.Currency, new() { ["Main"] = 1 });
        // The sign-in pays 100, 200 or 300 gold by streak day, so the amount paid tells which
        // day's goods were chosen.
        for (var day = 1; day <= 3; day++) content.AddGoods(10 + day, 22, GoodsBundleType.Currency, new() { ["Sub1"] = 100 * day });
        return content;
    }

    /// <summary>A player who has reached level 10 before, so the day's missions include the sign-in.</summary>
    private static SavingRecorder Veteran() => new(afterLoad: () => MemoryDataSource.Player!.StatisticsLevelMax = 10);

    /// <summary>
    /// Single throws when the sign-in is missing or doubled, so each use also checks that there is
    /// exactly one.
    /// </summary>
    private static Mission Login() => MemoryDataSource.Missions.Single(m => m.ConfigId == LoginId);

    /// <summary>Runs the game to one frame past the end of the mission day.</summary>
    private static void PlayIntoNextDay(TestGame game)
    {
        // Read before the clock moves, because Tomorrow refers to the current day and the final
        // check needs the old end.
        var end = TaskController.Tomorrow;
        // The jump stops one second short, so the end of the day is crossed while frames are
        // running and the game's own countdown has to trigger the refresh.
        game.Wall.Skip(end - TimeUtil.UtcNow - TimeSpan.FromSeconds(1));
        game.Seconds(1.02);
        Assert.True(TimeUtil.UtcNow >= end);
    }

    [Fact]
    public void The_mission_day_runs_from_midnight_to_midnight_at_utc_plus_8()
    {
        // 02:00 UTC is 10:00 at UTC+8, so that day began at 16:00 UTC on the previous UTC date.
        // The next case shows that 16:00 itself already belongs to the new day.
        Assert.Equal(new DateTime(2024, 3, 4, 16, 0, 0, DateTimeKind.Utc), TaskController.DayStart(new DateTime(2024, 3, 5, 2, 0, 0, DateTimeKind.Utc)));
        Assert.Equal(new DateTime(2024, 3, 5, 16, 0, 0, DateTimeKind.Utc), TaskController.DayStart(new DateTime(2024, 3, 5, 16, 0, 0, DateTimeKind.Utc)));
        Assert.Equal(new DateTime(2024, 3, 5, 16, 0, 0, DateTimeKind.Utc), TaskController.DayStart(new DateTime(2024, 3, 5, 23, 59, 59, DateTimeKind.Utc)));
    }

    [Fact]
    public void The_days_missions_hold_no_sign_in_before_level_10_and_reaching_it_first_adds_one_signed_in()
    {
        using var game = TestGame.Begin(WithMissions());
        Assert.Equal([1, 2], MemoryDataSource.Missions.Select(m => m.ConfigId));
        Assert.All(MemoryDataSource.Missions, m => Assert.Equal(("2024-03-04 16:00:00", "2024-03-05 16:00:00"), (m.StartTime, m.EndTime)));

        TestGame.Player.MaxLevel = 9;
        game.Logic.ChangeLevel(9);
        // Each pass is one kill: one step to notice the death and 25 until the next monster
        // stands. The loop ends when level 10 is unlocked, without relying on the number of kills.
        while (TestGame.Player.MaxLevel == 9)
        {
            game.Logic.Level.Monster!.LeftHp = 0;
            game.Steps(26);
        }

        var login = Login();
        // The sign-in is added and advanced in one go, so it is already complete at streak day 1
        // and waits only for its reward.
        Assert.Equal((MissionStatus.Complete, 1, 1), (login.Status, login.CurrentProgress, login.FinishNum));
        Assert.Equal("2024-03-05 16:00:00", login.EndTime);
        Assert.Same(login, Assert.Single(game.Heard.Of<TaskEvent.ChangedArgs>()).Misson);

        // A reborn and a second climb to level 10 add nothing, even with the sign-in gone.
        TestGame.Player.MaxLevel = 36;
        game.Logic.Reborn();
        // With the old sign-in still in the list, a second one might be held back merely because
        // one exists. Removing it leaves the earlier climb as the only reason.
        MemoryDataSource.Missions.Remove(login);
        TestGame.Player.MaxLevel = 9;
        game.Logic.ChangeLevel(9);
        while (TestGame.Player.MaxLevel == 9)
        {
            game.Logic.Level.Monster!.LeftHp = 0;
            game.Steps(26);
        }
        Assert.DoesNotContain(MemoryDataSource.Missions, m => m.ConfigId == LoginId);
    }

    [Fact]
    public void The_sign_in_streak_counts_consecutive_days_through_refreshes_and_returns_and_cycles()
    {
        // The veteran's recorded highest level of 10 puts the sign-in into the first day, already
        // at streak day 1.
        using var game = TestGame.Begin(WithMissions(), userData: Veteran());
        Assert.Equal(1, Login().CurrentProgress);

        PlayIntoNextDay(game);
        Assert.Equal(2, Login().CurrentProgress);
        Assert.Equal(MissionStatus.InProgress, MemoryDataSource.Missions.Single(m => m.ConfigId == 1).Status);

        // Away for the rest of the day and back on the next.
        game.Host.SetApplicationPaused(true);
        game.Pump();
        // This crosses exactly one day boundary and lands three hours into the next day, so no day
        // is missed and the streak goes on.
        game.Wall.Skip(TaskController.Tomorrow - TimeUtil.UtcNow + TimeSpan.FromHours(3));
        game.Host.SetApplicationPaused(false);
        game.Pump();
        Assert.Equal(3, Login().CurrentProgress);

        PlayIntoNextDay(game);
        Assert.Equal(1, Login().CurrentProgress); // past the three-day cycle

        // A missed day starts the streak again.
        PlayIntoNextDay(game);
        Assert.Equal(2, Login().CurrentProgress);
        game.Host.SetApplicationPaused(true);
        game.Pump();
        // Two whole days from just after a day's start leave one day in between without a sign-in,
        // so the streak falls back from 2 to 1.
        game.Wall.Skip(TimeSpan.FromDays(2));
        game.Host.SetApplicationPaused(false);
        game.Pump();
        Assert.Equal(1, Login().CurrentProgress);
    }

    [Fact]
    public void A_day_is_refreshed_once_at_its_end_and_a_return_on_the_same_day_keeps_it()
    {
        using var game = TestGame.Begin(WithMissions(), userData: Veteran());
        var tap = MemoryDataSource.Missions[0];
        PlayIntoNextDay(game);
        // Log count and mission list are noted after the refresh; a second refresh on the same day
        // would change them.
        var logs = MemoryDataSource.MissionLogs.Count;
        var missions = MemoryDataSource.Missions.ToList();
        Assert.DoesNotContain(tap, missions);

        game.Seconds(5);
        game.Host.SetApplicationPaused(true);
        game.Pump();
        // The day has only just begun, so two hours more stay within it and the return must not
        // refresh again.
        game.Wall.Skip(TimeSpan.FromHours(2));
        game.Host.SetApplicationPaused(false);
        game.Seconds(5);

        Assert.Equal(missions, MemoryDataSource.Missions);
        Assert.Equal(logs, MemoryDataSource.MissionLogs.Count);
        // The countdown holds whole seconds, with the fraction cut off.
        Assert.Equal((int)(TaskController.Tomorrow - TimeUtil.UtcNow).TotalSeconds, game.Tasks.RefreshTime);
    }

    [Fact]
    public void A_tap_mission_completes_on_the_tenth_tap_and_the_eleventh_is_not_counted()
    {
        using var game = TestGame.Begin(WithMissions());
        TestGame.Player.MaxLevel = 61;
        game.Logic.ChangeLevel(61);
        var tap = MemoryDataSource.Missions[0];
        for (var i = 0; i < 10; i++) game.Logic.AttackMonster();
        // Progress and status change within the tap itself; no step or pump is needed before
        // reading them.
        Assert.Equal((10, MissionStatus.Complete), (tap.CurrentProgress, tap.Status));
        // Counted after completion, so that a log written for the eleventh tap would show.
        var logs = MemoryDataSource.MissionLogs.Count(l => l.MissionId == 1);

        game.Logic.AttackMonster();
        game.Pump();
        Assert.Equal(10, tap.CurrentProgress);
        Assert.Equal(logs, MemoryDataSource.MissionLogs.Count(l => l.MissionId == 1));
        Assert.NotEmpty(game.Heard.Of<TaskEvent.ProgressChangedArgs>());
    }

    [Fact]
    public void An_all_round_mission_advances_on_every_counted_action()
    {
        var content = WithMissions();
        content.AddTempSkill(1, BuffType.PlayerGoldRate, "10", duration: "60", maxDuration: "60");
        content.AddTalent(1, BuffType.PlayerGoldRate, "LEVEL", cost: "0");
        using var game = TestGame.Begin(content);
        // This mission needs 100 and the test reaches only 9, the one from the start plus eight
        // actions, so it cannot complete and stop counting.
        var all = MemoryDataSource.Missions.Single(m => m.ConfigId == 2);
        Assert.Equal(1, all.CurrentProgress); // the day's sign-in advance counts too, even without a sign-in mission
        TestGame.Player.MaxLevel = 36;
        game.Logic.ChangeLevel(1);
        game.GiveGold(1000);
        var gold = 0.0;
        // The kill and boss entries report to the mission controller directly, because a real
        // fight would need taps that count as well. Reborn comes last, as it resets the progress
        // the other actions rely on.
        var actions = new (string What, Action Do)[]
        {
            ("tap", () => game.Logic.AttackMonster()),
            ("hire", () => game.Logic.HeroUpgrade(null, MemoryDataSource.HeroConfigs![1], 1)),
            ("hero level", () => game.Logic.HeroUpgrade(MemoryDataSource.Heroes[0], MemoryDataSource.HeroConfigs![0], 1)),
            ("buff", () => game.Logic.UseBaseSkill(MemoryDataSource.TempSkills[0], ref gold)),
            ("talent", () => game.Logic.BaseSkillUpgrade(MemoryDataSource.Talents[0], 1)),
            ("kill", () => game.Tasks.UpdateMission(MissionType.KillMonster)),
            ("boss", () => game.Tasks.UpdateMission(MissionType.KillBoss)),
            ("reborn", () => game.Logic.Reborn()),
        };

        // Each counted action adds one, not some of them two and others none.
        var steps = new List<(string, int)>();
        foreach (var (what, action) in actions)
        {
            var before = all.CurrentProgress;
            action();
            steps.Add((what, all.CurrentProgress - before));
        }
        // Names are compared together with the counts, so a failure shows which action was counted
        // twice or not at all.
        Assert.Equal(actions.Select(a => (a.What, 1)), steps);
    }

    [Fact]
    public void A_completed_mission_pays_its_goods_once_and_is_finished_for_the_day()
    {
        using var game = TestGame.Begin(WithMissions());
        var tap = MemoryDataSource.Missions[0];
        // Refused while the mission is still in progress.
        Assert.False(game.Tasks.SendReward(tap, 1));

        // One short of the ten required, so a single reported tap completes it.
        tap.CurrentProgress = 9;
        game.Tasks.UpdateMission(MissionType.Click);
        Assert.True(game.Tasks.SendReward(tap, 1));
        game.Pump();

        Assert.Equal((MissionStatus.Finish, 5.0), (tap.Status, MemoryDataSource.Diamond!.Num));
        Assert.NotNull(tap.RewardTime);
        Assert.Equal(1, game.Hooks.Uploads);
        Assert.Single(game.Heard.Of<TaskEvent.StatusChangedArgs>());
        // A paid mission is finished for the day, so it has no further stage to claim, unlike an
        // achievement.
        Assert.False(game.Tasks.SendReward(tap, 1));
    }

    [Fact]
    public void A_reward_whose_goods_are_missing_is_kept_for_later_and_pays_nothing()
    {
        var content = WithMissions();
        content.Goods.RemoveAll(g => g.CategoryId == 20);
        using var game = TestGame.Begin(content);
        var tap = MemoryDataSource.Missions[0];
        tap.CurrentProgress = 9;
        game.Tasks.UpdateMission(MissionType.Click);

        Assert.False(game.Tasks.SendReward(tap, 1));

        // The refusal changes neither status nor progress, which is what makes the later claim
        // possible.
        Assert.Equal((MissionStatus.Complete, 10), (tap.Status, tap.CurrentProgress));
        Assert.Null(tap.RewardTime);
        Assert.Equal(0, game.Hooks.Uploads);
        // Goods are looked up when the reward is claimed, so adding some to the loaded list is
        // enough and the mission needs no reload.
        MemoryDataSource.ShopGoods!.Add(new ShopGoods { Id = 9, CategoryId = 20, BundleType = GoodsBundleType.Currency, BundleDetail = new() { ["Main"] = 5 } });
        Assert.True(game.Tasks.SendReward(tap, 1));
        Assert.Equal(5, MemoryDataSource.Diamond!.Num);
    }

    [Fact]
    public void The_sign_in_pays_the_goods_of_its_streak_day_as_many_times_as_asked()
    {
        using var game = TestGame.Begin(WithMissions(), userData: Veteran());
        PlayIntoNextDay(game);
        var login = Login();
        Assert.Equal(2, login.CurrentProgress);

        Assert.True(game.Tasks.SendReward(login, 2));

        // Day 2 pays 200, and asking for it twice gives 400.
        Assert.Equal(400, MemoryDataSource.Gold!.Num);
        Assert.Equal(MissionStatus.Finish, login.Status);
    }

    [Theory]
    [InlineData("{}")]
    [InlineData("""{"Other":4}""")]
    public void A_sign_in_without_a_cycle_length_is_always_day_1(string config)
    {
        using var game = TestGame.Begin(WithMissions(config), userData: Veteran());
        PlayIntoNextDay(game);
        // Without a MaxContinuousCount the streak cannot grow: the second day in a row would
        // otherwise read 2.
        Assert.Equal(1, Login().CurrentProgress);
    }

    [Fact]
    public void A_sign_in_whose_settings_are_not_json_fails_to_advance()
    {
        using var game = TestGame.Begin(WithMissions(), userData: Veteran());
        MemoryDataSource.Missions.RemoveAll(m => m.ConfigId == LoginId);
        // The settings are spoiled only after Begin, which has already read them for the veteran's
        // sign-in, so the exception can come only from the call below.
        MemoryDataSource.MissionConfigs!.Single(c => c.Id == LoginId).Config = "three days";
        TestGame.Player.StatisticsLevelMax = 9;
        // ThrowsAny also accepts derived types, and the JSON parser throws a subclass of
        // JsonException on malformed text.
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => game.Tasks.CreateLoginMission());
    }

    [Fact]
    public void Sign_in_goods_beyond_the_category_are_refused_without_a_change()
    {
        using var game = TestGame.Begin(WithMissions(), userData: Veteran());
        var login = Login();
        // The streak day picks the goods within the category, which has three, so day 4 finds
        // none.
        login.CurrentProgress = 4;
        Assert.Null(ServiceUtil.Mission.GetReward(login));
        Assert.False(ServiceUtil.Mission.SendReward(login, 1));
        // The mission stays complete and unpaid, as with missing goods.
        Assert.Equal(MissionStatus.Complete, login.Status);
    }
}
