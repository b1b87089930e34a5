/*
 * Holds the workbook names as compile-time constants without a folder, so a path needs one put in
 * front.
 */
namespace Core.Util;

/// <summary>File names of the eleven balance workbooks, as the designers keep them.</summary>
public static class ConfigWorkbook
{
    public const string HERO_MODEL = "英雄模型表.xlsx";
    public const string HERO = "英雄表.xlsx";
    /// <summary>
    /// The digit belongs to the file name; dropping it names a different file.
    /// </summary>
    public const string TALENT = "天赋表1.xlsx";
    public const string SKILL = "主动技能表.xlsx";
    public const string TEMP_SKILL = "增益表.xlsx";
    public const string LEVEL = "关卡表.xlsx";
    public const string MONSTER = "怪物表.xlsx";
    public const string MISSION = "每日任务表.xlsx";
    public const string ACHIEVEMENT = "成就表.xlsx";
    public const string SHOP_CATEGORY = "商品类型表.xlsx";
    public const string SHOP_GOODS = "商品表.xlsx";

    /// <summary>
    /// Filled by hand, so a constant added above stays out until listed here too.
    /// </summary>
    public static IReadOnlyList<string> All { get; } =
        [HERO_MODEL, HERO, TALENT, SKILL, TEMP_SKILL, LEVEL, MONSTER, MISSION, ACHIEVEMENT, SHOP_CATEGORY, SHOP_GOODS];
}
