/*
 * Orders two dotted versions by walking their parts from the left; the first unequal pair decides,
 * and the result is -1, 0 or 1. Null counts as an empty text, which equals "0".
 */
using System.Globalization;

namespace Vellmora.Server.Versions;

/// <summary>Dotted version comparison in which missing parts count as 0 ("1.2" equals "1.2.0").</summary>
public static class VersionText
{
    public static int Compare(string? left, string? right)
    {
        var a = (left ?? "").Split('.');
        var b = (right ?? "").Split('.');
        for (var i = 0; i < Math.Max(a.Length, b.Length); i++)
        {
            var x = i < a.Length ? a[i].Trim() : "0";
            var y = i < b.Length ? b[i].Trim() : "0";
            // Two plain digit parts compare as numbers, so "10" is above "9". A part such as "9b"
            // fails to parse and the pair compares by character code, which puts "10" below "9b".
            var result = long.TryParse(x.Length == 0 ? "0" : x, NumberStyles.None, CultureInfo.InvariantCulture, out var m)
                && long.TryParse(y.Length == 0 ? "0" : y, NumberStyles.None, CultureInfo.InvariantCulture, out var n)
                    ? m.CompareTo(n)
                    : string.CompareOrdinal(x, y);
            if (result != 0)
                return Math.Sign(result);
        }

        return 0;
    }
}
