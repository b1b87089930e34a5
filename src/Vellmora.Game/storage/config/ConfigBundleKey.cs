/*
 * Names the JSON members that ConfigBundleReader writes into the bundle and looks up when loading
 * it. Changing a value makes bundles written before the change fail to load until they are
 * converted again.
 */
namespace Core.Util;

/// <summary>The members of the configuration bundle, in the order the converter writes them.</summary>
public static class ConfigBundleKey
{
    public const string HERO_CONFIGS = "HeroConfigs";
    public const string TALENT_CONFIGS = "TalentConfigs";
    public const string LEVEL_CONFIGS = "LevelConfigs";
    public const string MONSTER_CONFIGS = "MonsterConfigs";
    public const string MISSION_CONFIGS = "MissionConfigs";
    public const string SHOP_CATEGORIES = "ShopCategories";
    public const string SHOP_GOODS = "ShopGoods";
    public const string SKILL_CONFIGS = "SkillConfigs";
    public const string TEMP_SKILL_CONFIGS = "TempSkillConfigs";
    public const string ACHIEVEMENT_CONFIGS = "AchievementConfigs";

    /// <summary>
    /// BuildConfig spells out the same order itself, so a new member needs a place in both.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
    [
        HERO_CONFIGS, TALENT_CONFIGS, LEVEL_CONFIGS, MONSTER_CONFIGS, MISSION_CONFIGS,
        SHOP_CATEGORIES, SHOP_GOODS, SKILL_CONFIGS, TEMP_SKILL_CONFIGS, ACHIEVEMENT_CONFIGS,
    ];
}
