/*
 * Turns marked-up text into a flat list of spans, each with one colour and size. Parse scans once,
 * gathering characters in a buffer; TryTag splits a bracketed piece into name and value, and
 * ParseColor or ParseSize checks the value. An accepted tag closes the span so far and changes the
 * current style, while a rejected one stays in the text. Strip runs the same parse and keeps only
 * the characters.
 */
using System.Buffers;
using System.Globalization;
using System.Text;

namespace Vellmora.Engine;

/// <summary>
/// The inline markup texts may carry: <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA, or a plain colour name) and
/// <c>&lt;size=40&gt;</c>, each closed by its end tag, nestable. Anything else in angle brackets is kept as text.
/// </summary>
public static class RichText
{
    private static readonly SearchValues<char> HexDigits = SearchValues.Create("0123456789abcdefABCDEF");

    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = new(255, 0, 0),
        ["green"] = new(0, 255, 0),
        ["blue"] = new(0, 0, 255),
        ["yellow"] = new(255, 255, 0),
        ["orange"] = new(255, 165, 0),
        ["grey"] = new(128, 128, 128),
        ["gray"] = new(128, 128, 128),
    };

    /// <summary>Splits <paramref name="text"/> into spans, starting from <paramref name="color"/> and <paramref name="size"/>.</summary>
    public static List<TextSpan> Parse(string text, Color color, float size)
    {
        ArgumentNullException.ThrowIfNull(text);
        var spans = new List<TextSpan>();
        // Each stack holds the styles to return to. Colour and size have separate stacks, so their
        // tags may overlap without nesting properly, and a tag left open applies to the end of the
        // text.
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        var current = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out var end, out var tag))
            {
                var changed = tag switch
                {
                    { Close: false, Name: "color" } when ParseColor(tag.Value, out var c) => Push(colors, ref color, c),
                    { Close: false, Name: "size" } when ParseSize(tag.Value, size, out var s) => Push(sizes, ref size, s),
                    { Close: true, Name: "color" } when colors.Count > 0 => Pop(colors, ref color),
                    { Close: true, Name: "size" } when sizes.Count > 0 => Pop(sizes, ref size),
                    _ => (bool?)null,
                };
                if (changed is not null)
                {
                    i = end;
                    continue;
                }
            }
            // Only the "<" of a rejected tag is consumed here, so a real tag may start right after
            // it: "<<color=red>" gives a literal "<" and then the colour.
            current.Append(text[i]);
            i++;
        }
        Flush();
        return spans;

        bool? Push<T>(Stack<T> stack, ref T value, T next)
        {
            // Flush reads the current colour and size, so it must run before they change;
            // otherwise the text before the tag would take the new style.
            Flush();
            stack.Push(value);
            value = next;
            return true;
        }

        bool? Pop<T>(Stack<T> stack, ref T value)
        {
            Flush();
            value = stack.Pop();
            return true;
        }

        void Flush()
        {
            // Adjacent tags leave the buffer empty, and no empty span is added.
            if (current.Length == 0) return;
            spans.Add(new TextSpan(current.ToString(), color, size));
            current.Clear();
        }
    }

    /// <summary>The text with its markup removed.</summary>
    public static string Strip(string text) => string.Concat(Parse(text, Color.White, 1).Select(s => s.Text));

    private readonly record struct Tag(string Name, string Value, bool Close);

    /// <summary>
    /// Checks only the form of a tag, not whether its name is known. On success, end is the index
    /// just past "&gt;". Spaces, quotes around the value and the name's case are ignored, so
    /// &lt;Size = "40"&gt; gives "size" and "40". An opening tag needs "=" and an end tag must not
    /// have one.
    /// </summary>
    private static bool TryTag(string text, int start, out int end, out Tag tag)
    {
        end = text.IndexOf('>', start + 1);
        tag = default;
        if (end < 0) return false;
        var body = text.AsSpan(start + 1, end - start - 1).Trim();
        end++;
        if (body.Length == 0) return false;
        var close = body[0] == '/';
        if (close) body = body[1..].Trim();
        var eq = body.IndexOf('=');
        var name = (eq < 0 ? body : body[..eq]).Trim().ToString().ToLowerInvariant();
        var value = eq < 0 ? "" : body[(eq + 1)..].Trim().Trim('"').ToString();
        if (close && eq >= 0) return false;
        if (!close && eq < 0) return false;
        tag = new Tag(name, value, close);
        return true;
    }

    private static bool ParseColor(string value, out Color color)
    {
        if (Named.TryGetValue(value, out color)) return true;
        // The length counts the "#", so 7 and 9 mean six or eight digits.
        if (value.StartsWith('#') && value.Length is 7 or 9 && !value.AsSpan(1).ContainsAnyExcept(HexDigits))
        {
            color = Color.FromHex(value);
            return true;
        }
        return false;
    }

    private static bool ParseSize(string value, float current, out float size)
    {
        var percent = value.EndsWith('%');
        var number = percent ? value[..^1] : value;
        if (!float.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out size) || !float.IsFinite(size) || size <= 0) return false;
        // A percentage applies to the size in force at the tag, so nested ones compound: 50%
        // inside 40 gives 20, and another 50% inside that gives 10.
        if (percent) size = current * size / 100f;
        return true;
    }
}
