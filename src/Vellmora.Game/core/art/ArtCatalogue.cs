using System.Text.Json;
using Vellmora.Engine;

namespace Core.Art;

/// <summary>
/// The generated art of one or more labels, read from their folders: each folder holds "catalogue.json"
/// (every key the label answers, with its file or its atlas frame) and the atlases it names. Sprites are
/// looked up by frame name across the atlases of all loaded labels; resources by key.
/// </summary>
public sealed class ArtCatalogue
{
    public const string CatalogueFile = "catalogue.json";

    private readonly Dictionary<string, ArtEntry> _entries = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _folders = new(StringComparer.Ordinal);

    public IReadOnlyCollection<ArtEntry> Entries => _entries.Values;

    /// <summary>Reads the label folder <paramref name="folder"/>; a missing catalogue or atlas is broken data and throws.</summary>
    public void AddLabel(string folder)
    {
        var path = Path.Combine(folder, CatalogueFile);
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        var label = root.GetProperty("label").GetString() ?? throw new FormatException($"{path}: \"label\" is missing");
        _folders[label] = Path.GetFullPath(folder);
        foreach (var atlas in root.GetProperty("atlases").EnumerateArray())
        {
            var loaded = SpriteAtlas.Load(Path.Combine(folder, atlas.GetString()!));
            foreach (var name in loaded.Names) _sprites[name] = loaded.Get(name);
        }
        foreach (var e in root.GetProperty("resources").EnumerateArray())
        {
            var entry = new ArtEntry(
                e.GetProperty("key").GetString()!,
                e.GetProperty("kind").GetString()!,
                label,
                e.TryGetProperty("file", out var file) ? file.GetString() : null,
                e.TryGetProperty("atlas", out var a) ? a.GetString() : null,
                e.TryGetProperty("frame", out var frame) ? frame.GetString() : null);
            _entries[entry.Key] = entry;
        }
    }

    /// <summary>Reads every label folder found below <paramref name="root"/> ("init", "runtime", "icons").</summary>
    public static ArtCatalogue Load(string root)
    {
        var catalogue = new ArtCatalogue();
        foreach (var folder in Directory.EnumerateDirectories(root).Order(StringComparer.Ordinal))
        {
            if (File.Exists(Path.Combine(folder, CatalogueFile))) catalogue.AddLabel(folder);
        }
        return catalogue;
    }

    public bool TryGetEntry(string key, out ArtEntry entry) => _entries.TryGetValue(key, out entry!);

    /// <summary>An atlas frame by its name (a keyed picture's name is its key).</summary>
    public Sprite GetSprite(string frame) =>
        _sprites.TryGetValue(frame, out var sprite) ? sprite : throw new KeyNotFoundException($"no atlas frame '{frame}'");

    public bool TryGetSprite(string frame, out Sprite sprite) => _sprites.TryGetValue(frame, out sprite!);

    /// <summary>
    /// The atlas textures every frame of which lies under one of <paramref name="prefixes"/> ("Map/Meadow/"): pages
    /// that nothing else draws from.
    /// </summary>
    public IReadOnlyList<string> TexturesOnlyUnder(IReadOnlyCollection<string> prefixes)
    {
        ArgumentNullException.ThrowIfNull(prefixes);
        return [.. _sprites.Values.GroupBy(s => s.Texture, StringComparer.Ordinal)
            .Where(page => page.All(s => prefixes.Any(p => s.Name.StartsWith(p, StringComparison.Ordinal))))
            .Select(page => page.Key)
            .Order(StringComparer.Ordinal)];
    }

    /// <summary>The full path of a resource's file, or null when the key names a sprite or nothing.</summary>
    public string? FilePath(string key) =>
        _entries.TryGetValue(key, out var e) && e.File is { } file ? Path.Combine(_folders[e.Label], file) : null;

    /// <summary>A new node tree of the resource <paramref name="key"/> (a model, an effect, a map, a popup).</summary>
    public PrefabResource Instantiate(string key)
    {
        var path = FilePath(key) ?? throw new KeyNotFoundException($"no resource file for '{key}'");
        return PrefabReader.Read(File.ReadAllText(path), GetSprite);
    }
}
