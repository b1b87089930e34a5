using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vellmora.Engine.Raylib;

/// <summary>How the C library's heap treats the window's large blocks (decoded images, texture storage).</summary>
public static partial class NativeHeap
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

    /// <summary>What the C library's heap holds now (glibc only; elsewhere null).</summary>
    public static NativeHeapUsage? Usage()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            var info = mallinfo2();
            // Fields of glibc's struct mallinfo2: arena, ordblks, smblks, hblks, hblkhd, usmblks, fsmblks, uordblks, fordblks, keepcost.
            return new NativeHeapUsage((long)info[0], (long)info[7], (long)info[8], (long)info[4], (int)info[3]);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // glibc's struct mallinfo2: ten size_t fields.
    [InlineArray(10)]
    private struct MallInfo2
    {
        private nuint _field;
    }

    [LibraryImport("libc")]
    private static partial MallInfo2 mallinfo2();

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int parameter, int value);
}
