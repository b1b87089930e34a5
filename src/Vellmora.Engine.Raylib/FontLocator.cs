namespace Vellmora.Engine.Raylib;

/// <summary>
/// Finds a single-face TrueType or OpenType file for text. Raylib cannot read font collections (.ttc):
/// it silently falls back to its built-in font, so those are skipped here with a log line.
/// </summary>
public static class FontLocator
{
    private static readonly string[] WellKnown =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Regular.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
    ];

    /// <summary>True for file types Raylib loads as one face.</summary>
    public static bool IsSingleFace(string path) =>
        path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || path.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// <paramref name="preferred"/> when usable, else fontconfig's sans-serif, else a well-known system font; null when none.
    /// </summary>
    public static string? Find(string? preferred, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(warn);
        if (preferred is not null)
        {
            if (Usable(preferred, warn)) return Path.GetFullPath(preferred);
            warn($"font '{preferred}' is missing or not a single-face .ttf/.otf; looking for a system font");
        }
        // Without fontconfig (Windows, minimal images) the well-known paths remain.
        if (Fontconfig.Match("sans-serif:style=Regular") is { } matched && Usable(matched, warn)) return matched;
        foreach (var path in SystemFontCandidates())
        {
            if (File.Exists(path)) return path;
        }
        return null;
    }

    private static bool Usable(string path, Action<string> warn)
    {
        if (!File.Exists(path)) return false;
        if (IsSingleFace(path)) return true;
        warn($"font '{path}' is a collection or an unknown type, which raylib cannot load; skipping it");
        return false;
    }

    private static IEnumerable<string> SystemFontCandidates()
    {
        foreach (var path in WellKnown) yield return path;
        var windowsFonts = Environment.GetFolderPath(Environment.SpecialFolder.Fonts);
        if (windowsFonts.Length > 0)
        {
            yield return Path.Combine(windowsFonts, "segoeui.ttf");
            yield return Path.Combine(windowsFonts, "arial.ttf");
        }
    }
}
