/*
 * Checks what SaveStatistics.Read takes from a save text: level, dps and money out of the
 * top-level player object, or null when the text is refused. Whole records are compared, so a case
 * fails if any one of the three values is off.
 */
using Vellmora.Server.Saves;

namespace Vellmora.Server.Tests;

public sealed class SaveStatisticsTests
{
    /// <summary>
    /// The level is statisticsLevelMax when that is above zero and maxLevel otherwise: 40.5 beats
    /// 12, while 0 falls back to 12. A value of the wrong type, a negative one or one too big for a
    /// double (1e400) counts as 0, and of duplicate keys the last one wins.
    /// </summary>
    [Theory]
    [InlineData("""{"player":{"statisticsLevelMax":40.5,"maxLevel":12,"statisticsDpsMax":1.5E+30,"statisticsGoldSum":5}}""", 40.5, 1.5e30, 5.0)]
    [InlineData("""{"player":{"maxLevel":12,"statisticsLevelMax":0}}""", 12.0, 0.0, 0.0)]
    [InlineData("""{"heroes":[{"player":{"maxLevel":99}}],"player":{"maxLevel":3,"extra":{"statisticsDpsMax":9}}}""", 3.0, 0.0, 0.0)]
    [InlineData("""{"player":{"statisticsDpsMax":"9","statisticsGoldSum":[1],"maxLevel":{"v":4},"statisticsLevelMax":null}}""", 0.0, 0.0, 0.0)]
    [InlineData("""{"player":{"maxLevel":1},"player":{"maxLevel":2}}""", 2.0, 0.0, 0.0)]
    [InlineData("""{"player":{"maxLevel":1,"maxLevel":2}}""", 2.0, 0.0, 0.0)]
    [InlineData("""{"player":[1],"wallets":[]}""", 0.0, 0.0, 0.0)]
    [InlineData("""{"player":{"maxLevel":1e400,"statisticsDpsMax":-3,"statisticsGoldSum":1e308}}""", 0.0, 0.0, 1e308)]
    [InlineData("""{"player":{"statisticsLevelMax":5e12}}""", SaveStatistics.MaxLevel, 0.0, 0.0)]
    [InlineData(""" {} """, 0.0, 0.0, 0.0)]
    public void The_values_come_from_the_top_level_player_object(string document, double level, double dps, double money) =>
        Assert.Equal(new SaveStatistics(level, dps, money), SaveStatistics.Read(document));

    /// <summary>
    /// Parsing is strict: a trailing comma, a leading zero, a comment or single quotes cost the
    /// whole text, even where the player part is readable.
    /// </summary>
    [Theory]
    [InlineData("""{"player":{"maxLevel":1}""")]
    [InlineData("""{"player":{"maxLevel":1}},""")]
    [InlineData("""{"player":{"maxLevel":01}}""")]
    [InlineData("""{"player":{"maxLevel":1} /* note */}""")]
    [InlineData("""{'player':{}}""")]
    [InlineData("null")]
    public void A_text_that_is_not_one_json_object_is_refused(string document) =>
        Assert.Null(SaveStatistics.Read(document));

    [Fact]
    public void Nesting_deeper_than_the_limit_is_refused_even_outside_the_player()
    {
        // The root object adds one level, so this text nests 71 deep and the next one 61; the
        // limit lies between them.
        var deep = "{\"player\":{\"maxLevel\":3},\"x\":" + new string('[', 70) + new string(']', 70) + "}";
        var shallow = "{\"player\":{\"maxLevel\":3},\"x\":" + new string('[', 60) + new string(']', 60) + "}";

        Assert.Null(SaveStatistics.Read(deep));
        Assert.Equal(new SaveStatistics(3, 0, 0), SaveStatistics.Read(shallow));
    }
}
