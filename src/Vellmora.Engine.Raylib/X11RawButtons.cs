using System.Runtime.InteropServices;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// Counts presses of the left mouse button from the X server's raw input events, on a connection of its own.
/// The window library keeps only whether the button is down at each frame, so a click pressed and let go
/// between two frames (a touchpad tap, a quick click) leaves no trace there; the raw events still hold it.
/// Only on X11 with the input extension 2.0 or later; elsewhere <see cref="TryOpen"/> gives null.
/// </summary>
internal sealed partial class X11RawButtons : IDisposable
{
    private const string Xlib = "libX11.so.6";
    private const string Xi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XiRawButtonPress = 15;
    private const int XiRawButtonRelease = 16;
    private const int XiAllMasterDevices = 1;
    private const int LeftButton = 1;

    // Sizes and offsets of the 64-bit Xlib structures read here.
    private const int EventSize = 192;
    private const int CookieExtension = 32;
    private const int CookieEvtype = 36;
    private const int CookieData = 48;
    private const int RawEventDetail = 56;

    private readonly IntPtr _display;
    private readonly int _opcode;
    private readonly IntPtr _event = Marshal.AllocHGlobal(EventSize);

    private X11RawButtons(IntPtr display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// <summary>A listener on the display the window uses, or null without X11 or its input extension.</summary>
    public static X11RawButtons? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("DISPLAY") is not { Length: > 0 } name) return null;
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return null;
            int major = 2, minor = 0;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) == 0 || XIQueryVersion(display, ref major, ref minor) != 0 || major < 2)
            {
                _ = XCloseDisplay(display);
                return null;
            }
            var mask = Marshal.AllocHGlobal(4);
            try
            {
                Marshal.WriteInt32(mask, 0);
                Marshal.WriteByte(mask, XiRawButtonPress >> 3, (byte)(1 << (XiRawButtonPress & 7)));
                Marshal.WriteByte(mask, XiRawButtonRelease >> 3, (byte)(1 << (XiRawButtonRelease & 7)));
                var masks = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = mask };
                _ = XISelectEvents(display, XDefaultRootWindow(display), ref masks, 1);
                _ = XFlush(display);
            }
            finally
            {
                Marshal.FreeHGlobal(mask);
            }
            return new X11RawButtons(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Left-button presses the server reported since the last call.</summary>
    public int TakePresses()
    {
        var presses = 0;
        while (XPending(_display) > 0)
        {
            _ = XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
            if (XGetEventData(_display, _event) == 0) continue;
            try
            {
                var data = Marshal.ReadIntPtr(_event, CookieData);
                if (Marshal.ReadInt32(_event, CookieEvtype) == XiRawButtonPress && data != IntPtr.Zero && Marshal.ReadInt32(data, RawEventDetail) == LeftButton)
                    presses++;
            }
            finally
            {
                XFreeEventData(_display, _event);
            }
        }
        return presses;
    }

    public void Dispose()
    {
        _ = XCloseDisplay(_display);
        Marshal.FreeHGlobal(_event);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public IntPtr Mask;
    }

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string displayName);

    [LibraryImport(Xlib)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(Xlib)]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(Xlib)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(Xlib)]
    private static partial int XNextEvent(IntPtr display, IntPtr xevent);

    [LibraryImport(Xlib)]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(Xlib)]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(Xlib)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static partial int XISelectEvents(IntPtr display, nuint window, ref XIEventMask masks, int count);
}
