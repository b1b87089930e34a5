using Vellmora.Engine.Raylib;

namespace Vellmora.Desktop.Tests;

/// <summary>A fact that runs only when screenshots are asked for (VELLMORA_SCREENSHOTS names a folder) and a window can be opened.</summary>
public sealed class ScreenshotFactAttribute : FactAttribute
{
    public ScreenshotFactAttribute()
    {
        var status = DisplayProbe.Probe();
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("VELLMORA_SCREENSHOTS"))) Skip = "screenshots are taken when VELLMORA_SCREENSHOTS names a folder";
        else if (status != DisplayStatus.Available) Skip = DisplayProbe.Explain(status);
    }
}
