namespace Core.Util;

/// <summary>A workbook cell that does not convert; names the workbook, the row and the column for the designer.</summary>
public sealed class ConfigCellException : FormatException
{
    public ConfigCellException(string workbook, int row, int column, string cell, string reason)
        : base($"{workbook} row {row} column {column} ('{cell}'): {reason}")
    {
        Workbook = workbook;
        Row = row;
        Column = column;
    }

    public ConfigCellException()
        : this("", 0, 0, "", "")
    {
    }

    public ConfigCellException(string message)
        : base(message)
    {
        Workbook = "";
    }

    public ConfigCellException(string message, Exception innerException)
        : base(message, innerException)
    {
        Workbook = "";
    }

    public string Workbook { get; } = "";

    /// <summary>Row number as the spreadsheet shows it (the header is row 1).</summary>
    public int Row { get; }

    /// <summary>Column number counted from 0 (A is 0).</summary>
    public int Column { get; }
}
