using Core.Util;

namespace Vellmora.Tools.Config.Content;

/// <summary>
/// Talents (passive, bought with talent points and kept through reborns), active skills (talent points,
/// cast with a cooldown) and temporary buffs (timed, from a rewarded video). Expressions use LEVEL, the
/// entry's level; powers are written Pow(a, b). Values of rates are percent, of times seconds.
/// </summary>
internal static class SkillContent
{
    // BuffType numbers as the workbooks hold them.
    private const int AutoClick = 1;
    private const int AutoForwardLevel = 2;
    private const int HeroClickDamageRate = 100;
    private const int HeroDpsAllRate = 111;
    private const int PlayerGoldRate = 201;
    private const int PlayerGold = 202;
    private const int PlayerGoldDuration = 203;
    private const int MonsterBossSecond = 302;
    private const int MonsterBossSecondPause = 303;
    private const int OfflineTime = 402;

    /// <summary>The one gold formula with four parameters: the gold a second earns at the best level, times 100 + 5 per level.</summary>
    private const string GoldPerSecond = "20+(DPS/HP)*GOLD*(100+LEVEL*5)";

    public static Sheet Talents(Translations t)
    {
        string dps = t.T("全体英雄伤害 +{0}%", "All heroes' damage +{0}%"), tap = t.T("点击伤害 +{0}%", "Tap damage +{0}%");
        string gold = t.T("金币收益 +{0}%", "Gold earned +{0}%"), percent = t.T("+{0}%", "+{0}%"), seconds = t.T("+{0}秒", "+{0} s");
        object?[][] rows =
        [
            // Damage doubles and gold grows by half with every level: the points of each reborn (five more
            // than the last) buy a few levels more, enough for the next climb to pass five more levels.
            [101, t.T("英雄之力", "Heroic Might"), -1, HeroDpsAllRate, "Talent/HeroicMight", "LEVEL", "100*(Pow(2, LEVEL)-1)", dps, percent, 1],
            [102, t.T("重拳出击", "Heavy Hand"), -1, HeroClickDamageRate, "Talent/HeavyHand", "LEVEL", "LEVEL*50", tap, percent, 1],
            [103, t.T("财富之眼", "Eye for Gold"), -1, PlayerGoldRate, "Talent/EyeForGold", "LEVEL", "100*(Pow(1.5, LEVEL)-1)", gold, percent, 1],
            [104, t.T("坚守阵线", "Hold the Line"), 15, MonsterBossSecond, "Talent/HoldTheLine", "LEVEL+2", "LEVEL*2",
                t.T("首领战时间 +{0}秒", "Boss fight time +{0} s"), seconds, 1],
            [105, t.T("美梦绵长", "Long Dreams"), 12, OfflineTime, "Talent/LongDreams", "Pow(LEVEL, 2)", "LEVEL*3600",
                t.T("离线收益时长 +{0}秒", "Offline earning time +{0} s"), seconds, 1],
            [106, t.T("乘胜追击", "Press On"), 1, AutoForwardLevel, "Talent/PressOn", "5*LEVEL", "LEVEL",
                t.T("自动前往最新关卡", "Always moves on to the newest level"), "", 1],
            [107, t.T("无尽连击", "Endless Taps"), 1, AutoClick, "Talent/EndlessTaps", "30*LEVEL", "LEVEL",
                t.T("自动点击怪物，每秒约3次", "Taps the monster for you, about 3 times a second"), "", 1],
        ];
        return new Sheet(ConfigWorkbook.TALENT,
            ["编号 Id", "名称 Name", "最高等级 MaxLevel (-1 无限)", "类型 BuffType", "图标 Icon", "升级花费 UpgradeCost", "数值 Value",
                "数值描述 ValueDesc", "升级描述 UpgradeValueDesc", "被动 IsPassive"],
            rows);
    }

