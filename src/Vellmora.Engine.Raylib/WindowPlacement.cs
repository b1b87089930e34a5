using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vellmora.Engine.Raylib;

/// <summary>Where the window was and how large, kept in a small file between runs.</summary>
public sealed record WindowPlacement(
    [property: JsonPropertyName("x")] int X,
    [property: JsonPropertyName("y")] int Y,
    [property: JsonPropertyName("width")] int Width,
    [property: JsonPropertyName("height")] int Height,
    [property: JsonPropertyName("fullscreen")] bool Fullscreen)
{
    /// <summary>The placement in <paramref name="path"/>; null when there is none or it does not read as one.</summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var placement = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(path));
            return placement is { Width: >= WindowSizing.MinWidth, Height: >= WindowSizing.MinHeight } ? placement : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    /// <summary>Writes the placement through a temporary file, so a crash never leaves half a file.</summary>
    public void Save(string path)
    {
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        var temp = path + ".tmp";
        File.WriteAllText(temp, JsonSerializer.Serialize(this));
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>
    /// True when the window's top-left corner and a good part of it lie on one of the monitors (given as x, y,
    /// width, height): a placement on a monitor that has since gone is not used.
    /// </summary>
    public bool IsOn(IEnumerable<(int X, int Y, int Width, int Height)> monitors)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        const int Visible = 100;
        return monitors.Any(m => X >= m.X - Visible && X + Visible <= m.X + m.Width && Y >= m.Y - Visible && Y + Visible <= m.Y + m.Height);
    }
}
