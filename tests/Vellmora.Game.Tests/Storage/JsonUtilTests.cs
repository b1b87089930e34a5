/*
 * Pins down how JsonUtil writes objects and reads them back, mostly through Purse, whose fields
 * cover the number kinds, enums, nulls and a dictionary. Two of its fields are registered as
 * strict before the first test and the others stay lenient, so one type shows both behaviours.
 * Reading a named type gives null and a log line on failure, which LogCapture picks up, while
 * reading by an anonymous sample throws.
 */
using System.Text.Json.Serialization;
using Core.Util;
using Vellmora.Game.Tests.Core;

namespace Vellmora.Game.Tests.Storage;

public class JsonUtilTests
{
    public enum Coin { Main, Sub1, Sub2 }

    public sealed class Purse
    {
        [JsonPropertyName("type")] public Coin Type { get; set; }
        [JsonPropertyName("num")] public double Num { get; set; }
        [JsonPropertyName("level")] public long Level { get; set; }
        public double Loose { get; set; }
        public long Count { get; set; }
        public string? Note { get; set; }
        public Dictionary<int, int> Heroes { get; set; } = [];
        [JsonIgnore] public int Secret { get; set; }
    }

    /// <summary>
    /// Runs once, before the first test of the class. From then on "num" must be written with a
    /// point or exponent and "level" as plain digits.
    /// </summary>
    static JsonUtilTests()
    {
        JsonUtil.RegisterStrict(typeof(Purse), nameof(Purse.Num), StrictKind.Fractional);
        JsonUtil.RegisterStrict(typeof(Purse), nameof(Purse.Level), StrictKind.Whole);
    }

    [Fact]
    public void Writes_keys_as_given_doubles_with_a_point_enums_as_names_and_leaves_nulls_out()
    {
        // Note stays null and is left out, and Secret is ignored despite its value, yet Count is
        // written although it is zero. Only nulls are dropped, not defaults.
        var json = JsonUtil.ToJson(new Purse { Type = Coin.Sub1, Num = 5, Level = 3, Loose = 1e21, Heroes = { [7] = 2 }, Secret = 9 });
        Assert.Equal("""{"type":"Sub1","num":5.0,"level":3,"Loose":1E+21,"Count":0,"Heroes":{"7":2}}""", json);
        // The float must keep its own short form; widened to double first, it would come out as
        // 0.10000000149011612.
        Assert.Equal("""{"x":0.1}""", JsonUtil.ToJson(new { x = 0.1f }));
    }

    /// <summary>
    /// Numbers follow the declaration order, so 1 is Sub1 and 2 is Sub2. The last case also shows
    /// that 1e3 satisfies the strict "num".
    /// </summary>
    [Theory]
    [InlineData("""{"type":"Sub1","num":5.0}""", Coin.Sub1)]
    [InlineData("""{"type":1,"num":5.0}""", Coin.Sub1)]
    [InlineData("""{"type":2,"num":1e3}""", Coin.Sub2)]
    public void Reads_enums_by_name_or_number(string json, Coin expected)
    {
        var purse = JsonUtil.FromJson<Purse>(json);
        Assert.NotNull(purse);
        Assert.Equal(expected, purse.Type);
    }

    /// <summary>
    /// Strictness looks at the written form and not the value: 2.0 is a whole number but is still
    /// refused for "level". The log line ends with the text as it stood in the JSON.
    /// </summary>
    [Theory]
    [InlineData("""{"num":5}""", "错误 5")]
    [InlineData("""{"num":5.0,"level":2.0}""", "错误 2.0")]
    [InlineData("""{"num":5.0,"level":1e2}""", "错误 1e2")]
    public void A_strict_field_in_the_other_form_fails_the_read_and_is_logged(string json, string logged)
    {
        using var log = new LogCapture();
        Assert.Null(JsonUtil.FromJson<Purse>(json));
        Assert.Contains(log.Lines, l => l.Text.EndsWith(logged, StringComparison.Ordinal));
    }

