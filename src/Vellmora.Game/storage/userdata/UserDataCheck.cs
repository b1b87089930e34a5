/*
 * Examines a read save document one section at a time, from player to achievements, and answers
 * with the text of the first fault that has no repair, or null when the document may be restored.
 * Repairs are made in place on the document's own objects and lists, so those done before a later
 * refusal remain in it. The limits for levels come from the game's cost and hit point formulas and
 * from the hero table in MemoryDataSource, which has to be loaded before a document with heroes is
 * checked.
 */
using System.Globalization;
using Core.Log;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;

namespace Core.Util;

/// <summary>
/// Holds a read document against the ranges the rules can reach. A fault with one obvious repair (a missing
/// wallet, a hero stored twice, the level fought above the highest one, an unreadable last time) is repaired and
/// logged; any other fault refuses the document, which is then treated like a file that does not read.
/// </summary>
internal static class UserDataCheck
{
    /// <summary>
    /// Serves both as the list of allowed currencies and as the list of required ones: after a
    /// passed check the document holds exactly one wallet of each.
    /// </summary>
    private static readonly CurrencyType[] WalletTypes = [CurrencyType.Main, CurrencyType.Sub1, CurrencyType.Sub2];

    // No level past the first one whose monster has infinite hit points can be unlocked: that monster never dies.
    private static readonly Lazy<long> LevelLimit = new(static () =>
    {
        // Climbs until the hit points stop being finite, so it ends only because the formula
        // outgrows a double. If level 1000 were the last finite one, the result would be 1001:
        // beating 1000 unlocks it, but it can't be beaten itself. The Lazy runs this search once,
        // on first use.
        long level = 1;
        while (double.IsFinite(FormulaUtil.CalMonsterHp(level))) level++;
        return level;
    });

    /// <summary>The highest level a player can unlock.</summary>
    public static long MaxReachableLevel => LevelLimit.Value;

    /// <summary>
    /// The highest level a hero of <paramref name="config"/> can be stored at: twice the level whose single step
    /// costs more gold than a double holds, so that a rebalanced cost never refuses a save made before it.
    /// </summary>
    public static double MaxHeroLevel(HeroConfig config)
    {
        var growth = config.Type == HeroType.Click ? FormulaUtil.ClickCostGrowth : FormulaUtil.DpsCostGrowth;
        // Solves base cost * growth^n = double.MaxValue for n by logarithms, which needs a growth
        // above 1. With a base cost of 100 and a growth of 1.07, (709.78 - 4.61) / 0.0677 is about
        // 10422.6, so the limit is 2 * 10423 = 20846. Raising the base cost to at least 1 keeps a
        // cost of 0 from giving an infinite limit.
        var unaffordable = (Math.Log(double.MaxValue) - Math.Log(Math.Max(config.BaseCost, 1))) / Math.Log(growth);
        return 2 * Math.Ceiling(unaffordable);
    }

    /// <summary>Repairs what has one repair (each logged) and returns why the document is refused, or null when it may be restored.</summary>
    public static string? Check(UserDataDocument document)
    {
        // A missing player is a broken promise of the caller, not a fault of the save, so it
        // throws instead of returning a refusal.
        var player = document.Player ?? throw new InvalidOperationException("a read document always has a player");
        return CheckPlayer(player)
            ?? CheckWallets(document.Wallets, player.Id)
            ?? CheckHeroes(document.Heroes)
            ?? CheckBuffs(document.Talents, "talent")
            ?? CheckBuffs(document.Skills, "skill")
            ?? CheckBuffs(document.TempSkills, "buff")
            ?? CheckMissions(document.Missions)
            ?? CheckAchievements(document.Achievements);
    }