    public static Sheet Skills(Translations t)
    {
        string percent = t.T("+{0}%", "+{0}%"), seconds = t.T("+{0}秒", "+{0} s");
        object?[][] rows =
        [
            [201, t.T("狂暴怒吼", "Battle Roar"), 25, HeroDpsAllRate, "Skill/BattleRoar", "LEVEL", "LEVEL*100",
                t.T("全体英雄伤害 +{0}%", "All heroes' damage +{0}%"), percent, 30, "Max(300, 630-LEVEL*30)", 0],
            [202, t.T("雷霆之拳", "Thunder Fist"), 25, HeroClickDamageRate, "Skill/ThunderFist", "LEVEL", "LEVEL*300",
                t.T("点击伤害 +{0}%", "Tap damage +{0}%"), percent, 30, 300, 0],
            [203, t.T("点石成金", "Midas Touch"), 25, PlayerGoldRate, "Skill/MidasTouch", "LEVEL*2", "LEVEL*50",
                t.T("金币收益 +{0}%", "Gold earned +{0}%"), percent, 60, 900, 0],
            // Each payment is worth 100 to 200 seconds of income, and gold spent at once raises the next one:
            // two seconds (one or two payments, as the clock falls) keep the shower from feeding on itself.
            [204, t.T("黄金雨", "Golden Rain"), 20, PlayerGoldDuration, "Skill/GoldenRain", "LEVEL*3", GoldPerSecond,
                t.T("每秒降下{0}金币", "Rains {0} gold every second"), t.T("+{0}", "+{0}"), 2, "Max(600, 1860-LEVEL*60)", 0],
            [205, t.T("时间静止", "Time Stop"), 10, MonsterBossSecondPause, "Skill/TimeStop", "LEVEL*2", "10+LEVEL*2",
                t.T("首领计时暂停{0}秒", "Stops the boss timer for {0} s"), seconds, "10+LEVEL*2", 900, 0],
            [206, t.T("连击风暴", "Tap Storm"), 20, AutoClick, "Skill/TapStorm", "LEVEL", "20+LEVEL*5",
                t.T("自动点击{0}秒", "Taps for you for {0} s"), seconds, "20+LEVEL*5", 600, 0],
            [207, t.T("急行军", "Forced March"), 10, AutoForwardLevel, "Skill/ForcedMarch", "LEVEL", "LEVEL*60",
                t.T("自动前往最新关卡{0}秒", "Moves on to the newest level for {0} s"), seconds, "LEVEL*60", 900, 0],
        ];
        return new Sheet(ConfigWorkbook.SKILL,
            ["编号 Id", "名称 Name", "最高等级 MaxLevel (-1 无限)", "类型 BuffType", "图标 Icon", "升级花费 UpgradeCost", "数值 Value",
                "数值描述 ValueDesc", "升级描述 UpgradeValueDesc", "持续秒数 Duration", "冷却秒数 Cooldown", "被动 IsPassive"],
            rows);
    }

    public static Sheet TempSkills(Translations t)
    {
        object?[][] rows =
        [
            [301, t.T("连点药水", "Tapping Tonic"), 1, AutoClick, "Buff/TappingTonic", "LEVEL*10",
                t.T("自动点击{0}分钟", "Taps for you for {0} min"), "", "LEVEL*600", "LEVEL*3600", 0],
            [302, t.T("狂暴药水", "Rage Potion"), 1, HeroDpsAllRate, "Buff/RagePotion", "LEVEL*100",
                t.T("全体英雄伤害 +{0}%", "All heroes' damage +{0}%"), "", "LEVEL*600", "LEVEL*3600", 0],
            [303, t.T("幸运四叶草", "Lucky Clover"), 1, PlayerGoldRate, "Buff/LuckyClover", "LEVEL*100",
                t.T("金币收益 +{0}%", "Gold earned +{0}%"), "", "LEVEL*600", "LEVEL*3600", 0],
            [304, t.T("巨人之酿", "Giant's Brew"), 1, HeroClickDamageRate, "Buff/GiantsBrew", "LEVEL*300",
                t.T("点击伤害 +{0}%", "Tap damage +{0}%"), "", "LEVEL*600", "LEVEL*3600", 0],
            [305, t.T("疾行卷轴", "Scroll of Haste"), 1, AutoForwardLevel, "Buff/ScrollOfHaste", "LEVEL*30",
                t.T("自动前往最新关卡{0}分钟", "Moves on to the newest level for {0} min"), "", "LEVEL*1800", "LEVEL*7200", 0],
            [306, t.T("时光沙漏", "Hourglass"), 1, MonsterBossSecond, "Buff/Hourglass", "LEVEL*15",
                t.T("首领战时间 +{0}秒", "Boss fight time +{0} s"), "", "LEVEL*900", "LEVEL*3600", 0],
            // Pays at once the offline income of Value seconds; its minute of effect only keeps it listed.
            [307, t.T("金币袋", "Bag of Gold"), 1, PlayerGold, "Buff/BagOfGold", "LEVEL*3600",
                t.T("立即获得1小时的离线收益", "One hour of offline income, right now"), "", "LEVEL*60", "LEVEL*60", 0],
        ];
        return new Sheet(ConfigWorkbook.TEMP_SKILL,
            ["编号 Id", "名称 Name", "最高等级 MaxLevel", "类型 BuffType", "图标 Icon", "数值 Value", "数值描述 ValueDesc",
                "升级描述 UpgradeValueDesc", "持续秒数 Duration", "最长持续秒数 MaxDuration", "被动 IsPassive"],
            rows);
    }
}
