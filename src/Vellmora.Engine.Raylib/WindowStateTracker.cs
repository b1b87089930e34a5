namespace Vellmora.Engine.Raylib;

/// <summary>
/// Turns the window's state, read once a frame, into the changes that happened since the last frame. The window
/// library only answers "is it minimised / focused now", so the backend learns of a change by comparing.
/// </summary>
public sealed class WindowStateTracker
{
    private readonly List<WindowEvent> _events = [];

    /// <summary>A new window is shown and focused.</summary>
    public bool Minimised { get; private set; }

    public bool Focused { get; private set; } = true;

    /// <summary>The changes since the last call, minimising before focus and focus before restoring.</summary>
    public IReadOnlyList<WindowEvent> Update(bool minimised, bool focused)
    {
        _events.Clear();
        if (minimised && !Minimised) _events.Add(WindowEvent.Minimised);
        if (focused != Focused) _events.Add(focused ? WindowEvent.FocusGained : WindowEvent.FocusLost);
        if (!minimised && Minimised) _events.Add(WindowEvent.Restored);
        Minimised = minimised;
        Focused = focused;
        return _events;
    }
}
