namespace Vellmora.Engine.Raylib;

/// <summary>Whether a window can be opened in this session.</summary>
public enum DisplayStatus
{
    /// <summary>A display the bundled window library can reach.</summary>
    Available,

    /// <summary>Neither DISPLAY nor WAYLAND_DISPLAY is set.</summary>
    None,

    /// <summary>DISPLAY is set, but no X server accepts a connection there (stale value, refused authorisation, no Xlib).</summary>
    Unreachable,

    /// <summary>Only WAYLAND_DISPLAY is set; the bundled window library speaks X11 only (XWayland sets DISPLAY).</summary>
    WaylandOnly,
}
