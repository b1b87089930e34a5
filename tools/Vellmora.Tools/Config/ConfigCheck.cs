/*
 * Loads the content workbooks, tests their rows alone and against each other, and returns the
 * faults as a list. Run makes one instance, fills _english from the translation sheets, then lets
 * CheckAll load each workbook through Load and run the checks whose tables could be read. The
 * checks report through Add into the shared _problems and carry on, so one pass can show many
 * faults. Results pass between tables: CheckHeroes hands the model keys in use to CheckModels, and
 * CheckShop returns the goods by category from which mission and achievement rewards are checked.
 * Most problems get their row number from an entry's index in its list, so the lists must keep the
 * order of the sheets.
 */
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.RegularExpressions;
using Core.Util;
using Game.Common.Entity;
using Game.Storage;
using Game.Util;
using static Game.Common.Entity.BaseSkillConfig;

namespace Vellmora.Tools.Config;

/// <summary>
/// The data check of the content: every workbook converts, every cross-reference of the bundle resolves,
/// the numbers make sense for the rules that read them, and every text has an English translation. Each
/// problem names its workbook and row.
/// </summary>
internal sealed partial class ConfigCheck
{
    /// <summary>The one expression with several parameters that the formulas compute.</summary>
    private const string GoldPerSecond = "20+(DPS/HP)*GOLD*(100+LEVEL*5)";

    /// <summary>Levels at which the expressions of an unlimited entry are tried.</summary>
    private const int TriedLevels = 100;

    /// <summary>
    /// These two ids tie the check to fixed rows of the shop tables: FixedPool demands goods in
    /// each category and a given bundle type for the first of them.
    /// </summary>
    private const int FreeRewardCategory = 11;
    private const int TalentResetCategory = 12;

    /// <summary>
    /// Used in two directions: CheckSkills reports an entry whose type is not listed here, and
    /// CheckBuffCoverage reports a listed type that no entry has. Adding a type here therefore also
    /// demands content for it.
    /// </summary>
    private static readonly BuffType[] EffectiveBuffs =
    [
        BuffType.AutoClick, BuffType.AutoForwardLevel, BuffType.HeroClickDamageRate, BuffType.HeroDpsAllRate, BuffType.PlayerGoldRate,
        BuffType.PlayerGold, BuffType.PlayerGoldDuration, BuffType.MonsterBossSecond, BuffType.MonsterBossSecondPause, BuffType.OfflineTime,
    ];

    /// <summary>
    /// A mission of a type outside this list is reported, since its progress would never move.
    /// </summary>
    private static readonly MissionType[] AdvancedMissions =
    [
        MissionType.Click, MissionType.KillMonster, MissionType.KillBoss, MissionType.UpgradeHero, MissionType.UpgradeClicker,
        MissionType.UpgradeTalent, MissionType.GetBuff, MissionType.ResetWorld, MissionType.Login, MissionType.All,
    ];

    /// <summary>
    /// Problems in the order they were found; Run drops the repeated ones at the end.
    /// </summary>
    private readonly List<ConfigProblem> _problems = [];
    /// <summary>
    /// Maps a source text to its English and to the sheet that first gave it. Keys are compared
    /// ordinally, so a difference in case or spacing makes another text.
    /// </summary>
    private readonly Dictionary<string, (string English, string Sheet)> _english = new(StringComparer.Ordinal);
    /// <summary>
    /// Ends with a directory separator, because Raw appends the workbook's name to it directly.
    /// </summary>
    private readonly string _folder;

    private readonly ConfigBundleReader _reader;

    /// <summary>
    /// The reader and Raw get the same folder, so the loaded entries and the raw rows come from the
    /// same workbooks.
    /// </summary>
    private ConfigCheck(string folder)
    {
        _folder = folder;
        _reader = new ConfigBundleReader { FilePrefix = folder };
    }

