/*
 * Fills the static MemoryDataSource with made-up tables and a player state, and can stamp that
 * state with a counter that tells later which save it came from. LoadConfiguration comes first,
 * since BuildLateGame and ReadMark read the tables it sets. Mark writes one counter into the
 * player, the gold and the heroes, and ReadMark returns it after a load only if the three agree.
 * CrashChild works this way: it reads the mark of the loaded state, then marks a higher counter
 * and appends logs before each save.
 */
using System.Globalization;
using Game.Common.DataSource;
using Game.Common.Entity;
using static Game.Common.Entity.BaseSkillConfig;

namespace Vellmora.Tools.Save;

/// <summary>
/// Configuration tables and player states for exercising the save: a table set of the game's size and a
/// late-game player who owns everything in it. The tables are made up; only their sizes matter here.
/// </summary>
internal static class SaveScenario
{
    /// <summary>
    /// BaseHeroLevel falls by 100 per hero: 60 heroes end at level 2000, and an 80th would be at 0.
    /// </summary>
    public const int Heroes = 60;
    public const int Talents = 40;
    public const int Skills = 10;
    public const int TempSkills = 8;
    public const int Missions = 30;
    public const int Achievements = 60;

    /// <summary>Change logs of five minutes of late play (one periodic save's worth).</summary>
    public const int WalletLogs = 600;
    public const int HeroLogs = 120;
    public const int LevelLogs = 60;

    /// <summary>
    /// Times are fixed text, so the state built here does not depend on the clock.
    /// </summary>
    private const string Stamp = "2026-03-01 12:00:00";

    /// <summary>Puts the configuration lists into the store.</summary>
    public static void LoadConfiguration(int heroes = Heroes, int talents = Talents, int skills = Skills, int tempSkills = TempSkills, int missions = Missions, int achievements = Achievements)
    {
        // Ids run from 1 without gaps, matching the HeroId values the logs use. Hero 2 is the only
        // Click hero, so a table of one hero has none.
        MemoryDataSource.HeroConfigs = [.. Enumerable.Range(1, heroes).Select(i => new HeroConfig
        {
            Id = i,
            Name = "英雄" + Text(i),
            Type = i == 2 ? HeroType.Click : HeroType.Dps,
            BaseDamage = 5 * Math.Pow(1.9, i),
            BaseCost = 50 * Math.Pow(2.1, i),
        })];
        // Each kind starts at its own hundred: talents 101 to 140, skills 201 to 210, TempSkills
        // 301 to 308, missions from 401, achievements from 501. A count above 100 would run into
        // the ids of the next kind.
        MemoryDataSource.TalentConfigs = Buffs<TalentConfig>(talents, 100, BuffType.HeroDpsAllRate, "LEVEL*0.05");
        MemoryDataSource.SkillConfigs = Buffs<SkillConfig>(skills, 200, BuffType.PlayerGoldRate, "LEVEL*0.1");
        MemoryDataSource.TempSkillConfigs = Buffs<TempSkillConfig>(tempSkills, 300, BuffType.HeroDpsRate, "LEVEL*0.2");
        MemoryDataSource.MissionConfigs = [.. Enumerable.Range(1, missions).Select(i => new MissionConfig
        {
            Id = 400 + i, Name = "任务" + Text(i), Type = MissionType.KillMonster, TotalProgress = 100 * i, RewardNum = 10, Show = true,
        })];
        MemoryDataSource.AchievementConfigs = [.. Enumerable.Range(1, achievements).Select(i => new AchievementConfig
        {
            Id = 500 + i, Name = "成就" + Text(i), Type = "StatisticsMonsterKilledCount", Progresses = [10.0, 100.0, 1000.0, 10000.0],
        })];
    }

