using Vellmora.Engine.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

/// <summary>A fact that needs a window and xdotool to type and click into it.</summary>
public sealed class TypingFactAttribute : FactAttribute
{
    public TypingFactAttribute()
    {
        var status = DisplayProbe.Probe();
        if (status != DisplayStatus.Available) Skip = DisplayProbe.Explain(status);
        else if (!(Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "xdotool"))))
            Skip = "xdotool is not installed (apt-get install xdotool)";
    }
}
