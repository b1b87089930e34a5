using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib;

/// <summary>Textures loaded on first use, keyed by full file path; a missing file is reported once, then skipped.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _byPath = new(StringComparer.Ordinal);
    // Names as commands give them, so the path is resolved once per name rather than once per sprite drawn.
    private readonly Dictionary<string, Texture2D?> _byName = new(StringComparer.Ordinal);
    private readonly string _root;
    private readonly Action<string> _warn;

    public TextureCache(string root, Action<string> warn)
    {
        _root = Path.GetFullPath(root);
        _warn = warn;
    }

    public int Count => _byPath.Count;

    /// <summary>Bytes of the loaded textures' pixels (four a pixel, with their mipmaps).</summary>
    public long Bytes => _byPath.Values.Sum(t => t is { } texture ? TextureMemory.Bytes(texture) : 0);

    /// <summary>The loaded textures' file names and their bytes, largest first.</summary>
    public IReadOnlyList<(string File, long Bytes)> Loaded =>
        [.. _byPath.Where(p => p.Value.HasValue).Select(p => (Path.GetFileName(p.Key), TextureMemory.Bytes(p.Value!.Value))).OrderByDescending(t => t.Item2)];

    /// <summary>The texture for <paramref name="name"/>, a path relative to the asset root (or absolute).</summary>
    public bool TryGet(string name, out Texture2D texture)
    {
        if (!_byName.TryGetValue(name, out var cached))
        {
            var path = Path.GetFullPath(Path.Combine(_root, name));
            if (!_byPath.TryGetValue(path, out cached))
            {
                cached = Load(path);
                _byPath[path] = cached;
            }
            _byName[name] = cached;
        }
        texture = cached.GetValueOrDefault();
        return cached.HasValue;
    }

    /// <summary>Unloads the texture <paramref name="name"/> names, if loaded; a later <see cref="TryGet"/> loads it again.</summary>
    public void Unload(string name)
    {
        var path = Path.GetFullPath(Path.Combine(_root, name));
        if (!_byPath.TryGetValue(path, out var cached) || cached is not { } texture) return;
        _byPath.Remove(path);
        UnloadTexture(texture);
        foreach (var alias in _byName.Where(n => n.Value?.Id == texture.Id).Select(n => n.Key).ToList()) _byName.Remove(alias);
    }

    public void Dispose()
    {
        foreach (var texture in _byPath.Values)
        {
            if (texture is { } t) UnloadTexture(t);
        }
        _byPath.Clear();
        _byName.Clear();
    }

    private Texture2D? Load(string path)
    {
        if (!File.Exists(path))
        {
            _warn($"texture '{path}' not found; sprites using it are not drawn");
            return null;
        }
        var texture = LoadTexture(path);
        if (!IsTextureValid(texture))
        {
            _warn($"texture '{path}' could not be loaded; sprites using it are not drawn");
            return null;
        }
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }
}
