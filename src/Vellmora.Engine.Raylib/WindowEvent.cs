namespace Vellmora.Engine.Raylib;

/// <summary>A change of the window's standing on the desktop.</summary>
public enum WindowEvent
{
    Minimised,
    Restored,
    FocusLost,
    FocusGained,
}
