using System.Runtime.InteropServices;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// A GL context as GLX knows it (the X connection, the window drawn to, the context), so that a window opened on
/// one thread can be drawn from another: GLX lets a context be current on one thread at a time, handed over by
/// releasing it on the first and making it current on the second.
/// </summary>
internal readonly partial record struct GlxContext(IntPtr Display, nuint Drawable, IntPtr Context)
{
    // The vendor-neutral GLX library the window library itself loads first.
    private const string Glx = "libGLX.so.0";

    /// <summary>True when the GLX library can be loaded (an X11 system with a GL driver).</summary>
    public static bool IsAvailable => NativeLibrary.TryLoad(Glx, out _);

    /// <summary>The context current on the calling thread, or null when it has none.</summary>
    public static GlxContext? Current()
    {
        var context = glXGetCurrentContext();
        return context == IntPtr.Zero ? null : new GlxContext(glXGetCurrentDisplay(), glXGetCurrentDrawable(), context);
    }

    /// <summary>Makes this context current on the calling thread (it must not be current on another one).</summary>
    public bool MakeCurrent() => glXMakeCurrent(Display, Drawable, Context) != 0;

    /// <summary>Leaves the calling thread without a current context, so another thread can take this one.</summary>
    public bool Release() => glXMakeCurrent(Display, 0, IntPtr.Zero) != 0;

    [LibraryImport(Glx)]
    private static partial IntPtr glXGetCurrentContext();

    [LibraryImport(Glx)]
    private static partial IntPtr glXGetCurrentDisplay();

    [LibraryImport(Glx)]
    private static partial nuint glXGetCurrentDrawable();

    [LibraryImport(Glx)]
    private static partial int glXMakeCurrent(IntPtr display, nuint drawable, IntPtr context);
}
