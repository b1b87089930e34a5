/*
 * Tests the fight and what surrounds it: hero hits, taps, monster deaths, boss timers, level
 * unlocks, hiring, shop purchases, stopping, and saving on leaving. The tests drive a TestGame in
 * fixed steps, 50 to a second of game time, and read the outcome from the logic controller, the
 * static MemoryDataSource, the recorded events in Heard and the recorded calls in Hooks. The
 * helpers hire the damage hero, enter a level or force a kill, so that a test can start from the
 * state it needs. Random draws are seeded where the hits themselves are examined.
 */
using Game;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Event;
using Vellmora.Game.Tests.Rules.Support;

namespace Vellmora.Game.Tests.Rules;

public class BattleTests
{
    /// <summary>A damage hero whose first level deals 1070 a second.</summary>
    private static Content WithStrongHero() => new Content().Hero(1, HeroType.Click, 1, 5).Hero(2, HeroType.Dps, 1000, 50);

    /// <summary>
    /// Gives exactly the price of 50 and hires the second hero; the null stands for a hero the
    /// player does not own yet. It needs content whose second hero costs no more than that, as in
    /// WithStrongHero.
    /// </summary>
    private static void HireSecondHero(TestGame game)
    {
        game.GiveGold(50);
        Assert.True(game.Logic.HeroUpgrade(null, MemoryDataSource.HeroConfigs![1], 1));
    }

    /// <summary>
    /// MaxLevel is only ever raised here, so entering a lower level keeps the player's highest and
    /// can be used for farming.
    /// </summary>
    private static void EnterLevel(TestGame game, long level)
    {
        var player = TestGame.Player;
        if (player.MaxLevel < level) player.MaxLevel = level;
        Assert.True(game.Logic.ChangeLevel(level));
    }

    /// <summary>Kills the current monster at the next step and waits for the next one.</summary>
    private static void Kill(TestGame game)
    {
        // Setting the hit points skips the damage path, so no tap or hero hit is recorded. The
        // death is noticed on the following step, and the next monster stands within 25 more, half
        // a second.
        game.Logic.Level.Monster!.LeftHp = 0;
        game.Steps(1);
        Assert.True(game.Logic.Level.Monster.IsDead);
        game.Steps(25);
        Assert.False(game.Logic.Level.Monster!.IsDead);
    }

    /// <summary>
    /// One call of SplitDamage plans a whole second. The gaps are step counts that add up to 50 and
    /// run from largest to smallest, and each gap has one hit.
    /// </summary>
    [Theory]
    [InlineData(1070.0)]
    [InlineData(37.0)]
    [InlineData(7.0)]
    public void A_second_of_damage_splits_into_drawn_hits_of_a_sixth_or_so_and_the_floored_rest(double damage)
    {
        using var game = TestGame.Begin(Content.Basic(), seed: 3);
        var counts = new HashSet<int>();
        for (var i = 0; i < 300; i++)
        {
            game.Logic.SplitDamage(damage);
            var hits = game.Logic.PendingHits;
            var gaps = game.Logic.HitSteps;
            counts.Add(gaps.Count);
            Assert.InRange(gaps.Count, 1, 3);
            Assert.Equal(50, gaps.Sum());
            Assert.Equal(gaps.OrderByDescending(g => g), gaps);
            Assert.True(hits.Sum() <= damage);
            // The rest is floored, so less than one point of damage is lost per second, and none
            // is ever added.
            Assert.True(hits.Sum() > damage - 1);
            // All but the rest lie in [0.15 D, 0.2 D], rounded half to even.
            var drawn = hits.Count(h => h >= Math.Round(0.15 * damage, MidpointRounding.ToEven) && h <= Math.Round(0.2 * damage, MidpointRounding.ToEven));
            // For 37 the band is 5.55 to 7.4, which rounds to 6 to 7. Only the hit that carries
            // the rest may fall outside it.
            Assert.True(drawn >= hits.Count - 1);
            Assert.Equal(gaps.Count, hits.Count);
        }
        // With 300 draws from a fixed seed all three possible counts must turn up, otherwise the
        // checks above would have missed a case.
        Assert.Equal([1, 2, 3], counts.Order());
    }

