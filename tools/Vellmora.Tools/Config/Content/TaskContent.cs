/*
 * Builds two workbook sheets, the missions and the achievements, from tables of tuples whose
 * fields become the cells of a row. Both methods pass each name through the caller's Translations,
 * so building a sheet also records its texts, and both take a row's id from its position. They
 * treat the placeholder differently: a mission's name has its target written in before it is
 * recorded, while an achievement's name keeps {0}, because its target changes with the stage.
 * Rewards are tied in by number only: the category constants of ShopContent are the ones its goods
 * rows carry.
 */
using System.Globalization;
using Core.Util;

namespace Vellmora.Tools.Config.Content;

/// <summary>
/// Daily missions, one for every kind of action the game counts, the seven-day sign-in, and achievements
/// over the player's statistics. An achievement's name holds {0}, the target of its current stage.
/// </summary>
internal static class TaskContent
{
    // MissionType numbers as the workbook holds them.
    private const int UpgradeHero = 3, KillMonster = 7, Click = 8, UpgradeTalent = 9, GetBuff = 10, Login = 11,
        ResetWorld = 12, UpgradeClicker = 13, KillBoss = 15, All = 100;

    /// <summary>Days of the sign-in streak; the sign-in category holds one goods per day.</summary>
    public const int SignInDays = 7;

    /// <summary>
    /// The nine daily missions get ids 1 to 9 and the sign-in gets 10. Inserting one in the middle
    /// renumbers those after it, and adding one at the end still moves the sign-in to 11. Missions
    /// may share a reward category: four of them pay from TaskGold.
    /// </summary>
    public static Sheet Missions(Translations t)
    {
        (int Type, string Icon, int Total, string Name, string English, int Category)[] daily =
        [
            (Click, "Task/Click", 500, "点击怪物{0}次", "Tap monsters {0} times", ShopContent.TaskGold),
            (KillMonster, "Task/KillMonster", 200, "消灭{0}只怪物", "Defeat {0} monsters", ShopContent.TaskGold),
            (KillBoss, "Task/KillBoss", 5, "击败{0}个首领", "Beat {0} bosses", ShopContent.TaskDiamond),
            (UpgradeHero, "Task/UpgradeHero", 50, "升级英雄{0}次", "Level up heroes {0} times", ShopContent.TaskGold),
            (UpgradeClicker, "Task/UpgradeClicker", 20, "升级点击英雄{0}次", "Level up the tap hero {0} times", ShopContent.TaskGold),
            (UpgradeTalent, "Task/UpgradeTalent", 2, "提升天赋或技能{0}次", "Raise talents or skills {0} times", ShopContent.TaskTalent),
            (GetBuff, "Task/GetBuff", 3, "使用技能或增益{0}次", "Use skills or buffs {0} times", ShopContent.TaskDiamond),
            (ResetWorld, "Task/ResetWorld", 1, "完成{0}次重生", "Complete {0} reborn", ShopContent.TaskReborn),
            (All, "Task/All", 2000, "完成任意行动{0}次", "Take {0} actions of any kind", ShopContent.TaskDiamond),
        ];
        // A list, because the sign-in row is added after the loop and takes its id from rows.Count
        // + 1, which is read before the row goes in: nine rows give id 10.
        var rows = new List<object?[]>();
        for (var i = 0; i < daily.Length; i++)
        {
            var m = daily[i];
            // Used in both languages; the invariant culture keeps the text independent of the
            // machine the tool runs on.
            var total = m.Total.ToString(CultureInfo.InvariantCulture);
            // T sees the finished text, so the key recorded for the first mission is "点击怪物500次"
            // with "Tap monsters 500 times", and no {0} is left. Changing a Total therefore
            // changes the translation key as well. The number also fills the TotalProgress cell,
            // so the text and the target can't drift apart.
            rows.Add([i + 1, t.T(m.Name.Replace("{0}", total, StringComparison.Ordinal), m.English.Replace("{0}", total, StringComparison.Ordinal)),
                m.Type, m.Icon, m.Total, "", m.Category, 1, 1]);
        }
        // The sign-in completes by itself once a day; its progress is the day of the streak. The sign-in dialog shows it.
        rows.Add([rows.Count + 1, t.T("每日签到", "Daily Sign-in"), Login, "Task/Login", SignInDays,
            "{\"MaxContinuousCount\":" + SignInDays.ToString(CultureInfo.InvariantCulture) + "}", ShopContent.SignIn, 1, 0]);
        // Cells meet these nine headers by position, so a new column needs a cell both in the
        // loop's row and in the sign-in row.
        return new Sheet(ConfigWorkbook.MISSION,
            ["编号 Id", "名称 Name", "类型 MissionType", "图标 Img", "目标 TotalProgress", "配置 Config", "奖励类型 GoodsCategoryId",
                "奖励次数 RewardNum", "显示 Show"],
            rows);
    }

