using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using Core.Log;

namespace Core.Util;

/// <summary>Translation of the Chinese source texts at display time. Main-thread only: the cache has no lock.</summary>
public static class StringExtension
{
    private const string DefaultLanguage = "en";
    private const string EscapedLineBreak = "\\n";

    // Texts written per language ({"en": "...", "zh": "..."}) are parsed once per run and kept.
    private static readonly Dictionary<string, Dictionary<string, string>> _cacheJson = new(StringComparer.Ordinal);

    /// <summary>The localisation tables; none until the presentation sets them, and then every text is its own translation.</summary>
    public static ITranslationTable? Table { get; set; }

    /// <summary>The text of <paramref name="str"/> in the current language, or <paramref name="str"/> itself when there is none.</summary>
    [return: NotNullIfNotNull(nameof(str))]
    public static string? Translate(this string? str)
    {
        if (string.IsNullOrEmpty(str)) return str;

        var table = Table;
        var key = str.Replace("\r\n", EscapedLineBreak, StringComparison.Ordinal)
            .Replace("\n", EscapedLineBreak, StringComparison.Ordinal);
        if (table is not null && table.TryGetTranslation(key, out var text))
            return text.Replace(EscapedLineBreak, "\n", StringComparison.Ordinal);

        if (str.StartsWith('{') && str.EndsWith('}'))
        {
            var language = table?.CurrentLanguage;
            if (string.IsNullOrEmpty(language)) language = DefaultLanguage;
            if (PerLanguage(str).TryGetValue(language, out var translated)) return translated;
        }

        Debuger.LogWarning("找不到翻译: " + str);
        return str;
    }

    private static Dictionary<string, string> PerLanguage(string json)
    {
        if (_cacheJson.TryGetValue(json, out var map)) return map;
        try
        {
            map = JsonSerializer.Deserialize<Dictionary<string, string>>(json) ?? [];
        }
        catch (JsonException)
        {
            // A source text such as "{0}" only looks like JSON; it is an untranslated text, not broken data.
            map = [];
        }
        _cacheJson[json] = map;
        return map;
    }
}
