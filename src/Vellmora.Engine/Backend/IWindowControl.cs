namespace Vellmora.Engine;

/// <summary>What the game may ask of the window it runs in.</summary>
public interface IWindowControl
{
    /// <summary>The window covers its monitor.</summary>
    bool Fullscreen { get; set; }
}
