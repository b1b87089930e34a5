using Vellmora.Engine.Raylib;

namespace Vellmora.Desktop.Tests;

/// <summary>A fact that needs a display and xdotool to drive the window (CI installs both).</summary>
public sealed class XdotoolFactAttribute : FactAttribute
{
    public XdotoolFactAttribute()
    {
        var status = DisplayProbe.Probe();
        if (status != DisplayStatus.Available) Skip = DisplayProbe.Explain(status);
        else if (!OnPath("xdotool")) Skip = "xdotool is not installed (apt-get install xdotool)";
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, program)));
}
