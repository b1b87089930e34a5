/*
 * Checks the server time, version and health endpoints over HTTP, and the version comparison and
 * JSON conventions by direct calls. The endpoint tests share one ServerFactory and read answers as
 * JSON nodes, while the last two tests call VersionText and ServerJson without a request. None of
 * them signs a player in.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Vellmora.Server.Api;
using Vellmora.Server.Versions;

namespace Vellmora.Server.Tests;

public sealed class SystemTests(ServerFactory server) : IClassFixture<ServerFactory>
{
    [Fact]
    public async Task Server_time_is_utc_in_the_games_pattern()
    {
        using var client = server.Client();

        var answer = await client.GetAsync("system/public/serverTime");

        // The text carries no zone: AssumeUniversal reads it as UTC and AdjustToUniversal keeps it
        // there. Without the second flag the result would become local time, and the range check
        // would be off by the machine's UTC offset.
        var time = DateTime.ParseExact((string)answer["data"]!, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal);
        // The text drops fractions of a second, so even an instant answer lies slightly in the
        // past; a minute either way also covers a slow request.
        Assert.InRange(time, DateTime.UtcNow.AddMinutes(-1), DateTime.UtcNow.AddMinutes(1));
    }

    /// <summary>
    /// The target follows the installed version, while the server's record stays at 1.2 in these
    /// cases; only its option flag changes, and it is true for 1.0.9 alone.
    /// </summary>
    [Theory]
    [InlineData("1.2.0", "1.2.0", false)]
    [InlineData("1.1.5", "1.1.5", false)]
    [InlineData("1.0.9", "1.0.9", true)]
    public async Task Version_check_returns_the_clients_record_beside_the_latest(string installed, string target, bool forced)
    {
        using var client = server.Client();

        var answer = await client.PostAsync("system/version/checkClientVersion", new { version = installed });

        var data = answer["data"]!;
        Assert.Equal(target, (string)data["targetVersion"]!["version"]!);
        Assert.Equal("1.2", (string)data["serverVersion"]!["version"]!);
        Assert.Equal(forced, (bool)data["serverVersion"]!["option"]!);
        Assert.Equal("新版本", (string)data["serverVersion"]!["content"]!);
        Assert.True((bool)data["targetVersion"]!["canLoginByMobile"]!);
        Assert.False((bool)data["targetVersion"]!["canLoginByGoogle"]!);
    }

    [Fact]
    public async Task The_client_settings_travel_as_json_texts()
    {
        using var client = server.Client();

        // No version is posted here, so the settings must come even without one.
        var extra = (await client.PostAsync("system/version/checkClientVersion"))["extra"]!;

        // Each setting is a string that itself holds JSON, hence the second parse; a nested object
        // would fail the cast to string.
        Assert.True((bool)JsonNode.Parse((string)extra["ads_config"]!)!["enabled"]!);
        Assert.EndsWith("/assets/", (string)JsonNode.Parse((string)extra["home_site_config"]!)!["resUrl"]!, StringComparison.Ordinal);
        Assert.Equal(TestBundle.ProductId, (string)JsonNode.Parse((string)extra["iap_product_config"]!)!["products"]!);
    }

    [Fact]
    public async Task Health_reports_a_working_database()
    {
        using var client = server.Client();

        var answer = await client.GetAsync("health");

        Assert.Equal("ok", (string)answer["status"]!);
    }

    /// <summary>
    /// Parts compare as numbers and missing parts count as zero: 1.10 beats 1.9 because 10 &gt; 9,
    /// though it sorts lower as text, and 2 beats 1.99.99 on the first part alone.
    /// </summary>
    [Theory]
    [InlineData("1.2", "1.2.0", 0)]
    [InlineData("1.10", "1.9", 1)]
    [InlineData("1.0.0", "1.0.1", -1)]
    [InlineData("2", "1.99.99", 1)]
    public void Versions_compare_part_by_part(string left, string right, int expected) =>
        Assert.Equal(expected, VersionText.Compare(left, right));

    [Fact]
    public void Json_conventions_write_doubles_with_a_point_enums_by_name_and_drop_nulls()
    {
        var text = JsonSerializer.Serialize(
            new { whole = 5.0, small = 0.1f, huge = 1e300, currency = Shop.CurrencyType.Sub1, unknown = (Shop.CurrencyType)7, absent = (string?)null, count = 3L },
            ServerJson.Options);

        // The double 5.0 keeps its point while the long 3 has none, 0.1f is not widened to
        // 0.10000000149, and the enum value 7, which has no name, falls back to its number.
        Assert.Equal("""{"whole":5.0,"small":0.1,"huge":1E+300,"currency":"Sub1","unknown":7,"count":3}""", text);
        // Chinese characters pass through unescaped, but angle brackets are escaped.
        Assert.Equal("""{"msg":"名字\u003Cb\u003E已存在"}""", JsonSerializer.Serialize(new { msg = "名字<b>已存在" }, ServerJson.Options));
    }
}
