/*
 * Checks the ordering of version strings and the routing of short vibrations to a replaceable
 * haptics object. Version pairs go straight to the comparison, while the haptics test swaps the
 * shared static player for a recorder, so it must put the old one back.
 */
using Core.Util;

namespace Vellmora.Game.Tests.Core;

public sealed class CommonUtilsTests
{
    /// <summary>
    /// Parts compare as numbers and missing ones count as zero, so 1.02 equals 1.2 and 2.0 equals
    /// 2.0.0. Text after the digits is ignored, and a part too long for an integer still ranks as
    /// large.
    /// </summary>
    [Theory]
    [InlineData("1.0.10", "1.0.9", 1)]
    [InlineData("1.0.9", "1.0.10", -1)]
    [InlineData("2.0", "2.0.0", 0)]
    [InlineData("2.0.0", "2.0", 0)]
    [InlineData("1.2", "1.2.3", -1)]
    [InlineData("1.2.1", "1.2", 1)]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.02", "1.2", 0)]
    [InlineData("3", "2.9.9", 1)]
    [InlineData("1.0-beta", "1.0", 0)]
    [InlineData("1.0-beta", "1.1", -1)]
    [InlineData("1.2-rc1", "1.1.9", 1)]
    [InlineData("1.0.beta", "1.0", 0)]
    [InlineData("1.0", "1.0.1-beta", -1)]
    [InlineData("1.99999999999999999999", "1.9", 1)]
    public void Compares_versions_part_by_part(string version1, string version2, int expected) =>
        Assert.Equal(expected, CommonUtils.CompareVersion(version1, version2));

    [Fact]
    public void Vibrates_through_the_installed_haptics()
    {
        var previous = CommonUtils.Haptics;
        var played = new List<HapticPattern>();
        CommonUtils.Haptics = new RecordingHaptics(played);
        try
        {
            CommonUtils.VibrateShort(HapticPattern.Selection);
            CommonUtils.VibrateShort(HapticPattern.HeavyImpact);
        }
        finally
        {
            CommonUtils.Haptics = previous;
        }

        Assert.Equal([HapticPattern.Selection, HapticPattern.HeavyImpact], played);
        // Pins the numeric values too, so reordering the enum fails here.
        Assert.Equal([0, 4, 5, 6], Enum.GetValues<HapticPattern>().Select(pattern => (int)pattern));
    }

    private sealed class RecordingHaptics(List<HapticPattern> played) : IHaptics
    {
        public void Play(HapticPattern pattern) => played.Add(pattern);
    }
}
