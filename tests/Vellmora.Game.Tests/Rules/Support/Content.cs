/*
 * Builds configuration tables in memory and puts them into the static fields that the game rules
 * read. Hero and Level return the same Content so that calls can be chained, while the Add methods
 * return the new row so that a test can keep or adjust it. Nothing reaches the rules until Install
 * runs, and TestGame.Begin calls that before it adds the controllers. Because the target is
 * static, each Install replaces what an earlier test left there.
 */
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Service.Impl;
using Game.Util;
using static Game.Common.Entity.BaseSkillConfig;

namespace Vellmora.Game.Tests.Rules.Support;

/// <summary>Small configuration tables built in code, installed into the store for one test.</summary>
internal sealed class Content
{
    public List<HeroConfig> Heroes { get; } = [];
    public List<BaseSkillConfig> Talents { get; } = [];
    public List<BaseSkillConfig> Skills { get; } = [];
    public List<BaseSkillConfig> TempSkills { get; } = [];
    public List<LevelConfig> Levels { get; } = [];
    public List<MonsterConfig> Monsters { get; } = [];
    public List<MissionConfig> Missions { get; } = [];
    public List<AchievementConfig> Achievements { get; } = [];
    public List<ShopGoods> Goods { get; } = [];

    /// <summary>One click hero and three damage heroes of rising cost; nothing else.</summary>
    public static Content Basic() => new Content()
        .Hero(1, HeroType.Click, 1, 5)
        .Hero(2, HeroType.Dps, 5, 50)
        .Hero(3, HeroType.Dps, 20, 250)
        .Hero(4, HeroType.Dps, 80, 1000);

    /// <summary>
    /// Derives the name from the id and returns this for chaining: Hero(2, HeroType.Dps, 5, 50)
    /// adds "hero2" with base damage 5 and base cost 50. A repeated id is not rejected but gives a
    /// second row.
    /// </summary>
    public Content Hero(int id, HeroType type, double baseDamage, double baseCost)
    {
        Heroes.Add(new HeroConfig { Id = id, Name = "hero" + id, Type = type, BaseDamage = baseDamage, BaseCost = baseCost });
        return this;
    }

    /// <summary>
    /// Talents are passive here without a choice. Passing null as the cost leaves
    /// UpgradeCostExpression null, whereas omitting it gives the expression "LEVEL".
    /// </summary>
    public BaseSkillConfig AddTalent(int id, BuffType type, string value, string? cost = "LEVEL", int maxLevel = -1) =>
        Add(Talents, new BaseSkillConfig { Id = id, Name = "talent" + id, Type = type, IsPassive = true, MaxLevel = maxLevel, ValueExpression = Expr(value), UpgradeCostExpression = Expr(cost) });

    /// <summary>
    /// Duration and cooldown have no defaults, so each caller decides on them; null leaves the
    /// matching expression null rather than zero.
    /// </summary>
    public BaseSkillConfig AddSkill(int id, BuffType type, string value, string? duration, string? cooldown, string? cost = "LEVEL", bool passive = false) =>
        Add(Skills, new BaseSkillConfig
        {
            Id = id,
            Name = "skill" + id,
            Type = type,
            IsPassive = passive,
            MaxLevel = -1,
            ValueExpression = Expr(value),
            DurationExpression = Expr(duration),
            CooldownExpression = Expr(cooldown),
            UpgradeCostExpression = Expr(cost),
        });

    /// <summary>
    /// Sets neither IsPassive nor an upgrade cost, so both keep the defaults of BaseSkillConfig.
    /// </summary>
    public BaseSkillConfig AddTempSkill(int id, BuffType type, string value, string duration, string maxDuration) =>
        Add(TempSkills, new BaseSkillConfig
        {
            Id = id,
            Name = "buff" + id,
            Type = type,
            MaxLevel = -1,
            ValueExpression = Expr(value),
            DurationExpression = Expr(duration),
            MaxDurationExpression = Expr(maxDuration),
        });

