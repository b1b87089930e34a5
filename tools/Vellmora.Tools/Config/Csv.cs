/*
 * Turns comma-separated text into records and back; TranslationSheet reads through Parse and
 * writes through Format. Parse walks the text once, character by character, with one flag for
 * being inside quotes and one for whether the current line holds anything. Format quotes only the
 * fields that need it and ends each record with a line feed.
 */
using System.Text;

namespace Vellmora.Tools.Config;

/// <summary>Comma-separated text as the translation sheets use it: fields quoted when they hold a comma, a quote or a line break.</summary>
internal static class Csv
{
    /// <summary>The records of a text with their line numbers (1-based, the line each record starts on).</summary>
    public static List<(int Line, List<string> Fields)> Parse(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var records = new List<(int, List<string>)>();
        var fields = new List<string>();
        var field = new StringBuilder();
        var line = 1;
        var start = 1;
        var quoted = false;
        // Set by a quote, a comma or a plain character, so that a blank line gives no record while
        // a line holding only "" gives one empty field.
        var any = false;
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (quoted)
            {
                // A doubled quote stands for one quote: the second is skipped here, or it would be
                // taken as the closing one.
                if (ch == '"' && i + 1 < text.Length && text[i + 1] == '"') { field.Append('"'); i++; }
                else if (ch == '"') quoted = false;
                else
                {
                    if (ch == '\n') line++;
                    field.Append(ch);
                }
                continue;
            }
            switch (ch)
            {
                case '"':
                    quoted = true;
                    any = true;
                    break;
                case ',':
                    fields.Add(field.ToString());
                    field.Clear();
                    any = true;
                    break;
                case '\r':
                    break;
                case '\n':
                    if (any || field.Length > 0) { fields.Add(field.ToString()); records.Add((start, fields)); }
                    // A new list, not Clear: the old one now belongs to the stored record.
                    fields = [];
                    field.Clear();
                    any = false;
                    line++;
                    start = line;
                    break;
                default:
                    field.Append(ch);
                    any = true;
                    break;
            }
        }
        if (quoted) throw new FormatException($"line {start}: a quoted field is not closed");
        // The last record may lack a final line break; text that ends in one adds nothing here.
        if (any || field.Length > 0) { fields.Add(field.ToString()); records.Add((start, fields)); }
        return records;
    }

    public static string Format(IEnumerable<IReadOnlyList<string>> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        var text = new StringBuilder();
        foreach (var record in records) text.Append(string.Join(',', record.Select(Quote))).Append('\n');
        return text.ToString();
    }

    private static string Quote(string field) =>
        field.AsSpan().IndexOfAny(",\"\r\n") < 0 ? field : "\"" + field.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"";
}
