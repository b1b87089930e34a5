using System.Globalization;
using System.Runtime.CompilerServices;

namespace Core.Util;

/// <summary>The one text form of time stamps, "yyyy-MM-dd HH:mm:ss", as stored, sent and shown.</summary>
public static class DateTimeEx
{
    private const string Pattern = "yyyy-MM-dd HH:mm:ss";
    private const string SpanPattern = @"hh\:mm\:ss";

    // Invariant on both sides: a Buddhist or Hijri current calendar would otherwise write and read other years.
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    // Texts recently read, by the identity of the text object; each slot is swapped whole, so any thread may read.
    private static readonly Tuple<string, DateTime>?[] RecentReads = new Tuple<string, DateTime>?[64];

    /// <summary>Writes <paramref name="dt"/> as "yyyy-MM-dd HH:mm:ss" without converting it; stored stamps are passed in UTC.</summary>
    public static string Format(DateTime dt) =>
        // Every log record takes a stamp: written digit by digit, as the invariant pattern would write it.
        string.Create(19, dt, static (text, d) =>
        {
            WriteDigits(text[..4], d.Year);
            text[4] = '-';
            WriteDigits(text.Slice(5, 2), d.Month);
            text[7] = '-';
            WriteDigits(text.Slice(8, 2), d.Day);
            text[10] = ' ';
            WriteDigits(text.Slice(11, 2), d.Hour);
            text[13] = ':';
            WriteDigits(text.Slice(14, 2), d.Minute);
            text[16] = ':';
            WriteDigits(text.Slice(17, 2), d.Second);
        });

    /// <summary>Writes the hours component (days dropped), minutes and seconds of <paramref name="dt"/>, without a sign.</summary>
    public static string Format(TimeSpan dt) => dt.ToString(SpanPattern, Invariant);

    /// <summary>Reads a stamp of exactly the form "yyyy-MM-dd HH:mm:ss" as UTC; any other form throws <see cref="FormatException"/>.</summary>
    public static DateTime ToDateTime(string str)
    {
        ArgumentNullException.ThrowIfNull(str);
        // The skill routine reads every learned skill's stamps ten times a second, the same texts over and
        // over: the last texts read are kept with their value (a text never changes, so the same text object
        // reads the same). A new stamp of the plain form is read digit by digit, anything else (or a date that
        // does not exist) takes the framework's parser, which gives the same answer or the same error.
        var slot = (RuntimeHelpers.GetHashCode(str) & int.MaxValue) % RecentReads.Length;
        if (Volatile.Read(ref RecentReads[slot]) is { } recent && ReferenceEquals(recent.Item1, str)) return recent.Item2;
        var value = TryReadPlain(str, out var plain)
            ? plain
            : DateTime.ParseExact(str, Pattern, Invariant, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
        Volatile.Write(ref RecentReads[slot], Tuple.Create(str, value));
        return value;
    }

    private static bool TryReadPlain(string s, out DateTime value)
    {
        value = default;
        if (s.Length != 19 || s[4] != '-' || s[7] != '-' || s[10] != ' ' || s[13] != ':' || s[16] != ':') return false;
        if (!TryDigits(s, 0, 4, out var year) || !TryDigits(s, 5, 2, out var month) || !TryDigits(s, 8, 2, out var day)
            || !TryDigits(s, 11, 2, out var hour) || !TryDigits(s, 14, 2, out var minute) || !TryDigits(s, 17, 2, out var second))
            return false;
        if (year < 1 || month is < 1 or > 12 || day < 1 || day > DateTime.DaysInMonth(year, month) || hour > 23 || minute > 59 || second > 59)
            return false;
        value = new DateTime(year, month, day, hour, minute, second, DateTimeKind.Utc);
        return true;
    }

    private static void WriteDigits(Span<char> text, int number)
    {
        for (var i = text.Length - 1; i >= 0; i--, number /= 10) text[i] = (char)('0' + number % 10);
    }

    private static bool TryDigits(string s, int start, int count, out int number)
    {
        number = 0;
        for (var i = start; i < start + count; i++)
        {
            var digit = s[i] - '0';
            if ((uint)digit > 9) return false;
            number = number * 10 + digit;
        }
        return true;
    }
}
