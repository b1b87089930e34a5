/*
 * Checks how numbers become short texts of three significant digits with a magnitude suffix. One
 * table of values runs under two cultures, number texts go through the string overload, and a text
 * that is no number comes back unchanged with a warning in the captured log.
 */
using Core.Util;

namespace Vellmora.Game.Tests.Core;

public sealed class FormatUtilTests
{
    /// <summary>
    /// Suffixes step by thousands: K, M, B, then a to z from 1e12, then aa from 1e90. For 5e152 the
    /// step is 1e150, which is (150 - 12) / 3 = 46 places after a; taking off the 26 single letters
    /// leaves 20, so au. Below 1000 fractions round down, giving 7 for 7.9 and -1 for -0.5, but
    /// 999.6 already rounds to 1.00K.
    /// </summary>
    private static readonly (double Value, string Text)[] Cases =
    [
        (0, "0"),
        (0.5, "0"),
        (7.9, "7"),
        (999, "999"),
        (999.4, "999"),
        (999.6, "1.00K"),
        (1000, "1.00K"),
        (1234, "1.23K"),
        (1234.5, "1.23K"),
        (12345, "12.3K"),
        (123456, "123K"),
        (999999, "1.00M"),
        (12345678, "12.3M"),
        (1.5e9, "1.50B"),
        (9.87e10, "98.7B"),
        (9.99e11, "999B"),
        (1e12, "1.00a"),
        (2.5e13, "25.0a"),
        (3.33e14, "333a"),
        (1e15, "1.00b"),
        (1e87, "1.00z"),
        (1e90, "1.00aa"),
        (1.23e93, "1.23ab"),
        (5e152, "500au"),
        (1.7e308, "170cu"),
        (double.MaxValue, "180cu"),
        // Ties of the 15-digit form round away from zero even where the binary value lies just below them.
        (1.225e22, "12.3d"),
        (9.995e23, "1.00e"),
        (-0.0, "0"),
        (-0.5, "-1"),
        (-1234, "-1.23K"),
        (-12345, "-12.3K"),
        (-123456, "-123K"),
        (-5e152, "-500au"),
        (double.NaN, "0"),
        (double.PositiveInfinity, "∞"),
        (double.NegativeInfinity, "-∞"),
    ];

    /// <summary>
    /// Pairs each value with the invariant culture and with German, whose decimal comma would
    /// expose culture-bound output.
    /// </summary>
    public static TheoryData<string, double, string> CasesUnderCultures()
    {
        var data = new TheoryData<string, double, string>();
        foreach (var culture in new[] { "", "de-DE" })
            foreach (var (value, text) in Cases)
                data.Add(culture, value, text);
        return data;
    }

    [Theory]
    [MemberData(nameof(CasesUnderCultures))]
    public void Formats_three_significant_digits_and_a_suffix_in_any_culture(string culture, double value, string expected)
    {
        using var scope = new CultureScope(culture);
        Assert.Equal(expected, FormatUtil.Format(value));
    }

    /// <summary>
    /// Read as German, "1,234" would be 1.234 and "1234.5" would be 12345, so these rows fail
    /// unless parsing is invariant.
    /// </summary>
    [Theory]
    [InlineData("12345", "12.3K")]
    [InlineData("1234.5", "1.23K")]
    [InlineData("-1e12", "-1.00a")]
    [InlineData("1,234", "1.23K")]
    public void Formats_number_texts_read_with_the_invariant_culture(string text, string expected)
    {
        using var scope = new CultureScope("de-DE");
        Assert.Equal(expected, FormatUtil.Format(text));
    }

    [Fact]
    public void Shows_a_text_that_is_no_number_as_it_is_and_warns()
    {
        using var sink = new LogCapture();
        Assert.Equal("12 Gold", FormatUtil.Format("12 Gold"));
        // A null text becomes an empty one, so callers get no null back.
        Assert.Equal("", FormatUtil.Format((string?)null));
        Assert.Contains(sink.Lines, line => line.Level == Serilog.Events.LogEventLevel.Warning && line.Text.Contains("12 Gold", StringComparison.Ordinal));
    }
}