    /// <summary>
    /// At a damage of 1 the draws between 0.15 and 0.2 round to 0, so the rest is the whole 1. The
    /// hits keep their zeros, and the one point must not stand last when there are several.
    /// </summary>
    [Fact]
    public void A_damage_of_1_splits_into_zeros_and_one_hit_of_1_and_the_first_drawn_zero_goes_last()
    {
        using var game = TestGame.Begin(Content.Basic(), seed: 5);
        for (var i = 0; i < 100; i++)
        {
            game.Logic.SplitDamage(1);
            var hits = game.Logic.PendingHits;
            Assert.Equal(1, hits.Sum());
            Assert.All(hits, h => Assert.True(h is 0 or 1));
            if (hits.Count > 1) Assert.Equal(0, hits[^1]);
        }
    }

    [Fact]
    public void Hero_hits_land_on_the_steps_whose_countdown_equals_a_gap_largest_first()
    {
        using var game = TestGame.Begin(WithStrongHero(), seed: 11);
        HireSecondHero(game);
        game.Pump();
        var dps = game.Logic.DpsPerTime;
        Assert.Equal(1070, dps);
        EnterLevel(game, 61); // a monster that does not die

        var cycles = 0;
        var fullCycles = 0;
        var shortCycles = 0;
        List<int> gaps = [];
        List<double> hits = [];
        var landed = new List<(int Countdown, double Damage)>();
        for (var step = 0; step < 50 * 200; step++)
        {
            // Cleared before each step, so that the events heard below belong to this step and its
            // countdown.
            game.Heard.Clear();
            game.Steps(1);
            var countdown = game.Logic.Level.NextAttackTime;
            // A countdown of 50 marks the start of a new second: the finished one is judged first,
            // then the new schedule is recorded.
            if (countdown == 50)
            {
                if (gaps.Count > 0) Check();
                // Copies are kept, because the finished second is judged when the controller
                // already holds the next schedule.
                gaps = [.. game.Logic.HitSteps];
                hits = [.. game.Logic.PendingHits];
                landed = [];
                cycles++;
            }
            // This runs after the reset above on purpose: a single gap is 50, so its hit belongs
            // to the very step that opens the second.
            foreach (var m in game.Heard.Of<MonsterEvent.TakeDamageArgs>().Where(m => !m.FromClick))
            {
                // The average carried by the event is a quarter of the damage per second, 267.5
                // for 1070, whatever the single hit dealt.
                Assert.Equal(dps * 0.25, m.AveDamage);
                landed.Add((countdown, m.Damage));
            }
        }
        Assert.True(cycles >= 199);
        // Both kinds of second must have occurred, those with all hits landed and those cut short,
        // or one branch of Check would be untested.
        Assert.True(fullCycles > 0);
        Assert.True(shortCycles > 0);

        // Judges the second that has just ended from the captured gaps, hits and landed lists, so
        // it must run before they are replaced.
        void Check()
        {
            Assert.True(landed.Sum(l => l.Damage) <= dps);
            Assert.All(landed, l => Assert.Contains(l.Countdown, gaps));
            Assert.Equal(landed.Select(l => l.Countdown).OrderByDescending(c => c), landed.Select(l => l.Countdown));
            // Only the head gap is compared: a repeated gap (or a 0 one) is never met, and it blocks those behind it.
            var met = 0;
            while (met < gaps.Count && gaps[met] > 0 && (met == 0 || gaps[met] < gaps[met - 1])) met++;
            // For the gaps 20, 15, 15 the countdown meets 20 and 15 once each and is below 15 when
            // the second 15 comes to the head. Two hits land and the third is lost.
            Assert.Equal(hits.Take(met), landed.Select(l => l.Damage));
            if (met == gaps.Count) fullCycles++;
            else shortCycles++;
        }
    }

    [Fact]
    public void Without_damage_heroes_no_hits_are_scheduled_and_only_taps_kill()
    {
        using var game = TestGame.Begin(Content.Basic());
        EnterLevel(game, 1);
        game.Seconds(3);
        Assert.Empty(game.Logic.HitSteps);
        // Three seconds without a tap leave the monster at its full 10 hit points, which the 2
        // points of a tap then use up in five.
        Assert.Equal(10, game.Logic.Level.Monster!.LeftHp);

        var taps = 0;
        while (!game.Logic.Level.Monster.IsDead)
        {
            game.Logic.AttackMonster();
            taps++;
            game.Steps(1);
        }
        Assert.Equal(5, taps); // a tap deals floor(1 × 1.07 + 1) = 2
        Assert.Single(game.Heard.Of<MonsterEvent.DeadArgs>());
    }