    /// <summary>A late-game player owning every hero, talent, skill, buff, mission and achievement of the tables, with a save's worth of logs.</summary>
    public static void BuildLateGame()
    {
        // Old state and logs go first, as the lists below are only appended to. The tables are
        // read after this, so Clear has to leave them in place.
        MemoryDataSource.Clear();
        MemoryDataSource.ClearLogs();
        var player = new Player
        {
            Id = 1,
            CurrentLevel = 4199,
            MaxLevel = 4200,
            CreateTime = Stamp,
            LastTime = Stamp,
            TalentResetCount = 3,
            StatisticsGoldSum = 8.5e304,
            StatisticsGoldMax = 1.2e304,
            StatisticsDiamondSum = 98765.0,
            StatisticsClickCount = 1_234_567.0,
            StatisticsRebornCount = 41.0,
            StatisticsDpsMax = 3.3e302,
            StatisticsLevelMax = 4200.0,
            StatisticsHeroLevelSumMax = 250_000.0,
            StatisticsHeroLevelMax = 310_000.0,
            StatisticsMonsterKilledBossCount = 52_000.0,
            StatisticsMonsterKilledCount = 470_000.0,
            StatisticsTempSkillUsageCount = 900.0,
            StatisticsSkillUsageCount = 4_000.0,
            StatisticsTalentLevelSum = 1_600.0,
            StatisticsHeroes = [],
        };
        MemoryDataSource.Player = player;
        // Diamond, Gold and TalentPoint below are set to the same objects the dictionary holds, so
        // Mark's change of Gold.Num also shows in Wallets.
        var wallets = new Dictionary<CurrencyType, Wallet>
        {
            [CurrencyType.Main] = new() { Id = 1, Type = CurrencyType.Main, Num = 12_345.0, PlayerId = 1 },
            [CurrencyType.Sub1] = new() { Id = 1, Type = CurrencyType.Sub1, Num = 1.234e303, PlayerId = 1 },
            [CurrencyType.Sub2] = new() { Id = 1, Type = CurrencyType.Sub2, Num = 5.5e8, PlayerId = 1 },
        };
        MemoryDataSource.Wallets = wallets;
        MemoryDataSource.Diamond = wallets[CurrencyType.Main];
        MemoryDataSource.Gold = wallets[CurrencyType.Sub1];
        MemoryDataSource.TalentPoint = wallets[CurrencyType.Sub2];

        // These levels are those of a mark with counter 0, but the click count and gold set above
        // do not agree with each other, so ReadMark gives null until Mark has run.
        foreach (var config in MemoryDataSource.HeroConfigs!)
        {
            var level = BaseHeroLevel(config.Id);
            MemoryDataSource.Heroes.Add(new Hero { Id = config.Id, ConfigId = config.Id, Config = config, Level = level, PlayerId = 1, Damage = 1e250 * config.Id, TotalDamage = 3e250 * config.Id });
            player.StatisticsHeroes[config.Id] = new HeroStatistics { LevelMax = level };
        }
        Owned<Talent>(MemoryDataSource.Talents, MemoryDataSource.TalentConfigs!, 25);
        Owned<Skill>(MemoryDataSource.Skills, MemoryDataSource.SkillConfigs!, 20);
        Owned<TempSkill>(MemoryDataSource.TempSkills, MemoryDataSource.TempSkillConfigs!, 10);
        foreach (var config in MemoryDataSource.MissionConfigs!)
        {
            // Half of the target, 50 of 100 for mission 1, to fit the InProgress status.
            MemoryDataSource.Missions.Add(new Mission
            {
                Id = config.Id,
                ConfigId = config.Id,
                Config = config,
                CurrentProgress = config.TotalProgress / 2,
                FinishNum = 1,
                CreateTime = Stamp,
                StartTime = Stamp,
                EndTime = "2026-03-02 00:00:00",
                Status = MissionStatus.InProgress,
                PlayerId = 1,
            });
        }
        foreach (var config in MemoryDataSource.AchievementConfigs!)
        {
            MemoryDataSource.Achievements.Add(new Achievement
            {
                Id = config.Id,
                ConfigId = config.Id,
                Config = config,
                CurrentStage = 2,
                CurrentProgress = 470_000.0,
                CreateTime = Stamp,
                StartTime = Stamp,
                EndTime = Stamp,
                RewardTime = Stamp,
                Status = MissionStatus.Complete,
                PlayerId = 1,
            });
        }
        AddPlayLogs();
        MemoryDataSource.Init = true;
    }

    /// <summary>
    /// Marks the late-game state with a save counter: the click count, the gold and every hero's level
    /// move with it, so a loaded state shows which save it came from and whether it is whole.
    /// </summary>
    public static void Mark(long counter)
    {
        // The counter goes to three separate places so that a mix of two saves shows. Levels are
        // computed from the base each time, not added up: counter 10 gives 10 clicks, 15 gold and
        // level 7910 for hero 1, whatever the mark before it was.
        MemoryDataSource.Player!.StatisticsClickCount = counter;
        MemoryDataSource.Gold!.Num = counter * 1.5;
        foreach (var hero in MemoryDataSource.Heroes) hero.Level = BaseHeroLevel(hero.ConfigId) + counter;
    }

    /// <summary>The save counter of the state in the store, or null when the state is not one <see cref="Mark"/> made whole.</summary>
    public static long? ReadMark()
    {
        if (MemoryDataSource.Player is not { } player || MemoryDataSource.Gold is not { } gold) return null;
        // The cast drops a fraction, so the comparison below rejects a click count that is not
        // whole. Gold is compared exactly, so a save has to bring it back without any rounding.
        var counter = (long)player.StatisticsClickCount;
        if (player.StatisticsClickCount != counter || gold.Num != counter * 1.5) return null;
        // All is true for an empty list and cannot notice heroes that were lost, so the count is
        // checked first.
        if (MemoryDataSource.Heroes.Count != MemoryDataSource.HeroConfigs!.Count) return null;
        return MemoryDataSource.Heroes.All(h => h.Level == BaseHeroLevel(h.ConfigId) + counter) ? counter : null;
    }

