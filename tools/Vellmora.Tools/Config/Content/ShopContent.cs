using System.Globalization;
using Core.Util;

namespace Vellmora.Tools.Config.Content;

/// <summary>
/// Shop categories and goods: three shop tabs, and the reward pools the game looks up by category (free
/// gift 11 and talent reset 12 by fixed id; sign-in, missions and achievements through their rows).
/// Goods of the shop tabs carry their picture as "res://" + icon path, since the shop shows Img as an
/// address; goods of the reward pools carry the plain icon path, which their views prefix with "Icons/".
/// </summary>
internal static class ShopContent
{
    public const int SignIn = 13, TaskGold = 21, TaskDiamond = 22, TaskTalent = 23, TaskReborn = 24;
    public const int AchievementDiamond = 31, AchievementTalent = 32, AchievementTreasure = 33;

    /// <summary>Reward goods per achievement category: one per stage, so no achievement may have more stages.</summary>
    public const int AchievementStages = 6;

    private const int Diamonds = 1, Gold = 2, TalentPoints = 3, FreeReward = 11, TalentReset = 12;

    // CurrencyType and GoodsBundleType numbers as the workbook holds them.
    private const int Main = 1, Rmb = 100, Currency = 1, CurrencyByTime = 11, TalentResetBundle = 101;

    public static Sheet Categories(Translations t)
    {
        object?[][] rows =
        [
            [Diamonds, t.T("钻石", "Diamonds"), 1],
            [Gold, t.T("金币", "Gold"), 1],
            [TalentPoints, t.T("天赋点", "Talent Points"), 1],
            [FreeReward, t.T("免费奖励", "Free Gift"), 0],
            [TalentReset, t.T("天赋重置", "Talent Reset"), 0],
            [SignIn, t.T("签到奖励", "Sign-in Rewards"), 0],
            [TaskGold, t.T("任务奖励：金币", "Task Reward: Gold"), 0],
            [TaskDiamond, t.T("任务奖励：钻石", "Task Reward: Diamonds"), 0],
            [TaskTalent, t.T("任务奖励：天赋点", "Task Reward: Talent Points"), 0],
            [TaskReborn, t.T("任务奖励：重生", "Task Reward: Reborn"), 0],
            [AchievementDiamond, t.T("成就奖励：钻石", "Achievement Reward: Diamonds"), 0],
            [AchievementTalent, t.T("成就奖励：天赋点", "Achievement Reward: Talent Points"), 0],
            [AchievementTreasure, t.T("成就奖励：宝藏", "Achievement Reward: Treasure"), 0],
        ];
        return new Sheet(ConfigWorkbook.SHOP_CATEGORY, ["编号 Id", "名称 Name", "商店显示 Show (1 显示)"], rows);
    }

