using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// The open window as the game controls it. Fullscreen is a borderless window over the monitor, so the monitor's
/// mode is never changed and switching back restores the window where it was.
/// </summary>
internal sealed class RaylibWindow : IWindowControl
{
    public bool Fullscreen
    {
        get => IsWindowState(ConfigFlags.BorderlessWindowMode);
        set
        {
            if (value != Fullscreen) ToggleBorderlessWindowed();
        }
    }
}
