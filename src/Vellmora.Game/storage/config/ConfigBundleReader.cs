using System.Globalization;
using System.Text.Json;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Vellmora.Engine;
using static Game.Common.Entity.BaseSkillConfig;

namespace Game.Storage;

/// <summary>
/// The configuration bundle: its loading into the store at start-up, and the converter that builds it from
/// the designers' workbooks on the developer's machine (the game itself never opens a workbook). A game host has
/// one, made on first use; the converter makes its own with its folders.
/// </summary>
public sealed class ConfigBundleReader
{
    /// <summary>Name of the bundle among the built-in resources.</summary>
    public const string CONFIG_RESOURCE = "DB/Config.bytes";

    /// <summary>Folder of the workbooks, ending in a separator; a converter setting.</summary>
    public string FilePrefix { get; set; } = "content/config/";

    /// <summary>Where <see cref="UpdateBundle"/> writes the bundle; a converter setting.</summary>
    public string BundlePath { get; set; } = "src/Vellmora.Game/Resources/Init/DB/Config.bytes";

    /// <summary>Reads a built-in resource by its name below the built-in root, or null when there is none.</summary>
    public Func<string, byte[]?> InternalResourceReader { get; set; } = static name => LResources.LoadInternal<TextAsset>(name)?.Bytes;

