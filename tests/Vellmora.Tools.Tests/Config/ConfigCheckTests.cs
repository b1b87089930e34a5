/*
 * Breaks one thing at a time in a private copy of the configuration and checks that the content
 * check reports it at the right place. A test patches a workbook cell or edits a translation
 * sheet, runs ConfigCheck on both folders and compares the problems as text. The committed content
 * is checked first in its own right, because a problem already present there would also show up in
 * the tests that expect an exact list.
 */
using Core.Util;
using Vellmora.Tools.Config;

namespace Vellmora.Tools.Tests.Config;

public sealed class ConfigCheckTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test and each data row, so one patch never reaches the
    /// next case.
    /// </summary>
    private readonly ContentCopy _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void The_committed_content_passes_the_check()
    {
        // Reads the repository's own folders, not the copy, since nothing is changed here.
        var problems = ConfigCheck.Run(Path.Combine(ContentCopy.RepoRoot, "content", "config"), Path.Combine(ContentCopy.RepoRoot, "content", "i18n"));
        // Mapping to text first makes a failure print the problems themselves.
        Assert.Empty(problems.Select(p => p.ToString()));
    }

    [Fact]
    public void A_level_naming_an_unknown_monster_is_reported_with_its_workbook_and_row()
    {
        // Row 3, column 6 holds the level's list of monster ids; 999 is the only one here meant to
        // be unknown.
        _content.Patch(ConfigWorkbook.LEVEL, 3, 6, "201,202,999,204,205,901");

        var problems = ConfigCheck.Run(_content.Workbooks, _content.Translations);

        // The list is compared as a whole, so a knock-on report about the same level would fail
        // the test too.
        Assert.Equal(["关卡表.xlsx row 3: monster id 999 has no row in 怪物表.xlsx"], problems.Select(p => p.ToString()));
    }

    [Theory]
    [InlineData(ConfigWorkbook.HERO, 5, 6, "nope", "英雄表.xlsx row 5: model key 'nope' has no row in 英雄模型表.xlsx")]
    [InlineData(ConfigWorkbook.HERO, 3, 3, "x", "英雄表.xlsx row 3: column 3 ('x'): not a number")]
    [InlineData(ConfigWorkbook.HERO, 4, 3, "4", "英雄表.xlsx row 4: base cost 4 does not rise above the previous damage hero's 8")]
    [InlineData(ConfigWorkbook.ACHIEVEMENT, 2, 2, "StatisticsNothing", "成就表.xlsx row 2: 'StatisticsNothing' is not a statistic of the player")]
    [InlineData(ConfigWorkbook.ACHIEVEMENT, 2, 4, "100,50", "成就表.xlsx row 2: stage 2 target 50 does not rise above 100")]
    [InlineData(ConfigWorkbook.ACHIEVEMENT, 2, 4, "1,2,3,4,5,6,7", "成就表.xlsx row 2: reward category 31 holds 6 goods in 商品表.xlsx but 7 are needed")]
    [InlineData(ConfigWorkbook.SHOP_GOODS, 2, 9, "{\"Gems\":60}", "商品表.xlsx row 2: 'Gems' in the detail is not a wallet currency")]
    [InlineData(ConfigWorkbook.MISSION, 2, 6, "99", "每日任务表.xlsx row 2: reward category 99 holds 0 goods in 商品表.xlsx but 1 are needed")]
    [InlineData(ConfigWorkbook.MISSION, 11, 5, "{}", "每日任务表.xlsx row 11: the sign-in's config '{}' needs a whole \"MaxContinuousCount\"")]
    [InlineData(ConfigWorkbook.MISSION, 2, 2, "5", "每日任务表.xlsx row 2: type Share is never advanced by the game")]
    [InlineData(ConfigWorkbook.SKILL, 2, 6, "LEVEL*-1", "主动技能表.xlsx row 2: value 'LEVEL*-1' is negative at level 1")]
    [InlineData(ConfigWorkbook.SKILL, 5, 6, "20+(DPS/HP)*GOLD", "主动技能表.xlsx row 5: value '20+(DPS/HP)*GOLD' names several of LEVEL, HP, GOLD, DPS")]
    [InlineData(ConfigWorkbook.SKILL, 5, 3, "111", "主动技能表.xlsx: no talent, skill or buff is of type PlayerGoldDuration")]
    [InlineData(ConfigWorkbook.TEMP_SKILL, 2, 8, "0", "增益表.xlsx row 2: duration '0' is under a second at level 1")]
    [InlineData(ConfigWorkbook.MONSTER, 2, 1, "无名怪", "怪物表.xlsx row 2: name '无名怪' has no English translation in Common.csv or UI.csv")]
    [InlineData(ConfigWorkbook.LEVEL, 2, 6, "101,102,103,104,901", "关卡表.xlsx row 2: lists no Boss10 monster")]
    [InlineData(ConfigWorkbook.HERO_MODEL, 3, 2, "Left1", "英雄模型表.xlsx row 3: position 'Left1' is taken by model '1002' too")]
    public void A_broken_cell_is_reported_precisely(string workbook, int row, int column, string text, string expected)
    {
        _content.Patch(workbook, row, column, text);

        var problems = ConfigCheck.Run(_content.Workbooks, _content.Translations).Select(p => p.ToString()).ToList();

        // One broken cell may cause several reports, so it is enough that one of them starts with
        // the expected text. On failure the whole list is printed.
        Assert.True(problems.Any(p => p.StartsWith(expected, StringComparison.Ordinal)), string.Join("\n", problems));
    }

    [Fact]
    public void A_text_that_lost_its_translation_is_reported_at_the_row_that_uses_it()
    {
        var sheet = Path.Combine(_content.Translations, "Common.csv");
        // ReadAllLines has read and closed the file before WriteAllLines opens it, so the same
        // path can be used. The comma in the filter ties it to the whole first column and spares
        // longer texts with the same beginning.
        File.WriteAllLines(sheet, File.ReadAllLines(sheet).Where(line => !line.StartsWith("绿色史莱姆,", StringComparison.Ordinal)));

        var problems = ConfigCheck.Run(_content.Workbooks, _content.Translations);

        // The report points at the monster that uses the text, not at the sheet the line vanished
        // from.
        Assert.Equal(["怪物表.xlsx row 2: name '绿色史莱姆' has no English translation in Common.csv or UI.csv"], problems.Select(p => p.ToString()));
    }

    [Fact]
    public void A_translation_without_english_or_with_lost_placeholders_is_reported_at_its_line()
    {
        // The first added line has an empty English column; the second has English text that drops
        // {0}. Appending leaves the row numbers of the existing lines as they were.
        File.AppendAllText(Path.Combine(_content.Translations, "UI.csv"), "新文字,,新文字\n共{0}个,Some,共{0}个\n");

        var problems = ConfigCheck.Run(_content.Workbooks, _content.Translations).Select(p => p.ToString()).ToList();

        // Counted after the append, so the added lines are the last two and the test does not
        // depend on the sheet's length.
        var lines = File.ReadAllLines(Path.Combine(_content.Translations, "UI.csv")).Length;
        // Doubled braces in the interpolated string stand for single ones, so the report is
        // expected to contain {0} as written. The order must be that of the lines.
        Assert.Equal([$"UI.csv row {lines - 1}: '新文字' has no English text", $"UI.csv row {lines}: the English of '共{{0}}个' does not keep its placeholders"], problems);
    }
}
