namespace Vellmora.Tools.Config;

/// <summary>One row of a translation sheet: the source text and its text per language code.</summary>
internal sealed record TranslationEntry(int Line, string Key, IReadOnlyDictionary<string, string> Texts);