    [Fact]
    public void A_tap_with_no_level_entered_does_nothing()
    {
        var content = Content.Basic();
        // The tap mission is there so that a tap counted without a level would show up as
        // progress.
        content.AddMission(1, MissionType.Click, 10, 1);
        using var game = TestGame.Begin(content);
        game.Heard.Clear();
        game.Logic.AttackMonster();
        game.Pump();
        Assert.Empty(game.Heard.All);
        Assert.Equal(0, MemoryDataSource.Missions[0].CurrentProgress);
    }

    [Fact]
    public void A_boss_heals_after_1501_steps_and_its_timer_starts_again()
    {
        using var game = TestGame.Begin(Content.Basic());
        EnterLevel(game, 5);
        var level = game.Logic.Level;
        // 30 seconds at 50 steps each make 1500 ticks, and a boss level needs a single kill.
        Assert.Equal((1500, 30f, 1), (level.TimeoutTicks, level.Timeout, level.LevelUpAmount));
        game.Logic.AttackMonster();
        var hurt = level.Monster!.LeftHp;
        Assert.True(hurt < level.Monster.Hp);

        game.Steps(1500);
        // The counter has reached 0 but the boss is not healed yet: the timeout comes on the step
        // that finds it at 0, hence 1501 steps.
        Assert.Equal((0, hurt), (level.LeftTimeTicks, level.Monster.LeftHp));
        Assert.Empty(game.Heard.Of<MonsterEvent.TimeoutArgs>());

        game.Steps(1);
        Assert.Equal((1500, level.Monster.Hp), (level.LeftTimeTicks, level.Monster.LeftHp));
        var timeout = Assert.Single(game.Heard.Of<MonsterEvent.TimeoutArgs>());
        // The event already carries the restarted time of 30 seconds, and the monster is the same
        // object, healed and not replaced.
        Assert.Equal((30f, level.Monster), (timeout.LeftTime, timeout.Data));
    }

    [Fact]
    public void The_tenth_kill_on_the_highest_level_unlocks_the_next_and_farming_unlocks_nothing()
    {
        using var game = TestGame.Begin(Content.Basic());
        EnterLevel(game, 7);
        for (var i = 0; i < 9; i++) Kill(game);
        Assert.Equal((7L, 9), (TestGame.Player.MaxLevel, game.Logic.Level.KilledAmount));

        Kill(game);
        Assert.Equal(8, TestGame.Player.MaxLevel);
        Assert.Single(game.Heard.Of<PlayerEvent.LevelUpgradeArgs>());
        // The tenth kill, the one that unlocks level 8, still counts as a first kill.
        Assert.All(game.Heard.Of<MonsterEvent.DeadArgs>(), d => Assert.True(d.FirstKill));

        game.Heard.Clear();
        for (var i = 0; i < 12; i++) Kill(game);
        // The level's own count stays at 10 while the player's statistic goes on: 10 + 12 = 22.
        Assert.Equal((8L, 10), (TestGame.Player.MaxLevel, game.Logic.Level.KilledAmount));
        Assert.All(game.Heard.Of<MonsterEvent.DeadArgs>(), d => Assert.False(d.FirstKill));
        Assert.Equal(22, TestGame.Player.StatisticsMonsterKilledCount);
    }

    [Fact]
    public void One_boss_kill_unlocks_the_next_level_and_pays_boss_gold()
    {
        using var game = TestGame.Begin(Content.Basic());
        EnterLevel(game, 5);
        Kill(game);
        Assert.Equal((6L, 1.0), (TestGame.Player.MaxLevel, TestGame.Player.StatisticsMonsterKilledBossCount));
        var dead = Assert.Single(game.Heard.Of<MonsterEvent.DeadArgs>());
        // The dead monster's gold travels in the event; the kill itself does not touch the
        // balance.
        Assert.Equal((MonsterType.Boss5, 70.0), (dead.Data.Type, dead.Data.Gold));
        Assert.Equal(0, MemoryDataSource.Gold!.Num); // credited when the coins are collected
    }

