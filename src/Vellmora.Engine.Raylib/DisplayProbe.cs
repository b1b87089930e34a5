namespace Vellmora.Engine.Raylib;

/// <summary>
/// Decides whether a window may be opened, before any Raylib call: creating a window without a display
/// kills the process instead of failing.
/// </summary>
public static class DisplayProbe
{
    /// <summary>What to tell a user who started the windowed game without a display.</summary>
    public const string NoDisplayMessage = "No display found (DISPLAY/WAYLAND_DISPLAY unset). Run with --headless, or under xvfb-run.";

    /// <summary>The same for a Wayland session without XWayland.</summary>
    public const string WaylandOnlyMessage = "Only a Wayland display was found (WAYLAND_DISPLAY set, DISPLAY unset); the window needs X11 or XWayland. Enable XWayland, run with --headless, or run under xvfb-run.";

    /// <summary>What to tell a user whose DISPLAY leads nowhere.</summary>
    public const string UnreachableMessage = "DISPLAY is set, but no X server accepts a connection there (stale DISPLAY, missing X authorisation, or no libX11). Run with --headless, or under xvfb-run.";

    /// <summary>True where the window library speaks X11 (Linux, FreeBSD); elsewhere a display always exists.</summary>
    public static bool UsesX11 => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    /// <summary>True when a window can be opened in this process.</summary>
    public static bool HasDisplay() => Probe() == DisplayStatus.Available;

    /// <summary>Probes this process's environment, connecting to the X server once to be sure it answers.</summary>
    public static DisplayStatus Probe() =>
        Probe(Environment.GetEnvironmentVariable, UsesX11, X11Display.CanOpen);

    /// <summary>
    /// Probes with the given environment; only X11-style systems need a display variable.
    /// <paramref name="canOpenX11"/>, when given, confirms that an X server answers at DISPLAY.
    /// </summary>
    public static DisplayStatus Probe(Func<string, string?> environment, bool usesX11, Func<string, bool>? canOpenX11 = null)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!usesX11) return DisplayStatus.Available;
        var display = environment("DISPLAY");
        if (!string.IsNullOrWhiteSpace(display))
            return canOpenX11 is null || canOpenX11(display) ? DisplayStatus.Available : DisplayStatus.Unreachable;
        // The bundled GLFW is built for X11 only, so a bare Wayland session would crash it just the same.
        return string.IsNullOrWhiteSpace(environment("WAYLAND_DISPLAY")) ? DisplayStatus.None : DisplayStatus.WaylandOnly;
    }

    /// <summary>The user-facing explanation of a status other than <see cref="DisplayStatus.Available"/>.</summary>
    public static string Explain(DisplayStatus status) => status switch
    {
        DisplayStatus.None => NoDisplayMessage,
        DisplayStatus.WaylandOnly => WaylandOnlyMessage,
        DisplayStatus.Unreachable => UnreachableMessage,
        _ => "A display is available.",
    };
}
