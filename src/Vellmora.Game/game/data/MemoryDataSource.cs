using Game.Common.Entity;

namespace Game.Common.DataSource;

/// <summary>
/// The one store of all game state for the life of the process: configuration tables, the player and its
/// wallets, the runtime lists and the log lists. Touched on the main thread only, so nothing is locked.
/// Whole lists may be replaced; holders of a replaced list keep seeing its old contents.
/// </summary>
public static class MemoryDataSource
{
    /// <summary>The user data is loaded; saving is refused while this is false.</summary>
    public static bool Init { get; set; }

    public static List<HeroConfig>? HeroConfigs { get; set; }
    public static List<BaseSkillConfig>? TalentConfigs { get; set; }
    public static List<BaseSkillConfig>? SkillConfigs { get; set; }
    public static List<BaseSkillConfig>? TempSkillConfigs { get; set; }
    public static List<LevelConfig>? LevelConfigs { get; set; }
    public static List<MonsterConfig>? MonsterConfigs { get; set; }
    public static List<MissionConfig>? MissionConfigs { get; set; }
    public static List<AchievementConfig>? AchievementConfigs { get; set; }
    public static List<ShopGoods>? ShopGoods { get; set; }
    public static List<ShopCategory>? ShopCategories { get; set; }

    public static Player? Player { get; set; }

    /// <summary>The three wallets by currency; <see cref="Diamond"/>, <see cref="Gold"/> and <see cref="TalentPoint"/> are the same objects.</summary>
    public static Dictionary<CurrencyType, Wallet>? Wallets { get; set; }

    /// <summary>The <see cref="CurrencyType.Main"/> wallet.</summary>
    public static Wallet? Diamond { get; set; }

    /// <summary>The <see cref="CurrencyType.Sub1"/> wallet.</summary>
    public static Wallet? Gold { get; set; }

    /// <summary>The <see cref="CurrencyType.Sub2"/> wallet.</summary>
    public static Wallet? TalentPoint { get; set; }

    /// <summary>Revealed heroes in the order revealed; index 0 is the first hero of the table.</summary>
    public static List<Hero> Heroes { get; set; } = [];
    public static List<Talent> Talents { get; set; } = [];
    public static List<Skill> Skills { get; set; } = [];
    public static List<TempSkill> TempSkills { get; set; } = [];

    /// <summary>The current day's missions.</summary>
    public static List<Mission> Missions { get; set; } = [];

    /// <summary>The previous day's missions, for the sign-in streak; not stored.</summary>
    public static List<Mission> YesterdayMissions { get; set; } = [];
    public static List<Achievement> Achievements { get; set; } = [];

    /// <summary>
    /// Store orders delivered into this state but not yet reported to the server, under the key of their account
    /// (user id + "-orders"). Saved with the state itself, so an order's goods and its entry land on disk together.
    /// </summary>
    public static Dictionary<string, List<string>> Orders { get; set; } = [];

    public static List<PlayerLevelLog> PlayerLevelLogs { get; set; } = [];
    public static List<RebornLog> RebornLogs { get; set; } = [];
    public static List<WalletLog> WalletLogs { get; set; } = [];
    public static List<HeroLog> HeroLogs { get; set; } = [];
    public static List<TalentLog> TalentLogs { get; set; } = [];
    public static List<PropLog> PropLogs { get; set; } = [];
    public static List<MissionLog> MissionLogs { get; set; } = [];
    public static List<AchievementLog> AchievementLogs { get; set; } = [];

    /// <summary>
    /// Forgets the user data before a (re)load. The configuration tables, <see cref="YesterdayMissions"/>
    /// and the logs other than <see cref="PlayerLevelLogs"/> stay: unsaved logs still go out with the next save.
    /// </summary>
    public static void Clear()
    {
        Init = false;
        Player = null;
        Wallets = null;
        Diamond = null;
        Gold = null;
        TalentPoint = null;
        Heroes.Clear();
        Talents.Clear();
        Skills.Clear();
        TempSkills.Clear();
        Missions.Clear();
        Achievements.Clear();
        Orders = [];
        PlayerLevelLogs.Clear();
    }

    /// <summary>Empties the eight log lists once a save has taken them, so each save carries only the logs since the previous one.</summary>
    public static void ClearLogs()
    {
        PlayerLevelLogs.Clear();
        RebornLogs.Clear();
        WalletLogs.Clear();
        HeroLogs.Clear();
        TalentLogs.Clear();
        PropLogs.Clear();
        MissionLogs.Clear();
        AchievementLogs.Clear();
    }
}