    [Fact]
    public void Revealing_heroes_always_shows_one_beyond_the_affordable()
    {
        using var game = TestGame.Begin(Content.Basic());
        game.Logic.HeroUnlock(4);
        Assert.Single(MemoryDataSource.Heroes);

        // The first hero becomes affordable at 5, so the second is shown; 4 was one short.
        game.Logic.HeroUnlock(5);
        Assert.Equal([1, 2], MemoryDataSource.Heroes.Select(h => h.ConfigId));

        game.Logic.HeroUnlock(49);
        Assert.Equal(2, MemoryDataSource.Heroes.Count);

        game.Logic.HeroUnlock(300);
        Assert.Equal([1, 2, 3, 4], MemoryDataSource.Heroes.Select(h => h.ConfigId));
        Assert.All(MemoryDataSource.Heroes.Skip(1), h => Assert.Equal(0, h.Level));
        game.Pump();
        // Three heroes were revealed but only two events heard: one for each call that revealed
        // something, however many heroes it added.
        Assert.Equal(2, game.Heard.Of<HeroEvent.UnlockArgs>().Count);
        Assert.All(game.Heard.Of<HeroEvent.UnlockArgs>(), m => Assert.Same(HeroEvent.UnlockArgs.EMPTY, m));
    }

    [Fact]
    public void Hiring_and_raising_heroes_update_the_totals_and_the_level_statistics()
    {
        using var game = TestGame.Begin(WithStrongHero());
        game.GiveGold(10_000);
        var hero = MemoryDataSource.Heroes[0];

        Assert.True(game.Logic.HeroUpgrade(hero, hero.Config, 3));
        Assert.True(game.Logic.HeroUpgrade(null, MemoryDataSource.HeroConfigs![1], 1));
        game.Pump();

        // Three raises bring the tap hero to level 4, and 4 × 1.07 + 1 = 5.28 floors to 5.
        Assert.Equal(Math.Floor(4 * 1.07 + 1), game.Logic.ClickDamage);
        Assert.Equal(1070, game.Logic.Dps);
        Assert.Equal(1070, TestGame.Player.StatisticsDpsMax);
        // 3 then 1 levels: the sum statistic adds the running total whenever it falls behind (3, then 3 + 4).
        Assert.Equal((4.0, 7.0), (TestGame.Player.StatisticsHeroLevelMax, TestGame.Player.StatisticsHeroLevelSumMax));
        Assert.Equal(2, game.Heard.Of<HeroEvent.UpgradeArgs>().Count);
        // Only the hire changes the damage per second, so raising the tap hero must not send this
        // event.
        var dps = Assert.Single(game.Heard.Of<PlayerEvent.DpsChangedArgs>());
        Assert.Equal((0.0, 1070.0, 1070.0), (dps.Before, dps.After, dps.Changed));
        Assert.False(game.Logic.HeroUpgrade(null, MemoryDataSource.HeroConfigs[1], 1)); // exists already
    }

    [Fact]
    public void Store_goods_are_not_bought_here_and_a_short_balance_is_told_to_the_player()
    {
        var content = Content.Basic();
        var store = content.AddGoods(1, 2, GoodsBundleType.Currency, new() { ["Main"] = 60 }, price: 6, priceCurrency: CurrencyType.RMB);
        var pack = content.AddGoods(2, 2, GoodsBundleType.Currency, new() { ["Sub1"] = 500 }, price: 10, priceCurrency: CurrencyType.Main);
        using var game = TestGame.Begin(content);

        // Goods priced in RMB are turned down silently, unlike the pack below, which costs 10 Main
        // the player does not have and brings up a dialog.
        Assert.False(game.Logic.Buy(store));
        Assert.Empty(game.Hooks.Dialogs);
        Assert.False(game.Logic.Buy(pack));
        Assert.Equal(["余额不足"], game.Hooks.Dialogs);

        global::Game.Common.Util.ServiceUtil.Wallet.UpdateWallet(MemoryDataSource.Diamond!, 10, LogType.Shop, ActionType.Add);
        Assert.True(game.Logic.Buy(pack));
        // The price leaves the diamonds at 0 and the 500 Sub1 arrive as gold.
        Assert.Equal((0.0, 500.0), (MemoryDataSource.Diamond!.Num, MemoryDataSource.Gold!.Num));
    }

