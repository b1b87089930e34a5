/*
 * Checks over HTTP which unit ids get an ad card, how the cards rotate and how settings change the
 * answer. Tests on default settings share one server through the fixture, so the rotation may
 * already have moved on when a test starts. A filled request answers code 200 with the card as
 * data, an unfilled one -1 with a message and no card.
 */
using System.Text.Json.Nodes;
using Vellmora.Server.Ads;

namespace Vellmora.Server.Tests;

/// <summary>The house ad network: a card per known unit id, in turn, with the configured countdown; nothing when ads are off.</summary>
public sealed class AdTests(ServerFactory server) : IClassFixture<ServerFactory>
{
    [Theory]
    [InlineData("house-rewarded", "rewarded")]
    [InlineData("house-interstitial", "interstitial")]
    [InlineData("house-banner", "banner")]
    public async Task A_known_unit_gets_a_card_of_its_format_without_a_login(string unit, string format)
    {
        using var client = server.Client();

        var answer = await client.PostAsync(AdApi.URI_LOAD, new { unitId = unit });

        Assert.Equal(200, (int)answer["code"]!);
        var card = answer["data"]!;
        Assert.Equal(format, (string)card["format"]!);
        Assert.StartsWith("UI/Ads/", (string)card["picture"]!, StringComparison.Ordinal);
        Assert.False(string.IsNullOrEmpty((string?)card["title"]));
        Assert.Equal(5, (int)card["seconds"]!);
    }

    [Fact]
    public async Task Cards_come_in_turn_so_a_player_sees_every_feature()
    {
        using var client = server.Client();

        List<string> ids = [];
        // The starting card does not matter: with N cards, N requests in a row must give N
        // different ids, and the next N the same ids in the same order. Three cards starting from
        // the second give 2, 3, 1, 2, 3, 1.
        for (var i = 0; i < AdCatalogue.Cards.Count * 2; i++)
            ids.Add((string)(await client.PostAsync(AdApi.URI_LOAD, new { unitId = "house-rewarded" }))["data"]!["id"]!);

        Assert.Equal(AdCatalogue.Cards.Count, ids.Distinct().Count());
        Assert.Equal(ids.Take(AdCatalogue.Cards.Count), ids.Skip(AdCatalogue.Cards.Count));
    }

    /// <summary>
    /// The bodies are raw JSON so that one row can leave unitId out altogether. Unknown, empty and
    /// missing ids all get the same answer.
    /// </summary>
    [Theory]
    [InlineData("""{"unitId":"someone-elses-unit"}""")]
    [InlineData("""{"unitId":""}""")]
    [InlineData("""{}""")]
    public async Task An_unknown_or_missing_unit_is_told_there_is_no_ad(string body)
    {
        using var client = server.Client();

        var answer = await client.PostAsync(AdApi.URI_LOAD, JsonNode.Parse(body));

        Assert.Equal(-1, (int)answer["code"]!);
        Assert.Equal(AdApi.MSG_NO_FILL, (string)answer["msg"]!);
        Assert.Null(answer["data"]);
    }

    [Fact]
    public async Task The_operators_settings_change_the_countdown_and_switch_the_network_off()
    {
        using (var slower = server.With(o => o.Ads.CountdownSeconds = 15))
        using (var client = new GameClient(slower.CreateClient()))
            Assert.Equal(15, (int)(await client.PostAsync(AdApi.URI_LOAD, new { unitId = "house-rewarded" }))["data"]!["seconds"]!);

        using var off = server.With(o => o.Client.AdsEnabled = false);
        using var offClient = new GameClient(off.CreateClient());
        var answer = await offClient.PostAsync(AdApi.URI_LOAD, new { unitId = "house-rewarded" });
        Assert.Equal(-1, (int)answer["code"]!);
        Assert.Equal(AdApi.MSG_ADS_OFF, (string)answer["msg"]!);
        // The version check has to tell clients as well. Its ads_config is a string that itself
        // holds JSON, so it is parsed a second time before enabled can be read.
        var extra = (await offClient.PostAsync("system/version/checkClientVersion"))["extra"]!;
        Assert.False((bool)JsonNode.Parse((string)extra["ads_config"]!)!["enabled"]!);
    }
}
