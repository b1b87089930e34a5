/*
 * Pins how a text is translated: first by the table, then by the languages written inside the text
 * itself, and at last by showing the source with a warning. Each test installs a small in-memory
 * table and reads warnings from a captured log. Table and log are static, so both are restored
 * after each test.
 */
using System.Diagnostics.CodeAnalysis;
using Core.Util;
using Serilog.Events;

namespace Vellmora.Game.Tests.Core;

public sealed class StringExtensionTests : IDisposable
{
    /// <summary>
    /// A JSON object with one text per language, which serves as both the source text and its own
    /// translations.
    /// </summary>
    private const string PerLanguage = """{"en": "Daily gift", "fr": "Cadeau du jour"}""";

    private readonly ITranslationTable? _previous = StringExtension.Table;
    private readonly LogCapture _log = new();

    public void Dispose()
    {
        StringExtension.Table = _previous;
        _log.Dispose();
    }

    [Fact]
    public void Finds_a_text_with_line_breaks_under_its_backslash_n_key()
    {
        // The key holds a literal backslash and n. Both kinds of line break in the source are
        // turned into that form for the lookup, and the answer is turned back into real line
        // breaks.
        StringExtension.Table = new Table("en", new() { ["第一行\\n第二行"] = "Line one\\nLine two" });

        Assert.Equal("Line one\nLine two", "第一行\n第二行".Translate());
        Assert.Equal("Line one\nLine two", "第一行\r\n第二行".Translate());
        Assert.Empty(Warnings());
    }

    [Fact]
    public void Takes_an_empty_translation_as_found()
    {
        // An empty translation is a valid answer; treating it as missing would show the source
        // text and log a warning.
        StringExtension.Table = new Table("en", new() { ["空"] = "" });

        Assert.Equal("", "空".Translate());
        Assert.Empty(Warnings());
    }

    [Fact]
    public void Leaves_null_and_empty_texts_alone()
    {
        StringExtension.Table = new Table("en", []);

        Assert.Null(((string?)null).Translate());
        Assert.Equal("", "".Translate());
        Assert.Empty(Warnings());
    }

    /// <summary>
    /// With no current language, null or empty, the English text is used.
    /// </summary>
    [Theory]
    [InlineData("fr", "Cadeau du jour")]
    [InlineData("en", "Daily gift")]
    [InlineData(null, "Daily gift")]
    [InlineData("", "Daily gift")]
    public void Picks_the_current_language_of_a_per_language_text(string? language, string expected)
    {
        StringExtension.Table = new Table(language, []);

        Assert.Equal(expected, PerLanguage.Translate());
        // Repeated so that anything kept from the first call must give the same answer.
        Assert.Equal(expected, PerLanguage.Translate());
        Assert.Empty(Warnings());
    }

    [Fact]
    public void Prefers_the_table_over_the_per_language_text()
    {
        StringExtension.Table = new Table("fr", new() { [PerLanguage] = "Cadeau" });

        Assert.Equal("Cadeau", PerLanguage.Translate());
    }

    /// <summary>
    /// A language that is set but missing from the text does not fall back to English, so "de"
    /// shows the raw JSON. "{0}" only looks like JSON, and the number 5 is not a text, so both
    /// count as untranslated.
    /// </summary>
    [Theory]
    [InlineData("de", PerLanguage)]
    [InlineData("en", "未翻译")]
    [InlineData("en", "{0}")]
    [InlineData("en", """{"en": 5}""")]
    public void Shows_the_source_text_and_warns_when_nothing_matches(string language, string text)
    {
        StringExtension.Table = new Table(language, []);

        Assert.Equal(text, text.Translate());
        Assert.Equal(["找不到翻译: " + text], Warnings());
    }

    [Fact]
    public void Shows_the_source_text_while_no_table_is_set()
    {
        StringExtension.Table = null;

        Assert.Equal("金币", "金币".Translate());
        // Texts with their own languages work without a table and log nothing, so the only warning
        // is for the plain text.
        Assert.Equal("Daily gift", PerLanguage.Translate());
        Assert.Equal(["找不到翻译: 金币"], Warnings());
    }

    /// <summary>
    /// The capture returns a snapshot, so this has to be called after the translations under test.
    /// </summary>
    private string[] Warnings() =>
        [.. _log.Lines.Where(line => line.Level == LogEventLevel.Warning).Select(line => line.Text)];

    /// <summary>
    /// Does a plain lookup with no fallback, so any line-break handling or language choice seen in
    /// the tests comes from the extension.
    /// </summary>
    private sealed class Table(string? language, Dictionary<string, string> texts) : ITranslationTable
    {
        public string? CurrentLanguage => language;

        public bool TryGetTranslation(string key, [NotNullWhen(true)] out string? text) => texts.TryGetValue(key, out text);
    }
}
