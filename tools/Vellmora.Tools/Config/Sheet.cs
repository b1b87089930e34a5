namespace Vellmora.Tools.Config;

/// <summary>
/// The content of one workbook: its file name, a header row and the data rows. A cell is text (a string),
/// a number (int, long, double, float) or empty (null or an empty string).
/// </summary>
internal sealed record Sheet(string FileName, IReadOnlyList<string> Header, IReadOnlyList<object?[]> Rows);