    public MissionConfig AddMission(int id, MissionType type, int totalProgress, int goodsCategoryId, string? config = null, int rewardNum = 0)
    {
        var row = new MissionConfig { Id = id, Name = "mission" + id, Type = type, TotalProgress = totalProgress, GoodsCategoryId = goodsCategoryId, Config = config, RewardNum = rewardNum, Show = true };
        Missions.Add(row);
        return row;
    }

    /// <summary>
    /// The number after the statistic is the goods category, not the first threshold:
    /// AddAchievement(1, "x", 10, 5, 50) has category 10 and thresholds 5 and 50, kept in the order
    /// given.
    /// </summary>
    public AchievementConfig AddAchievement(int id, string statistic, int goodsCategoryId, params double[] progresses)
    {
        var row = new AchievementConfig { Id = id, Name = "achievement" + id, Type = statistic, GoodsCategoryId = goodsCategoryId, Progresses = [.. progresses] };
        Achievements.Add(row);
        return row;
    }

    /// <summary>Goods paying <paramref name="detail"/> ("Sub1" = gold, "Main" = diamonds) in category <paramref name="categoryId"/>.</summary>
    public ShopGoods AddGoods(int id, int categoryId, GoodsBundleType type, Dictionary<string, double>? detail,
        float price = 0, CurrencyType priceCurrency = CurrencyType.Main)
    {
        var goods = new ShopGoods { Id = id, Name = "goods" + id, CategoryId = categoryId, BundleType = type, BundleDetail = detail, Price = price, PriceCurrency = priceCurrency };
        Goods.Add(goods);
        return goods;
    }

    /// <summary>
    /// The id names both the level and its map, so id 2 gives "map2" twice. MonsterIds is "1"
    /// whatever Monsters holds.
    /// </summary>
    public Content Level(int id, long start, long end)
    {
        Levels.Add(new LevelConfig { Id = id, Name = "map" + id, StartLevel = start, EndLevel = end, MapId = "map" + id, MonsterIds = "1" });
        return this;
    }

    /// <summary>Empties the store, installs the tables and seeds the treasure-chest draw.</summary>
    public void Install(int seed)
    {
        // Clearing comes before the assignments, so nothing it resets can undo the tables
        // installed below.
        MemoryDataSource.Clear();
        MemoryDataSource.ClearLogs();
        MemoryDataSource.YesterdayMissions = [];
        MemoryDataSource.HeroConfigs = Heroes;
        MemoryDataSource.TalentConfigs = Talents;
        MemoryDataSource.SkillConfigs = Skills;
        MemoryDataSource.TempSkillConfigs = TempSkills;
        MemoryDataSource.LevelConfigs = Levels;
        MemoryDataSource.MonsterConfigs = Monsters;
        MemoryDataSource.MissionConfigs = Missions;
        MemoryDataSource.AchievementConfigs = Achievements;
        MemoryDataSource.ShopGoods = Goods;
        // No category rows are installed, so the category ids given to goods, missions and
        // achievements have no matching row here.
        MemoryDataSource.ShopCategories = [];
        FormulaUtil.DpsOriginSource = null;
        // A new generator for each install makes draws repeat for the same seed, independent of
        // how many an earlier test made.
        FormulaUtil.RandomSource = new Random(seed);
        // Registration comes last, so a service that reads the tables or the random source while
        // registering finds this test's values.
        GameServices.RegisterAll();
    }

    private static BaseSkillConfig Add(List<BaseSkillConfig> list, BaseSkillConfig config)
    {
        list.Add(config);
        return config;
    }

    /// <summary>
    /// Keeps null as null, which is how the Add methods leave an optional expression unset.
    /// </summary>
    private static SkillValueExpression? Expr(string? text) => text is null ? null : new SkillValueExpression(text);
}