    [Fact]
    public void Stop_freezes_the_fight_and_drops_the_pending_hits_until_the_next_level_entry()
    {
        using var game = TestGame.Begin(WithStrongHero());
        HireSecondHero(game);
        EnterLevel(game, 61);
        game.Steps(10);
        var hp = game.Logic.Level.Monster!.LeftHp;

        // Stop does two things, checked apart: it sets the time scale to 0 and it drops the hits
        // already planned. Restoring the time scale alone therefore does not resume the fight.
        game.Logic.Stop();
        Assert.Equal(0, game.Host.Clock.TimeScale);
        Assert.Empty(game.Logic.PendingHits);
        game.Steps(200);
        Assert.Equal(hp, game.Logic.Level.Monster.LeftHp);

        game.Host.Clock.TimeScale = 1;
        game.Steps(200);
        Assert.Equal(hp, game.Logic.Level.Monster.LeftHp); // paused until a level is entered again
        game.Logic.Run();
        // 60 steps cover a full second of the schedule, so at least one hit lands. The monster is
        // compared with its own full hit points, not with the value noted before the stop.
        game.Steps(60);
        Assert.True(game.Logic.Level.Monster.LeftHp < game.Logic.Level.Monster.Hp);
    }

    [Fact]
    public void A_failed_load_tells_the_player_starts_nothing_and_its_button_quits()
    {
        var userData = new SavingRecorder(failLoad: true);
        using var game = TestGame.Begin(Content.Basic(), userData: userData);
        Assert.Equal(LoadFailureKind.Error, Assert.Single(game.Hooks.LoadFailures).Kind);
        Assert.Empty(game.Hooks.Dialogs);
        Assert.True(game.Logic.LoadFailed);
        Assert.Equal(["Load"], userData.Calls);
        Assert.Equal(0, game.Host.RoutineCount);

        game.Hooks.LastClicked!();
        game.Pump();
        Assert.True(game.Host.QuitRequested);
        Assert.True(game.Host.QuitOnFailure);
        // Quitting normally ends in a SaveSync; after a failed load none may follow, so that the
        // stored data is not overwritten by a game that never loaded.
        Assert.Equal(["Load"], userData.Calls);
    }

    [Fact]
    public void Leaving_saves_uploads_and_schedules_the_reminders_and_returning_cancels_them()
    {
        var content = Content.Basic();
        content.AddTempSkill(1, BuffType.PlayerGoldRate, "50", "90.7", "600");
        content.AddTempSkill(2, BuffType.HeroDpsAllRate, "50", "300", "600");
        // This skill is never used, so it must not produce a reminder.
        content.AddTempSkill(3, BuffType.AutoClick, "0", "60", "600");
        var userData = new SavingRecorder();
        using var game = TestGame.Begin(content, userData: userData);
        var noGold = 0.0;
        game.Logic.UseBaseSkill(MemoryDataSource.TempSkills[0], ref noGold);
        game.Logic.UseBaseSkill(MemoryDataSource.TempSkills[1], ref noGold);
        // The fraction shows the rounding: 90.7 seconds left are scheduled as 90.
        MemoryDataSource.TempSkills[0].LeftDuration = 90.7f;

        game.Host.SetApplicationPaused(true);
        game.Pump();
        Assert.Equal(["Load", "Run", "SaveSync"], userData.Calls);
        Assert.Equal(1, game.Hooks.Uploads);
        // Four reminders are always scheduled on leaving, and one more for each running skill,
        // named by its buff.
        Assert.Equal(
            [(NotificationIdentifierName.OfflineReward, 0, null), (NotificationIdentifierName.NotLogin3, 0, null), (NotificationIdentifierName.NotLogin7, 0, null),
             (NotificationIdentifierName.NotLogin15, 0, null), (NotificationIdentifierName.TempSkillOver, 90, "buff1"), (NotificationIdentifierName.TempSkillOver, 300, "buff2")],
            game.Hooks.Pending);

        game.Host.SetApplicationPaused(false);
        game.Pump();
        Assert.Empty(game.Hooks.Pending);

        game.Host.RequestQuit();
        game.Pump();
        Assert.Equal(["Load", "Run", "SaveSync", "SaveSync"], userData.Calls);
        // Quitting saves again but does not upload again. The six reminders are scheduled anew, as
        // the return had cleared them.
        Assert.Equal(1, game.Hooks.Uploads);
        Assert.Equal(6, game.Hooks.Pending.Count);
    }
}
