namespace Vellmora.Engine.Raylib;

/// <summary>The C library's heap, all its arenas together: bytes in use, bytes free inside it, bytes in its own mappings.</summary>
public readonly record struct NativeHeapUsage(long ArenaBytes, long InUseBytes, long FreeBytes, long MappedBytes, int MappedBlocks);