    /// <summary>The logs five minutes of late play append: monster gold, hero raises and level changes.</summary>
    public static void AddPlayLogs()
    {
        // Appends 600, 120 and 60 logs, 780 a call, and clears nothing, so calls add up until
        // something else empties the lists. HeroId goes round from 1 to 60, two logs for each
        // hero.
        for (var i = 0; i < WalletLogs; i++)
            MemoryDataSource.WalletLogs.Add(new WalletLog { WalletId = 1, Value = 1.5e300 + i, After = 1.2e303 + i, CreateTime = Stamp, Type = nameof(LogType.MonsterReward), Action = ActionType.Add });
        for (var i = 0; i < HeroLogs; i++)
            MemoryDataSource.HeroLogs.Add(new HeroLog { HeroId = i % Heroes + 1, Value = 25, After = 5000 + i, CreateTime = Stamp, Type = nameof(LogType.HeroUpgrade), Action = ActionType.Add });
        for (var i = 0; i < LevelLogs; i++)
            MemoryDataSource.PlayerLevelLogs.Add(new PlayerLevelLog { PlayerId = 1, After = 4100 + i, CreateTime = Stamp });
    }

    /// <summary>Change logs of ten seconds of late play (one save after progress at the shortest gap).</summary>
    public static void AddProgressLogs()
    {
        // Five minutes hold 30 spans of ten seconds, so each kind gets a thirtieth: 20 wallet, 4
        // hero and 2 level logs. The divisions are whole-number ones, so a log count under 30
        // would give none.
        const int share = 30;
        for (var i = 0; i < WalletLogs / share; i++)
            MemoryDataSource.WalletLogs.Add(new WalletLog { WalletId = 1, Value = 1.5e300 + i, After = 1.2e303 + i, CreateTime = Stamp, Type = nameof(LogType.MonsterReward), Action = ActionType.Add });
        for (var i = 0; i < HeroLogs / share; i++)
            MemoryDataSource.HeroLogs.Add(new HeroLog { HeroId = i % Heroes + 1, Value = 25, After = 5000 + i, CreateTime = Stamp, Type = nameof(LogType.HeroUpgrade), Action = ActionType.Add });
        for (var i = 0; i < LevelLogs / share; i++)
            MemoryDataSource.PlayerLevelLogs.Add(new PlayerLevelLog { PlayerId = 1, After = 4100 + i, CreateTime = Stamp });
    }

    /// <summary>
    /// Ids start at firstId + 1, and the even entries are passive. The result is a list of the base
    /// type, which lets Owned take the tables of all three kinds.
    /// </summary>
    private static List<BaseSkillConfig> Buffs<T>(int count, int firstId, BuffType type, string value) where T : BaseSkillConfig, new() =>
        [.. Enumerable.Range(1, count).Select(i => (BaseSkillConfig)new T
        {
            Id = firstId + i, Name = "增益" + Text(i), MaxLevel = 100, Type = type, IsPassive = i % 2 == 0,
            ValueExpression = new SkillValueExpression(value),
            UpgradeCostExpression = new SkillValueExpression("LEVEL*2"),
            DurationExpression = new SkillValueExpression("30"),
            CooldownExpression = new SkillValueExpression("600"),
            MaxDurationExpression = new SkillValueExpression("120"),
        })];

    /// <summary>
    /// Adds one entry per config, under the config's id and with the same Config object attached.
    /// Value is level * 0.05 for each kind, 1.25 at level 25, and is not evaluated from the table's
    /// ValueExpression.
    /// </summary>
    private static void Owned<T>(List<T> list, List<BaseSkillConfig> configs, long level) where T : BaseSkill, new()
    {
        foreach (var config in configs)
        {
            list.Add(new T
            {
                Id = config.Id,
                ConfigId = config.Id,
                Config = config,
                Level = level,
                Value = level * 0.05,
                CreateTime = Stamp,
                UpdateTime = Stamp,
                StartTime = Stamp,
                LastStartTime = Stamp,
                EndTime = Stamp,
                Cooldown = 600,
                Duration = 30,
                MaxDuration = 120,
                MaxCurrentDuration = 30,
                LeftCooldown = 12.5f,
                LeftDuration = 0f,
            });
        }
    }

    /// <summary>
    /// Differs from hero to hero, 7900 for hero 1 and 7800 for hero 2, so ReadMark also notices
    /// levels that landed on the wrong hero. After a change here, states marked and saved before it
    /// no longer read as marked.
    /// </summary>
    private static long BaseHeroLevel(int heroId) => 8000L - heroId * 100;

    private static string Text(int i) => i.ToString(CultureInfo.InvariantCulture);
}
