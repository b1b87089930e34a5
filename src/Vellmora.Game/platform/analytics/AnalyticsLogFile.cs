using System.Text;

namespace Analytics;

/// <summary>
/// The local record of usage events: one JSON object per line in <see cref="Path"/>. When a write would take the
/// file past <see cref="MaxBytes"/> it becomes ".1" (the older ones move up one, the oldest beyond
/// <see cref="KeptFiles"/> goes), so the record never holds more than (KeptFiles + 1) x MaxBytes.
/// </summary>
public sealed class AnalyticsLogFile(string path, long maxBytes, int keptFiles)
{
    public string Path { get; } = path;

    public long MaxBytes { get; } = maxBytes;

    public int KeptFiles { get; } = keptFiles;

    /// <summary>The name of the <paramref name="index"/>th older file (1 the newest of them).</summary>
    public string Rotated(int index) => Path + "." + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Appends the lines (each without its line break); throws what the file system throws.</summary>
    public void Append(IReadOnlyList<string> lines)
    {
        if (lines.Count == 0) return;
        var text = new StringBuilder();
        foreach (var line in lines) text.Append(line).Append('\n');
        var bytes = Encoding.UTF8.GetBytes(text.ToString());
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        var current = new FileInfo(Path);
        if (current.Exists && current.Length > 0 && current.Length + bytes.Length > MaxBytes) Rotate();
        using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read);
        stream.Write(bytes);
    }

    private void Rotate()
    {
        if (KeptFiles <= 0)
        {
            File.Delete(Path);
            return;
        }
        File.Delete(Rotated(KeptFiles));
        for (var i = KeptFiles - 1; i >= 1; i--)
        {
            if (File.Exists(Rotated(i))) File.Move(Rotated(i), Rotated(i + 1));
        }
        File.Move(Path, Rotated(1));
    }
}
