namespace Vellmora.Tools.Config;

/// <summary>One fault of the content, at a workbook (or translation sheet) row; row 0 is the file as a whole.</summary>
internal sealed record ConfigProblem(string Workbook, int Row, string Message)
{
    public override string ToString() => Row > 0 ? $"{Workbook} row {Row}: {Message}" : $"{Workbook}: {Message}";
}
