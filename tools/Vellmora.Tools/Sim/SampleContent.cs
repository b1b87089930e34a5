/*
 * Fills the same ten MemoryDataSource tables as BundleContent.Install, but from values built in
 * code, so a run needs no file. Install assigns the tables, and the small factory methods below it
 * fill in the fields that entries of one kind share. The tables refer to each other by number:
 * missions and achievements name a goods category, and the level entry names its monster. Those
 * numbers have to be changed together.
 */
using Game.Common.DataSource;
using Game.Common.Entity;
using static Game.Common.Entity.BaseSkillConfig;

namespace Vellmora.Tools.Sim;

/// <summary>
/// Balance tables for the simulator when no configuration bundle is named: a stand-in of the game's shape
/// (one tap hero, a ladder of damage heroes, a few talents, skills, missions and achievements) so that the
/// rules can be exercised before the designers' workbooks are converted.
/// </summary>
internal static class SampleContent
{
    private const int DamageHeroes = 30;

    // Each damage hero costs more than the one before it and hits harder, a little less than in proportion.
    private const double CostStart = 10;
    /// <summary>
    /// With DamageRatio below this, base damage per gold falls by the factor 6.5 / 8 = 0.8125 at
    /// each step: 6 / 10 = 0.6 for the first damage hero, 39 / 80 = 0.4875 for the second.
    /// </summary>
    private const double CostRatio = 8;
    private const double DamageStart = 6;
    private const double DamageRatio = 6.5;

    public static void Install()
    {
        var heroes = new List<HeroConfig> { new() { Id = 1, Name = "tapper", Type = HeroType.Click, BaseDamage = 1, BaseCost = 5 } };
        for (var k = 0; k < DamageHeroes; k++)
        {
            // Id 1 is the tap hero, so the ladder starts at 2: k = 0 gives Id 2 at cost 10 and
            // damage 6, and k = 29 gives Id 31.
            heroes.Add(new HeroConfig
            {
                Id = k + 2,
                Name = "hero" + (k + 2),
                Type = HeroType.Dps,
                BaseCost = Math.Round(CostStart * Math.Pow(CostRatio, k)),
                BaseDamage = Math.Round(DamageStart * Math.Pow(DamageRatio, k)),
            });
        }
        MemoryDataSource.HeroConfigs = heroes;

        // Rates are percentages: SimPlayer divides them by 100, so level 3 of the first talent
        // counts as 0.3. It prices a point at the level being bought, so the last talent costs 2
        // for level 1 and 20 for level 10, 110 in all.
        MemoryDataSource.TalentConfigs =
        [
            Passive(1, BuffType.HeroDpsAllRate, "LEVEL*10", "LEVEL"),
            Passive(2, BuffType.PlayerGoldRate, "LEVEL*10", "LEVEL"),
            Passive(3, BuffType.HeroClickDamageRate, "LEVEL*20", "LEVEL"),
            Passive(4, BuffType.OfflineTime, "LEVEL*1800", "LEVEL*2", maxLevel: 10),
        ];
        // SimPlayer weighs a skill by duration over cooldown: the first is in effect 30 / 300 =
        // 0.1 of the time. The second also reads DPS, HP and GOLD, so its value can't be kept per
        // level. The third needs its "0", because SimPlayer's Strength gives no worth to an entry
        // without a value expression.
        MemoryDataSource.SkillConfigs =
        [
            Active(11, BuffType.HeroDpsAllRate, "50+LEVEL*50", duration: "30", cooldown: "300", cost: "LEVEL*2"),
            Active(12, BuffType.PlayerGoldDuration, "20+(DPS/HP)*GOLD*(100+LEVEL*5)", duration: "30", cooldown: "600", cost: "LEVEL*3"),
            Active(13, BuffType.AutoClick, "0", duration: "60", cooldown: "600", cost: "5", maxLevel: 1),
        ];
        MemoryDataSource.TempSkillConfigs =
        [
            new TempSkillConfig { Id = 21, Name = "gold rush", Type = BuffType.PlayerGoldRate, MaxLevel = -1, ValueExpression = Expr("100"), DurationExpression = Expr("1800"), MaxDurationExpression = Expr("7200") },
            new TempSkillConfig { Id = 22, Name = "auto tap", Type = BuffType.AutoClick, MaxLevel = -1, ValueExpression = Expr("0"), DurationExpression = Expr("1800"), MaxDurationExpression = Expr("7200") },
        ];
        // MonsterIds is text and refers to the Id of the monster in the next table.
        MemoryDataSource.LevelConfigs = [new LevelConfig { Id = 1, Name = "plains", StartLevel = 1, EndLevel = 100, Weight = 1, MapId = "plains", MonsterIds = "1" }];
        MemoryDataSource.MonsterConfigs = [new MonsterConfig { Id = 1, Name = "slime", ResId = "Monster/slime", Type = MonsterType.Normal }];
        // The fourth argument is a goods category: 101 holds one entry, and 102 holds seven, as
        // many as the login mission's MaxContinuousCount.
        MemoryDataSource.MissionConfigs =
        [
            Mission(1, MissionType.Click, 500, 101),
            Mission(2, MissionType.KillMonster, 100, 101),
            Mission(3, MissionType.UpgradeHero, 20, 101),
            Mission(4, MissionType.Login, 1, 102, """{"MaxContinuousCount":7}""", rewardNum: 1),
        ];
        // Type holds the name of a Player member as text; nameof makes the compiler catch a
        // rename. Each list has four steps, matching the four goods of category 103.
        MemoryDataSource.AchievementConfigs =
        [
            new AchievementConfig { Id = 1, Name = "hunter", Type = nameof(Player.StatisticsMonsterKilledCount), GoodsCategoryId = 103, Progresses = [10, 100, 1000, 10000] },
            new AchievementConfig { Id = 2, Name = "climber", Type = nameof(Player.StatisticsLevelMax), GoodsCategoryId = 103, Progresses = [10, 50, 100, 200] },
        ];
        var goods = new List<ShopGoods> { Diamonds(1, 101, 5) };
        // Ids 11 to 17 with amounts 5, 10, up to 35.
        for (var day = 1; day <= 7; day++) goods.Add(Diamonds(10 + day, 102, 5 * day));
        // Ids 21 to 24 with amounts 10, 20, 30 and 40, clear of the ids above and of 30 below.
        for (var stage = 0; stage < 4; stage++) goods.Add(Diamonds(20 + stage, 103, 10 * (stage + 1)));
        goods.Add(new ShopGoods { Id = 30, Name = "talent reset", CategoryId = 12, BundleType = GoodsBundleType.TalentReset, PriceCurrency = CurrencyType.Main });
        MemoryDataSource.ShopGoods = goods;
        // An empty list, not null, which also drops categories left by an earlier install.
        MemoryDataSource.ShopCategories = [];
    }

