using System.Globalization;

namespace Core.Util;

/// <summary>The one text form of time stamps, "yyyy-MM-dd HH:mm:ss", as stored, sent and shown.</summary>
public static class DateTimeEx
{
    private const string Pattern = "yyyy-MM-dd HH:mm:ss";
    private const string SpanPattern = @"hh\:mm\:ss";

    // Invariant on both sides: a Buddhist or Hijri current calendar would otherwise write and read other years.
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>Writes <paramref name="dt"/> as "yyyy-MM-dd HH:mm:ss" without converting it; stored stamps are passed in UTC.</summary>
    public static string Format(DateTime dt) => dt.ToString(Pattern, Invariant);

    /// <summary>Writes the hours component (days dropped), minutes and seconds of <paramref name="dt"/>, without a sign.</summary>
    public static string Format(TimeSpan dt) => dt.ToString(SpanPattern, Invariant);

    /// <summary>Reads a stamp of exactly the form "yyyy-MM-dd HH:mm:ss" as UTC; any other form throws <see cref="FormatException"/>.</summary>
    public static DateTime ToDateTime(string str) =>
        DateTime.ParseExact(str, Pattern, Invariant, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
}
