namespace Vellmora.Engine;

/// <summary>The window of a headless run: it only remembers what it was asked.</summary>
public sealed class NoWindow : IWindowControl
{
    public bool Fullscreen { get; set; }
}