    /// <summary>Checks the workbooks of <paramref name="workbookFolder"/> against the sheets of <paramref name="translationFolder"/>.</summary>
    public static IReadOnlyList<ConfigProblem> Run(string workbookFolder, string translationFolder)
    {
        // The path is trimmed before the separator is added, so "content" and "content/" give the
        // same prefix.
        var folder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(workbookFolder)) + Path.DirectorySeparatorChar;
        var check = new ConfigCheck(folder);
        // The sheets must be read before CheckAll: Translated looks texts up in _english, and with
        // an empty dictionary it would report each text it is given.
        foreach (var sheet in TranslationSheet.Files) check.ReadTranslations(Path.Combine(translationFolder, sheet));
        check.CheckAll();
        // One fault can be added twice with the same words, as when a level lists the same unknown
        // monster id two times.
        return check._problems.Distinct().ToList();
    }

    /// <summary>
    /// Loads all the tables first, so that each unreadable workbook is reported, and then runs a
    /// check only when the tables it needs are there.
    /// </summary>
    private void CheckAll()
    {
        var models = Load(ConfigWorkbook.HERO_MODEL, _reader.LoadHeroModelConfig);
        var heroes = Load(ConfigWorkbook.HERO, _reader.LoadHeroConfig);
        var talents = Load(ConfigWorkbook.TALENT, _reader.LoadTalentConfig);
        var skills = Load(ConfigWorkbook.SKILL, _reader.LoadSkillConfig);
        var buffs = Load(ConfigWorkbook.TEMP_SKILL, _reader.LoadTempSkillConfig);
        var levels = Load(ConfigWorkbook.LEVEL, _reader.LoadLevelConfig);
        var monsters = Load(ConfigWorkbook.MONSTER, _reader.LoadMonsterConfig);
        var missions = Load(ConfigWorkbook.MISSION, _reader.LoadMissionConfig);
        var achievements = Load(ConfigWorkbook.ACHIEVEMENT, _reader.LoadAchievementConfig);
        var categories = Load(ConfigWorkbook.SHOP_CATEGORY, _reader.LoadShopCategory);
        var goods = Load(ConfigWorkbook.SHOP_GOODS, _reader.LoadShopGoods);

        // Models are checked from inside CheckHeroes, because the clash of position slots depends
        // on which models the heroes use.
        if (models is not null && heroes is not null) CheckHeroes(heroes, models);
        if (talents is not null) CheckSkills(ConfigWorkbook.TALENT, talents, hasCost: true, hasCooldown: false);
        if (skills is not null) CheckSkills(ConfigWorkbook.SKILL, skills, hasCost: true, hasCooldown: true);
        if (buffs is not null) CheckSkills(ConfigWorkbook.TEMP_SKILL, buffs, hasCost: false, hasCooldown: false);
        // All three tables are needed here: with one of them unread, a buff type found only in
        // that table would be reported as missing.
        if (talents is not null && skills is not null && buffs is not null) CheckBuffCoverage(talents, skills, buffs);
        if (monsters is not null) CheckMonsters(monsters);
        if (levels is not null && monsters is not null) CheckLevels(levels, monsters);
        // Rewards are drawn from the shop's goods, so without both shop tables the mission and
        // achievement checks are skipped too.
        if (categories is not null && goods is not null)
        {
            var goodsByCategory = CheckShop(categories, goods);
            if (missions is not null) CheckMissions(missions, goodsByCategory);
            if (achievements is not null) CheckAchievements(achievements, goodsByCategory);
        }
    }

    /// <summary>
    /// Runs one reader method and turns its failure into a problem. Null tells CheckAll that the
    /// table is unusable. The first exception ends the load, so a workbook with several unreadable
    /// cells shows one of them at a time.
    /// </summary>
    private T? Load<T>(string workbook, Func<T> load) where T : class
    {
        try
        {
            return load();
        }
        catch (ConfigCellException ex)
        {
            // The problem carries the workbook and row in its own fields, so the same words are
            // cut from the front of the message: "X row 5 bad number" becomes "bad number".
            var where = $"{ex.Workbook} row {ex.Row} ";
            Add(ex.Workbook, ex.Row, ex.Message.StartsWith(where, StringComparison.Ordinal) ? ex.Message[where.Length..] : ex.Message);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A missing or damaged file: the reader's own words say which.
            Add(workbook, 0, "cannot be read: " + ex.Message);
        }
        // Reached only after one of the handlers above has recorded a problem.
        return null;
    }

    /// <summary>
    /// Row 0 stands for the workbook as a whole, for faults that belong to no single row.
    /// </summary>
    private void Add(string workbook, int row, string message) => _problems.Add(new ConfigProblem(workbook, row, message));

    /// <summary>
    /// Reads the workbook again as plain cells, for what the loaded entries do not give: a column's
    /// text as written, or the row a record came from.
    /// </summary>
    private List<WorkbookRow> Raw(string workbook) => WorkbookReader.ReadRows(_folder + workbook);

    /// <summary>
    /// Turns an index from 0 into the sheet's row number: the first entry is row 2, the third is
    /// row 4.
    /// </summary>
    private static int Row(int index) => index + 2;

    /// <summary>
    /// The round-trip format shows the value unrounded, and the invariant culture keeps the decimal
    /// point the same on each machine.
    /// </summary>
    private static string Number(double value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>
    /// Checks the heroes in table order, gathering the model keys that resolve, and then passes
    /// those keys to CheckModels.
    /// </summary>
    private void CheckHeroes(List<HeroConfig> heroes, OrderedDictionary<string, HeroModelConfig> models)
    {
        // The model key is taken from the raw cell at column index 6, so raw[i] must be the row
        // that heroes[i] was loaded from.
        var raw = Raw(ConfigWorkbook.HERO);
        var ids = new HashSet<int>();
        var usedKeys = new HashSet<string>(StringComparer.Ordinal);
        // Null until the first damage hero, which has no earlier cost to rise above.
        double? lastDpsCost = null;
        if (heroes.Count == 0) Add(ConfigWorkbook.HERO, 0, "has no hero; the first row is the hero every player starts with");
        else if (heroes[0].Type != HeroType.Click) Add(ConfigWorkbook.HERO, 2, "the first hero is the free one every player starts with and must be a click hero (type 1)");
        for (var i = 0; i < heroes.Count; i++)
        {
            var (hero, row) = (heroes[i], Row(i));
            if (!ids.Add(hero.Id)) Add(ConfigWorkbook.HERO, row, $"hero id {hero.Id} is used twice");
            if (!Enum.IsDefined(hero.Type)) Add(ConfigWorkbook.HERO, row, $"type {(int)hero.Type} is not a hero type (1 click, 2 damage)");
            // Written as a negated comparison so that NaN is reported too: NaN > 0 is false, while
            // a test for BaseCost <= 0 would let it pass.
            if (!(hero.BaseCost > 0)) Add(ConfigWorkbook.HERO, row, $"base cost {Number(hero.BaseCost)} must be positive");
            if (!(hero.BaseDamage > 0)) Add(ConfigWorkbook.HERO, row, $"base damage {Number(hero.BaseDamage)} must be positive");
            Named(ConfigWorkbook.HERO, row, hero.Name);
            // The model key and the rising cost are demanded of damage heroes only.
            if (hero.Type != HeroType.Dps) continue;
            var key = raw[i].Text(6);
            if (!models.ContainsKey(key)) Add(ConfigWorkbook.HERO, row, $"model key '{key}' has no row in {ConfigWorkbook.HERO_MODEL}");
            else usedKeys.Add(key);
            // Heroes are revealed in table order until one costs more than the gold: costs must rise.
            if (lastDpsCost is { } last && !(hero.BaseCost > last))
                Add(ConfigWorkbook.HERO, row, $"base cost {Number(hero.BaseCost)} does not rise above the previous damage hero's {Number(last)}");
            // Updated even after a fault, so each cost is compared with its direct predecessor:
            // with 100, 50, 80 the 50 is reported and the 80 is not.
            lastDpsCost = hero.BaseCost;
        }
        CheckModels(models, usedKeys);
    }

    /// <summary>
    /// Checks each model, used or not, but only models in usedKeys compete for a position slot.
    /// </summary>
    private void CheckModels(OrderedDictionary<string, HeroModelConfig> models, HashSet<string> usedKeys)
    {
        var raw = Raw(ConfigWorkbook.HERO_MODEL);
        var rowOfKey = new Dictionary<string, int>(StringComparer.Ordinal);
        // The dictionary of models gives no row numbers, so they are found by the key in the first
        // column. If a key is repeated, its last row is the one named.
        for (var i = 0; i < raw.Count; i++) rowOfKey[raw[i].Text(0)] = Row(i);
        // Maps a position slot to the first used model that took it. If models A and B both name
        // one slot, B's row is reported and the message names A.
        var positions = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, model) in models)
        {
            var row = rowOfKey[key];
            if (string.IsNullOrEmpty(model.Position)) Add(ConfigWorkbook.HERO_MODEL, row, "has no position slot");
            else if (usedKeys.Contains(key) && !positions.TryAdd(model.Position, key))
                Add(ConfigWorkbook.HERO_MODEL, row, $"position '{model.Position}' is taken by model '{positions[model.Position]}' too; one of the heroes would not be shown");
            if (string.IsNullOrEmpty(model.IdleAnimationName) || string.IsNullOrEmpty(model.ShowAnimationName))
                Add(ConfigWorkbook.HERO_MODEL, row, "needs an idle and a show animation");
            // Attack and Skill, like ResIds below, are taken as set by the reader; the
            // null-forgiving marks do no check at run time.
            CheckEffect(row, "attack", model.Attack!);
            CheckEffect(row, "skill", model.Skill!);
            foreach (var resId in model.ResIds!)
            {
                // An id that ends in a slash is a folder with an empty name behind it: "hero/" is
                // reported, "hero/knight" is not.
                if (resId.EndsWith('/')) Add(ConfigWorkbook.HERO_MODEL, row, $"resource id '{resId}' has no name after its folder");
            }
        }
    }

    /// <summary>
    /// Serves both effects of a model. The word in what goes into the messages and also selects the
    /// last rule, so callers must pass exactly "attack" for it to apply.
    /// </summary>
    private void CheckEffect(int row, string what, EffectConfig effect)
    {
        if (string.IsNullOrEmpty(effect.AnimationName)) Add(ConfigWorkbook.HERO_MODEL, row, $"the {what} has no animation");
        // Zero is a valid delay; the negated comparisons catch NaN along with negative values.
        if (!(effect.FrontTime >= 0) || !(effect.MuzzleEffectFrontTime >= 0)) Add(ConfigWorkbook.HERO_MODEL, row, $"the {what}'s delays must not be negative");
        if (!Enum.IsDefined(effect.MuzzleEffectPosition) || !Enum.IsDefined(effect.HitEffectPosition))
            Add(ConfigWorkbook.HERO_MODEL, row, $"the {what}'s effect position is not Invalid, Pivot, Bottom or Weapon");
        // Both effects must be missing to be a fault, and a skill may have neither.
        if (string.IsNullOrEmpty(effect.ProjectileEffectName) && string.IsNullOrEmpty(effect.HitEffectName) && what == "attack")
            Add(ConfigWorkbook.HERO_MODEL, row, "the attack has neither a projectile nor a hit effect, so nothing shows it");
    }

    /// <summary>
    /// Shared by talents, skills and temporary skills. The flags say which formulas the table must
    /// have, while the rules for temporary skills alone go by the workbook's name.
    /// </summary>
    private void CheckSkills<T>(string workbook, List<T> rows, bool hasCost, bool hasCooldown) where T : BaseSkillConfig
    {
        var ids = new HashSet<int>();
        for (var i = 0; i < rows.Count; i++)
        {
            var (entry, row) = (rows[i], Row(i));
            if (!ids.Add(entry.Id)) Add(workbook, row, $"id {entry.Id} is used twice");
            if (!Enum.IsDefined(entry.Type)) Add(workbook, row, $"type {(int)entry.Type} is not a buff type");
            else if (!EffectiveBuffs.Contains(entry.Type)) Add(workbook, row, $"type {entry.Type} has no effect in the game");
            // Matches 0, -2, -3 and so on; -1 and any level from 1 up pass.
            if (entry.MaxLevel is 0 or < -1) Add(workbook, row, $"highest level {entry.MaxLevel} must be -1 (unlimited) or at least 1");
            if (string.IsNullOrEmpty(entry.IconPath)) Add(workbook, row, "has no icon");
            Named(workbook, row, entry.Name);
            Translated(workbook, row, "value text", entry.ValueDesc);
            Translated(workbook, row, "upgrade text", entry.UpgradeValueDesc);

            // The highest level the formulas are tried at: 1 for a temporary skill, 100 for an
            // unlimited entry, 5 for a highest level of 5 and 100 for one of 250. A highest level
            // of 0 gives 0, so no level is tried and only the fault above is reported.
            var top = workbook == ConfigWorkbook.TEMP_SKILL ? 1 : entry.MaxLevel == -1 ? TriedLevels : Math.Min(entry.MaxLevel, TriedLevels);
            // A value may be zero, but an upgrade cost below must be greater than zero at each
            // tried level.
            if (entry.ValueExpression is null) Add(workbook, row, "has no value expression");
            else Expression(workbook, row, "value", entry.ValueExpression, top, v => v >= 0, "negative");
            if (hasCost)
            {
                if (entry.UpgradeCostExpression is null) Add(workbook, row, "has no upgrade cost");
                else Expression(workbook, row, "upgrade cost", entry.UpgradeCostExpression, top, v => v > 0, "not positive");
            }
            // Passive entries end here, so a missing duration or cooldown is no fault for them.
            if (entry.IsPassive) continue;
            // A use only starts the cooldown and the effect when the duration is positive.
            if (entry.DurationExpression is null) Add(workbook, row, "is not passive and has no duration");
            else Expression(workbook, row, "duration", entry.DurationExpression, top, v => v >= 1, "under a second");
            // The cooldown may be zero, unlike the duration, which must last at least a second.
            if (hasCooldown)
            {
                if (entry.CooldownExpression is null) Add(workbook, row, "has no cooldown");
                else Expression(workbook, row, "cooldown", entry.CooldownExpression, top, v => v >= 0, "negative");
            }
            // Compares the two formulas at level 1, the one level tried for this table. A longest
            // duration of 20 against a use of 30 is reported; equal values pass. If either formula
            // cannot be computed, the comparison is skipped.
            if (workbook == ConfigWorkbook.TEMP_SKILL && entry.MaxDurationExpression is { } max && entry.DurationExpression is { } duration
                && TryEvaluate(max, 1, out var maxValue) && TryEvaluate(duration, 1, out var durationValue) && maxValue < durationValue)
                Add(workbook, row, $"the longest duration {Number(maxValue)} is shorter than one use's {Number(durationValue)}");
            if (workbook == ConfigWorkbook.TEMP_SKILL && entry.MaxDurationExpression is null) Add(workbook, row, "has no longest duration");
        }
    }

    /// <summary>
    /// Tries a formula at level 1, 2 and on up to top, and stops at the first bad level, so one
    /// formula gives at most one problem. For example, a cost of 100-LEVEL*10 is 10 at level 9 and
    /// 0 at level 10, so it is reported at level 10 if top reaches that far.
    /// </summary>
    private void Expression(string workbook, int row, string what, SkillValueExpression expression, int top, Func<double, bool> valid, string fault)
    {
        // A formula with several parameters cannot be computed from a level alone. It is compared
        // with the one allowed text, character for character, so even an added space makes it a
        // fault; its value is not tested.
        if (expression.ParametersCount > 1)
        {
            if (expression.Expression != GoldPerSecond)
                Add(workbook, row, $"{what} '{expression.Expression}' names several of LEVEL, HP, GOLD, DPS; only {GoldPerSecond} may");
            return;
        }
        for (var level = 1; level <= top; level++)
        {
            double value;
            try
            {
                // Any failure of the evaluator becomes a problem that names the formula and level,
                // so a mistyped cell does not end the whole check.
                value = FormulaUtil.ExpressionEvaluate(expression, level);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                Add(workbook, row, $"{what} '{expression.Expression}' fails at level {level}: {ex.Message}");
                return;
            }
            // Infinity and NaN are reported before the caller's own rule is asked, with the same
            // fault word; the number in brackets shows what really came out.
            if (!double.IsFinite(value) || !valid(value))
            {
                Add(workbook, row, $"{what} '{expression.Expression}' is {fault} at level {level} ({Number(value)})");
                return;
            }
        }
    }

    /// <summary>
    /// Evaluates without reporting, for comparisons between two formulas. On failure value is 0 and
    /// means nothing, so callers must look at the result first.
    /// </summary>
    private static bool TryEvaluate(SkillValueExpression expression, int level, out double value)
    {
        try
        {
            value = FormulaUtil.ExpressionEvaluate(expression, level);
            return true;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            value = 0;
            return false;
        }
    }

    /// <summary>
    /// Looks at the three tables together: a buff type is covered when at least one entry in any of
    /// them has it.
    /// </summary>
    private void CheckBuffCoverage(List<TalentConfig> talents, List<SkillConfig> skills, List<TempSkillConfig> buffs)
    {
        // The type argument makes the first list a sequence of the common base class, without
        // which the three lists of different types could not be joined.
        var present = talents.Concat<BaseSkillConfig>(skills).Concat(buffs).Select(c => c.Type).ToHashSet();
        foreach (var type in EffectiveBuffs.Where(t => !present.Contains(t)))
            Add(ConfigWorkbook.SKILL, 0, $"no talent, skill or buff is of type {type}, so that rule never plays");
        // Only active skills pay gold over time.
        for (var i = 0; i < talents.Count; i++)
        {
            // Together with the same test on temporary skills below, this leaves the skill table
            // as the one place where this type raises no problem.
            if (talents[i].Type == BuffType.PlayerGoldDuration) Add(ConfigWorkbook.TALENT, Row(i), "gold over time is only paid by active skills");
        }
        for (var i = 0; i < buffs.Count; i++)
        {
            if (buffs[i].Type == BuffType.PlayerGoldDuration) Add(ConfigWorkbook.TEMP_SKILL, Row(i), "gold over time is only paid by active skills");
        }
    }

    /// <summary>
    /// Checks one record per resource id, since that is the key the monsters are stored under.
    /// </summary>
    private void CheckMonsters(OrderedDictionary<string, MonsterConfig> monsters)
    {
        // A repeated resource id leaves fewer records than rows, so a record's position does not
        // give its row. If rows 3 and 7 share an id, faults of that record are reported at row 7.
        var raw = Raw(ConfigWorkbook.MONSTER);
        var ids = new HashSet<int>();
        foreach (var monster in monsters.Values)
        {
            // A record keeps the values of the last row with its resource id.
            var row = Row(raw.FindLastIndex(r => r.Text(3) == monster.ResId));
            if (!ids.Add(monster.Id)) Add(ConfigWorkbook.MONSTER, row, $"monster id {monster.Id} is used twice");
            if (!Enum.IsDefined(monster.Type)) Add(ConfigWorkbook.MONSTER, row, $"type {(int)monster.Type} is not a monster type (1 to 4)");
            if (string.IsNullOrEmpty(monster.ResId)) Add(ConfigWorkbook.MONSTER, row, "has no resource id");
            if (string.IsNullOrEmpty(monster.TriggerBirth) || string.IsNullOrEmpty(monster.TriggerDie))
                Add(ConfigWorkbook.MONSTER, row, "needs a birth and a death trigger");
            Named(ConfigWorkbook.MONSTER, row, monster.Name);
            Translated(ConfigWorkbook.MONSTER, row, "description", monster.Desc);
        }
    }

    /// <summary>
    /// Checks each map row by itself, then whether the rows together cover the levels from 1 to the
    /// highest end.
    /// </summary>
    private void CheckLevels(List<LevelConfig> levels, OrderedDictionary<string, MonsterConfig> monsters)
    {
        // Takes the first monster of each id, because ToDictionary would throw on an id that is
        // used twice, which CheckMonsters reports as a problem.
        var byId = monsters.Values.GroupBy(m => m.Id).ToDictionary(g => g.Key, g => g.First());
        for (var i = 0; i < levels.Count; i++)
        {
            var (level, row) = (levels[i], Row(i));
            if (level.StartLevel < 1 || level.EndLevel < level.StartLevel)
                Add(ConfigWorkbook.LEVEL, row, $"levels {level.StartLevel} to {level.EndLevel} are not a range from level 1 on");
            if (level.Weight <= 0) Add(ConfigWorkbook.LEVEL, row, $"weight {level.Weight} must be positive, or the map is never drawn");
            if (string.IsNullOrEmpty(level.MapId)) Add(ConfigWorkbook.LEVEL, row, "has no map");
            Named(ConfigWorkbook.LEVEL, row, level.Name);
            var types = new HashSet<MonsterType>();
            // Empty pieces are skipped, so "3,,5," gives 3 and 5, and a missing list gives
            // nothing. The number style allows spaces around an id, so "3, 5" is read as well.
            foreach (var piece in (level.MonsterIds ?? "").Split(',').Where(p => p.Length > 0))
            {
                if (!int.TryParse(piece, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
                    Add(ConfigWorkbook.LEVEL, row, $"monster id '{piece}' is not a whole number");
                else if (!byId.TryGetValue(id, out var monster))
                    Add(ConfigWorkbook.LEVEL, row, $"monster id {id} has no row in {ConfigWorkbook.MONSTER}");
                else types.Add(monster.Type);
            }
            // Each value of the enum must appear among the monsters found. An id that did not
            // resolve adds no type, so one wrong id can also lead to a problem here.
            foreach (var type in Enum.GetValues<MonsterType>().Where(t => !types.Contains(t)))
                Add(ConfigWorkbook.LEVEL, row, $"lists no {type} monster, which its levels need");
        }
        // Max throws on an empty list, so an empty table gives 0 and the loop below does not run.
        var top = levels.Count == 0 ? 0 : levels.Max(l => l.EndLevel);
        // The counter is a long, so it can step past the largest int instead of wrapping round.
        for (long level = 1; level <= top; level++)
        {
            if (!levels.Any(l => l.StartLevel <= level && level <= l.EndLevel))
            {
                // Only the first gap is reported: rows for 1 to 10 and 12 to 20 give level 11.
                // Rows that overlap are accepted here.
                Add(ConfigWorkbook.LEVEL, 0, $"no row covers level {level}, so it has no map");
                break;
            }
        }
    }

    /// <summary>
    /// Checks both shop tables and returns the goods by category. Each list keeps the table's
    /// order, which matters because the first goods are the ones FixedPool and RewardPool look at.
    /// </summary>
    private Dictionary<int, List<ShopGoods>> CheckShop(List<ShopCategory> categories, List<ShopGoods> goods)
    {
        var categoryIds = new HashSet<int>();
        for (var i = 0; i < categories.Count; i++)
        {
            // All category ids are collected before the goods are read, so a goods row may refer
            // to any category row.
            if (!categoryIds.Add(categories[i].Id)) Add(ConfigWorkbook.SHOP_CATEGORY, Row(i), $"category id {categories[i].Id} is used twice");
            Named(ConfigWorkbook.SHOP_CATEGORY, Row(i), categories[i].Name);
        }
        var ids = new HashSet<int>();
        for (var i = 0; i < goods.Count; i++)
        {
            var (item, row) = (goods[i], Row(i));
            if (!ids.Add(item.Id)) Add(ConfigWorkbook.SHOP_GOODS, row, $"goods id {item.Id} is used twice");
            if (!categoryIds.Contains(item.CategoryId)) Add(ConfigWorkbook.SHOP_GOODS, row, $"category {item.CategoryId} has no row in {ConfigWorkbook.SHOP_CATEGORY}");
            if (!Enum.IsDefined(item.PriceCurrency)) Add(ConfigWorkbook.SHOP_GOODS, row, $"price currency {(int)item.PriceCurrency} is not a currency");
            // A price of zero is allowed except in RMB, where it must be greater than zero; NaN
            // fails the first test.
            if (!(item.Price >= 0) || (item.PriceCurrency == CurrencyType.RMB && !(item.Price > 0)))
                Add(ConfigWorkbook.SHOP_GOODS, row, $"price {Number(item.Price)} must not be negative, and store goods cost something");
            if (string.IsNullOrEmpty(item.Img)) Add(ConfigWorkbook.SHOP_GOODS, row, "has no picture");
            Named(ConfigWorkbook.SHOP_GOODS, row, item.Name);
            Translated(ConfigWorkbook.SHOP_GOODS, row, "description", item.Description);
            CheckBundle(row, item);
        }
        // Goods whose category has no row are grouped too, so a reward that names such a category
        // is still counted against its goods.
        var byCategory = goods.GroupBy(g => g.CategoryId).ToDictionary(g => g.Key, g => g.ToList());
        FixedPool(byCategory, FreeRewardCategory, "the free gift", GoodsBundleType.CurrencyByTime);
        FixedPool(byCategory, TalentResetCategory, "the talent reset", GoodsBundleType.TalentReset);
        return byCategory;
    }

    /// <summary>
    /// Tests what the goods deliver, by the rules of their bundle type; an unknown type is itself
    /// the fault.
    /// </summary>
    private void CheckBundle(int row, ShopGoods item)
    {
        switch (item.BundleType)
        {
            case GoodsBundleType.Currency or GoodsBundleType.CurrencyByTime:
                // Null and an empty detail both end here; past this point detail is set and has at
                // least one entry.
                if (item.BundleDetail is not { Count: > 0 } detail)
                {
                    Add(ConfigWorkbook.SHOP_GOODS, row, "delivers currency but its detail is empty");
                    return;
                }
                foreach (var (currency, amount) in detail)
                {
                    // TryParse also accepts numbers and surrounding spaces, so the text is
                    // compared with the parsed value's own name. "Main" passes, while a digit that
                    // stands for the same currency is reported.
                    if (!Enum.TryParse<CurrencyType>(currency, ignoreCase: false, out var type) || !Enum.IsDefined(type)
                        || type == CurrencyType.RMB || currency != type.ToString())
                        Add(ConfigWorkbook.SHOP_GOODS, row, $"'{currency}' in the detail is not a wallet currency (Main, Sub1, Sub2)");
                    if (!(amount > 0)) Add(ConfigWorkbook.SHOP_GOODS, row, $"amount {Number(amount)} of {currency} must be positive");
                }
                // {"Sub1": 3600} passes; a second entry beside it, or one entry of another
                // currency, is reported.
                if (item.BundleType == GoodsBundleType.CurrencyByTime && (detail.Count != 1 || !detail.ContainsKey("Sub1")))
                    Add(ConfigWorkbook.SHOP_GOODS, row, "goods paid in offline time deliver only \"Sub1\" seconds; give that one entry");
                break;
            case GoodsBundleType.TalentReset:
                break;
            default:
                Add(ConfigWorkbook.SHOP_GOODS, row, $"bundle type {(int)item.BundleType} is not 1, 11 or 101");
                break;
        }
    }

    /// <summary>
    /// Tests the first goods of a category, the rest being free to differ. pool[0] exists because a
    /// group holds at least one item.
    /// </summary>
    private void FixedPool(Dictionary<int, List<ShopGoods>> byCategory, int category, string what, GoodsBundleType type)
    {
        if (!byCategory.TryGetValue(category, out var pool))
            Add(ConfigWorkbook.SHOP_GOODS, 0, $"category {category} holds {what} and has no goods");
        else if (pool[0].BundleType != type)
            Add(ConfigWorkbook.SHOP_GOODS, 0, $"the first goods of category {category} ({what}) must be of bundle type {type}");
    }

    /// <summary>
    /// Checks each mission and works out how many goods its reward category must hold.
    /// </summary>
    private void CheckMissions(List<MissionConfig> missions, Dictionary<int, List<ShopGoods>> goodsByCategory)
    {
        var ids = new HashSet<int>();
        for (var i = 0; i < missions.Count; i++)
        {
            var (mission, row) = (missions[i], Row(i));
            if (!ids.Add(mission.Id)) Add(ConfigWorkbook.MISSION, row, $"mission id {mission.Id} is used twice");
            if (!AdvancedMissions.Contains(mission.Type)) Add(ConfigWorkbook.MISSION, row, $"type {mission.Type} is never advanced by the game");
            if (mission.TotalProgress <= 0) Add(ConfigWorkbook.MISSION, row, $"target {mission.TotalProgress} must be positive");
            if (string.IsNullOrEmpty(mission.Img)) Add(ConfigWorkbook.MISSION, row, "has no icon");
            Named(ConfigWorkbook.MISSION, row, mission.Name);
            // An ordinary mission needs one reward. A sign-in needs one for each day of its
            // streak, so a MaxContinuousCount of 7 demands seven goods.
            var needed = 1;
            if (mission.Type == MissionType.Login)
            {
                needed = MaxContinuousCount(row, mission.Config);
                if (mission.RewardNum < 1) Add(ConfigWorkbook.MISSION, row, "the sign-in pays RewardNum rewards a day, which must be at least 1");
            }
            else if (!string.IsNullOrEmpty(mission.Config) && !IsJsonObject(mission.Config))
                Add(ConfigWorkbook.MISSION, row, $"config '{mission.Config}' is not a JSON object");
            RewardPool(ConfigWorkbook.MISSION, row, mission.GoodsCategoryId, needed, goodsByCategory);
        }
        // At least one sign-in mission must exist; a second one is not reported here.
        if (!missions.Any(m => m.Type == MissionType.Login)) Add(ConfigWorkbook.MISSION, 0, "has no sign-in mission (type 11)");
    }

    /// <summary>The sign-in's streak length, which needs one reward goods per day.</summary>
    private int MaxContinuousCount(int row, string? config)
    {
        try
        {
            // A missing config is parsed as an empty text, which raises JsonException and so leads
            // to the problem below. The kind is tested before the property is read, because
            // TryGetProperty throws on anything but an object.
            using var document = JsonDocument.Parse(config ?? "");
            if (document.RootElement.ValueKind == JsonValueKind.Object
                && document.RootElement.TryGetProperty("MaxContinuousCount", out var count) && count.TryGetInt32(out var days) && days >= 1)
                return days;
        }
        catch (JsonException)
        {
        }
        // Reached when the text is not JSON, is not an object, lacks the property, or gives a
        // number that is not whole or is below 1.
        Add(ConfigWorkbook.MISSION, row, $"the sign-in's config '{config}' needs a whole \"MaxContinuousCount\" of at least 1");
        // With no usable streak the reward check still runs, for one goods.
        return 1;
    }

    /// <summary>
    /// Valid JSON is not enough: "[1]" and "5" parse but give false, as does text that does not
    /// parse.
    /// </summary>
    private static bool IsJsonObject(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            return document.RootElement.ValueKind == JsonValueKind.Object;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    /// <summary>
    /// Checks each achievement, its stages and the rewards for them.
    /// </summary>
    private void CheckAchievements(List<AchievementConfig> achievements, Dictionary<int, List<ShopGoods>> goodsByCategory)
    {
        // An achievement's type must be the exact name of a public double property of Player.
        // Renaming such a property, or changing its type, makes the achievements that use it fail
        // here.
        var statistics = typeof(Player).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.PropertyType == typeof(double)).Select(p => p.Name).ToHashSet(StringComparer.Ordinal);
        var ids = new HashSet<int>();
        for (var i = 0; i < achievements.Count; i++)
        {
            var (achievement, row) = (achievements[i], Row(i));
            if (!ids.Add(achievement.Id)) Add(ConfigWorkbook.ACHIEVEMENT, row, $"achievement id {achievement.Id} is used twice");
            if (!statistics.Contains(achievement.Type ?? ""))
                Add(ConfigWorkbook.ACHIEVEMENT, row, $"'{achievement.Type}' is not a statistic of the player, so it never advances");
            if (string.IsNullOrEmpty(achievement.Img)) Add(ConfigWorkbook.ACHIEVEMENT, row, "has no icon");
            Named(ConfigWorkbook.ACHIEVEMENT, row, achievement.Name);
            var stages = achievement.Progresses!;
            // Targets must rise strictly: 10, 50, 50 is reported at stage 3. A target that is not
            // positive gets that problem alone, without the comparison.
            for (var s = 0; s < stages.Count; s++)
            {
                if (!(stages[s] > 0)) Add(ConfigWorkbook.ACHIEVEMENT, row, $"stage {s + 1} target {Number(stages[s])} must be positive");
                else if (s > 0 && !(stages[s] > stages[s - 1]))
                    Add(ConfigWorkbook.ACHIEVEMENT, row, $"stage {s + 1} target {Number(stages[s])} does not rise above {Number(stages[s - 1])}");
            }
            // Each stage needs its own goods, so three stages demand a category with at least
            // three.
            RewardPool(ConfigWorkbook.ACHIEVEMENT, row, achievement.GoodsCategoryId, stages.Count, goodsByCategory);
        }
    }

    /// <summary>
    /// Checks that a category holds enough goods and that those which would be paid out are
    /// currency.
    /// </summary>
    private void RewardPool(string workbook, int row, int category, int needed, Dictionary<int, List<ShopGoods>> goodsByCategory)
    {
        // A category without goods counts as an empty pool, so it is reported as holding 0.
        var pool = goodsByCategory.GetValueOrDefault(category) ?? [];
        if (pool.Count < needed)
            Add(workbook, row, $"reward category {category} holds {pool.Count} goods in {ConfigWorkbook.SHOP_GOODS} but {needed} are needed");
        // Only the first needed goods are tested: with 3 needed and 5 in the pool, the last two
        // may be of any bundle type.
        foreach (var goods in pool.Take(needed).Where(g => g.BundleType is not (GoodsBundleType.Currency or GoodsBundleType.CurrencyByTime)))
            Add(workbook, row, $"reward goods {goods.Id} of category {category} is not currency and cannot be paid as a reward");
    }

    /// <summary>
    /// Adds one sheet's usable entries to _english. A sheet that cannot be read becomes a problem
    /// under its file name, and the check goes on without it.
    /// </summary>
    private void ReadTranslations(string path)
    {
        var name = Path.GetFileName(path);
        TranslationSheet sheet;
        try
        {
            sheet = TranslationSheet.Read(path);
        }
        catch (Exception ex) when (ex is IOException or FormatException or UnauthorizedAccessException)
        {
            Add(name, 0, ex.Message);
            return;
        }
        foreach (var entry in sheet.Entries)
        {
            var english = entry.Texts[TranslationSheet.ENGLISH];
            // The first test that fits decides, and only an entry that passes them all is stored.
            // A key repeated within one sheet is reported even with the same English; repeated in
            // another sheet it is reported only when the English differs. A text whose sole entry
            // was rejected is later reported as untranslated too.
            if (entry.Key.Length == 0) Add(name, entry.Line, "has no key");
            else if (english.Length == 0) Add(name, entry.Line, $"'{entry.Key}' has no English text");
            else if (_english.TryGetValue(entry.Key, out var known) && (known.Sheet == name || known.English != english))
                Add(name, entry.Line, $"'{entry.Key}' is translated a second time" + (known.Sheet == name ? "" : $", differently from {known.Sheet}"));
            else if (!Placeholders(entry.Key).SetEquals(Placeholders(english)))
                Add(name, entry.Line, $"the English of '{entry.Key}' does not keep its placeholders");
            else _english.TryAdd(entry.Key, (english, name));
        }
    }

    /// <summary>
    /// Compares as sets, so order and repetition do not matter: "{0} of {1}" matches "{1}: {0}",
    /// but not "{0}".
    /// </summary>
    private static HashSet<string> Placeholders(string text) => PlaceholderPattern().Matches(text).Select(m => m.Value).ToHashSet(StringComparer.Ordinal);

    /// <summary>
    /// For names, which must be present as well as translated; other texts go straight to
    /// Translated.
    /// </summary>
    private void Named(string workbook, int row, string? name)
    {
        if (string.IsNullOrEmpty(name)) Add(workbook, row, "has no name");
        else Translated(workbook, row, "name", name);
    }

    /// <summary>
    /// An absent text passes, so the callers' descriptions and value texts are optional.
    /// </summary>
    private void Translated(string workbook, int row, string what, string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        // The game looks line breaks up as backslash-n.
        var key = text.Replace("\r\n", "\\n", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);
        // The lookup needs the whole text to match exactly, so editing a workbook text means
        // editing its key in the sheet as well.
        if (!_english.ContainsKey(key)) Add(workbook, row, $"{what} '{text}' has no English translation in Common.csv or UI.csv");
    }

    /// <summary>
    /// Matches braces around digits alone, such as {0} or {12}; a placeholder with a format, such
    /// as {0:F1}, is not seen.
    /// </summary>
    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex PlaceholderPattern();
}
