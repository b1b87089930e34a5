/*
 * Pins the text form of UTC stamps and time spans, and the strict reading of stamps back. Results
 * must not depend on the thread's culture or the machine's zone, so tests run inside scopes that
 * change one of these and restore it on dispose. The framework's own parser and formatter serve as
 * the reference for edge cases.
 */
using System.Globalization;
using Core.Util;

namespace Vellmora.Game.Tests.Core;

public sealed class DateTimeExTests
{
    /// <summary>
    /// The cultures are picked for what they would change: th-TH counts Buddhist years, so 2024
    /// would print as 2567, ar-SA has another calendar, and fi-FI separates time parts with dots.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("th-TH")]
    [InlineData("ar-SA")]
    [InlineData("fi-FI")]
    [InlineData("de-DE")]
    public void Writes_and_reads_the_same_utc_stamp_in_any_culture(string culture)
    {
        using var scope = new CultureScope(culture);
        var stamp = new DateTime(2024, 2, 29, 7, 5, 9, DateTimeKind.Utc);

        var text = DateTimeEx.Format(stamp);
        var read = DateTimeEx.ToDateTime(text);

        Assert.Equal("2024-02-29 07:05:09", text);
        Assert.Equal(stamp, read);
        // DateTime equality compares ticks only, so the kind needs its own check.
        Assert.Equal(DateTimeKind.Utc, read.Kind);
    }

    [Theory]
    [InlineData("UTC")]
    [InlineData("Asia/Shanghai")]
    [InlineData("America/St_Johns")]
    public void Reads_and_writes_stamps_as_utc_whatever_the_local_zone(string zone)
    {
        using var scope = new ZoneScope(zone);
        var read = DateTimeEx.ToDateTime("1999-12-31 23:59:59");

        Assert.Equal(DateTimeKind.Utc, read.Kind);
        Assert.Equal(new DateTime(1999, 12, 31, 23, 59, 59, DateTimeKind.Utc).Ticks, read.Ticks);
        Assert.Equal("2024-02-29 07:05:09", DateTimeEx.Format(new DateTime(2024, 2, 29, 7, 5, 9, DateTimeKind.Utc)));
        // The first 13 characters hold the date and hour, which leaves out the minutes and seconds
        // that may pass between the two clock reads.
        Assert.Equal(DateTimeEx.Format(DateTime.UtcNow)[..13], DateTimeEx.Format(DateTime.Now.ToUniversalTime())[..13]);
    }

    /// <summary>Runs the code of a test in another local time zone (the machine's is often UTC, which hides zone faults).</summary>
    private sealed class ZoneScope : IDisposable
    {
        /// <summary>
        /// Null when the variable was not set; writing null back on dispose removes it again.
        /// </summary>
        private readonly string? _before = Environment.GetEnvironmentVariable("TZ");

        public ZoneScope(string zone)
        {
            Environment.SetEnvironmentVariable("TZ", zone);
            // The local zone is cached by the framework, so without this call the new TZ value
            // would have no effect.
            TimeZoneInfo.ClearCachedData();
            var expected = TimeZoneInfo.FindSystemTimeZoneById(zone).BaseUtcOffset;
            // Stops the test if the switch did not take, since it would otherwise pass in the
            // machine's own zone and prove nothing.
            Assert.Equal(expected, TimeZoneInfo.Local.BaseUtcOffset);
        }

        public void Dispose()
        {
            Environment.SetEnvironmentVariable("TZ", _before);
            TimeZoneInfo.ClearCachedData();
        }
    }

    /// <summary>
    /// Only the exact 19-character form is read: a T, missing seconds, unpadded numbers, a trailing
    /// Z and a day that does not exist all fail.
    /// </summary>
    [Theory]
    [InlineData("2024-02-29T07:05:09")]
    [InlineData("2024-02-29 07:05")]
    [InlineData("2024-2-29 7:05:09")]
    [InlineData("2024-02-29 07:05:09Z")]
    [InlineData("2024-02-30 07:05:09")]
    [InlineData("")]
    public void Throws_on_a_text_of_another_form(string text) =>
        Assert.Throws<FormatException>(() => DateTimeEx.ToDateTime(text));

    /// <summary>
    /// Whole days are dropped, so 1 day 1 hour gives 01:00:00, and the sign is too, so minus 3723
    /// seconds gives 01:02:03.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 0, "00:00:00")]
    [InlineData(0, 23, 59, 59, "23:59:59")]
    [InlineData(1, 1, 0, 0, "01:00:00")]
    [InlineData(0, 0, 0, -5, "00:00:05")]
    [InlineData(0, -1, -2, -3, "01:02:03")]
    public void Writes_a_span_as_hours_minutes_seconds_without_days_or_sign(int days, int hours, int minutes, int seconds, string expected)
    {
        using var scope = new CultureScope("ar-SA");
        Assert.Equal(expected, DateTimeEx.Format(new TimeSpan(days, hours, minutes, seconds)));
    }

    // The plain stamps are read without the framework's parser: every text must still read, or fail, as the parser would.
    [Theory]
    [InlineData("2024-02-29 07:05:09")]
    [InlineData("2023-02-29 07:05:09")]
    [InlineData("0001-01-01 00:00:00")]
    [InlineData("0000-01-01 00:00:00")]
    [InlineData("9999-12-31 23:59:59")]
    [InlineData("2024-12-31 24:00:00")]
    [InlineData("2024-13-01 00:00:00")]
    [InlineData("2024-00-10 00:00:00")]
    [InlineData("2024-04-31 12:00:00")]
    [InlineData("2024-01-01 12:60:00")]
    [InlineData("2024-01-01 12:00:60")]
    [InlineData("2024-01-01 12:00:0x")]
    [InlineData("2024-01-01 12:00:0٥")]
    [InlineData(" 2024-01-01 12:00:0")]
    [InlineData("2024/01/01 12:00:00")]
    public void Reads_every_text_as_the_framework_parser_does(string text)
    {
        DateTime? expected;
        try
        {
            // Both flags are needed: the first takes the text as UTC, the second keeps the result
            // in UTC instead of converting it to local time.
            expected = DateTime.ParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture,
                DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
        }
        catch (FormatException)
        {
            // Null records that the parser refused the text, and the code under test must then
            // refuse it as well.
            expected = null;
        }

        if (expected is { } stamp)
        {
            var read = DateTimeEx.ToDateTime(text);
            Assert.Equal(stamp.Ticks, read.Ticks);
            Assert.Equal(stamp.Kind, read.Kind);
        }
        else
        {
            Assert.Throws<FormatException>(() => DateTimeEx.ToDateTime(text));
        }
    }

    [Theory]
    [InlineData(1, 1, 1, 0, 0, 0)]
    [InlineData(999, 9, 9, 9, 9, 9)]
    [InlineData(2024, 12, 31, 23, 59, 59)]
    [InlineData(9999, 12, 31, 23, 59, 59)]
    public void Writes_a_stamp_as_the_invariant_pattern_does(int year, int month, int day, int hour, int minute, int second)
    {
        using var scope = new CultureScope("ar-SA");
        // The 999 milliseconds must be cut, not rounded: rounding up the last second of year 9999
        // would leave the range of DateTime. Year 999 checks the padding to 0999.
        var stamp = new DateTime(year, month, day, hour, minute, second, 999, DateTimeKind.Utc);

        Assert.Equal(stamp.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), DateTimeEx.Format(stamp));
    }
}
