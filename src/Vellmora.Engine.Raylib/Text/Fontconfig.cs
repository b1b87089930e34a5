using System.ComponentModel;
using System.Diagnostics;

namespace Vellmora.Engine.Raylib;

/// <summary>Runs fontconfig's <c>fc-match</c>, which knows the fonts a user installed wherever they live.</summary>
internal static class Fontconfig
{
    private const int TimeoutMs = 2000;

    /// <summary>The font file fontconfig matches for <paramref name="pattern"/>, or null (no fontconfig, no match, no answer in time).</summary>
    public static string? Match(string pattern)
    {
        try
        {
            using var process = new Process
            {
                StartInfo = new ProcessStartInfo("fc-match")
                {
                    ArgumentList = { "--format=%{file}", pattern },
                    RedirectStandardOutput = true,
                    UseShellExecute = false,
                },
            };
            process.Start();
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(TimeoutMs))
            {
                process.Kill();
                return null;
            }
            var file = output.GetAwaiter().GetResult().Trim();
            return process.ExitCode == 0 && file.Length > 0 ? file : null;
        }
        catch (Win32Exception)
        {
            // fontconfig is not installed (Windows, minimal images).
            return null;
        }
    }
}
