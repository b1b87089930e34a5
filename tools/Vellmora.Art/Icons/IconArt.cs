/*
 * Plans and draws the icons that the configuration's rows refer to, plus a fixed set of
 * currencies. Plan turns each row into a key, a plate colour, a symbol name and a count, with the
 * symbol chosen from the row's type or from words in its picture name. Make then runs through the
 * plan, has Draw paint each entry on the common plate and adds the result to the output. Symbol
 * names are plain strings passed on to Symbols.Draw, so a renamed symbol has to change there as
 * well.
 */
using System.Numerics;
using Game.Common.Entity;
using SkiaSharp;

namespace Vellmora.Tools.Art.Icons;

/// <summary>
/// Every icon the configuration names ("Icons/" + a skill, buff or talent icon path, a mission or achievement
/// picture, a goods picture) and the currency icons. The plate colour says the kind (talents violet, skills
/// orange, buffs green, missions blue, achievements gold, goods teal); the pictogram says what it does, read from
/// the row's buff type or from the words of its name, with a seeded star for a name of unknown words.
/// </summary>
internal static class IconArt
{
    public const string Prefix = "Icons/";

    /// <summary>
    /// The same names are added at the end of Plan, where each gets its plate and symbol, so the
    /// two lists must be kept in step.
    /// </summary>
    public static readonly IReadOnlyList<string> Currencies = ["Main", "Sub1", "Sub2", "RMB", "gold"];

    /// <summary>Each icon key with its plate colour and pictogram, in the configuration's order; a key named twice is drawn once.</summary>
    public static List<(string Key, SKColor Plate, string Symbol, int Count)> Plan(ArtContent content)
    {
        var plan = new List<(string, SKColor, string, int)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Rows without a picture are skipped. The first row to name a key settles its plate and
        // symbol, so the order of the loops below is also their precedence: a path shared by a
        // talent and a skill gets the talent's look.
        void Add(string? path, SKColor plate, string symbol, int count = 1)
        {
            if (string.IsNullOrEmpty(path)) return;
            var key = Prefix + (path.StartsWith("res://", StringComparison.Ordinal) ? path[6..] : path);
            if (seen.Add(key)) plan.Add((key, plate, symbol, count));
        }
        foreach (var t in content.Talents) Add(t.IconPath, Palette.TalentDeep, ForBuff(t.Type));
        foreach (var s in content.Skills) Add(s.IconPath, Palette.ButtonOrange, ForBuff(s.Type));
        foreach (var b in content.TempSkills) Add(b.IconPath, Palette.ButtonGreen, ForBuff(b.Type));
        foreach (var m in content.Missions) Add(m.Img, Palette.ButtonBlue, ForMission(m.Type));
        // Achievements are read by the words in their picture name, and a missing name is passed
        // as empty text; Add then drops that row.
        foreach (var a in content.Achievements) Add(a.Img, Palette.GoldDeep, ForWords(a.Img ?? ""), 4);
        foreach (var g in content.Goods)
        {
            var (symbol, count) = ForGoods(g.Img ?? "");
            Add(g.Img, new SKColor(0x3A, 0xB0, 0xB8), symbol, count);
        }
        // The currencies come last, so a goods picture of the same name would keep its own look.
        Add("Main", Palette.DiamondDeep, "diamond");
        Add("Sub1", Palette.GoldDeep, "coin");
        Add("Sub2", Palette.TalentDeep, "talent");
        Add("RMB", Palette.LeafDeep, "banknote");
        Add("gold", Palette.GoldDeep, "coins", 5);
        return plan;
    }

    public static SKBitmap Draw(SKColor plate, string symbol, int count)
    {
        var (bitmap, c) = IconFrame.Begin(plate);
        // The clip holds for the glow and the symbol and is lifted before End, which draws the rim
        // over the plate's edge.
        c.Save();
        IconFrame.Clip(c);
        Paint.Glow(c, 64, 64, 52, SKColors.White.WithAlpha(70), 0.3f);
        Symbols.Draw(c, symbol, count);
        c.Restore();
        IconFrame.End(c);
        return bitmap;
    }

