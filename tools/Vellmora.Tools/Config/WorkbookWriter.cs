using System.Globalization;
using ClosedXML.Excel;

namespace Vellmora.Tools.Config;

/// <summary>Writes a <see cref="Sheet"/> as an xlsx workbook with one worksheet.</summary>
internal static class WorkbookWriter
{
    public static void Write(string path, Sheet sheet)
    {
        ArgumentNullException.ThrowIfNull(sheet);
        using var workbook = new XLWorkbook();
        var worksheet = workbook.Worksheets.Add(Path.GetFileNameWithoutExtension(sheet.FileName));
        for (var c = 0; c < sheet.Header.Count; c++)
        {
            worksheet.Cell(1, c + 1).SetValue(sheet.Header[c]);
            // Widths by hand: automatic fitting needs font metrics that are not available on every machine.
            worksheet.Column(c + 1).Width = Math.Clamp(sheet.Header[c].Length * 1.6 + 2, 8, 40);
        }
        worksheet.Row(1).Style.Font.Bold = true;
        worksheet.SheetView.FreezeRows(1);
        for (var r = 0; r < sheet.Rows.Count; r++)
        {
            var row = sheet.Rows[r];
            for (var c = 0; c < row.Length; c++) SetCell(worksheet.Cell(r + 2, c + 1), row[c]);
        }
        workbook.SaveAs(path);
    }

    private static void SetCell(IXLCell cell, object? value)
    {
        switch (value)
        {
            case null or "":
                break;
            // Text through SetValue: assigning Value would turn a text such as "5.0" into a number.
            case string text:
                cell.SetValue(text);
                break;
            case int or long or double or float:
                cell.SetValue(Convert.ToDouble(value, CultureInfo.InvariantCulture));
                break;
            default:
                throw new ArgumentException($"a workbook cell holds text or a number, not {value.GetType().Name}", nameof(value));
        }
    }
}
