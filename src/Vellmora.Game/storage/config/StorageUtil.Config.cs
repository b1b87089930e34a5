using Game.Common.Entity;
using Game.Storage;

namespace Core.Util;

/// <summary>The configuration bundle, through the running host's <see cref="ConfigBundleReader"/>.</summary>
public sealed partial class StorageUtil
{
    /// <summary>Name of the bundle among the built-in resources.</summary>
    public const string CONFIG_RESOURCE = ConfigBundleReader.CONFIG_RESOURCE;

    /// <summary>Folder of the workbooks, ending in a separator; a converter setting.</summary>
    public static string filePrefix
    {
        get => Bundle.FilePrefix;
        set => Bundle.FilePrefix = value;
    }

    /// <summary>Where <see cref="_updateConfig"/> writes the bundle; a converter setting.</summary>
    public static string bundlePath
    {
        get => Bundle.BundlePath;
        set => Bundle.BundlePath = value;
    }

    /// <summary>Reads a built-in resource by its name below the built-in root, or null when there is none.</summary>
    public static Func<string, byte[]?> InternalResourceReader
    {
        get => Bundle.InternalResourceReader;
        set => Bundle.InternalResourceReader = value;
    }

    private static ConfigBundleReader Bundle => ConfigBundleReader.For(CurrentHost);

    /// <summary>The bundle is loaded (set at the start of <see cref="Init"/>).</summary>
    public bool IsInitialised => _writer.Initialised;

    /// <summary>
    /// Loads the bundle into the configuration lists of the store; the save writer begins taking jobs from now on,
    /// even when the bundle then fails to load (start-up stops with the error).
    /// </summary>
    public void Init()
    {
        _writer.Initialised = true;
        ConfigBundleReader.For(Host).Load();
    }

    /// <summary>Converts the bundle file once on a worker thread and drops the result, to warm the JSON reader.</summary>
    public static Task WarmUpConfigReader(string bundleFile) => ConfigBundleReader.WarmUp(bundleFile);

    public static OrderedDictionary<string, object> _updateConfig() => Bundle.UpdateBundle();

    public static OrderedDictionary<string, object> BuildConfig() => Bundle.BuildConfig();

    public static byte[] EncodeConfig(OrderedDictionary<string, object> bundle) => ConfigBundleReader.EncodeConfig(bundle);

    public static OrderedDictionary<string, HeroModelConfig> LoadHeroModelConfig() => Bundle.LoadHeroModelConfig();

    public static List<HeroConfig> LoadHeroConfig() => Bundle.LoadHeroConfig();

    public static List<TalentConfig> LoadTalentConfig() => Bundle.LoadTalentConfig();

    public static List<SkillConfig> LoadSkillConfig() => Bundle.LoadSkillConfig();

    public static List<TempSkillConfig> LoadTempSkillConfig() => Bundle.LoadTempSkillConfig();

    public static List<LevelConfig> LoadLevelConfig() => Bundle.LoadLevelConfig();

    public static OrderedDictionary<string, MonsterConfig> LoadMonsterConfig() => Bundle.LoadMonsterConfig();

    public static List<MissionConfig> LoadMissionConfig() => Bundle.LoadMissionConfig();

    public static List<ShopCategory> LoadShopCategory() => Bundle.LoadShopCategory();

    public static List<ShopGoods> LoadShopGoods() => Bundle.LoadShopGoods();

    public static List<AchievementConfig> LoadAchievementConfig() => Bundle.LoadAchievementConfig();
}
