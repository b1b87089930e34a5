using System.Diagnostics.CodeAnalysis;

namespace Core.Util;

/// <summary>The translation tables of the localisation layer, seen from <see cref="StringExtension.Translate"/>.</summary>
public interface ITranslationTable
{
    /// <summary>The code of the current language ("en", "zh", ...), or null or empty while none is chosen.</summary>
    string? CurrentLanguage { get; }

    /// <summary>
    /// Looks <paramref name="key"/> up in the current language's table and gives the text as it is to be shown
    /// (right-to-left fixing applied, no parameter substitution). Line breaks are written as backslash-n in
    /// both key and text. An empty text is a found translation.
    /// </summary>
    bool TryGetTranslation(string key, [NotNullWhen(true)] out string? text);
}