    /// <summary>The reader of <paramref name="host"/>, made on first use.</summary>
    public static ConfigBundleReader For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(static () => new ConfigBundleReader());
    }

    /// <summary>
    /// Loads the bundle into the configuration lists of the store. A bundle that is missing, unreadable,
    /// or lacks one of its ten members stops start-up with an error; no list is replaced then.
    /// </summary>
    public void Load()
    {
        var bytes = InternalResourceReader(CONFIG_RESOURCE)
            ?? throw new FileNotFoundException($"the built-in resource {CONFIG_RESOURCE} is missing", CONFIG_RESOURCE);
        var document = ReadDocument(bytes);
        // Writing out the whole bundle costs a tenth of a second of start-up: only when the diagnostic log is on.
        if (Debuger.EnableLog) Debuger.Log(JsonUtil.ToJson(document));
        LoadConfig(document);
    }

    /// <summary>
    /// Converts the bundle file once on a worker thread and drops the result. A run's first conversion pays for the
    /// JSON reader's set-up (about 0.16 s against 3 ms for the next one); done while the window opens, that cost
    /// leaves the start screen's path. <see cref="Load"/> still reads and converts the bundle itself.
    /// </summary>
    public static Task WarmUp(string bundleFile) => Task.Run(() =>
    {
        try
        {
            _ = ConvertConfig(ReadDocument(File.ReadAllBytes(bundleFile)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // Load meets the same fault on the main thread and reports it there.
        }
    });

    /// <summary>
    /// Converts the ten members into their lists and replaces the store's lists. Every member is converted
    /// before any list is replaced, so a broken bundle leaves the store as it was.
    /// </summary>
    private static void LoadConfig(IReadOnlyDictionary<string, JsonElement> document)
    {
        var tables = ConvertConfig(document);
        MemoryDataSource.HeroConfigs = tables.Heroes;
        MemoryDataSource.TalentConfigs = tables.Talents;
        MemoryDataSource.SkillConfigs = tables.Skills;
        MemoryDataSource.TempSkillConfigs = tables.TempSkills;
        MemoryDataSource.LevelConfigs = tables.Levels;
        MemoryDataSource.MonsterConfigs = tables.Monsters;
        MemoryDataSource.MissionConfigs = tables.Missions;
        MemoryDataSource.AchievementConfigs = tables.Achievements;
        MemoryDataSource.ShopGoods = tables.Goods;
        MemoryDataSource.ShopCategories = tables.Categories;
    }

    private static Dictionary<string, JsonElement> ReadDocument(byte[] bytes)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(Extension.DecryptToString(bytes), JsonUtil.Options)
                ?? throw new InvalidDataException($"{CONFIG_RESOURCE} holds null instead of the configuration bundle");
        }
        catch (JsonException ex)
        {
            throw new InvalidDataException($"{CONFIG_RESOURCE} is not a JSON object: {ex.Message}", ex);
        }
    }

    private static ConfigTables ConvertConfig(IReadOnlyDictionary<string, JsonElement> document) => new(
        Member<List<HeroConfig>>(document, ConfigBundleKey.HERO_CONFIGS),
        Member<List<BaseSkillConfig>>(document, ConfigBundleKey.TALENT_CONFIGS),
        Member<List<BaseSkillConfig>>(document, ConfigBundleKey.SKILL_CONFIGS),
        Member<List<BaseSkillConfig>>(document, ConfigBundleKey.TEMP_SKILL_CONFIGS),
        Member<List<LevelConfig>>(document, ConfigBundleKey.LEVEL_CONFIGS),
        Member<List<MonsterConfig>>(document, ConfigBundleKey.MONSTER_CONFIGS),
        Member<List<MissionConfig>>(document, ConfigBundleKey.MISSION_CONFIGS),
        Member<List<AchievementConfig>>(document, ConfigBundleKey.ACHIEVEMENT_CONFIGS),
        Member<List<ShopGoods>>(document, ConfigBundleKey.SHOP_GOODS),
        Member<List<ShopCategory>>(document, ConfigBundleKey.SHOP_CATEGORIES));

    private static T Member<T>(IReadOnlyDictionary<string, JsonElement> document, string key) where T : class
    {
        if (!document.TryGetValue(key, out var value))
            throw new InvalidDataException($"the configuration bundle lacks \"{key}\"");
        // The reader logs why a member does not convert; a game without one of its tables cannot run.
        return JsonUtil.FromJson<T>(value)
            ?? throw new InvalidDataException($"the configuration bundle's \"{key}\" does not read as {typeof(T).Name} (the log says why)");
    }

    /// <summary>Builds the bundle from the workbooks under <see cref="FilePrefix"/>, writes it to <see cref="BundlePath"/> and returns it.</summary>
    public OrderedDictionary<string, object> UpdateBundle()
    {
        var bundle = BuildConfig();
        var bytes = EncodeConfig(bundle);
        var path = Path.GetFullPath(BundlePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Written beside and moved over the old file, so a failed write never leaves half a bundle.
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, bytes);
        File.Move(temp, path, overwrite: true);
        return bundle;
    }

    /// <summary>The bundle object, member by member in the converter's order; nothing is written.</summary>
    public OrderedDictionary<string, object> BuildConfig() => new()
    {
        [ConfigBundleKey.HERO_CONFIGS] = LoadHeroConfig(),
        [ConfigBundleKey.TALENT_CONFIGS] = LoadTalentConfig(),
        [ConfigBundleKey.LEVEL_CONFIGS] = LoadLevelConfig(),
        [ConfigBundleKey.MONSTER_CONFIGS] = LoadMonsterConfig().Values.ToList(),
        [ConfigBundleKey.MISSION_CONFIGS] = LoadMissionConfig(),
        [ConfigBundleKey.SHOP_CATEGORIES] = LoadShopCategory(),
        [ConfigBundleKey.SHOP_GOODS] = LoadShopGoods(),
        [ConfigBundleKey.SKILL_CONFIGS] = LoadSkillConfig(),
        [ConfigBundleKey.TEMP_SKILL_CONFIGS] = LoadTempSkillConfig(),
        [ConfigBundleKey.ACHIEVEMENT_CONFIGS] = LoadAchievementConfig(),
    };

    /// <summary>The bundle's file form: the scrambled UTF-8 text of its JSON.</summary>
    public static byte[] EncodeConfig(OrderedDictionary<string, object> bundle) => Extension.Encrypt(JsonUtil.ToJson(bundle));

    /// <summary>Hero models by model key; a later row with a used key replaces the earlier one.</summary>
    public OrderedDictionary<string, HeroModelConfig> LoadHeroModelConfig()
    {
        var models = new OrderedDictionary<string, HeroModelConfig>(StringComparer.Ordinal);
        foreach (var row in Rows(ConfigWorkbook.HERO_MODEL))
        {
            models[row.Text(0)] = new HeroModelConfig
            {
                Position = row.Text(2),
                IdleAnimationName = row.Text(3),
                ShowAnimationName = row.Text(4),
                Attack = Effect(row, 5, e => e.AfterMuzzleSound = row.Text(24)),
                Skill = Effect(row, 13, e =>
                {
                    e.Shake = row.Bool(21);
                    e.SpecialShow = row.Bool(22);
                    e.SpecialShowSound = row.Text(23);
                }),
                ResIds = [row.Text(25), row.Text(26)],
                ResNames = [row.Convert(25, ResName), row.Convert(26, ResName)],
            };
        }
        return models;
    }

    // The attack and the skill of a hero model share eight columns in the same order, from column `first` on.
    private static EffectConfig Effect(WorkbookRow row, int first, Action<EffectConfig> extra)
    {
        var effect = new EffectConfig
        {
            AnimationName = row.Text(first),
            FrontTime = row.Float(first + 1),
            MuzzleEffectName = row.Text(first + 2),
            MuzzleEffectPosition = row.Enum<EffectPositionType>(first + 3),
            MuzzleEffectFrontTime = row.Float(first + 4),
            ProjectileEffectName = row.Text(first + 5),
            HitEffectName = row.Text(first + 6),
            HitEffectPosition = row.Enum<EffectPositionType>(first + 7),
        };
        extra(effect);
        return effect;
    }

    /// <summary>Heroes in row order; a damage hero carries the model of its key, a click hero never has one.</summary>
    public List<HeroConfig> LoadHeroConfig()
    {
        var models = LoadHeroModelConfig();
        return Rows(ConfigWorkbook.HERO).ConvertAll(row =>
        {
            var type = (HeroType)row.Int(4);
            return new HeroConfig
            {
                Id = row.Int(0),
                Name = row.Text(1),
                BaseDamage = row.Double(2),
                BaseCost = row.Double(3),
                Type = type,
                ModelConfig = type == HeroType.Dps && models.TryGetValue(row.Text(6), out var model) ? model : null,
            };
        });
    }

    public List<TalentConfig> LoadTalentConfig() =>
        Rows(ConfigWorkbook.TALENT).ConvertAll(row => SkillRow<TalentConfig>(row,
            cost: 5, value: 6, valueDesc: 7, upgradeValueDesc: 8, duration: -1, cooldown: -1, maxDuration: -1, passive: 9,
            CurrencyType.Sub2));

    public List<SkillConfig> LoadSkillConfig() =>
        Rows(ConfigWorkbook.SKILL).ConvertAll(row => SkillRow<SkillConfig>(row,
            cost: 5, value: 6, valueDesc: 7, upgradeValueDesc: 8, duration: 9, cooldown: 10, maxDuration: -1, passive: 11,
            CurrencyType.Sub2));

    /// <summary>Buff rows have no upgrade cost; their currency stays 0, which names no currency.</summary>
    public List<TempSkillConfig> LoadTempSkillConfig() =>
        Rows(ConfigWorkbook.TEMP_SKILL).ConvertAll(row => SkillRow<TempSkillConfig>(row,
            cost: -1, value: 5, valueDesc: 6, upgradeValueDesc: 7, duration: 8, cooldown: -1, maxDuration: 9, passive: 10,
            default));

    public List<LevelConfig> LoadLevelConfig() =>
        Rows(ConfigWorkbook.LEVEL).ConvertAll(row => new LevelConfig
        {
            Id = row.Int(0),
            Name = row.Text(1),
            StartLevel = row.Int(2),
            EndLevel = row.Int(3),
            Weight = row.Int(4),
            MapId = row.Text(5),
            MonsterIds = row.Text(6),
        });

    /// <summary>Monsters by resource id; a later row with a used id replaces the record but keeps its place.</summary>
    public OrderedDictionary<string, MonsterConfig> LoadMonsterConfig()
    {
        var monsters = new OrderedDictionary<string, MonsterConfig>(StringComparer.Ordinal);
        foreach (var row in Rows(ConfigWorkbook.MONSTER))
        {
            var monster = new MonsterConfig
            {
                Id = row.Int(0),
                Name = row.Text(1),
                Desc = row.Text(2),
                ResId = row.Text(3),
                Type = (MonsterType)row.Int(4),
                TriggerIdle = row.Text(5),
                TriggerBirth = row.Text(6),
                TriggerTakeDamage = row.Text(7),
                TriggerDie = row.Text(8),
            };
            monsters[monster.ResId] = monster;
        }
        return monsters;
    }

    public List<MissionConfig> LoadMissionConfig() =>
        Rows(ConfigWorkbook.MISSION).ConvertAll(row => new MissionConfig
        {
            Id = row.Int(0),
            Name = row.Text(1),
            Type = (MissionType)row.Int(2),
            Img = row.Text(3),
            TotalProgress = row.Int(4),
            Config = row.Text(5),
            GoodsCategoryId = row.Int(6),
            RewardNum = row.Int(7),
            Show = row.Flag(8),
        });

    /// <summary>Categories without their goods list: the bundle leaves it out.</summary>
    public List<ShopCategory> LoadShopCategory() =>
        Rows(ConfigWorkbook.SHOP_CATEGORY).ConvertAll(row => new ShopCategory
        {
            Id = row.Int(0),
            Name = row.Text(1),
            Show = row.WordFlag(2),
        });

    public List<ShopGoods> LoadShopGoods() =>
        Rows(ConfigWorkbook.SHOP_GOODS).ConvertAll(row => new ShopGoods
        {
            Id = row.Int(0),
            Name = row.Text(1),
            Description = row.Text(2),
            Img = row.Text(3),
            CategoryId = row.Int(4),
            DailyInventory = row.Int(5),
            Price = row.Float(6),
            PriceCurrency = (CurrencyType)row.Int(7),
            BundleType = (GoodsBundleType)row.Int(8),
            BundleDetail = row.Convert(9, BundleDetail),
        });

    public List<AchievementConfig> LoadAchievementConfig() =>
        Rows(ConfigWorkbook.ACHIEVEMENT).ConvertAll(row => new AchievementConfig
        {
            Id = row.Int(0),
            Name = row.Text(1),
            Type = row.Text(2),
            Img = row.Text(3),
            Progresses = row.Convert(4, Progresses),
            GoodsCategoryId = row.Int(5),
        });

    private List<WorkbookRow> Rows(string workbook) => WorkbookReader.ReadRows(FilePrefix + workbook);

    /// <summary>One row of the talent, skill or buff workbook; a column of -1 is not read.</summary>
    private static T SkillRow<T>(WorkbookRow row, int cost, int value, int valueDesc, int upgradeValueDesc,
        int duration, int cooldown, int maxDuration, int passive, CurrencyType currency) where T : BaseSkillConfig, new()
    {
        return new T
        {
            Id = row.Int(0),
            Name = row.Text(1),
            MaxLevel = row.Int(2),
            Type = (BuffType)row.Int(3),
            IconPath = row.Text(4),
            UpgradeCostExpression = Expression(row, cost),
            ValueExpression = Expression(row, value),
            ValueDesc = row.Text(valueDesc),
            UpgradeValueDesc = row.Text(upgradeValueDesc),
            DurationExpression = Expression(row, duration),
            CooldownExpression = Expression(row, cooldown),
            MaxDurationExpression = Expression(row, maxDuration),
            IsPassive = row.Flag(passive),
            UpgradeCostCurrencyType = currency,
        };
    }

    private static SkillValueExpression? Expression(WorkbookRow row, int column) =>
        column < 0 ? null : row.Convert<SkillValueExpression?>(column, static text => text.Length == 0 ? null : new SkillValueExpression(text));

    /// <summary>The piece of a resource id after its first "/", up to the next one.</summary>
    private static string ResName(string resId)
    {
        var first = resId.IndexOf('/', StringComparison.Ordinal);
        if (first < 0) throw new FormatException("a model resource id is folder/name and needs a '/'");
        var second = resId.IndexOf('/', first + 1);
        return second < 0 ? resId[(first + 1)..] : resId[(first + 1)..second];
    }

    private static Dictionary<string, double>? BundleDetail(string text) =>
        text.Length == 0 ? null : JsonSerializer.Deserialize<Dictionary<string, double>>(text, JsonUtil.Options)
            ?? throw new FormatException("a bundle detail is a JSON object such as {\"Sub1\":3600}");

    private static List<double> Progresses(string text) =>
        [.. text.Split(',').Select(static piece => double.Parse(piece, NumberStyles.Float, CultureInfo.InvariantCulture))];

    private sealed record ConfigTables(
        List<HeroConfig> Heroes, List<BaseSkillConfig> Talents, List<BaseSkillConfig> Skills, List<BaseSkillConfig> TempSkills,
        List<LevelConfig> Levels, List<MonsterConfig> Monsters, List<MissionConfig> Missions, List<AchievementConfig> Achievements,
        List<ShopGoods> Goods, List<ShopCategory> Categories);
}