    /// <summary>
    /// A maxLevel of -1 means no cap, which SimPlayer tests for before comparing levels. No
    /// duration or cooldown is set, since SimPlayer counts a passive entry as in effect all the
    /// time.
    /// </summary>
    private static TalentConfig Passive(int id, BuffType type, string value, string cost, int maxLevel = -1) => new()
    {
        Id = id, Name = "talent" + id, Type = type, IsPassive = true, MaxLevel = maxLevel,
        ValueExpression = Expr(value), UpgradeCostExpression = Expr(cost), UpgradeCostCurrencyType = CurrencyType.Sub2,
    };

    private static SkillConfig Active(int id, BuffType type, string value, string duration, string cooldown, string cost, int maxLevel = -1) => new()
    {
        Id = id, Name = "skill" + id, Type = type, MaxLevel = maxLevel,
        ValueExpression = Expr(value), DurationExpression = Expr(duration), CooldownExpression = Expr(cooldown),
        UpgradeCostExpression = Expr(cost), UpgradeCostCurrencyType = CurrencyType.Sub2,
    };

    private static MissionConfig Mission(int id, MissionType type, int total, int category, string? config = null, int rewardNum = 0) =>
        new() { Id = id, Name = "mission" + id, Type = type, TotalProgress = total, GoodsCategoryId = category, Config = config, RewardNum = rewardNum, Show = true };

    private static ShopGoods Diamonds(int id, int category, double amount) =>
        new() { Id = id, Name = "diamonds" + id, CategoryId = category, BundleType = GoodsBundleType.Currency, BundleDetail = new() { ["Main"] = amount } };

    private static SkillValueExpression Expr(string text) => new(text);
}