    private static string? CheckPlayer(Player player)
    {
        // Has to come before the level fought is repaired, because that repair copies the highest
        // level and would otherwise spread a bad value.
        if (player.MaxLevel < 1 || player.MaxLevel > MaxReachableLevel)
            return Invariant($"the highest level {player.MaxLevel} is outside 1 to {MaxReachableLevel}");
        if (player.CurrentLevel < 1) return Invariant($"the level fought {player.CurrentLevel} is below 1");
        if (player.CurrentLevel > player.MaxLevel)
        {
            // Logged before the assignment, while the old level can still be read.
            Repaired(Invariant($"the level fought {player.CurrentLevel} was above the highest level {player.MaxLevel}; it is now the highest level"));
            player.CurrentLevel = player.MaxLevel;
        }
        if (player.TalentResetCount < 0) return Invariant($"the talent reset count {player.TalentResetCount} is negative");
        var statistics = new (string Name, double Value)[]
        {
            ("statisticsGoldSum", player.StatisticsGoldSum), ("statisticsGoldMax", player.StatisticsGoldMax),
            ("StatisticsDiamondSum", player.StatisticsDiamondSum), ("statisticsClickCount", player.StatisticsClickCount),
            ("statisticsRebornCount", player.StatisticsRebornCount), ("statisticsDpsMax", player.StatisticsDpsMax),
            ("statisticsLevelMax", player.StatisticsLevelMax), ("statisticsHeroLevelSumMax", player.StatisticsHeroLevelSumMax),
            ("statisticsHeroLevelMax", player.StatisticsHeroLevelMax), ("statisticsMonsterKilledBossCount", player.StatisticsMonsterKilledBossCount),
            ("statisticsMonsterKilledCount", player.StatisticsMonsterKilledCount), ("statisticsTempSkillUsageCount", player.StatisticsTempSkillUsageCount),
            ("statisticsSkillUsageCount", player.StatisticsSkillUsageCount), ("statisticsTalentLevelSum", player.StatisticsTalentLevelSum),
        };
        foreach (var (name, value) in statistics)
        {
            if (value < 0) return Invariant($"the statistic {name} is negative ({value})");
        }
        // An absent table of best levels counts as empty, but an entry without a value refuses the
        // document.
        foreach (var (configId, hero) in player.StatisticsHeroes ?? [])
        {
            if (hero is null || hero.LevelMax < 0) return Invariant($"the best level of hero {configId} is missing or negative");
        }
        if (player.LastTime is { } last && !Readable(last))
        {
            // Without a last time the start pays no offline reward, which is all this stamp is for.
            Repaired("the last time \"" + last + "\" does not read; it counts as absent (no offline reward this time)");
            player.LastTime = null;
        }
        if (player.ProgressHistory is { } history && HistoryFault(history) is { } fault)
        {
            // The history only draws the statistics charts: a new one loses a picture, never progress.
            Repaired("the play history " + fault + "; it starts again");
            player.ProgressHistory = null;
        }
        return null;
    }

    /// <summary>
    /// Returns the fault as a phrase that continues "the play history ...", or null when the
    /// history is sound. The caller drops the history on a fault and goes on.
    /// </summary>
    private static string? HistoryFault(ProgressHistory history)
    {
        // Written as !(x >= 0) because NaN fails every comparison and would slip through x < 0.
        if (!(history.PlaySeconds >= 0) || !double.IsFinite(history.PlaySeconds)) return Invariant($"counts {history.PlaySeconds} s of play");
        // Accepts only powers of two: 8 & 7 is 0 and passes, 6 & 5 is 4 and doesn't. The test
        // below 1 is needed as well, since 0 & -1 is also 0.
        if (history.StepHours < 1 || (history.StepHours & (history.StepHours - 1)) != 0) return Invariant($"has a stretch of {history.StepHours} hours");
        if (history.Points is null || history.Points.Count > ProgressHistory.MaxPoints) return "has no list of points or too many";
        if (history.HourLevel < 0 || !(history.HourDps >= 0)) return "has a negative stretch under way";
        var hour = 0.0;
        foreach (var point in history.Points)
        {
            // Hours must rise strictly from above 0: 1, 2, 4 passes, while 1, 2, 2 or a first
            // point at 0 is a fault.
            if (point is null || !(point.Hour > hour) || !double.IsFinite(point.Hour) || point.MaxLevel < 0 || !(point.Dps >= 0) || point.Reborns < 0)
                return "has a point out of order or out of range";
            hour = point.Hour;
        }
        return null;
    }

    private static string? CheckWallets(List<Wallet> wallets, int playerId)
    {
        foreach (var wallet in wallets)
        {
            if (wallet is null) return "a wallet is null";
            if (!WalletTypes.Contains(wallet.Type)) return Invariant($"a wallet has the currency {wallet.Type}, which has no wallet");
            if (wallet.Num < 0) return Invariant($"the {wallet.Type} wallet holds {wallet.Num}");
        }
        foreach (var type in WalletTypes)
        {
            var count = wallets.Count(w => w.Type == type);
            // Two balances of one currency have no single obvious repair, so they refuse the
            // document, unlike a hero stored twice.
            if (count > 1) return Invariant($"the {type} wallet is stored {count} times");
            if (count == 1) continue;
            Repaired(Invariant($"the {type} wallet was missing; it is rebuilt empty"));
            wallets.Add(new Wallet { Id = 1, Type = type, Num = 0, PlayerId = playerId });
        }
        return null;
    }

