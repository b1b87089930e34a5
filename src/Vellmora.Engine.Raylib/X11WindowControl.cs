using System.Runtime.InteropServices;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// Stands in for the window manager on a bare X server (Xvfb, where benchmarks and tests run): marks the open
/// game window iconic or normal as a manager does, through its WM_STATE property, and moves the keyboard focus
/// off the window and back. The window library then reports the change as it would on a desktop. Call it on the
/// loop's thread while the window is open; false when there is no X window to act on.
/// </summary>
public static partial class X11WindowControl
{
    private const string Xlib = "libX11.so.6";
    private const int NormalState = 1;
    private const int IconicState = 3;
    private const int PropModeReplace = 0;
    private const int RevertToParent = 2;
    private const nuint XaCardinal = 6;

    public static bool Minimise() => SetState(IconicState);

    public static bool Restore() => SetState(NormalState);

    /// <summary>Gives the focus to the root window, as a click on the desktop would.</summary>
    public static bool Unfocus() => WithDisplay((display, _) => XSetInputFocus(display, XDefaultRootWindow(display), RevertToParent, 0));

    public static bool Focus() => WithDisplay((display, window) => XSetInputFocus(display, window, RevertToParent, 0));

    private static bool SetState(int state) => WithDisplay((display, window) =>
    {
        var atom = XInternAtom(display, "WM_STATE", 0);
        nint[] data = [state, 0];
        return XChangeProperty(display, window, atom, atom, 32, PropModeReplace, data, data.Length);
    });

    private static bool WithDisplay(Func<IntPtr, nuint, int> act)
    {
        if (!OperatingSystem.IsLinux() || !IsWindowReady()) return false;
        var display = XOpenDisplay(null);
        if (display == IntPtr.Zero) return false;
        try
        {
            var window = OwnWindow(display);
            if (window == 0) return false;
            _ = act(display, window);
            _ = XSync(display, 0);
            return true;
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
    }

    // The window library does not hand out its X window, so it is found among the top-level windows by the
    // process id it declares on its window (no manager reparents it on a bare server).
    private static unsafe nuint OwnWindow(IntPtr display)
    {
        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        if (pidAtom == 0) return 0;
        if (XQueryTree(display, XDefaultRootWindow(display), out _, out _, out var children, out var count) == 0 || children == IntPtr.Zero) return 0;
        try
        {
            var windows = (nuint*)children;
            for (var i = 0; i < count; i++)
            {
                if (XGetWindowProperty(display, windows[i], pidAtom, 0, 1, 0, XaCardinal, out _, out var format, out var items, out _, out var data) != 0 || data == IntPtr.Zero) continue;
                var pid = format == 32 && items == 1 ? *(nint*)data : -1;
                _ = XFree(data);
                if (pid == Environment.ProcessId) return windows[i];
            }
            return 0;
        }
        finally
        {
            _ = XFree(children);
        }
    }

    [LibraryImport(Xlib)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport(Xlib)]
    private static partial int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint type,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport(Xlib)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? displayName);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Xlib)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    // Format 32 data is passed as C longs.
    [LibraryImport(Xlib)]
    private static partial int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format, int mode, nint[] data, int elements);

    [LibraryImport(Xlib)]
    private static partial int XSetInputFocus(IntPtr display, nuint focus, int revertTo, nuint time);

    [LibraryImport(Xlib)]
    private static partial int XSync(IntPtr display, int discard);
}
