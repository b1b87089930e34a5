/*
 * Replaces a file's content through WriteAllBytes, which WriteAllText calls after encoding, so
 * that a failed write leaves the target as it was.
 */
namespace Core.Util;

/// <summary>Crash-safe file writes: a temporary file beside the target, flushed to disk, then swapped in with one backup.</summary>
public static class AtomicFile
{
    /// <summary>The backup kept of the previous content.</summary>
    public static string BackupPath(string path) => path + ".bak";

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, UnixFileMode? mode = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        // Kept in the target's folder so the swap is a rename within one volume; the random part
        // keeps concurrent writers apart.
        var temp = Path.Combine(dir, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            // Setting the create mode throws on Windows.
            if (mode is { } m && !OperatingSystem.IsWindows()) options.UnixCreateMode = m;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            // Replace needs an existing target, so a first write moves instead and makes no
            // backup.
            if (File.Exists(path)) File.Replace(temp, path, BackupPath(path), ignoreMetadataErrors: true);
            else File.Move(temp, path);
        }
        finally
        {
            // After a successful swap the temporary file is gone; this clears up after a failure.
            if (File.Exists(temp)) File.Delete(temp);
        }
    }

    /// <summary>
    /// Writes UTF-8 without a byte order mark.
    /// </summary>
    public static void WriteAllText(string path, string text, UnixFileMode? mode = null) =>
        WriteAllBytes(path, new System.Text.UTF8Encoding(false).GetBytes(text), mode);
}
