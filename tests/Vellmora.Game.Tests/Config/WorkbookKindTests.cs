/*
 * Checks how each kind of workbook cell turns into a config value, by writing small workbooks into
 * a temporary folder and loading them with the real converter. A test starts from a valid row,
 * changes single cells with With, writes it under a Header row and calls the matching loader.
 * Columns are counted from zero throughout. The last theory feeds one bad cell at a time and
 * expects an error that names its place.
 */
using System.Text.Json;
using Core.Util;
using Game.Common.Entity;

namespace Vellmora.Game.Tests.Config;

public sealed class WorkbookKindTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets its own folder
    /// and may overwrite workbooks freely; Dispose deletes it.
    /// </summary>
    private readonly WorkbookFixture _books = new();

    public void Dispose() => _books.Dispose();

    /// <summary>
    /// Only the width matters, since the loaders skip the first row whatever it holds.
    /// </summary>
    private static object?[] Header(int columns) => [.. Enumerable.Range(0, columns).Select(c => (object?)("column " + c))];

    /// <summary>
    /// Works on a copy, because the template rows are static and shared between tests.
    /// With(TalentRow, (9, "2")) changes only the last cell; a column beyond the row's end throws.
    /// </summary>
    private static object?[] With(object?[] row, params (int Column, object? Value)[] cells)
    {
        var copy = (object?[])row.Clone();
        foreach (var (column, value) in cells) copy[column] = value;
        return copy;
    }

    /// <summary>
    /// Column 0 is the key that heroes refer to. The attack takes columns 5 to 12 and the skill 13
    /// to 20, in the same order: animation, time, muzzle effect and position, time, projectile, hit
    /// effect and position. Columns 21 to 23 hold the skill's shake, special show and its sound, 24
    /// the attack's sound, and 25 and 26 the resources.
    /// </summary>
    private static readonly object?[] ModelRow =
    [
        "1002", "note", "Left1", "Idle", "Show",
        "Attack", 0.3, "SlashMuzzle", "Weapon", 0.2, "", "SlashHit", "Pivot",
        "Skill", 0.45, "SlashMuzzleBig", "Weapon", 0.3, "Bolt", "SlashHitBig", "Bottom", "True", "False", "blade_skill", "blade_attack",
        "1002/1002", "1002/1002_100",
    ];

    /// <summary>
    /// Column 6 holds an expression and column 9 the passive flag, the two cells the tests change.
    /// </summary>
    private static readonly object?[] TalentRow = [101, "英雄之力", -1, 111, "Talent/HeroicMight", "LEVEL", "LEVEL*25", "+{0}%", "+{0}%", 1];

    [Fact]
    public void Flags_need_the_number_one_word_flags_the_text_one_and_bools_a_word_in_any_case()
    {
        // The flag is on for 1 whether the cell is text or a number; 2 and 0 are both off, so
        // being non-zero is not enough.
        _books.Write(ConfigWorkbook.TALENT, Header(10),
            With(TalentRow, (9, "1")), With(TalentRow, (9, "2")), With(TalentRow, (9, "0")), With(TalentRow, (9, 1)));
        Assert.Equal([true, false, false, true], _books.Reader.LoadTalentConfig().Select(t => t.IsPassive));

        // This flag compares the cell's text with "1": the number 1 reads as that text, while
        // "1.0", "true" and an empty cell are off without an error.
        _books.Write(ConfigWorkbook.SHOP_CATEGORY, Header(3),
            [1, "a", "1"], [2, "b", 1], [3, "c", "1.0"], [4, "d", "2"], [5, "e", null], [6, "f", "true"]);
        Assert.Equal([true, true, false, false, false, false], _books.Reader.LoadShopCategory().Select(c => c.Show));

        // The loader returns a map keyed by column 0, so the two rows need different keys to both
        // survive.
        _books.Write(ConfigWorkbook.HERO_MODEL, Header(27),
            With(ModelRow, (0, "a"), (21, "TRUE"), (22, "false")), With(ModelRow, (0, "b"), (21, "False"), (22, "True")));
        Assert.Equal([(true, false), (false, true)], _books.Reader.LoadHeroModelConfig().Values.Select(m => (m.Skill!.Shake, m.Skill.SpecialShow)));
    }

    [Fact]
    public void Positions_read_by_member_name_or_by_number()
    {
        // The text "2" gives Bottom and the number 1 gives Pivot, so renumbering
        // EffectPositionType would change the meaning of existing cells. Invalid is accepted by
        // name like any other member.
        _books.Write(ConfigWorkbook.HERO_MODEL, Header(27), With(ModelRow, (8, "Weapon"), (12, "2"), (16, "Invalid"), (20, 1)));
        var model = Assert.Single(_books.Reader.LoadHeroModelConfig().Values);
        Assert.Equal(
            [EffectPositionType.Weapon, EffectPositionType.Bottom, EffectPositionType.Invalid, EffectPositionType.Pivot],
            [model.Attack!.MuzzleEffectPosition, model.Attack.HitEffectPosition, model.Skill!.MuzzleEffectPosition, model.Skill.HitEffectPosition]);
    }

    [Fact]
    public void An_expression_cell_is_a_number_a_text_with_parameters_or_absent_when_empty()
    {
        // Column 6 holds the plain number 5, which becomes an expression without parameters and
        // with its value ready. LEVEL*2 in column 9 keeps its text and counts one parameter. The
        // empty column 10 gives no expression object at all.
        _books.Write(ConfigWorkbook.SKILL, Header(12),
            [201, "狂暴怒吼", 25, 111, "Skill/BattleRoar", "LEVEL", 5, "desc", "up", "LEVEL*2", null, 0]);
        var skill = Assert.Single(_books.Reader.LoadSkillConfig());
        Assert.Equal((0, 5.0), (skill.ValueExpression!.ParametersCount, skill.ValueExpression.Value));
        Assert.Equal(("LEVEL*2", 1), (skill.DurationExpression!.Expression, skill.DurationExpression.ParametersCount));
        Assert.Null(skill.CooldownExpression);
        Assert.Null(skill.MaxDurationExpression);
        Assert.Equal(CurrencyType.Sub2, skill.UpgradeCostCurrencyType);

        // An absent expression is left out of the JSON rather than written as null.
        using var written = JsonDocument.Parse(JsonUtil.ToJson(skill));
        Assert.False(written.RootElement.TryGetProperty("cooldownExpression", out _));
        Assert.True(written.RootElement.TryGetProperty("durationExpression", out _));
    }

    [Fact]
    public void Skill_and_buff_workbooks_place_their_columns_differently()
    {
        // A skill has cost, value, duration and cooldown in columns 5, 6, 9 and 10. A buff has no
        // cost column, so its value sits in 5, its duration in 8 and its longest duration in 9.
        // Reading a buff with the skill's layout would take LEVEL*10 for a cost.
        _books.Write(ConfigWorkbook.SKILL, Header(12), [201, "s", 25, 303, "Skill/TimeStop", "LEVEL*2", "10+LEVEL*2", "v", "u", "10+LEVEL", 900, 0]);
        _books.Write(ConfigWorkbook.TEMP_SKILL, Header(11), [301, "b", 1, 1, "Buff/Tonic", "LEVEL*10", "v", "u", "LEVEL*600", "LEVEL*3600", 1]);

        var skill = Assert.Single(_books.Reader.LoadSkillConfig());
        Assert.Equal(("LEVEL*2", "10+LEVEL*2", "10+LEVEL", 900.0), (skill.UpgradeCostExpression!.Expression,
            skill.ValueExpression!.Expression, skill.DurationExpression!.Expression, skill.CooldownExpression!.Value));
        Assert.Equal(BuffType.MonsterBossSecondPause, skill.Type);

        var buff = Assert.Single(_books.Reader.LoadTempSkillConfig());
        Assert.Null(buff.UpgradeCostExpression);
        Assert.Equal(("LEVEL*10", "LEVEL*600", "LEVEL*3600"), (buff.ValueExpression!.Expression,
            buff.DurationExpression!.Expression, buff.MaxDurationExpression!.Expression));
        Assert.True(buff.IsPassive);
        // No currency is named: the bundle writes the number 0.
        Assert.Equal(0, (int)buff.UpgradeCostCurrencyType);
        Assert.Contains("\"upgradeCostCurrencyType\":0", JsonUtil.ToJson(buff), StringComparison.Ordinal);
    }

    [Fact]
    public void The_first_row_is_a_header_even_when_it_holds_data_and_a_header_alone_is_an_empty_table()
    {
        _books.Write(ConfigWorkbook.LEVEL, [1, "looks like data", 1, 10, 5, "Meadow", "101"], [2, "翠风草原", 11, 20, 3, "Forest", "201,202"]);
        var level = Assert.Single(_books.Reader.LoadLevelConfig());
        Assert.Equal((2, 11L, 20L, 3L, "Forest", "201,202"), (level.Id, level.StartLevel, level.EndLevel, level.Weight, level.MapId, level.MonsterIds));

        _books.Write(ConfigWorkbook.MISSION, Header(9));
        Assert.Empty(_books.Reader.LoadMissionConfig());
    }

    [Fact]
    public void A_repeated_monster_resource_keeps_the_earlier_place_with_the_later_values()
    {
        // Rows 101 and 103 share the resource in column 3, which is the key of the map. The third
        // row replaces every value of the first but keeps its place ahead of the mushroom, and its
        // empty hit trigger stays an empty text instead of keeping "Hit".
        _books.Write(ConfigWorkbook.MONSTER, Header(9),
            [101, "绿色史莱姆", "d", "Meadow/Slime", 1, "Idle", "Birth", "Hit", "Die"],
            [102, "蘑菇怪", "d", "Meadow/Mushroom", 1, "Idle", "Birth", "Hit", "Die"],
            [103, "史莱姆王", "d2", "Meadow/Slime", 2, "Idle2", "Birth2", "", "Die2"]);
        var monsters = _books.Reader.LoadMonsterConfig();
        Assert.Equal(["Meadow/Slime", "Meadow/Mushroom"], monsters.Keys);
        var slime = monsters["Meadow/Slime"];
        Assert.Equal((103, "史莱姆王", MonsterType.Boss5, "Idle2", "Birth2", "", "Die2"),
            (slime.Id, slime.Name, slime.Type, slime.TriggerIdle, slime.TriggerBirth, slime.TriggerTakeDamage, slime.TriggerDie));
    }

    [Fact]
    public void Only_damage_heroes_with_a_known_model_key_carry_a_model()
    {
        // LoadHeroConfig looks models up by key, so this workbook has to be there as well. Heroes
        // 1001 and 1002 both name key 7, yet only the damage hero gets the model; 1003 names an
        // unknown key and gets null instead of an error.
        _books.Write(ConfigWorkbook.HERO_MODEL, Header(27), With(ModelRow, (0, "7"), (25, "Hero7/Look1/v2"), (26, "Hero7/Look2")));
        _books.Write(ConfigWorkbook.HERO, Header(7),
            [1001, "见习骑士", 1, 5, 1, null, "7"],
            [1002, "剑士艾伦", 2, 5, 2, null, "7"],
            [1003, "弓手莉娜", 11, 32, 2, null, "missing"]);
        var heroes = _books.Reader.LoadHeroConfig();

        Assert.Equal([HeroType.Click, HeroType.Dps, HeroType.Dps], heroes.Select(h => h.Type));
        Assert.Null(heroes[0].ModelConfig);
        Assert.Null(heroes[2].ModelConfig);
        var model = heroes[1].ModelConfig!;
        Assert.Equal(["Hero7/Look1/v2", "Hero7/Look2"], model.ResIds!);
        // The name is the second part of the path: Hero7/Look1/v2 gives Look1, not v2.
        Assert.Equal(["Look1", "Look2"], model.ResNames!);
        Assert.Equal((0, "Left1", "Idle", "Show"), (model.Id, model.Position, model.IdleAnimationName, model.ShowAnimationName));
        // The attack has no shake or show of its own, the skill no launch voice.
        Assert.Equal((false, false, null, "blade_attack"), (model.Attack!.Shake, model.Attack.SpecialShow, model.Attack.SpecialShowSound, model.Attack.AfterMuzzleSound));
        Assert.Equal(("blade_skill", null, "Bolt", 0.45f), (model.Skill!.SpecialShowSound, model.Skill.AfterMuzzleSound, model.Skill.ProjectileEffectName, model.Skill.FrontTime));
        Assert.Equal(("", 0.3f), (model.Attack.ProjectileEffectName, model.Attack.FrontTime));
    }

    [Fact]
    public void Achievement_stages_split_at_commas_and_goods_details_read_as_currency_maps()
    {
        _books.Write(ConfigWorkbook.ACHIEVEMENT, Header(6), [1, "消灭{0}只怪物", "StatisticsMonsterKilledCount", "Achievement/Monsters", "10,100,1000", 31]);
        Assert.Equal([10.0, 100.0, 1000.0], Assert.Single(_books.Reader.LoadAchievementConfig()).Progresses!);

        // The detail cell is a JSON object of currency names and amounts; an empty cell gives
        // null, not an empty map.
        _books.Write(ConfigWorkbook.SHOP_GOODS, Header(10),
            [201, "一袋金币", "d", "res://Goods/Gold1", 2, 0, 20, 1, 11, "{\"Sub1\":3600}"],
            [1201, "天赋重置", "d", "Goods/TalentReset", 12, 0, 0, 1, 101, null]);
        var goods = _books.Reader.LoadShopGoods();
        Assert.Equal(new Dictionary<string, double> { ["Sub1"] = 3600 }, goods[0].BundleDetail);
        Assert.Equal((CurrencyType.Main, 20f, GoodsBundleType.CurrencyByTime), (goods[0].PriceCurrency, goods[0].Price, goods[0].BundleType));
        Assert.Null(goods[1].BundleDetail);
        Assert.Equal(GoodsBundleType.TalentReset, goods[1].BundleType);
    }

    /// <summary>
    /// Lets the theory name a loader by its workbook. A workbook missing here throws a different
    /// exception than the test expects, so new cases in BadCells may need a new arm.
    /// </summary>
    private object Load(string workbook) => workbook switch
    {
        ConfigWorkbook.HERO_MODEL => _books.Reader.LoadHeroModelConfig(),
        ConfigWorkbook.LEVEL => _books.Reader.LoadLevelConfig(),
        ConfigWorkbook.TALENT => _books.Reader.LoadTalentConfig(),
        ConfigWorkbook.ACHIEVEMENT => _books.Reader.LoadAchievementConfig(),
        ConfigWorkbook.SHOP_GOODS => _books.Reader.LoadShopGoods(),
        _ => throw new ArgumentOutOfRangeException(nameof(workbook)),
    };

    /// <summary>
    /// Each entry gives the workbook, its header width, a row with one bad cell and the column to
    /// be blamed. Position names are case-sensitive, unlike bools, so "weapon" fails. "NoFolder"
    /// has no second path part to take a name from, "10,,100" splits into an empty middle piece,
    /// and "Sub1:3600" is not a JSON object.
    /// </summary>
    public static TheoryData<string, int, object?[], int> BadCells => new()
    {
        { ConfigWorkbook.HERO_MODEL, 27, With(ModelRow, (8, "weapon")), 8 },
        { ConfigWorkbook.HERO_MODEL, 27, With(ModelRow, (21, "yes")), 21 },
        { ConfigWorkbook.HERO_MODEL, 27, With(ModelRow, (26, "NoFolder")), 26 },
        { ConfigWorkbook.HERO_MODEL, 27, With(ModelRow, (6, "")), 6 },
        { ConfigWorkbook.LEVEL, 7, [1, "a", "1.5", 10, 5, "Meadow", "101"], 2 },
        { ConfigWorkbook.LEVEL, 7, [1, "a", null, 10, 5, "Meadow", "101"], 2 },
        { ConfigWorkbook.TALENT, 10, With(TalentRow, (6, "2*(3")), 6 },
        { ConfigWorkbook.TALENT, 10, With(TalentRow, (6, "2^3")), 6 },
        { ConfigWorkbook.TALENT, 10, With(TalentRow, (9, "yes")), 9 },
        { ConfigWorkbook.ACHIEVEMENT, 6, [1, "n", "StatisticsClickCount", "i", "10,,100", 31], 4 },
        { ConfigWorkbook.SHOP_GOODS, 10, [1, "n", "d", "i", 2, 0, 20, 1, 11, "Sub1:3600"], 9 },
    };

    [Theory]
    [MemberData(nameof(BadCells))]
    public void A_cell_that_does_not_convert_names_workbook_row_and_column(string workbook, int columns, object?[] row, int column)
    {
        _books.Write(workbook, Header(columns), row);
        var error = Assert.Throws<ConfigCellException>(() => Load(workbook));
        // Rows count from one with the header as row 1, so the only data row is 2, while columns
        // count from zero.
        Assert.Equal((workbook, 2, column), (error.Workbook, error.Row, error.Column));
        // The space after the column number keeps column 2 from also matching column 21 or 26.
        Assert.StartsWith($"{workbook} row 2 column {column} ", error.Message, StringComparison.Ordinal);
    }
}