    /// <summary>
    /// The quoted names are refused as they stand, while 1e309 and -1e400 look like ordinary
    /// numbers but overflow a double.
    /// </summary>
    [Theory]
    [InlineData("""{"num":"NaN"}""")]
    [InlineData("""{"num":"Infinity"}""")]
    [InlineData("""{"num":1.0,"Loose":"-Infinity"}""")]
    [InlineData("""{"num":1e309}""")]
    [InlineData("""{"num":1.0,"Loose":-1e400}""")]
    public void Non_finite_numbers_fail_the_read(string json)
    {
        using var log = new LogCapture();
        Assert.Null(JsonUtil.FromJson<Purse>(json));
        Assert.Contains(log.Lines, l => l.Text.Contains("is not a finite number", StringComparison.Ordinal));
        // 1e39 fits a double but exceeds the float maximum of about 3.4E+38, so the limit depends
        // on the target type.
        Assert.Null(JsonUtil.FromJson<Dictionary<string, float>>("""{"x":1e39}"""));
    }

    [Fact]
    public void Nan_is_never_written_and_an_infinite_amount_is_written_as_the_largest_one()
    {
        Assert.Throws<System.Text.Json.JsonException>(() => JsonUtil.ToJson(new Purse { Num = double.NaN }));
        var json = JsonUtil.ToJson(new { a = double.PositiveInfinity, b = double.NegativeInfinity, c = float.PositiveInfinity });
        Assert.Equal("""{"a":1.7976931348623157E+308,"b":-1.7976931348623157E+308,"c":3.4028235E+38}""", json);
        // The written maximum is finite, so it passes the check that refuses infinities and reads
        // back exactly.
        Assert.Equal(double.MaxValue, JsonUtil.FromJson<Dictionary<string, double>>(json)!["a"]);
        Assert.Equal(float.MaxValue, JsonUtil.FromJson<Dictionary<string, float>>("""{"c":3.4028235E+38}""")!["c"]);
    }

    [Fact]
    public void Other_number_fields_accept_either_form()
    {
        // Loose takes 3 without a point and Count takes 6.0 with one, because neither is
        // registered as strict.
        var purse = JsonUtil.FromJson<Purse>("""{"num":1.5,"level":4,"Loose":3,"Count":6.0,"Heroes":{"12":3}}""");
        Assert.NotNull(purse);
        Assert.Equal((1.5, 4L, 3.0, 6L), (purse.Num, purse.Level, purse.Loose, purse.Count));
        Assert.Equal(3, purse.Heroes[12]);
    }

    [Fact]
    public void Text_that_is_not_json_gives_none_and_is_logged_instead_of_thrown()
    {
        using var log = new LogCapture();
        Assert.Null(JsonUtil.FromJson<Purse>("not json {"));
        // The cast selects the string overload. Null text is logged as an error like broken text,
        // which makes the two lines counted below.
        Assert.Null(JsonUtil.FromJson<Purse>((string?)null));
        Assert.Equal(2, log.Lines.Count(l => l.Level == Serilog.Events.LogEventLevel.Error));
        Assert.ThrowsAny<System.Text.Json.JsonException>(() => JsonUtil.FromJson("nope", new { a = 1 }));
    }

    [Fact]
    public void A_parsed_part_reads_back_as_a_type()
    {
        using var doc = System.Text.Json.JsonDocument.Parse("""{"wallet":{"type":"Main","num":2.5}}""");
        var purse = JsonUtil.FromJson<Purse>(doc.RootElement.GetProperty("wallet"));
        Assert.Equal(2.5, purse!.Num);
        // The sample object only supplies the shape; its 0 and "" are replaced by the values read.
        var shape = JsonUtil.FromJson("""{"a":3,"b":"x"}""", new { a = 0, b = "" });
        Assert.Equal((3, "x"), (shape.a, shape.b));
    }
}
