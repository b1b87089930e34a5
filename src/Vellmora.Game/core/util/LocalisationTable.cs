/*
 * Forwards every call to the manager and keeps no copy, so a language change there shows at the
 * next lookup.
 */
using System.Diagnostics.CodeAnalysis;
using Vellmora.Engine.Localisation;

namespace Core.Util;

/// <summary>The engine's localisation tables as the translation table of <see cref="StringExtension.Translate"/>.</summary>
public sealed class LocalisationTable(LocalisationManager manager) : ITranslationTable
{
    public string? CurrentLanguage => manager.CurrentLanguageCode;

    public bool TryGetTranslation(string key, [NotNullWhen(true)] out string? text)
    {
        if (manager.TryGet(key, out var found))
        {
            text = found;
            return true;
        }
        // On a miss, Translate goes on to its per-language JSON form.
        text = null;
        return false;
    }
}
