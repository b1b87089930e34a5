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
