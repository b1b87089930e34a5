using Vellmora.Engine.Raylib;

namespace Vellmora.Desktop.Tests;

/// <summary>A fact that runs only where a window can be opened (a desktop session, or under xvfb-run).</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        var status = DisplayProbe.Probe();
        if (status != DisplayStatus.Available) Skip = DisplayProbe.Explain(status);
    }
}
