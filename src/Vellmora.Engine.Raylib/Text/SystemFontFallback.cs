using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;

namespace Vellmora.Engine.Raylib;

/// <summary>Asks fontconfig for an installed single-face font that covers a character.</summary>
internal static class SystemFontFallback
{
    /// <summary>A .ttf/.otf path fontconfig suggests for <paramref name="codepoint"/>, or null (no fontconfig, a collection, nothing).</summary>
    public static string? Find(int codepoint)
    {
        try
        {
            using var process = new Process
            {
                StartInfo = new ProcessStartInfo("fc-match")
                {
                    ArgumentList = { "--format=%{file}", string.Create(CultureInfo.InvariantCulture, $":charset={codepoint:x}") },
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                },
            };
            process.Start();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(2000))
            {
                process.Kill();
                return null;
            }
            var file = output.GetAwaiter().GetResult().Trim();
            return process.ExitCode == 0 && FontLocator.IsSingleFace(file) && File.Exists(file) ? file : null;
        }
        catch (Win32Exception)
        {
            return null;
        }
    }
}
