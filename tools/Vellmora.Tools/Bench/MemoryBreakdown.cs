using System.Diagnostics;
using System.Globalization;
using Vellmora.Engine.Raylib;

namespace Vellmora.Tools.Bench;

/// <summary>Splits a working set into what the game knows it holds and the rest (native libraries, GL driver, code).</summary>
internal static class MemoryBreakdown
{
    public static string Describe(Process process, GraphicsMemory graphics)
    {
        const double mb = 1048576.0;
        var gc = GC.GetGCMemoryInfo();
        var managed = gc.TotalCommittedBytes;
        var known = graphics.TextureBytes + graphics.GlyphBytes + graphics.TargetBytes + managed;
        return string.Format(CultureInfo.InvariantCulture,
            "working set {0:F0} MB: textures {1:F0} MB ({2} files), glyph atlas {3:F0} MB ({4} pages), render targets {5:F0} MB, managed heap {6:F0} MB committed ({7:F0} MB live), the rest {8:F0} MB (native libraries, GL driver, code)",
            process.WorkingSet64 / mb, graphics.TextureBytes / mb, graphics.Textures, graphics.GlyphBytes / mb, graphics.GlyphPages, graphics.TargetBytes / mb,
            managed / mb, gc.HeapSizeBytes / mb, Math.Max(0, process.WorkingSet64 - known) / mb);
    }
}
