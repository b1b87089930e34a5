using System.Globalization;
using System.Text;
using ExcelDataReader;

namespace Core.Util;

/// <summary>Reads the first worksheet of an xlsx workbook as rows of cell texts, the header row skipped.</summary>
public static class WorkbookReader
{
    static WorkbookReader() => Encoding.RegisterProvider(CodePagesEncodingProvider.Instance);

    /// <summary>
    /// Every row after the header up to the last used row; an empty row in the used range is a row too.
    /// Numbers read as their shortest decimal text, so a whole number reads "5".
    /// </summary>
    public static List<WorkbookRow> ReadRows(string path)
    {
        var name = Path.GetFileName(path);
        var bytes = File.ReadAllBytes(path);
        var table = new List<string[]>();
        using (var stream = new MemoryStream(bytes, writable: false))
        using (var reader = ExcelReaderFactory.CreateReader(stream))
        {
            while (reader.Read())
            {
                var cells = new string[reader.FieldCount];
                for (var i = 0; i < cells.Length; i++) cells[i] = CellText(reader.GetValue(i));
                table.Add(cells);
            }
        }
        var rows = new List<WorkbookRow>(Math.Max(0, table.Count - 1));
        for (var r = 1; r < table.Count; r++) rows.Add(new WorkbookRow(name, r + 1, table[r]));
        return rows;
    }

    private static string CellText(object? value) => value switch
    {
        null => "",
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        bool b => b ? "True" : "False",
        DateTime t => t.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
