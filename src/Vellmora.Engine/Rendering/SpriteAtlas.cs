using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Vellmora.Engine;

/// <summary>
/// A packed atlas: one PNG and a JSON list of named frames. The JSON (written by the art tools) reads
/// <code>
/// { "image": "battle.png", "width": 1024, "height": 1024,
///   "frames": [ { "name": "hero/1001/body", "x": 4, "y": 4, "w": 120, "h": 200,
///                 "pivotX": 0.5, "pivotY": 1.0,
///                 "border": [ 0, 0, 0, 0 ], "opaque": true } ] }
/// </code>
/// "image" is relative to the JSON file; "pivotX"/"pivotY" (default 0.5) are fractions of the frame from its
/// top-left; "border" (left, top, right, bottom pixels, default none) marks a nine-slice frame; "opaque" (default
/// false) says every pixel of the frame has full alpha, so a backend may draw it without blending. Frames should be
/// padded by a few transparent pixels so outlines and filtering do not pick up their neighbours.
/// </summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _frames;

    private SpriteAtlas(string texture, Vector2 size, Dictionary<string, Sprite> frames)
    {
        Texture = texture;
        Size = size;
        _frames = frames;
    }

    /// <summary>Image file of the atlas.</summary>
    public string Texture { get; }

    /// <summary>Image size in pixels.</summary>
    public Vector2 Size { get; }

    public IReadOnlyCollection<string> Names => _frames.Keys;

    public int Count => _frames.Count;

    /// <summary>The frame called <paramref name="name"/>; a missing frame is broken data and throws.</summary>
    public Sprite Get(string name) =>
        _frames.TryGetValue(name, out var sprite) ? sprite : throw new KeyNotFoundException($"atlas '{Texture}' has no frame '{name}'");

    public bool TryGet(string name, out Sprite sprite) => _frames.TryGetValue(name, out sprite!);

    /// <summary>Reads an atlas description file; the image path inside it is taken relative to the file.</summary>
    public static SpriteAtlas Load(string jsonPath)
    {
        var full = Path.GetFullPath(jsonPath);
        return Parse(File.ReadAllText(full), Path.GetDirectoryName(full) ?? ".");
    }

    /// <summary>Reads an atlas description; <paramref name="folder"/> is where its image path starts from.</summary>
    public static SpriteAtlas Parse(string json, string folder)
    {
        ArgumentNullException.ThrowIfNull(json);
        using var doc = JsonDocument.Parse(json);
        var root = doc.RootElement;
        var image = root.TryGetProperty("image", out var img) && img.ValueKind == JsonValueKind.String ? img.GetString()! : throw new FormatException("atlas: \"image\" is missing");
        if (image.Length == 0) throw new FormatException("atlas: \"image\" is empty");
        var width = Number(root, "width", "atlas", null);
        var height = Number(root, "height", "atlas", null);
        if (width <= 0 || height <= 0) throw new FormatException($"atlas '{image}': width and height must be positive");
        var texture = Path.GetFullPath(Path.Combine(folder, image));
        if (!root.TryGetProperty("frames", out var frames) || frames.ValueKind != JsonValueKind.Array) throw new FormatException($"atlas '{image}': \"frames\" must be a list");

        var map = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var f in frames.EnumerateArray())
        {
            var name = f.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : throw new FormatException($"atlas '{image}': a frame has no name");
            var where = $"atlas '{image}', frame '{name}'";
            var rect = new RectF(Number(f, "x", where, null), Number(f, "y", where, null), Number(f, "w", where, null), Number(f, "h", where, null));
            if (rect.Width <= 0 || rect.Height <= 0) throw new FormatException($"{where}: size must be positive");
            if (rect.X < 0 || rect.Y < 0 || rect.Right > width || rect.Bottom > height) throw new FormatException($"{where}: lies outside the {width}x{height} image");
            var pivot = new Vector2(Number(f, "pivotX", where, 0.5f), Number(f, "pivotY", where, 0.5f));
            var border = Border(f, where);
            if (border.Horizontal > rect.Width || border.Vertical > rect.Height) throw new FormatException($"{where}: the border is wider than the frame");
            var opaque = Flag(f, "opaque", where);
            if (!map.TryAdd(name, new Sprite(name, texture, rect, pivot, border) { Opaque = opaque })) throw new FormatException($"{where}: the name is used twice");
        }
        return new SpriteAtlas(texture, new Vector2(width, height), map);
    }

    private static float Number(JsonElement e, string property, string where, float? fallback)
    {
        if (!e.TryGetProperty(property, out var v))
            return fallback ?? throw new FormatException($"{where}: \"{property}\" is missing");
        if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out var x) || !float.IsFinite(x))
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{where}: \"{property}\" must be a number, not {v.GetRawText()}"));
        return x;
    }

    private static bool Flag(JsonElement e, string property, string where)
    {
        if (!e.TryGetProperty(property, out var v)) return false;
        return v.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new FormatException($"{where}: \"{property}\" must be true or false, not {v.GetRawText()}"),
        };
    }

    private static Insets Border(JsonElement f, string where)
    {
        if (!f.TryGetProperty("border", out var b)) return Insets.None;
        if (b.ValueKind != JsonValueKind.Array || b.GetArrayLength() != 4) throw new FormatException($"{where}: \"border\" must be [left, top, right, bottom]");
        var v = new float[4];
        var i = 0;
        foreach (var item in b.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !item.TryGetSingle(out v[i]) || v[i] < 0 || !float.IsFinite(v[i]))
                throw new FormatException($"{where}: \"border\" values must be numbers of 0 or more");
            i++;
        }
        return new Insets(v[0], v[1], v[2], v[3]);
    }
}
