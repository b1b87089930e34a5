namespace Vellmora.Tools.Config.Content;

/// <summary>
/// Writes the first version of the content: the eleven workbooks and the two translation sheets. From then
/// on the designers edit those files, so existing files are only replaced when asked to.
/// </summary>
internal static class ContentAuthor
{
    /// <summary>Language columns of the translation sheets: English first, the source language last.</summary>
    public static readonly string[] Languages = ["en", "zh"];

    public static IReadOnlyList<string> Write(string workbookFolder, string translationFolder, bool overwrite)
    {
        var common = new Translations();
        Sheet[] sheets =
        [
            HeroContent.Models(),
            HeroContent.Heroes(common),
            SkillContent.Talents(common),
            SkillContent.Skills(common),
            SkillContent.TempSkills(common),
            WorldContent.Levels(common),
            WorldContent.Monsters(common),
            TaskContent.Missions(common),
            TaskContent.Achievements(common),
            ShopContent.Categories(common),
            ShopContent.Goods(common),
        ];
        var ui = new Translations();
        UiTexts.Add(ui);

        var paths = sheets.Select(s => Path.Combine(workbookFolder, s.FileName))
            .Concat(TranslationSheet.Files.Select(f => Path.Combine(translationFolder, f)))
            .ToList();
        if (!overwrite && paths.FirstOrDefault(File.Exists) is { } existing)
            throw new IOException($"{existing} exists; the content is the designers' now (pass --force to replace it)");

        Directory.CreateDirectory(workbookFolder);
        Directory.CreateDirectory(translationFolder);
        foreach (var sheet in sheets) WorkbookWriter.Write(Path.Combine(workbookFolder, sheet.FileName), sheet);
        TranslationSheet.Write(paths[^2], Languages, common.Rows());
        TranslationSheet.Write(paths[^1], Languages, ui.Rows());
        return paths;
    }
}
