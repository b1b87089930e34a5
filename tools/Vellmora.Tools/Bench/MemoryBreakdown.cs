using System.Diagnostics;
using System.Globalization;
using Vellmora.Engine.Raylib;

namespace Vellmora.Tools.Bench;

/// <summary>Splits a working set into what the game knows it holds and the rest (native libraries, GL driver, code).</summary>
internal static class MemoryBreakdown
{
    // Mesa's software rasteriser and the compiler it builds its shaders with: absent with a GPU's driver.
    private static readonly string[] SoftwareGlLibraries = ["libLLVM", "swrast_dri", "libgallium"];

    // Resident bytes of the mappings whose file name starts with one of the names, from /proc/self/smaps (Linux).
    private static long ResidentBytes(string[] names)
    {
        const string smaps = "/proc/self/smaps";
        if (!File.Exists(smaps)) return 0;
        var total = 0L;
        var counting = false;
        foreach (var line in File.ReadLines(smaps))
        {
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                if (counting && long.TryParse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var kb)) total += kb * 1024;
            }
            else if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-', StringComparison.Ordinal))
            {
                var file = Path.GetFileName(line.Split(' ', StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(5) ?? "");
                counting = names.Any(n => file.StartsWith(n, StringComparison.Ordinal));
            }
        }
        return total;
    }

    // Resident bytes of every mapping of /proc/self/smaps by name: a library's file name, or [heap], [anon], [stack].
    private static Dictionary<string, long> ResidentByMapping()
    {
        var byName = new Dictionary<string, long>(StringComparer.Ordinal);
        const string smaps = "/proc/self/smaps";
        if (!File.Exists(smaps)) return byName;
        var name = "";
        foreach (var line in File.ReadLines(smaps))
        {
            if (line.StartsWith("Rss:", StringComparison.Ordinal))
            {
                if (long.TryParse(line.AsSpan(4).Trim().TrimEnd("kB").Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out var kb))
                    byName[name] = byName.GetValueOrDefault(name) + kb * 1024;
            }
            else if (line.Length > 0 && char.IsAsciiHexDigit(line[0]) && line.Contains('-', StringComparison.Ordinal))
            {
                var path = line.Split(' ', StringSplitOptions.RemoveEmptyEntries).ElementAtOrDefault(5);
                name = path is null ? "[anon]" : path.StartsWith('[') ? path : Path.GetFileName(path);
            }
        }
        return byName;
    }

    /// <summary>The largest resident mappings by name and what the C library's heap holds, for finding the rest.</summary>
    public static string DescribeNative(int top = 8)
    {
        const double mb = 1048576.0;
        var inv = CultureInfo.InvariantCulture;
        var mappings = string.Join(", ", ResidentByMapping().OrderByDescending(m => m.Value).Take(top).Select(m => string.Format(inv, "{0} {1:F1}", m.Key, m.Value / mb)));
        var heap = NativeHeap.Usage() is { } h
            ? string.Format(inv, "C heap: {0:F1} MB in use, {1:F1} MB free in its arenas ({2:F1} MB of arenas), {3:F1} MB in {4} blocks of their own",
                h.InUseBytes / mb, h.FreeBytes / mb, h.ArenaBytes / mb, h.MappedBytes / mb, h.MappedBlocks)
            : "C heap: unknown";
        return "resident by mapping (MB): " + mappings + "; " + heap;
    }

    /// <summary>The loaded texture files and their megabytes, largest first.</summary>
    public static string DescribeTextures(IReadOnlyList<(string File, long Bytes)> textures) =>
        "textures (MB): " + string.Join(", ", textures.Select(t => string.Format(CultureInfo.InvariantCulture, "{0} {1:F1}", t.File, t.Bytes / 1048576.0)));

    public static string Describe(Process process, GraphicsMemory graphics)
    {
        const double mb = 1048576.0;
        var gc = GC.GetGCMemoryInfo();
        var managed = gc.TotalCommittedBytes;
        var driver = ResidentBytes(SoftwareGlLibraries);
        var known = graphics.TextureBytes + graphics.GlyphBytes + graphics.TargetBytes + managed + driver;
        return string.Format(CultureInfo.InvariantCulture,
            "working set {0:F0} MB: textures {1:F0} MB ({2} files), glyph atlas {3:F0} MB ({4} pages), render targets {5:F0} MB, managed heap {6:F0} MB committed ({7:F0} MB live), " +
            "software GL driver code {8:F0} MB, the rest {9:F0} MB (runtime, other libraries, native heap, code)",
            process.WorkingSet64 / mb, graphics.TextureBytes / mb, graphics.Textures, graphics.GlyphBytes / mb, graphics.GlyphPages, graphics.TargetBytes / mb,
            managed / mb, gc.HeapSizeBytes / mb, driver / mb, Math.Max(0, process.WorkingSet64 - known) / mb);
    }
}
