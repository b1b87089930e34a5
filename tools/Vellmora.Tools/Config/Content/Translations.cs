namespace Vellmora.Tools.Config.Content;

/// <summary>
/// Collects the source texts of one translation sheet with their English text while the tables are written,
/// so every text of the content is translated where it is authored.
/// </summary>
internal sealed class Translations
{
    private readonly Dictionary<string, string> _english = new(StringComparer.Ordinal);
    private readonly List<string> _order = [];

    /// <summary>Records <paramref name="source"/> with its English text and gives the source back for the cell.</summary>
    public string T(string source, string english)
    {
        if (_english.TryGetValue(source, out var known))
        {
            if (known != english) throw new InvalidOperationException($"\"{source}\" is translated both as \"{known}\" and as \"{english}\"");
            return source;
        }
        _english[source] = english;
        _order.Add(source);
        return source;
    }

    /// <summary>Rows of Key, en and zh (the source texts are Chinese), in the order first seen.</summary>
    public IEnumerable<IReadOnlyList<string>> Rows() => _order.Select(source => (IReadOnlyList<string>)[source, _english[source], source]);
}
