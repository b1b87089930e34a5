namespace Vellmora.Tools.Config;

/// <summary>
/// A translation sheet ("Common.csv", "UI.csv"): a header "Key" followed by language codes, then one row
/// per source text. Line breaks inside texts are written as backslash-n, as the game looks them up.
/// </summary>
internal sealed class TranslationSheet
{
    public const string KEY = "Key";

    /// <summary>The sheets: texts of the configuration, then texts of the screens.</summary>
    public static readonly string[] Files = ["Common.csv", "UI.csv"];

    /// <summary>The language every text must have.</summary>
    public const string ENGLISH = "en";

    private TranslationSheet(string fileName, IReadOnlyList<string> languages, IReadOnlyList<TranslationEntry> entries)
    {
        FileName = fileName;
        Languages = languages;
        Entries = entries;
    }

    public string FileName { get; }
    public IReadOnlyList<string> Languages { get; }
    public IReadOnlyList<TranslationEntry> Entries { get; }

    /// <summary>Reads a sheet; a missing or malformed header fails with <see cref="FormatException"/>.</summary>
    public static TranslationSheet Read(string path)
    {
        var name = Path.GetFileName(path);
        var records = Csv.Parse(File.ReadAllText(path));
        if (records.Count == 0 || records[0].Fields is not [KEY, .. var languages] || languages.Count == 0)
            throw new FormatException($"{name}: the first line must be {KEY} followed by language codes");
        if (!languages.Contains(ENGLISH)) throw new FormatException($"{name}: there is no \"{ENGLISH}\" column");
        var entries = records.Skip(1).Select(record =>
        {
            var texts = new Dictionary<string, string>(StringComparer.Ordinal);
            for (var i = 0; i < languages.Count; i++) texts[languages[i]] = i + 1 < record.Fields.Count ? record.Fields[i + 1] : "";
            return new TranslationEntry(record.Line, record.Fields[0], texts);
        }).ToList();
        return new TranslationSheet(name, languages, entries);
    }

    public static void Write(string path, IReadOnlyList<string> languages, IEnumerable<IReadOnlyList<string>> rows)
    {
        IReadOnlyList<string> header = [KEY, .. languages];
        File.WriteAllText(path, Csv.Format(rows.Prepend(header)));
    }
}
