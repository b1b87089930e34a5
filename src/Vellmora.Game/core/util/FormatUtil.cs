using System.Globalization;
using System.Text;
using Core.Log;

namespace Core.Util;

/// <summary>
/// The one text form of the game's large numbers: three significant digits and a magnitude suffix
/// (K, M, B, then a … z, aa …), or a power of ten in the player's chosen <see cref="Notation"/>. Main-thread only:
/// every call reuses one builder.
/// </summary>
public static class FormatUtil
{
    private const char SEPARATOR = 'e';
    private const string FORMATF1 = "##.0";
    private const string FORMATFInt = "##";

    private static readonly string[] unit =
    [
        "a", "b", "c", "d", "e", "f", "g", "h", "i", "j", "k", "l", "m",
        "n", "o", "p", "q", "r", "s", "t", "u", "v", "w", "x", "y", "z",
    ];

    private static readonly StringBuilder stringBuilder = new(16);

    // Every number is read and written with the invariant culture so that a comma-decimal culture
    // can neither break the split of the "e2" text nor change what the player sees.
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>How numbers of a thousand and more are written; the player's preference sets it at start-up.</summary>
    public static NumberNotation Notation { get; set; }

    /// <summary>Formats <paramref name="value"/> as three significant digits and a suffix (or a power of ten).</summary>
    public static string Format(double value)
    {
        // Outside the formatter's domain; a counter must keep drawing rather than throw. NaN comes from
        // a degenerate rate (0/0) and reads best as nothing, infinities keep their direction.
        if (double.IsNaN(value)) return "0";
        if (double.IsPositiveInfinity(value)) return "∞";
        if (double.IsNegativeInfinity(value)) return "-∞";

        Span<char> e2 = stackalloc char[16];
        var text = e2[..WriteE2(value, e2)];
        var split = text.IndexOf(SEPARATOR);
        var a = int.Parse(text[(split + 1)..], NumberStyles.AllowLeadingSign, Invariant);

        // Below a thousand the whole number is shown; the cast also keeps -0 from printing as "-0".
        if (a < 3) return ((long)Math.Floor(value)).ToString(Invariant);

        var m = double.Parse(text[..split], NumberStyles.Float, Invariant);
        var sb = stringBuilder;
        sb.Clear();
        if (Notation == NumberNotation.Scientific)
        {
            sb.Append(text[..split]).Append(SEPARATOR).Append(a.ToString(Invariant));
            return sb.ToString();
        }
        switch (a % 3)
        {
            case 1:
                AppendNumber(sb, m * 10, FORMATF1);
                break;
            case 2:
                AppendNumber(sb, m * 100, FORMATFInt);
                break;
            default:
                sb.Append(text[..split]);
                break;
        }

        if (Notation == NumberNotation.Engineering) sb.Append(SEPARATOR).Append((a - a % 3).ToString(Invariant));
        else if (a < 6) sb.Append('K');
        else if (a < 9) sb.Append('M');
        else if (a < 12) sb.Append('B');
        else AppendLetters(sb, a / 3 - 4);
        return sb.ToString();
    }

    /// <summary>Formats a number given as text (read with the invariant culture); a text that is no number is shown as it is.</summary>
    public static string Format(string? value)
    {
        if (double.TryParse(value, NumberStyles.Float | NumberStyles.AllowThousands, Invariant, out var number))
            return Format(number);
        Debuger.LogWarning("FormatUtil: not a number: " + value);
        return value ?? string.Empty;
    }

    // The game's figures were tuned on the "e2" form rounded half away from zero from the value's
    // 15-significant-digit decimal form (1.225 gives 1.23); .NET rounds the exact binary value instead
    // (1.225 gives 1.22), so the three digits are rounded here from the "E14" digits.
    private static int WriteE2(double value, Span<char> destination)
    {
        Span<char> full = stackalloc char[32];
        value.TryFormat(full, out var length, "E14", Invariant);
        var digits = full[..length];
        var negative = digits[0] == '-';
        if (negative) digits = digits[1..];

        // digits is "d.dddddddddddddde+xxx".
        var exponentAt = digits.IndexOf('E');
        var exponent = int.Parse(digits[(exponentAt + 1)..], NumberStyles.AllowLeadingSign, Invariant);
        var mantissa = (digits[0] - '0') * 100 + (digits[2] - '0') * 10 + (digits[3] - '0');
        if (digits[4] >= '5') mantissa++;
        if (mantissa == 1000)
        {
            mantissa = 100;
            exponent++;
        }

        var written = 0;
        if (negative) destination[written++] = '-';
        destination[written++] = (char)('0' + mantissa / 100);
        destination[written++] = '.';
        destination[written++] = (char)('0' + mantissa / 10 % 10);
        destination[written++] = (char)('0' + mantissa % 10);
        destination[written++] = SEPARATOR;
        destination[written++] = exponent < 0 ? '-' : '+';
        Math.Abs(exponent).TryFormat(destination[written..], out var exponentLength, "000", Invariant);
        return written + exponentLength;
    }

    private static void AppendNumber(StringBuilder sb, double number, string format)
    {
        Span<char> text = stackalloc char[8];
        number.TryFormat(text, out var length, format, Invariant);
        sb.Append(text[..length]);
    }

    // Letter indices are built lowest first and written last to first: 0 … 25 are a … z, 26 is aa.
    private static void AppendLetters(StringBuilder sb, int b)
    {
        Span<int> indices = stackalloc int[8];
        var count = 0;
        indices[count++] = b % 26;
        while (b > 25)
        {
            b /= 26;
            indices[count++] = b % 26 - 1;
        }
        for (var i = count - 1; i >= 0; i--)
            sb.Append(unit[indices[i]]);
    }
}
