/*
 * Fills accounts with uploaded statistics and checks the level, dps and money boards that the rank
 * endpoint returns, together with the caller's own place and value. Most tests sign up players,
 * upload a save document for each and then read the boards with or without a token. They share one
 * server, so accounts from one test also stand on the boards another reads; the test that counts
 * exact places starts its own. Two tests write to the database directly, to plant values that must
 * be corrected on reading.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Tests;

public sealed class RankTests(ServerFactory server) : IClassFixture<ServerFactory>
{
    [Fact]
    public async Task Boards_list_the_best_first_with_the_callers_place()
    {
        using var client = server.Client();
        var players = new List<(string Token, string Uid)>();
        (double Level, double Dps, double Gold)[] stats = [(1e6 + 10, 500, 1e6), (1e6 + 30, 100, 5e6), (1e6 + 20, 900, 2e6)];
        for (var i = 0; i < stats.Length; i++)
        {
            var player = await client.SignUpAsync("ranker" + i);
            players.Add(player);
            var document = ServerFactory.Json(new { player = new { maxLevel = 1, statisticsLevelMax = stats[i].Level, statisticsDpsMax = stats[i].Dps, statisticsGoldSum = stats[i].Gold } });
            await client.PostAsync("data/public/uploadData", new { userData = document }, player.Token);
        }

        await client.PostAsync("user/public/editUserInfo", new { nickname = "第二名" }, players[2].Token);
        var answer = await client.GetAsync("system/rank", players[2].Token);

        Assert.Equal(200, (int)answer["code"]!);
        var level = answer["data"]!["level"]!;
        // Levels end in 10, 30 and 20 for players 0, 1 and 2, so the order is 1, 2, 0 and the
        // caller, player 2, is second.
        Assert.Equal([players[1].Uid, players[2].Uid, players[0].Uid], level["ranks"]!.AsArray().Take(3).Select(r => ((int)r!["userId"]!).ToString(System.Globalization.CultureInfo.InvariantCulture)));
        // Values travel as text, and a level is written as a whole number without an exponent.
        Assert.Equal("1000030", (string)level["ranks"]![0]!["value"]!);
        Assert.Equal("第二名", (string)level["ranks"]![1]!["username"]!);
        Assert.Equal(2, (int)level["rankIndex"]!);
        // The same caller has the highest dps (900) but only the second most gold (2e6 against
        // 5e6), so each board must be ranked by itself.
        Assert.Equal(1, (int)answer["data"]!["dps"]!["rankIndex"]!);
        Assert.Equal(2, (int)answer["data"]!["money"]!["rankIndex"]!);
        Assert.Equal(5e6, double.Parse((string)answer["data"]!["money"]!["ranks"]![0]!["value"]!, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public async Task Without_an_upload_or_without_a_token_the_caller_is_not_ranked()
    {
        using var client = server.Client();
        var (token, _) = await client.SignUpAsync("unranked");

        var signedIn = await client.GetAsync("system/rank", token);
        var anonymous = await client.GetAsync("system/rank");

        // Places count from 1; 0 means the caller has none. A missing token is no error, unlike a
        // dead one.
        Assert.Equal(0, (int)signedIn["data"]!["level"]!["rankIndex"]!);
        Assert.Equal(200, (int)anonymous["code"]!);
        Assert.Equal(0, (int)anonymous["data"]!["dps"]!["rankIndex"]!);
    }

    [Fact]
    public async Task A_token_that_is_not_live_gets_no_boards()
    {
        using var client = server.Client();
        var (first, _) = await client.SignUpAsync("stale");
        await client.PostAsync("data/public/uploadData", new { userData = ServerFactory.Json(new { player = new { statisticsLevelMax = 3.0 } }) }, first);
        // This login does not present the first token, so the account gets a new one and the first
        // stops being live.
        var (relogin, _) = await client.LoginAsync("stale");
        var second = (string)relogin["token"]!;

        // Tried are a replaced token, one never issued and one of 200 characters; they all get the
        // same code and no data.
        foreach (var token in new[] { first, "unknown-token", new string('t', 200) })
        {
            var answer = await client.GetAsync("system/rank", token);
            Assert.Equal(-11, (int)answer["code"]!);
            Assert.Null(answer["data"]);
        }
        Assert.Equal(200, (int)(await client.GetAsync("system/rank", second))["code"]!);
    }

    [Fact]
    public async Task A_place_below_the_lists_follows_the_callers_own_uploads_at_once_and_others_within_the_refresh()
    {
        // The places below are exact numbers, so no other test's players may be on this board.
        await using var board = new ServerFactory();
        using var client = board.Client();
        var tokens = new List<string>();
        // Levels run from 1000 to 1054, which puts player 0 last in place 55, below the fifty that
        // a board lists.
        for (var i = 0; i < 55; i++)
        {
            var (token, _) = await client.SignUpAsync("below" + i);
            tokens.Add(token);
            await Upload(client, token, 1000 + i);
        }

        async Task<int> Place() => (int)(await client.GetAsync("system/rank", tokens[0]))["data"]!["level"]!["rankIndex"]!;
        var last = await Place();
        // 1002.5 passes the players at 1001 and 1002, leaving 52 above: place 53.
        await Upload(client, tokens[0], 1002.5);
        var climbed = await Place();
        // Back below all the others, so the place must be 55 again at once, without moving the
        // clock.
        await Upload(client, tokens[0], 999);
        var fell = await Place();
        var (newcomer, _) = await client.SignUpAsync("newcomer");
        // The newcomer goes above player 0, yet the place read next is still 55, because other
        // players' uploads count only after the refresh.
        await Upload(client, newcomer, 1500);
        var beforeRefresh = await Place();
        // One second more than the refresh interval, so that the remembered place is out of date.
        board.Clock.Advance(TimeSpan.FromSeconds(board.Options.RankPlaceRefreshSeconds + 1));
        var afterRefresh = 0;
        // The new place may show up only some requests after the clock has moved, so the loop asks
        // up to 50 times with real pauses of 100 ms, about five seconds, before the check below
        // fails.
        for (var tries = 0; tries < 50 && afterRefresh != 56; tries++)
        {
            afterRefresh = await Place();
            if (afterRefresh != 56)
                await Task.Delay(100);
        }

        Assert.Equal([55, 53, 55, 55, 56], new[] { last, climbed, fell, beforeRefresh, afterRefresh });
        // Player 2 stands at 1002 with 52 of the first players and the newcomer above, hence place
        // 54.
        Assert.Equal(54, (int)(await client.GetAsync("system/rank", tokens[2]))["data"]!["level"]!["rankIndex"]!);
    }

    private static Task<JsonNode> Upload(GameClient client, string token, double level) =>
        client.PostAsync("data/public/uploadData", new { userData = ServerFactory.Json(new { player = new { statisticsLevelMax = level } }) }, token);

    [Fact]
    public async Task Boards_stop_at_fifty()
    {
        using var client = server.Client();
        // Two players more than a board holds, with levels from 1000 to 1051.
        for (var i = 0; i < 52; i++)
        {
            var (token, _) = await client.SignUpAsync("crowd" + i);
            await client.PostAsync("data/public/uploadData", new { userData = ServerFactory.Json(new { player = new { statisticsLevelMax = 1000.0 + i } }) }, token);
        }

        var answer = await client.GetAsync("system/rank");

        var values = answer["data"]!["level"]!["ranks"]!.AsArray().Select(r => long.Parse((string)r!["value"]!, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(50, values.Count);
        // Other tests' accounts may be among the values, so the test checks the order and the best
        // of its own players rather than an exact list.
        Assert.Equal(values.OrderDescending(), values);
        Assert.Contains(1051L, values);
    }

    [Fact]
    public async Task Names_stored_before_the_rules_are_trimmed_in_every_answer()
    {
        using var client = server.Client();
        var database = server.Services.GetRequiredService<Database>();
        var uids = new List<int>();
        for (var i = 0; i < 5; i++)
        {
            var player = await client.SignUpAsync("oldname" + i);
            uids.Add(int.Parse(player.Uid, CultureInfo.InvariantCulture));
            // Levels around 5e8 put these five high enough to be among the fifty listed.
            await client.PostAsync("data/public/uploadData", new { userData = ServerFactory.Json(new { player = new { statisticsLevelMax = 5e8 + i } }) }, player.Token);
            // Written straight to the table, past the upload and nickname endpoints, so the
            // trimming has to happen when the names are read.
            await database.WriteAsync(c => c.ExecuteAsync(
                "UPDATE accounts SET nickname = @nickname, avatar = @avatar WHERE id = @id;",
                new { id = long.Parse(player.Uid, CultureInfo.InvariantCulture), nickname = "a" + new string('\u0301', 100_000) + "bc", avatar = new string('x', 100_000) }));
        }

        using var response = await client.Http.GetAsync(new Uri("system/rank", UriKind.Relative));
        var text = await response.Content.ReadAsStringAsync();
        var (login, _) = await client.LoginAsync("oldname4");

        // Untrimmed, the five names and avatars alone would come to more than a million
        // characters.
        Assert.True(text.Length < 64 * 1024, $"{text.Length} characters");
        var listed = JsonNode.Parse(text)!["data"]!["level"]!["ranks"]!.AsArray().Where(r => uids.Contains((int)r!["userId"]!)).ToList();
        Assert.Equal(5, listed.Count);
        // Of 100,000 combining accents three are left on the letter. The board's shorter name ends
        // there, while the login answer below still keeps the "bc" after them.
        Assert.All(listed, r => Assert.Equal("a\u0301\u0301\u0301", (string)r!["username"]!));
        Assert.All(listed, r => Assert.Null(r!["avatar"]));
        Assert.Equal("a\u0301\u0301\u0301bc", (string)login["nickname"]!);
    }

    [Fact]
    public async Task Rank_values_are_clamped_at_upload_and_when_read()
    {
        using var client = server.Client();
        var (uploaded, _) = await client.SignUpAsync("forger");
        var (stored, storedUid) = await client.SignUpAsync("oldforger");
        // Goes through the normal upload: 1e308 must come out as 1000000000 and a negative dps as
        // 0.
        await client.PostAsync("data/public/uploadData", new { userData = ServerFactory.Json(new { player = new { statisticsLevelMax = 1e308, statisticsDpsMax = -5.0, statisticsGoldSum = -1e300 } }) }, uploaded);
        await client.PostAsync("data/public/uploadData", new { userData = ServerFactory.Json(new { player = new { statisticsLevelMax = 3.0 } }) }, stored);
        // Needs the upload above, as an UPDATE only changes a row that exists. It skips the
        // upload's clamping, so only the reading side can correct these values.
        await server.Services.GetRequiredService<Database>().WriteAsync(c => c.ExecuteAsync(
            "UPDATE saves SET level_value = 1e308, dps_value = -1 WHERE account_id = @id;", new { id = long.Parse(storedUid, CultureInfo.InvariantCulture) }));

        foreach (var token in new[] { uploaded, stored })
        {
            var data = (await client.GetAsync("system/rank", token))["data"]!;
            Assert.Equal("1000000000", (string)data["level"]!["value"]!);
            Assert.Equal("0", (string)data["dps"]!["value"]!);
        }
    }
}