    /// <summary>
    /// Stages holds the targets as one comma-separated text in rising order, which lets large ones
    /// be written as 1e30. ShopContent makes six goods for each achievement category, so a list may
    /// hold six targets at most; the level, gold earned and damage achievements already use all
    /// six.
    /// </summary>
    public static Sheet Achievements(Translations t)
    {
        (string Statistic, string Icon, string Name, string English, string Stages, int Category)[] achievements =
        [
            ("StatisticsMonsterKilledCount", "Achievement/Monsters", "消灭{0}只怪物", "Defeat {0} monsters", "100,1000,10000,100000,1000000", ShopContent.AchievementDiamond),
            ("StatisticsMonsterKilledBossCount", "Achievement/Bosses", "击败{0}个首领", "Beat {0} bosses", "5,20,100,500,2000", ShopContent.AchievementTalent),
            ("StatisticsClickCount", "Achievement/Taps", "点击{0}次", "Tap {0} times", "1000,10000,100000,1000000,10000000", ShopContent.AchievementDiamond),
            ("StatisticsLevelMax", "Achievement/Levels", "到达第{0}关", "Reach level {0}", "10,20,50,100,200,500", ShopContent.AchievementTalent),
            ("StatisticsGoldSum", "Achievement/GoldEarned", "累计获得{0}金币", "Earn {0} gold in all", "10000,10000000,1e10,1e15,1e20,1e30", ShopContent.AchievementDiamond),
            ("StatisticsGoldMax", "Achievement/GoldHeld", "同时拥有{0}金币", "Hold {0} gold at once", "1000,1000000,1e9,1e14,1e20", ShopContent.AchievementTreasure),
            ("StatisticsDiamondSum", "Achievement/Diamonds", "累计获得{0}钻石", "Earn {0} diamonds in all", "100,500,2000,10000,50000", ShopContent.AchievementTreasure),
            ("StatisticsRebornCount", "Achievement/Reborns", "重生{0}次", "Reborn {0} times", "1,3,10,30,100", ShopContent.AchievementTalent),
            ("StatisticsDpsMax", "Achievement/Dps", "每秒伤害达到{0}", "Reach {0} damage a second", "1000,1000000,1e9,1e15,1e20,1e30", ShopContent.AchievementDiamond),
            ("StatisticsHeroLevelMax", "Achievement/HeroLevels", "英雄累计升级{0}次", "Raise heroes {0} levels in all", "100,500,2000,10000,50000", ShopContent.AchievementTreasure),
            ("StatisticsHeroLevelSumMax", "Achievement/HeroLevelRecord", "英雄等级纪录达到{0}", "Set a hero level record of {0}", "200,1000,5000,20000,100000", ShopContent.AchievementDiamond),
            ("StatisticsTempSkillUsageCount", "Achievement/Buffs", "使用{0}次增益", "Use {0} buffs", "1,5,20,100,500", ShopContent.AchievementTreasure),
            ("StatisticsSkillUsageCount", "Achievement/Skills", "施放{0}次技能", "Cast {0} skills", "5,25,100,500,2000", ShopContent.AchievementTalent),
            ("StatisticsTalentLevelSum", "Achievement/Talents", "天赋累计提升{0}级", "Raise talents {0} levels in all", "5,20,50,200,1000", ShopContent.AchievementDiamond),
        ];
        // The index starts at 0, so the ids run from 1 to 14 in table order. ToList runs the query
        // at once: the names are recorded, and a clash of translations is thrown, before the sheet
        // is returned and not when its rows are first read.
        var rows = achievements
            .Select((a, i) => new object?[] { i + 1, t.T(a.Name, a.English), a.Statistic, a.Icon, a.Stages, a.Category })
            .ToList();
        return new Sheet(ConfigWorkbook.ACHIEVEMENT,
            ["编号 Id", "名称 Name", "统计 Type", "图标 Img", "阶段 Progresses", "奖励类型 GoodsCategoryId"], rows);
    }
}
