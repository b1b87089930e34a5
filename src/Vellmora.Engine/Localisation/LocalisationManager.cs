using CsvHelper;

namespace Vellmora.Engine.Localisation;

/// <summary>
/// Translation tables per language, merged from CSV sheets, and the current language. A sheet's first row names
/// its columns: the first is the key, each other one a language as "code" or "Name [code]". Line ends are read
/// as "\n" whatever the sheet used; an empty cell is no translation, so the lookup misses and the caller shows
/// its source text.
/// </summary>
public sealed class LocalisationManager
{
    /// <summary>The language used while no current language is set.</summary>
    public const string DefaultLanguageCode = "en";

    private readonly List<Language> _languages = [];
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private string? _current;

    /// <summary>The tables the game and the translated texts use.</summary>
    public static LocalisationManager Default { get; } = new();

    /// <summary>The languages whose tables are loaded, in load order.</summary>
    public IReadOnlyList<Language> Languages => _languages;

    /// <summary>The language chosen, or null while none is (lookups then use <see cref="DefaultLanguageCode"/>).</summary>
    public string? CurrentLanguageCode
    {
        get => _current;
        set
        {
            if (string.Equals(_current, value, StringComparison.Ordinal)) return;
            _current = value;
            LanguageChanged?.Invoke(EffectiveLanguageCode);
            LocalizeAll();
        }
    }

    /// <summary>The language lookups use now.</summary>
    public string EffectiveLanguageCode => _current ?? DefaultLanguageCode;

    /// <summary>Raised with the new code when the current language changes (texts on screen refresh themselves).</summary>
    public event Action<string>? LanguageChanged;

    /// <summary>Raised when every translated text on screen should show its text again.</summary>
    public event Action? Refreshed;

    /// <summary>Adds a language (or renames a known one) and returns it.</summary>
    public Language AddLanguage(string code, string? name = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(code);
        var index = _languages.FindIndex(l => string.Equals(l.Code, code, StringComparison.Ordinal));
        if (index >= 0)
        {
            if (name is not null && name != _languages[index].Name) _languages[index] = _languages[index] with { Name = name };
            return _languages[index];
        }
        var language = new Language(code, name ?? code);
        _languages.Add(language);
        _tables[code] = new Dictionary<string, string>(StringComparer.Ordinal);
        return language;
    }

    /// <summary>Merges a sheet into the tables; returns the number of keys it held.</summary>
    public int ImportCsv(string text, char separator = ',', CsvMergeMode mode = CsvMergeMode.UpdateAndAdd)
    {
        ArgumentNullException.ThrowIfNull(text);
        var normalised = text.Replace("\r\n", "\n", StringComparison.Ordinal).Replace('\r', '\n');
        var options = CsvReaderOptions.Default with { Separator = separator, HasHeader = true };
        using var reader = CsvReader.FromText(normalised, options);
        var columns = new List<(int Index, string Code)>();
        var headers = reader.Headers;
        for (var i = 1; i < headers.Count; i++)
        {
            if (ParseLanguage(headers[i]) is not var (code, name)) continue;
            AddLanguage(code, name);
            columns.Add((i, code));
        }
        var keys = 0;
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (string.IsNullOrEmpty(key)) continue;
            keys++;
            foreach (var (index, code) in columns)
            {
                if (index >= reader.FieldCount) continue;
                var value = reader.GetString(index);
                if (value.Length == 0) continue;
                var table = _tables[code];
                if (mode == CsvMergeMode.AddNewOnly && table.ContainsKey(key)) continue;
                table[key] = value;
            }
        }
        return keys;
    }

    /// <summary>Sets one text of one language (the language is added if new).</summary>
    public void Set(string languageCode, string key, string text)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(text);
        AddLanguage(languageCode);
        _tables[languageCode][key] = text;
    }

    /// <summary>The text of <paramref name="key"/> in the current language; false when it has none.</summary>
    public bool TryGet(string key, out string text) => TryGet(EffectiveLanguageCode, key, out text);

    /// <summary>The text of <paramref name="key"/> in the language of <paramref name="languageCode"/>; false when that table has none.</summary>
    public bool TryGet(string languageCode, string key, out string text)
    {
        text = "";
        if (key is null || languageCode is null || !_tables.TryGetValue(languageCode, out var table)) return false;
        if (!table.TryGetValue(key, out var found)) return false;
        text = found;
        return true;
    }

    /// <summary>Number of keys a language has a text for.</summary>
    public int CountOf(string languageCode) => _tables.TryGetValue(languageCode, out var t) ? t.Count : 0;

    /// <summary>Forgets every language and text (the current language stays).</summary>
    public void Clear()
    {
        _languages.Clear();
        _tables.Clear();
    }

    /// <summary>Makes every translated text on screen show its text again.</summary>
    public void LocalizeAll() => Refreshed?.Invoke();

    // "en" (no name: a known name stays) or "English [en]"; an empty header is a column of notes.
    private static (string Code, string? Name)? ParseLanguage(string header)
    {
        var h = header.Trim();
        if (h.Length == 0) return null;
        var open = h.LastIndexOf('[');
        if (open > 0 && h.EndsWith(']'))
        {
            var code = h[(open + 1)..^1].Trim();
            return code.Length == 0 ? null : (code, h[..open].Trim());
        }
        return (h, null);
    }
}