    public static Sheet Goods(Translations t)
    {
        var rows = new List<object?[]>();

        // Diamonds for real money, through the platform store.
        (string Name, string English, float Price, int Amount)[] diamondPacks =
        [
            ("一小袋钻石", "Small Pouch of Diamonds", 6, 60), ("一袋钻石", "Pouch of Diamonds", 30, 330),
            ("一盒钻石", "Box of Diamonds", 68, 780), ("一箱钻石", "Chest of Diamonds", 128, 1500),
            ("一车钻石", "Cartload of Diamonds", 328, 4000), ("钻石宝库", "Diamond Vault", 648, 8100),
        ];
        for (var i = 0; i < diamondPacks.Length; i++)
        {
            var (name, english, price, amount) = diamondPacks[i];
            rows.Add([101 + i, t.T(name, english), DiamondText(t, amount), "res://Goods/Diamond" + (i + 1).ToString(CultureInfo.InvariantCulture),
                Diamonds, 0, price, Rmb, Currency, Detail("Main", amount)]);
        }

        // Gold worth hours of offline income, for diamonds.
        (string Name, string English, float Price, int Hours)[] goldPacks =
        [
            ("一袋金币", "Bag of Coins", 20, 1), ("一箱金币", "Chest of Coins", 60, 4), ("金币宝库", "Gold Vault", 150, 12), ("金山", "Mountain of Gold", 250, 24),
        ];
        for (var i = 0; i < goldPacks.Length; i++)
        {
            var (name, english, price, hours) = goldPacks[i];
            rows.Add([201 + i, t.T(name, english), OfflineText(t, hours * 60), "res://Goods/Gold" + (i + 1).ToString(CultureInfo.InvariantCulture),
                Gold, 0, price, Main, CurrencyByTime, Detail("Sub1", hours * 3600)]);
        }

        rows.Add([301, t.T("天赋卷轴", "Talent Scroll"), TalentText(t, 5), "res://Goods/Talent1", TalentPoints, 0, 100, Main, Currency, Detail("Sub2", 5)]);
        rows.Add([302, t.T("天赋宝典", "Tome of Talents"), TalentText(t, 30), "res://Goods/Talent2", TalentPoints, 0, 500, Main, Currency, Detail("Sub2", 30)]);

        // The free gift: ten minutes of offline income, doubled by every further video.
        rows.Add([1101, t.T("免费金币", "Free Gold"), t.T("观看视频领取金币，看得越多奖励越多", "Watch videos for gold; every video doubles it"),
            "Goods/FreeGold", FreeReward, 0, 0, Main, CurrencyByTime, Detail("Sub1", 600)]);
        // The talent dialog sets the price of a reset (diamonds) before buying it.
        rows.Add([1201, t.T("天赋重置", "Talent Reset"), t.T("返还天赋和技能所用的天赋点", "Returns the talent points spent on talents and skills"),
            "Goods/TalentReset", TalentReset, 0, 0, Main, TalentResetBundle, ""]);

        // One goods per day of the seven-day sign-in streak.
        (string Detail, int Bundle, string Icon, string Desc)[] days =
        [
            (Detail("Sub1", 1800), CurrencyByTime, "Goods/SignGold", OfflineText(t, 30)),
            (Detail("Main", 20), Currency, "Goods/SignDiamond", DiamondText(t, 20)),
            (Detail("Sub1", 3600), CurrencyByTime, "Goods/SignGold", OfflineText(t, 60)),
            (Detail("Sub2", 2), Currency, "Goods/SignTalent", TalentText(t, 2)),
            (Detail("Main", 50), Currency, "Goods/SignDiamond", DiamondText(t, 50)),
            (Detail("Sub1", 7200), CurrencyByTime, "Goods/SignGold", OfflineText(t, 120)),
            ("{\"Main\":100,\"Sub2\":5}", Currency, "Goods/SignChest", t.T("100颗钻石和5点天赋点", "100 diamonds and 5 talent points")),
        ];
        for (var d = 0; d < days.Length; d++)
        {
            var day = (d + 1).ToString(CultureInfo.InvariantCulture);
            rows.Add([1301 + d, t.T("第" + day + "天", "Day " + day), days[d].Desc, days[d].Icon, SignIn, 0, 0, Main, days[d].Bundle, days[d].Detail]);
        }

        // Ten minutes: the flat part of offline income alone is worth a lot in the first minutes of play.
        rows.Add([2101, t.T("任务金币", "Task Gold"), OfflineText(t, 10), "Goods/TaskGold", TaskGold, 0, 0, Main, CurrencyByTime, Detail("Sub1", 600)]);
        rows.Add([2201, t.T("任务钻石", "Task Diamonds"), DiamondText(t, 20), "Goods/TaskDiamond", TaskDiamond, 0, 0, Main, Currency, Detail("Main", 20)]);
        rows.Add([2301, t.T("任务天赋点", "Task Talent Point"), TalentText(t, 1), "Goods/TaskTalent", TaskTalent, 0, 0, Main, Currency, Detail("Sub2", 1)]);
        rows.Add([2401, t.T("重生奖励", "Reborn Reward"), TalentText(t, 3), "Goods/TaskTalent", TaskReborn, 0, 0, Main, Currency, Detail("Sub2", 3)]);

        // Achievement stages pay more the further they are. Talent points double the heroes' damage a level,
        // so the stages of the first climb pay few of them (the treasure's first two none): the first
        // reborn stays an hour away and its points are felt.
        int[] diamondLadder = [10, 20, 50, 100, 200, 500], talentLadder = [1, 2, 5, 10, 20, 40];
        int[] treasureDiamonds = [20, 50, 100, 200, 300, 500], treasureTalents = [0, 0, 1, 2, 4, 8];
        for (var s = 0; s < AchievementStages; s++)
        {
            rows.Add([3101 + s, t.T("成就钻石", "Achievement Diamonds"), DiamondText(t, diamondLadder[s]), "Goods/AchievementDiamond",
                AchievementDiamond, 0, 0, Main, Currency, Detail("Main", diamondLadder[s])]);
            rows.Add([3201 + s, t.T("成就天赋点", "Achievement Talent Points"), TalentText(t, talentLadder[s]), "Goods/AchievementTalent",
                AchievementTalent, 0, 0, Main, Currency, Detail("Sub2", talentLadder[s])]);
            var (d, p) = (treasureDiamonds[s], treasureTalents[s]);
            rows.Add([3301 + s, t.T("成就宝藏", "Achievement Treasure"),
                p == 0 ? DiamondText(t, d) : t.T(Number(d) + "颗钻石和" + Number(p) + "点天赋点", Number(d) + " diamonds and " + Number(p) + (p == 1 ? " talent point" : " talent points")),
                "Goods/AchievementTreasure", AchievementTreasure, 0, 0, Main, Currency,
                p == 0 ? Detail("Main", d) : "{\"Main\":" + Number(d) + ",\"Sub2\":" + Number(p) + "}"]);
        }

        rows.Sort((a, b) => ((int)a[0]!).CompareTo((int)b[0]!));
        return new Sheet(ConfigWorkbook.SHOP_GOODS,
            ["编号 Id", "名称 Name", "描述 Description", "图片 Img", "类型 CategoryId", "每日库存 DailyInventory (0 不限)", "价格 Price",
                "价格货币 PriceCurrency (1 钻石, 2 金币, 3 天赋点, 100 人民币)", "发放 BundleType (1 货币, 11 离线时长, 101 天赋重置)",
                "内容 BundleDetail"],
            rows);
    }

    private static string Detail(string currency, int amount) => "{\"" + currency + "\":" + Number(amount) + "}";

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string DiamondText(Translations t, int amount) => t.T(Number(amount) + "颗钻石", Number(amount) + " diamonds");

    private static string TalentText(Translations t, int points) =>
        t.T(Number(points) + "点天赋点", Number(points) + (points == 1 ? " talent point" : " talent points"));

    private static string OfflineText(Translations t, int minutes) => minutes < 60
        ? t.T("相当于" + Number(minutes) + "分钟的离线收益", "Worth " + Number(minutes) + " minutes of offline income")
        : t.T("相当于" + Number(minutes / 60) + "小时的离线收益", "Worth " + Number(minutes / 60) + (minutes == 60 ? " hour" : " hours") + " of offline income");
}
