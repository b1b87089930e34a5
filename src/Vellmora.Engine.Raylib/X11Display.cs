using System.Runtime.InteropServices;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// Opens and closes an X11 connection through Xlib, which reports failure by returning null. The window
/// library's own attempt kills the process instead (the bundled raylib goes on after a failed platform start
/// and dies in its first GL call), so a stale DISPLAY (a dead SSH forward, a stopped Xvfb), a refused
/// authorisation or a server in the middle of a reset must be caught here first.
/// </summary>
public static partial class X11Display
{
    private const string Xlib = "libX11.so.6";

    // Xlib is not set up for threads here: connections are opened one at a time.
    private static readonly Lock Gate = new();

    /// <summary>True when an X server accepts a connection to <paramref name="display"/> (e.g. ":0").</summary>
    public static bool CanOpen(string display)
    {
        using var connection = Hold(display);
        return connection is not null;
    }

    /// <summary>
    /// A connection to <paramref name="display"/> kept open until it is disposed, or null when no X server accepts
    /// one. An X server resets when its last client leaves (Xvfb without -noreset does) and refuses connections
    /// while it starts over; a window opened just after a probe that closed its connection, or just after the
    /// previous window closed, could meet that reset. Held across the opening of a window, the server keeps a client.
    /// </summary>
    public static IDisposable? Hold(string display)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(display);
        try
        {
            // A server in the middle of a reset refuses for a moment: try a few times.
            for (var attempt = 0; attempt < 5; attempt++)
            {
                if (attempt > 0) Thread.Sleep(100);
                lock (Gate)
                {
                    var connection = XOpenDisplay(display);
                    if (connection != IntPtr.Zero) return new Connection(connection);
                }
            }
            return null;
        }
        catch (DllNotFoundException)
        {
            // No Xlib: the window library cannot load it either.
            return null;
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
    }

    private sealed class Connection(IntPtr display) : IDisposable
    {
        private IntPtr _display = display;

        public void Dispose()
        {
            lock (Gate)
            {
                if (_display == IntPtr.Zero) return;
                _ = XCloseDisplay(_display);
                _display = IntPtr.Zero;
            }
        }
    }

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(IntPtr display);
}
