using System.Text;
using Vellmora.Engine.UI;

namespace Base.View;

/// <summary>
/// Breaks a text into lines that fit a width at a font size, as the text measure sees them: between words, or
/// between any two characters of a word too long for a line (Chinese has no spaces). Given line breaks stay.
/// </summary>
public static class TextWrap
{
    /// <summary>
    /// The text broken to fit <paramref name="width"/>, the lines of each paragraph as even as the breaks allow:
    /// no line is made longer than the paragraph needs for the number of lines it takes anyway, so a last word is
    /// not left alone.
    /// </summary>
    public static string Wrap(string text, float fontSize, float width)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (width <= 0 || text.Length == 0) return text;
        return string.Join('\n', text.Split('\n').Select(paragraph => Balanced(paragraph, fontSize, width)));
    }

    private static string Balanced(string paragraph, float fontSize, float width)
    {
        var wrapped = Fill(paragraph, fontSize, width);
        var lines = LineCount(wrapped);
        if (lines == 1) return wrapped;
        var (narrow, wide) = (width / 2, width);
        while (wide - narrow > 1)
        {
            var middle = (narrow + wide) / 2;
            if (LineCount(Fill(paragraph, fontSize, middle)) == lines) wide = middle;
            else narrow = middle;
        }
        return Fill(paragraph, fontSize, wide);
    }

    private static int LineCount(string text) => text.Count(static c => c == '\n') + 1;

    // Greedy filling of one paragraph: each line takes as many words as fit.
    private static string Fill(string paragraph, float fontSize, float width)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in Words(paragraph))
        {
            if (line.Length > 0 && !Fits(line + word.TrimEnd(), fontSize, width))
            {
                lines.Add(line.TrimEnd());
                line = word.TrimStart();
            }
            else
            {
                line += word;
            }
            // A single word wider than the line is cut where it overflows.
            while (!Fits(line.TrimEnd(), fontSize, width) && line.TrimEnd().Length > 1)
            {
                var cut = Cut(line, fontSize, width);
                lines.Add(line[..cut].TrimEnd());
                line = line[cut..];
            }
        }
        lines.Add(line.TrimEnd());
        return string.Join('\n', lines);
    }

    private static bool Fits(string text, float fontSize, float width) => TextMeasure.Current.Measure(text, fontSize).X <= width;

    // The most leading characters that fit, at least one.
    private static int Cut(string text, float fontSize, float width)
    {
        var n = 1;
        while (n < text.Length && Fits(text[..(n + 1)], fontSize, width)) n++;
        return n;
    }

    // Words with their trailing spaces; every character of a script without spaces is a word of its own.
    private static IEnumerable<string> Words(string line)
    {
        var word = new StringBuilder();
        foreach (var c in line)
        {
            if (c >= '\u2e80')
            {
                if (word.Length > 0) yield return word.ToString();
                word.Clear();
                yield return c.ToString();
                continue;
            }
            if (c != ' ' && word.Length > 0 && word[^1] == ' ')
            {
                yield return word.ToString();
                word.Clear();
            }
            word.Append(c);
        }
        if (word.Length > 0) yield return word.ToString();
    }
}
