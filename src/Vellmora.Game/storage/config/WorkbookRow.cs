using System.Globalization;

namespace Core.Util;

/// <summary>One data row of a workbook, with conversions of its cells by kind that report the cell on failure.</summary>
public sealed class WorkbookRow(string workbook, int rowNumber, IReadOnlyList<string> cells)
{
    public string Workbook { get; } = workbook;

    /// <summary>Row number as the spreadsheet shows it (the header is row 1).</summary>
    public int RowNumber { get; } = rowNumber;

    /// <summary>The cell text; a cell past the end of the row is empty.</summary>
    public string Text(int column) => column < cells.Count ? cells[column] : "";

    public int Int(int column)
    {
        var text = Text(column);
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw Fail(column, "not a whole number");
    }

    public double Double(int column)
    {
        var text = Text(column);
        return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw Fail(column, "not a number");
    }

    public float Float(int column)
    {
        var text = Text(column);
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw Fail(column, "not a number");
    }

    /// <summary>An int cell that is true only for 1.</summary>
    public bool Flag(int column) => Int(column) == 1;

    /// <summary>True only when the text is exactly "1".</summary>
    public bool WordFlag(int column) => Text(column) == "1";

    /// <summary>"True" or "False", any case.</summary>
    public bool Bool(int column)
    {
        var text = Text(column);
        return bool.TryParse(text, out var v) ? v : throw Fail(column, "not True or False");
    }

    /// <summary>An enum member by exact name, or by number.</summary>
    public T Enum<T>(int column) where T : struct, System.Enum
    {
        var text = Text(column);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
            return (T)System.Enum.ToObject(typeof(T), number);
        if (System.Enum.TryParse<T>(text, ignoreCase: false, out var named) && System.Enum.IsDefined(named)) return named;
        throw Fail(column, $"not a {typeof(T).Name} ({string.Join(", ", System.Enum.GetNames<T>())})");
    }

    /// <summary>Converts a cell with <paramref name="convert"/>, reporting any failure against the cell.</summary>
    public T Convert<T>(int column, Func<string, T> convert)
    {
        ArgumentNullException.ThrowIfNull(convert);
        try
        {
            return convert(Text(column));
        }
        catch (Exception ex) when (ex is not ConfigCellException)
        {
            throw Fail(column, ex.Message);
        }
    }

    public ConfigCellException Fail(int column, string reason) => new(Workbook, RowNumber, column, Text(column), reason);
}
