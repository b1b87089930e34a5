using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib;

/// <summary>Writes what has been drawn this frame to an image file.</summary>
public static class RaylibScreenshot
{
    /// <summary>
    /// Saves the current frame to <paramref name="path"/> (format from its extension, e.g. ".png"), creating the folder.
    /// Call between drawing and the end of the frame: once the buffers swap, the frame is gone.
    /// Raylib's own screenshot call drops the folder part of the path, hence the read-back here.
    /// </summary>
    public static bool Save(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var full = Path.GetFullPath(path);
        if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
        // Shapes wait in raylib's batch until flushed; read back before flushing and they are missing.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            return ExportImage(image, full);
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
