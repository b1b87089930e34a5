using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// Packs named pictures into one atlas image and writes it with its frame list, in the format
/// <see cref="SpriteAtlas"/> reads. Frames are padded so filtering and outlines never reach a neighbour.
/// </summary>
public sealed class AtlasWriter : IDisposable
{
    private const int Padding = 6;
    private readonly List<(string Name, Image Image, Vector2 Pivot, Insets Border)> _frames = [];

    /// <summary>Width of the atlas image; frames are packed in rows across it.</summary>
    public int Width { get; init; } = 1024;

    /// <summary>Adds a picture; the writer owns and unloads it.</summary>
    public void Add(string name, Image image, Vector2 pivot, Insets border = default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_frames.Any(f => f.Name == name)) throw new ArgumentException($"frame '{name}' is added twice", nameof(name));
        if (image.Width + 2 * Padding > Width) throw new ArgumentException($"frame '{name}' is wider than the atlas", nameof(image));
        _frames.Add((name, image, pivot, border));
    }

    /// <summary>Writes <paramref name="baseName"/>.png and .json into <paramref name="folder"/>; returns the JSON path.</summary>
    public string Write(string folder, string baseName)
    {
        Directory.CreateDirectory(folder);
        // Raylib announces every file it writes unless told to keep to warnings.
        SetTraceLogLevel(TraceLogLevel.Warning);
        var placed = new List<(int Index, int X, int Y)>();
        int x = 0, y = 0, row = 0;
        foreach (var (frame, index) in _frames.Select((f, i) => (f, i)).OrderByDescending(p => p.f.Image.Height))
        {
            var (w, h) = (frame.Image.Width + 2 * Padding, frame.Image.Height + 2 * Padding);
            if (x + w > Width)
            {
                x = 0;
                y += row;
                row = 0;
            }
            placed.Add((index, x + Padding, y + Padding));
            x += w;
            row = Math.Max(row, h);
        }
        var height = Math.Max(1, y + row);
        var atlas = GenImageColor(Width, height, new RlColor(0, 0, 0, 0));
        var json = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        json.Append(inv, $"{{ \"image\": \"{baseName}.png\", \"width\": {Width}, \"height\": {height},\n  \"frames\": [\n");
        for (var i = 0; i < placed.Count; i++)
        {
            var (index, px, py) = placed[i];
            var f = _frames[index];
            ImageDraw(ref atlas, f.Image, new Rectangle(0, 0, f.Image.Width, f.Image.Height), new Rectangle(px, py, f.Image.Width, f.Image.Height), RlColor.White);
            json.Append(inv, $"    {{ \"name\": \"{f.Name}\", \"x\": {px}, \"y\": {py}, \"w\": {f.Image.Width}, \"h\": {f.Image.Height}, \"pivotX\": {f.Pivot.X}, \"pivotY\": {f.Pivot.Y}");
            if (!f.Border.IsEmpty) json.Append(inv, $", \"border\": [{f.Border.Left}, {f.Border.Top}, {f.Border.Right}, {f.Border.Bottom}]");
            json.Append(i + 1 < placed.Count ? " },\n" : " }\n");
        }
        json.Append("  ] }\n");
        var png = Path.Combine(folder, baseName + ".png");
        if (!ExportImage(atlas, png)) throw new IOException($"the atlas image could not be written to {png}");
        UnloadImage(atlas);
        var jsonPath = Path.Combine(folder, baseName + ".json");
        File.WriteAllText(jsonPath, json.ToString());
        return jsonPath;
    }

    public void Dispose()
    {
        foreach (var f in _frames) UnloadImage(f.Image);
        _frames.Clear();
    }
}
