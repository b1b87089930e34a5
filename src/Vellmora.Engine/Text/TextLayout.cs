using System.Text;

namespace Vellmora.Engine;

/// <summary>
/// Breaks spans into lines: at "\n", and, when a width is given, at spaces and between ideographs (never
/// before closing punctuation or after opening punctuation); a word wider than the line is cut where it must be.
/// Runs of one line share a baseline, so mixed sizes line up.
/// </summary>
public static class TextLayout
{
    // Characters a line may not start with, and ones it may not end with.
    private const string NoLineStart = ",.!?;:)]}%\u3001\u3002\uff0c\uff0e\uff01\uff1f\uff1b\uff1a\uff09\u300d\u300f\u3011\u300b\u3009\u201d\u2019\u2026\u00b7\u30fb";
    private const string NoLineEnd = "([{\uff08\u300c\u300e\u3010\u300a\u3008\u201c\u2018";

    /// <summary>True for ideographs, kana, hangul and full-width forms: each may stand alone on a line.</summary>
    public static bool IsWide(int c) =>
        c is >= 0x2E80 and <= 0x9FFF or >= 0xAC00 and <= 0xD7AF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60
            or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFF;

    /// <summary>Lays out plain text in one style.</summary>
    public static TextBlock Layout(string text, float size, Color color, IFontMetrics metrics, float maxWidth = 0, float lineSpacing = 1f) =>
        Layout([new TextSpan(text, color, size)], metrics, maxWidth, lineSpacing);

    /// <summary>
    /// Lays out <paramref name="spans"/>; <paramref name="maxWidth"/> of 0 or less never wraps.
    /// <paramref name="lineSpacing"/> multiplies each line's height.
    /// </summary>
    public static TextBlock Layout(IReadOnlyList<TextSpan> spans, IFontMetrics metrics, float maxWidth = 0, float lineSpacing = 1f)
    {
        ArgumentNullException.ThrowIfNull(spans);
        ArgumentNullException.ThrowIfNull(metrics);
        var glyphs = new List<Glyph>();
        for (var s = 0; s < spans.Count; s++)
        {
            foreach (var rune in spans[s].Text.EnumerateRunes())
            {
                if (rune.Value == '\r') continue;
                var advance = rune.Value == '\n' ? 0 : metrics.Advance(rune.Value, spans[s].Size);
                glyphs.Add(new Glyph(rune, s, advance));
            }
        }
        if (glyphs.Count == 0) return TextBlock.Empty;

        var lines = new List<TextLine>();
        var top = 0f;
        var wrap = maxWidth > 0;
        var start = 0;
        while (start <= glyphs.Count)
        {
            // Find where this line ends: a newline, the end, or the last break that fits.
            var width = 0f;
            var breakAt = -1;
            var end = start;
            var hardBreak = false;
            while (end < glyphs.Count)
            {
                var g = glyphs[end];
                if (g.Rune.Value == '\n') { hardBreak = true; break; }
                if (wrap && end > start && width + g.Advance > maxWidth && !IsSpace(g.Rune.Value))
                {
                    breakAt = LastBreak(glyphs, start, end);
                    if (breakAt <= start) breakAt = end; // one word longer than the line: cut it here
                    break;
                }
                width += g.Advance;
                end++;
            }
            var lineEnd = breakAt > start ? breakAt : end;
            lines.Add(BuildLine(glyphs, spans, metrics, start, lineEnd, top, lineSpacing));
            top += lines[^1].Height;
            if (hardBreak && lineEnd == end)
            {
                start = end + 1;
                if (start == glyphs.Count)
                {
                    // A final newline opens an empty last line.
                    lines.Add(BuildLine(glyphs, spans, metrics, start, start, top, lineSpacing));
                    top += lines[^1].Height;
                    break;
                }
                continue;
            }
            if (lineEnd >= glyphs.Count) break;
            start = lineEnd;
            while (start < glyphs.Count && IsSpace(glyphs[start].Rune.Value)) start++; // a wrapped line starts at its word
            if (start >= glyphs.Count) break;
        }
        return new TextBlock(lines, lines.Max(l => l.Width), top);
    }

    /// <summary>Width of the widest line of <paramref name="text"/> without wrapping.</summary>
    public static float Measure(string text, float size, IFontMetrics metrics) => Layout(text, size, Color.White, metrics).Width;

    private static bool IsSpace(int c) => c is ' ' or '\t' or 0x3000;

    // The last position in [start+1, end] before which the line may break.
    private static int LastBreak(List<Glyph> glyphs, int start, int end)
    {
        for (var i = end; i > start; i--)
        {
            if (CanBreakBefore(glyphs, i)) return i;
        }
        return -1;
    }

    private static bool CanBreakBefore(List<Glyph> glyphs, int i)
    {
        var prev = glyphs[i - 1].Rune.Value;
        var next = i < glyphs.Count ? glyphs[i].Rune.Value : ' ';
        if (NoLineStart.Contains((char)Math.Min(next, 0xFFFF)) && next <= 0xFFFF) return false;
        if (prev <= 0xFFFF && NoLineEnd.Contains((char)prev)) return false;
        if (IsSpace(prev) && !IsSpace(next)) return true;
        return IsWide(prev) || IsWide(next);
    }

    private static TextLine BuildLine(List<Glyph> glyphs, IReadOnlyList<TextSpan> spans, IFontMetrics metrics, int start, int end, float top, float lineSpacing)
    {
        // Trailing spaces take no room at a line's end.
        var visibleEnd = end;
        while (visibleEnd > start && IsSpace(glyphs[visibleEnd - 1].Rune.Value)) visibleEnd--;

        var sizeAt = spans[glyphs[Math.Min(start, glyphs.Count - 1)].Span].Size;
        var lineSize = 0f;
        var ascent = 0f;
        for (var i = start; i < visibleEnd; i++)
        {
            var size = spans[glyphs[i].Span].Size;
            lineSize = MathF.Max(lineSize, size);
            ascent = MathF.Max(ascent, metrics.Ascent(size));
        }
        if (lineSize == 0)
        {
            lineSize = sizeAt;
            ascent = metrics.Ascent(sizeAt);
        }
        // The baseline sits where the tallest run's would; a line grows below it for smaller runs' descent too.
        var descent = 0f;
        for (var i = start; i < visibleEnd; i++)
        {
            var size = spans[glyphs[i].Span].Size;
            descent = MathF.Max(descent, size - metrics.Ascent(size));
        }
        if (descent == 0) descent = lineSize - ascent;
        var height = (ascent + descent) * lineSpacing;

        var runs = new List<TextRun>();
        var x = 0f;
        var i0 = start;
        var text = new StringBuilder();
        while (i0 < visibleEnd)
        {
            var span = glyphs[i0].Span;
            var runX = x;
            text.Clear();
            while (i0 < visibleEnd && glyphs[i0].Span == span)
            {
                text.Append(glyphs[i0].Rune.ToString());
                x += glyphs[i0].Advance;
                i0++;
            }
            var s = spans[span];
            runs.Add(new TextRun(text.ToString(), runX, top + ascent - metrics.Ascent(s.Size), x - runX, s.Size, s.Color));
        }
        return new TextLine(runs, top, x, height);
    }

    private readonly record struct Glyph(Rune Rune, int Span, float Advance);
}
