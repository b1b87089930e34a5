using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>
/// Measures text with the glyph measures it is drawn with (<see cref="TextLayout"/> over a font's metrics): the
/// width of the widest line, and <see cref="LineHeight"/> font sizes per line so a fitted box leaves room around it.
/// </summary>
public sealed class FontMetricsTextMeasurer(IFontMetrics metrics) : ITextMeasurer
{
    public const float LineHeight = 1.2f;

    public IFontMetrics Metrics { get; } = metrics ?? throw new ArgumentNullException(nameof(metrics));

    public Vector2 Measure(string text, float fontSize)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0) return Vector2.Zero;
        var block = TextLayout.Layout(text, fontSize, Color.White, Metrics);
        return new Vector2(block.Width, block.Lines.Count * fontSize * LineHeight);
    }
}
