using System.Runtime.InteropServices;

namespace Vellmora.Engine.Raylib;

/// <summary>How the C library's heap treats the window's large blocks (decoded images, texture storage).</summary>
internal static partial class NativeHeap
{
    private const int M_MMAP_THRESHOLD = -3;

    // Decoded atlas pages are megabytes each and are freed once uploaded. By default glibc raises its mmap threshold
    // after the first such free, so later pages come from the heap and their memory stays with the process after
    // they are freed; served by mmap at a fixed threshold they go back to the system.
    private const int LargeBlock = 256 * 1024;

    /// <summary>Hands blocks of a quarter megabyte and more back to the system when freed (glibc only; elsewhere nothing).</summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            _ = mallopt(M_MMAP_THRESHOLD, LargeBlock);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without mallopt (musl) keeps its own policy.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