    private static string? CheckHeroes(List<Hero> heroes)
    {
        // Grouping first keeps a repeated id in the table from making ToDictionary throw; its
        // first entry counts. Without a loaded table the lookup is empty and any stored hero
        // refuses the document.
        var configs = (MemoryDataSource.HeroConfigs ?? []).GroupBy(c => c.Id).ToDictionary(g => g.Key, g => g.First());
        var kept = new Dictionary<int, Hero>();
        foreach (var hero in heroes)
        {
            if (hero is null) return "a hero is null";
            if (!configs.TryGetValue(hero.ConfigId, out var config)) return Invariant($"hero {hero.ConfigId} is not in the hero table");
            // Tested before duplicates are sorted out, so even a copy that would be dropped can
            // refuse the document.
            if (hero.Level < 0 || hero.Level > MaxHeroLevel(config))
                return Invariant($"hero {hero.ConfigId} is at level {hero.Level}, outside 0 to {MaxHeroLevel(config)}");
            // On equal levels the earlier copy stays: of levels 5, 9, 9 the second is kept.
            if (kept.TryGetValue(hero.ConfigId, out var other) && other.Level >= hero.Level) continue;
            kept[hero.ConfigId] = hero;
        }
        if (kept.Count == heroes.Count) return null;
        // Counts surplus entries, so five entries for three heroes report 2; it must be worked out
        // before the list is cleared.
        Repaired(Invariant($"{heroes.Count - kept.Count} heroes were stored more than once; each one keeps its highest level"));
        // ToList is essential: a lazy query would read the list after Clear and find nothing.
        // Heroes keep the place of their first appearance, so ids 3, 1, 3, 2 become 3, 1, 2.
        var order = heroes.Select(h => h.ConfigId).Distinct().ToList();
        heroes.Clear();
        heroes.AddRange(order.Select(id => kept[id]));
        return null;
    }

    /// <summary>
    /// Shared by talents, skills and temporary skills; the kind only words the message. Nothing is
    /// repaired here.
    /// </summary>
    private static string? CheckBuffs<T>(List<T> entries, string kind) where T : BaseSkill
    {
        foreach (var entry in entries)
        {
            if (entry is null) return "a " + kind + " is null";
            if (entry.Level < 0 || entry.Cooldown < 0 || entry.Duration < 0 || entry.MaxDuration < 0 || entry.MaxCurrentDuration < 0)
                return Invariant($"{kind} {entry.ConfigId} has a negative level or time");
            // An enum variable can hold a number that no member names, hence the explicit test.
            if (!Enum.IsDefined(entry.CreatorType)) return Invariant($"{kind} {entry.ConfigId} has the unknown creator type {entry.CreatorType}");
            if (!Readable(entry.EndTime) || !Readable(entry.LastStartTime) || !Readable(entry.StartTime))
                return Invariant($"{kind} {entry.ConfigId} has a time that does not read");
        }
        return null;
    }

    private static string? CheckMissions(List<Mission> missions)
    {
        foreach (var mission in missions)
        {
            if (mission is null) return "a mission is null";
            if (mission.CurrentProgress < 0 || !Enum.IsDefined(mission.Status))
                return Invariant($"mission {mission.ConfigId} has the progress {mission.CurrentProgress} and the status {mission.Status}");
        }
        return null;
    }

    private static string? CheckAchievements(List<Achievement> achievements)
    {
        foreach (var achievement in achievements)
        {
            if (achievement is null) return "an achievement is null";
            if (achievement.CurrentStage < 0 || achievement.CurrentProgress < 0 || !Enum.IsDefined(achievement.Status))
                return Invariant($"achievement {achievement.ConfigId} has the stage {achievement.CurrentStage}, the progress {achievement.CurrentProgress} and the status {achievement.Status}");
        }
        return null;
    }

    /// <summary>
    /// An absent stamp counts as readable. Only a FormatException means unreadable; any other
    /// exception goes on to the caller of Check.
    /// </summary>
    private static bool Readable(string? stamp)
    {
        if (stamp is null) return true;
        try
        {
            DateTimeEx.ToDateTime(stamp);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }

    /// <summary>
    /// The log is the only trace of a repair, as Check returns null for a repaired document just as
    /// for a sound one.
    /// </summary>
    private static void Repaired(string what) => PlatformLog.Warning("user data repaired: " + what);

    /// <summary>
    /// Taking a FormattableString delays the formatting until the culture is given, so 1.5 reads
    /// "1.5" even where the system writes a decimal comma.
    /// </summary>
    private static string Invariant(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
