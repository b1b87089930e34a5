using System.Runtime.InteropServices;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// Opens and closes an X11 connection through Xlib, which reports failure by returning null. The window
/// library's own attempt kills the process instead, so a stale DISPLAY (a dead SSH forward, a stopped Xvfb)
/// or a refused authorisation must be caught here first.
/// </summary>
public static partial class X11Display
{
    private const string Xlib = "libX11.so.6";

    // Xlib is not set up for threads here: connections are opened one at a time.
    private static readonly Lock Gate = new();

    /// <summary>True when an X server accepts a connection to <paramref name="display"/> (e.g. ":0").</summary>
    public static bool CanOpen(string display)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(display);
        try
        {
            // A busy server (many test windows opening at once) can refuse a connection now and then: try a few times.
            for (var attempt = 0; attempt < 3; attempt++)
            {
                if (attempt > 0) Thread.Sleep(100);
                lock (Gate)
                {
                    var connection = XOpenDisplay(display);
                    if (connection == IntPtr.Zero) continue;
                    _ = XCloseDisplay(connection);
                    return true;
                }
            }
            return false;
        }
        catch (DllNotFoundException)
        {
            // No Xlib: the window library cannot load it either.
            return false;
        }
        catch (EntryPointNotFoundException)
        {
            return false;
        }
    }

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(IntPtr display);
}
