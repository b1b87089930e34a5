/*
 * Follows translation from imported CSV sheets through the table to the string extension. The
 * table is a static shared by all callers, so the previous one is kept and put back after the
 * test.
 */
using Core.Util;
using Vellmora.Engine.Localisation;

namespace Vellmora.Game.Tests.Core;

public sealed class LocalisationTableTests : IDisposable
{
    private readonly ITranslationTable? _previous = StringExtension.Table;

    public void Dispose() => StringExtension.Table = _previous;

    [Fact]
    public void Translate_reads_the_merged_sheets_of_the_current_language_and_falls_back_to_the_source()
    {
        var manager = new LocalisationManager();
        // The doubled backslash leaves a literal backslash and n inside the cell, while the plain
        // line break ends the row. The last French cell is empty on purpose.
        manager.ImportCsv("Key,en,fr\n金币,Gold,Or\n两行\\n文本,Two\\nlines,\n");
        manager.ImportCsv("Key,en\n金币,Coins\n新的,New\n");
        StringExtension.Table = new LocalisationTable(manager);

        Assert.Equal("Coins", "金币".Translate());           // a later sheet updates the key
        Assert.Equal("New", "新的".Translate());             // and adds new ones
        Assert.Equal("Two\nlines", "两行\n文本".Translate());
        manager.CurrentLanguageCode = "fr";
        Assert.Equal("Or", "金币".Translate());
        Assert.Equal("两行\n文本", "两行\n文本".Translate()); // no French text: the source text is shown
        // This text carries its own translations as JSON and needs no row in a sheet.
        Assert.Equal("Salut", """{"en":"Hi","fr":"Salut"}""".Translate());
    }
}
