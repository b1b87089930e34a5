/*
 * Checks the text OffineRewardDialog.Duration makes from seconds, with the shared translation
 * table taken away so that the built-in wording is compared.
 */
using Core.Util;
using Modules.Game.Views;

namespace Vellmora.Game.Tests.Rewards;

/// <summary>How the offline dialog says the time away: whole minutes, hours without a "0 min" tail.</summary>
public sealed class OfflineDurationTests : IDisposable
{
    /// <summary>
    /// Read before the constructor clears the table, and put back by Dispose; xUnit creates a new
    /// instance for each row.
    /// </summary>
    private readonly ITranslationTable? _previous = StringExtension.Table;

    public OfflineDurationTests() => StringExtension.Table = null;

    public void Dispose() => StringExtension.Table = _previous;

    /// <summary>
    /// Parts of a minute are dropped: 200000 s is 55 hours and 2000 s, so 33 minutes. Negative time
    /// counts as zero.
    /// </summary>
    [Theory]
    [InlineData(0, "0分钟")]
    [InlineData(299.9, "4分钟")]
    [InlineData(300, "5分钟")]
    [InlineData(3599, "59分钟")]
    [InlineData(3600, "1小时")]
    [InlineData(8220, "2小时17分钟")]
    [InlineData(43200, "12小时")]
    [InlineData(200000, "55小时33分钟")]
    [InlineData(-50, "0分钟")]
    public void The_time_away_reads_in_whole_hours_and_minutes(double seconds, string expected) =>
        Assert.Equal(expected, OffineRewardDialog.Duration(seconds));
}
