using ClosedXML.Excel;
using Game.Storage;

namespace Vellmora.Game.Tests.Config;

/// <summary>
/// A temporary workbook folder and a converter that reads it. Rows are header first;
/// a string cell is written as text, a number as a number, null is left empty.
/// </summary>
internal sealed class WorkbookFixture : IDisposable
{
    public WorkbookFixture()
    {
        Folder = Path.Combine(Path.GetTempPath(), "vellmora-workbooks-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Reader = new ConfigBundleReader { FilePrefix = Folder + Path.DirectorySeparatorChar };
    }

    public string Folder { get; }

    /// <summary>The converter over <see cref="Folder"/>.</summary>
    public ConfigBundleReader Reader { get; }

    public void Write(string workbook, params object?[][] rows)
    {
        using var book = new XLWorkbook();
        var sheet = book.Worksheets.Add("Sheet1");
        for (var r = 0; r < rows.Length; r++)
        {
            for (var c = 0; c < rows[r].Length; c++)
            {
                var cell = sheet.Cell(r + 1, c + 1);
                switch (rows[r][c])
                {
                    case null: break;
                    case string text: cell.SetValue(text); break;
                    case var number: cell.SetValue(Convert.ToDouble(number, System.Globalization.CultureInfo.InvariantCulture)); break;
                }
            }
        }
        book.SaveAs(Path.Combine(Folder, workbook));
    }

    public void Dispose()
    {
        Directory.Delete(Folder, recursive: true);
    }
}
