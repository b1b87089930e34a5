using System.Collections.Concurrent;
using Vellmora.Tools.Art.Data;

namespace Vellmora.Tools.Art;

/// <summary>
/// Everything one generation makes, gathered from the painters (which run in parallel) and written at the
/// end in name order: per label an atlas set, the resource files and <see cref="CatalogueFile"/>, the list of
/// every key the label answers. The layout of the output folder is one folder per label, as the resource
/// server serves them.
/// </summary>
internal sealed class ArtOutput
{
    public const string CatalogueFile = "catalogue.json";
    public const string CatalogueFormat = "vellmora-catalogue/1";
    public const string AtlasFolder = "Atlases";

    private readonly ConcurrentDictionary<(string Label, string Name), ArtImage> _images = new();
    private readonly ConcurrentDictionary<(string Label, string Key), (string Kind, string File, byte[] Bytes)> _files = new();
    private readonly ConcurrentDictionary<(string Label, string Key), (string Kind, string Frame)> _sprites = new();

    /// <summary>A picture used inside other resources (a rig part, a particle), not asked for by key.</summary>
    public void AddImage(string label, ArtImage image)
    {
        if (!_images.TryAdd((label, image.Name), image)) throw new InvalidOperationException($"picture '{image.Name}' is made twice in {label}");
    }

    /// <summary>A picture the game asks for by key: the key is its frame name.</summary>
    public void AddSprite(string label, ArtImage image)
    {
        AddImage(label, image);
        if (!_sprites.TryAdd((label, image.Name), ("sprite", image.Name))) throw new InvalidOperationException($"sprite '{image.Name}' is made twice in {label}");
    }

    public void AddPrefab(string label, PrefabDoc prefab) => AddFile(label, prefab.Key, prefab.Kind, prefab.Key + ".prefab.json", prefab.ToBytes());

    public void AddFile(string label, string key, string kind, string file, byte[] bytes)
    {
        if (!_files.TryAdd((label, key), (kind, file, bytes))) throw new InvalidOperationException($"resource '{key}' is made twice in {label}");
    }

    public IEnumerable<ArtImage> Images(string label) => _images.Where(p => p.Key.Label == label).Select(p => p.Value).OrderBy(i => i.Name, StringComparer.Ordinal);

    public int ResourceCount => _files.Count + _sprites.Count;

    /// <summary>Writes every label below <paramref name="root"/>; returns the catalogue entries by label.</summary>
    public Dictionary<string, List<CatalogueEntry>> Write(string root)
    {
        var result = new Dictionary<string, List<CatalogueEntry>>(StringComparer.Ordinal);
        foreach (var label in ArtLabel.All)
        {
            var folder = Path.Combine(root, label);
            ClearOldOutput(folder);
            Directory.CreateDirectory(folder);
            var pages = AtlasPacker.Pack(label, Images(label));
            var frameAtlas = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var page in pages)
            {
                foreach (var (image, _, _) in page.Frames) frameAtlas[image.Name] = $"{AtlasFolder}/{page.Name}.json";
            }
            var atlasFolder = Path.Combine(folder, AtlasFolder);
            Directory.CreateDirectory(atlasFolder);
            Parallel.ForEach(pages, page =>
            {
                File.WriteAllBytes(Path.Combine(atlasFolder, page.Name + ".png"), AtlasPacker.Render(page));
                File.WriteAllBytes(Path.Combine(atlasFolder, page.Name + ".json"), AtlasPacker.Describe(page));
            });
            var files = _files.Where(p => p.Key.Label == label).ToList();
            Parallel.ForEach(files, p =>
            {
                var path = Path.Combine(folder, p.Value.File);
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                File.WriteAllBytes(path, p.Value.Bytes);
            });
            var entries = files.Select(p => new CatalogueEntry(p.Key.Key, p.Value.Kind, p.Value.File))
                .Concat(_sprites.Where(p => p.Key.Label == label).Select(p => new CatalogueEntry(p.Key.Key, p.Value.Kind, null, frameAtlas[p.Value.Frame], p.Value.Frame)))
                .OrderBy(e => e.Key, StringComparer.Ordinal).ThenBy(e => e.Kind, StringComparer.Ordinal)
                .ToList();
            File.WriteAllBytes(Path.Combine(folder, CatalogueFile), Catalogue(label, pages, entries));
            result[label] = entries;
        }
        return result;
    }

    private static byte[] Catalogue(string label, List<AtlasPage> pages, List<CatalogueEntry> entries)
    {
        using var o = new JsonOut();
        var w = o.W;
        w.WriteStartObject();
        o.Text("format", CatalogueFormat);
        o.Text("label", label);
        w.WriteStartArray("atlases");
        foreach (var page in pages) w.WriteStringValue($"{AtlasFolder}/{page.Name}.json");
        w.WriteEndArray();
        w.WriteStartArray("resources");
        foreach (var e in entries)
        {
            w.WriteStartObject();
            o.Text("key", e.Key);
            o.Text("kind", e.Kind);
            if (e.File is { } file) o.Text("file", file);
            if (e.Atlas is { } atlas) o.Text("atlas", atlas);
            if (e.Frame is { } frame) o.Text("frame", frame);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
        return o.ToBytes();
    }

    // Old files would survive a content change (a removed hero); only a folder this generator wrote is cleared.
    private static void ClearOldOutput(string folder)
    {
        if (!Directory.Exists(folder)) return;
        var catalogue = Path.Combine(folder, CatalogueFile);
        var ours = File.Exists(catalogue) && File.ReadAllText(catalogue).Contains(CatalogueFormat, StringComparison.Ordinal);
        if (!ours && Directory.EnumerateFileSystemEntries(folder).Any())
            throw new IOException($"{folder} holds files the art generator did not write; choose an empty or generated folder");
        Directory.Delete(folder, recursive: true);
    }
}
