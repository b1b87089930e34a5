/*
 * Checks translation tables from CSV import to the text on screen. LocalisationManager merges
 * sheets into one table per language and answers lookups for a named or the current language;
 * LocalizedText components use it to fill their Text and refresh it when the language changes.
 * Keys are the source texts themselves, which is why a miss can still show something readable.
 */
using Vellmora.Engine.Localisation;
using Vellmora.Engine.Tests.UI;
using Vellmora.Engine.UI;

namespace Vellmora.Engine.Tests.Localisation;

public class LocalisationTests
{
    /// <summary>
    /// Four rows with awkward cells: empty ones, quoted ones, a real line break inside quotes and a
    /// backslash followed by n. The last stands for a line break in key and value alike, since the
    /// screen test uses real breaks for both.
    /// </summary>
    private const string Common = "Key,English [en],中文 [zh]\r\n升级,Upgrade,升级\r\n雇佣,Hire,\r\n\"确定要注销登录吗?\\n请确保已上传数据\",\"Log out?\\nUpload first\",\r\n\"多行\",\"two\r\nlines\",\r\n";
    private const string UiSheet = "Key,en,ja\n雇佣,Recruit,雇う\n商店,Shop,ショップ\n";

    [Fact]
    public void Sheets_merge_into_per_language_tables_updating_known_keys_and_adding_new_ones()
    {
        var tables = new LocalisationManager();
        Assert.Equal(4, tables.ImportCsv(Common));
        // The count covers updated and added rows alike: 雇佣 is already known, 商店 is new.
        Assert.Equal(2, tables.ImportCsv(UiSheet));

        Assert.Equal(["en", "zh", "ja"], tables.Languages.Select(l => l.Code));
        Assert.Equal("English", tables.Languages[0].Name);
        Assert.True(tables.TryGet("en", "雇佣", out var hire));
        Assert.Equal("Recruit", hire); // updated by the second sheet
        Assert.True(tables.TryGet("en", "商店", out _)); // added by it
        Assert.True(tables.TryGet("en", "升级", out _)); // kept from the first
        Assert.True(tables.TryGet("en", "多行", out var lines));
        Assert.Equal("two\nlines", lines); // line ends normalised
        Assert.False(tables.TryGet("zh", "雇佣", out _)); // an empty cell is no translation
        // Four keys from the first sheet and one new key from the second; the updated key is not
        // counted twice.
        Assert.Equal(5, tables.CountOf("en"));

        // This mode leaves a known key alone, so 升级 stays "Upgrade" and only 新 comes in.
        tables.ImportCsv("Key;en\n升级;Level up\n新;New\n", ';', CsvMergeMode.AddNewOnly);
        Assert.True(tables.TryGet("en", "升级", out var kept) && kept == "Upgrade");
        Assert.True(tables.TryGet("en", "新", out _));
    }

    [Fact]
    public void The_current_language_defaults_to_english_and_a_miss_falls_back_to_the_source_text()
    {
        var tables = new LocalisationManager();
        tables.ImportCsv(Common);
        // No language is chosen yet, and the lookup below still answers from the English table.
        Assert.Null(tables.CurrentLanguageCode);
        Assert.True(tables.TryGet("升级", out var up) && up == "Upgrade");
        tables.CurrentLanguageCode = "zh";
        Assert.False(tables.TryGet("雇佣", out _));
        // The lookup itself does not fall back to English once a language is set; it reports the
        // miss.
        tables.CurrentLanguageCode = "fr"; // not a table: every lookup misses
        Assert.False(tables.TryGet("升级", out _));
    }

    [Fact]
    public void Translated_texts_on_screen_follow_language_changes_and_keep_their_source_when_missing()
    {
        var host = UiFixture.NewHost();
        var tables = new LocalisationManager();
        tables.ImportCsv(Common);
        tables.ImportCsv(UiSheet);
        var changes = new List<string>();
        tables.LanguageChanged += changes.Add;
        var canvas = Ui.Canvas("UICanvas").Children(
            Ui.Text("Hire", "雇佣").With<LocalizedText>(t => t.Tables = tables),
            Ui.Text("Logout", "确定要注销登录吗?\n请确保已上传数据").With<LocalizedText>(t => t.Tables = tables),
            Ui.Text("Unknown", "未登录").With<LocalizedText>(t => t.Tables = tables),
            Ui.Text("Shop", "?").With<LocalizedText>(t => { t.Tables = tables; t.Key = "商店"; })).Build();
        host.Show(canvas);

        string Shown(string path) => canvas.Get<Text>(path).Value;
        Assert.Equal(("Recruit", "Log out?\nUpload first", "未登录", "Shop"), (Shown("Hire"), Shown("Logout"), Shown("Unknown"), Shown("Shop")));

        tables.CurrentLanguageCode = "ja";
        Assert.Equal(["ja"], changes);
        // The logout text has no Japanese cell, so it must return to its source and not keep the
        // English shown before.
        Assert.Equal(("雇う", "确定要注销登录吗?\n请确保已上传数据", "ショップ"), (Shown("Hire"), Shown("Logout"), Shown("Shop")));

        // Cloned while 雇う is on screen. The copy must carry over the source text 雇佣, because
        // taking the shown text as its key would make every later lookup miss.
        var copy = host.Instantiate(canvas.Find("Hire")!, canvas);
        host.Step(UiFixture.Frame);
        Assert.Equal("雇佣", copy.GetComponent<LocalizedText>()!.SourceText);
        tables.CurrentLanguageCode = "en";
        Assert.Equal("Recruit", copy.GetComponent<Text>()!.Value);
    }
}
