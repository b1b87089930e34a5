namespace Vellmora.Engine;

/// <summary>Laid-out text: lines top to bottom, left-aligned at x = 0; <see cref="Width"/> is the widest line.</summary>
public sealed record TextBlock(IReadOnlyList<TextLine> Lines, float Width, float Height)
{
    public static readonly TextBlock Empty = new([], 0, 0);

    /// <summary>Every character that ends up drawn, line by line.</summary>
    public IEnumerable<string> LineTexts() => Lines.Select(l => string.Concat(l.Runs.Select(r => r.Text)));
}
