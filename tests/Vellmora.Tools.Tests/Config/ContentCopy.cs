using Core.Util;
using Vellmora.Tools.Config;

namespace Vellmora.Tools.Tests.Config;

/// <summary>A copy of the committed workbooks and translation sheets in a temporary folder, to break on purpose.</summary>
internal sealed class ContentCopy : IDisposable
{
    public ContentCopy()
    {
        Root = Path.Combine(Path.GetTempPath(), "vellmora-content-" + Guid.NewGuid().ToString("N"));
        foreach (var folder in new[] { "config", "i18n" })
        {
            Directory.CreateDirectory(Path.Combine(Root, folder));
            foreach (var file in Directory.GetFiles(Path.Combine(RepoRoot, "content", folder)))
                File.Copy(file, Path.Combine(Root, folder, Path.GetFileName(file)));
        }
    }

    public static string RepoRoot { get; } = FindRoot();

    public string Root { get; }

    public string Workbooks => Path.Combine(Root, "config");

    public string Translations => Path.Combine(Root, "i18n");

    /// <summary>Rewrites one cell of a workbook (row numbered as the spreadsheet shows it, column from 0); every cell is written back as text.</summary>
    public void Patch(string workbook, int row, int column, string text)
    {
        var path = Path.Combine(Workbooks, workbook);
        var rows = WorkbookReader.ReadRows(path).Select(r => Enumerable.Range(0, Math.Max(column + 1, 27)).Select(c => (object?)r.Text(c)).ToArray()).ToList();
        rows[row - 2][column] = text;
        var width = rows.Max(r => r.Length);
        WorkbookWriter.Write(path, new Sheet(workbook, [.. Enumerable.Range(0, width).Select(c => "column " + c)], rows));
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Vellmora.slnx"))) return dir.FullName;
        }
        throw new DirectoryNotFoundException("the repository root (Vellmora.slnx) is not above " + AppContext.BaseDirectory);
    }
}
