using Core.Log;
using Core.ResourceMgr;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Core.Art;

/// <summary>
/// The generated art of the run: the built-in label and the downloaded ones, once their cached files are checked
/// against the catalogue they were downloaded with. Every resource made of nodes becomes a layout of
/// <see cref="LayoutRegistry.Default"/> under its key, so the resource manager instantiates heroes, monsters,
/// maps and effects like any other layout; pictures are atlas frames looked up by key.
/// </summary>
public static class GameArt
{
    private static ArtCatalogue? _art;

    // The layouts the current art put in place: replaced art and a reset take theirs away again, so no later run
    // builds a model or effect from files of art it never loaded.
    private static readonly List<(LayoutRegistry Layouts, string Key, Func<Node> Build)> Registered = [];

    /// <summary>The loaded art; null before <see cref="Load"/>.</summary>
    public static ArtCatalogue? Current => _art;

    /// <summary>
    /// Reads the built-in label and every downloaded label whose cached files all match their catalogue; a label
    /// with a missing or altered file is left out with an error in the log. Registers the layouts.
    /// </summary>
    public static ArtCatalogue Load(LayoutRegistry layouts)
    {
        ArgumentNullException.ThrowIfNull(layouts);
        var art = new ArtCatalogue();
        if (File.Exists(Path.Combine(AssetSystem.BuiltInFolder, ArtCatalogue.CatalogueFile))) art.AddLabel(AssetSystem.BuiltInFolder);
        var cache = AssetSystem.Cache;
        foreach (var label in AssetCache.DownloadLabels)
        {
            var files = cache.Files(label);
            if (files.Count == 0) continue;
            var broken = files.FirstOrDefault(f => !cache.IsValid(label, f));
            if (broken is not null)
            {
                Debuger.LogError("[Art] " + label + "/" + broken.Path + " does not match its catalogue; the label is not loaded");
                continue;
            }
            if (!cache.TryGetFilePath(label, ArtCatalogue.CatalogueFile, out var catalogue) || !files.Any(f => f.Path == ArtCatalogue.CatalogueFile))
            {
                Debuger.LogWarning("[Art] the label " + label + " has no " + ArtCatalogue.CatalogueFile);
                continue;
            }
            art.AddLabel(Path.GetDirectoryName(catalogue)!);
        }
        Register(art, layouts);
        return art;
    }

    /// <summary>
    /// Makes <paramref name="art"/> the run's art and its node resources layouts of <paramref name="layouts"/>, in
    /// place of the layouts of the art registered before.
    /// </summary>
    public static void Register(ArtCatalogue art, LayoutRegistry layouts)
    {
        ArgumentNullException.ThrowIfNull(art);
        ArgumentNullException.ThrowIfNull(layouts);
        WithdrawLayouts();
        _art = art;
        foreach (var entry in art.Entries)
        {
            if (entry.File is not { } file || !file.EndsWith(".prefab.json", StringComparison.Ordinal)) continue;
            var key = entry.Key;
            Func<Node> build = () =>
            {
                var resource = art.Instantiate(key);
                resource.Root.AddComponent(new ArtInfo { Kind = resource.Kind, Numbers = resource.Numbers, Texts = resource.Texts });
                return resource.Root;
            };
            layouts.Register(key, build);
            Registered.Add((layouts, key, build));
        }
    }

    /// <summary>The picture of <paramref name="key"/> ("Map/Meadow/Icon", "UI/Skin/Panel"), or null with a warning.</summary>
    public static Sprite? GetSprite(string key)
    {
        if (_art is { } art && art.TryGetSprite(key, out var sprite)) return sprite;
        Debuger.LogWarning("[Art] no picture " + key);
        return null;
    }

    /// <summary>Forgets the art and takes its layouts away (a test starting over).</summary>
    public static void Reset()
    {
        WithdrawLayouts();
        _art = null;
    }

    private static void WithdrawLayouts()
    {
        foreach (var (layouts, key, build) in Registered) layouts.Remove(key, build);
        Registered.Clear();
    }
}