    public static void Make(ArtOutput output, ArtContent content)
    {
        foreach (var (key, plate, symbol, count) in Plan(content))
            output.AddSprite(ArtLabel.Icons, new ArtImage(key, Draw(plate, symbol, count), new Vector2(0.5f)));
    }

    /// <summary>
    /// Rates for one hero and for all heroes share a symbol, as do the two offline types; a type
    /// without an entry gets the star.
    /// </summary>
    public static string ForBuff(BuffType type) => type switch
    {
        BuffType.HeroDpsAllRate or BuffType.HeroDpsRate => "swords",
        BuffType.HeroClickDamageRate => "fist",
        BuffType.PlayerGoldRate => "coinUp",
        BuffType.PlayerGold => "bag",
        BuffType.PlayerGoldDuration => "rain",
        BuffType.MonsterBossSecond => "hourglass",
        BuffType.MonsterBossSecondPause => "clock",
        BuffType.OfflineTime or BuffType.OfflineReward => "moon",
        BuffType.AutoForwardLevel => "boots",
        BuffType.AutoClick => "tap",
        BuffType.HeroCostRate or BuffType.HeroCostAllRate => "tag",
        _ => "star",
    };

    private static string ForMission(MissionType type) => type switch
    {
        MissionType.Click => "tap",
        MissionType.KillMonster => "skull",
        MissionType.KillBoss => "crownSkull",
        MissionType.UpgradeHero => "helmetUp",
        MissionType.UpgradeClicker => "gauntletUp",
        MissionType.UpgradeTalent => "starUp",
        MissionType.GetBuff => "potion",
        MissionType.ResetWorld => "cycle",
        MissionType.Login => "calendar",
        MissionType.Level => "flag",
        MissionType.Buy => "bag",
        _ => "checklist",
    };

    /// <summary>
    /// The first match in this order wins, so position matters: "GoldHeld" stands ahead of "Gold"
    /// and gives the chest, where "Gold" alone would give coins.
    /// </summary>
    private static readonly (string Word, string Symbol)[] Words =
    [
        ("Monster", "skull"), ("Boss", "crownSkull"), ("Tap", "tap"), ("Level", "flag"), ("GoldEarned", "coins"), ("GoldHeld", "chest"),
        ("Diamond", "diamonds"), ("Reborn", "cycle"), ("Dps", "swords"), ("HeroLevelRecord", "trophy"), ("HeroLevel", "helmetUp"),
        ("Buff", "potion"), ("Skill", "book"), ("Talent", "talent"), ("Gold", "coins"), ("Chest", "chest"), ("Treasure", "chest"),
    ];

    /// <summary>
    /// The comparison respects case, so "gold" does not match the entry "Gold" and ends at the
    /// star.
    /// </summary>
    private static string ForWords(string name)
    {
        foreach (var (word, symbol) in Words)
        {
            if (name.Contains(word, StringComparison.Ordinal)) return symbol;
        }
        return "star";
    }

    private static (string Symbol, int Count) ForGoods(string img)
    {
        // The last character alone is read as the size of the offer: "Diamond3" gives 3, "Gold12"
        // gives 2, and a name that is empty or ends in another character gives 1.
        var digit = img.Length > 0 && char.IsAsciiDigit(img[^1]) ? img[^1] - '0' : 1;
        // The tests run from the special to the general, so "FreeDiamond2" becomes a gift and not
        // two diamonds.
        if (img.Contains("Reset", StringComparison.Ordinal)) return ("cycle", 1);
        if (img.Contains("Free", StringComparison.Ordinal)) return ("gift", 1);
        if (img.Contains("Chest", StringComparison.Ordinal) || img.Contains("Treasure", StringComparison.Ordinal)) return ("chest", 1);
        if (img.Contains("Diamond", StringComparison.Ordinal)) return ("diamonds", digit);
        // One more than the digit, so the smallest offer, "Gold1", already shows two coins.
        if (img.Contains("Gold", StringComparison.Ordinal)) return ("coins", digit + 1);
        // Here the digit picks the symbol and not the count: "Talent1" is a scroll, "Talent2" a
        // book.
        if (img.Contains("Talent", StringComparison.Ordinal)) return (digit > 1 ? "book" : "scroll", 1);
        return (ForWords(img), 1);
    }
}
