/*
 * Exercises the way of a save through the server: upload over HTTP, storage in the database, and
 * the copy handed back in the extra part of the next login. Most tests sign up an account of their
 * own, because the class shares one server and one database. Where the HTTP answers do not show
 * enough, a test asks SaveStore for the history or goes to the Database directly.
 */
using Dapper;
using Microsoft.Extensions.DependencyInjection;
using Vellmora.Server.Saves;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Tests;

public sealed class SaveTests(ServerFactory server) : IClassFixture<ServerFactory>
{
    /// <summary>
    /// Spellings such as 40.0 and 1.5E+30 matter here: the tests compare text, so a server that
    /// parsed the save and wrote it out again could fail them even with equal numbers.
    /// </summary>
    private const string Document = """{"player":{"id":1,"maxLevel":12,"statisticsLevelMax":40.0,"statisticsDpsMax":1.5E+30,"statisticsGoldSum":5.0},"wallets":[{"id":1,"type":"Sub1","num":5.0,"playerId":1}]}""";

    [Fact]
    public async Task An_uploaded_text_comes_back_unchanged_at_the_next_login()
    {
        using var client = server.Client();
        var (token, _) = await client.SignUpAsync("saver");

        var upload = await client.PostAsync("data/public/uploadData", new { userData = Document, timeUTC = "2025-01-01 00:00:00" }, token);
        var (_, extra) = await client.LoginAsync("saver", token: token);

        Assert.Equal(200, (int)upload["code"]!);
        Assert.Matches(@"^\d{4}-\d{2}-\d{2} \d{2}:\d{2}:\d{2}$", (string)upload["data"]!);
        Assert.Equal(Document, (string)extra["userData"]!["gameData"]!);
        // The upload's answer and the login must name the same time, so a client can tell by
        // comparing them whether its copy is the stored one.
        Assert.Equal((string)upload["data"]!, (string)extra["userData"]!["updateTime"]!);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("[1,2,3]")]
    [InlineData("\"text\"")]
    [InlineData("{\"player\":")]
    [InlineData("{\"player\":{}} {\"player\":{}}")]
    [InlineData("{\"player\":{}}]")]
    [InlineData("")]
    public async Task Uploads_that_are_not_a_json_object_are_refused(string text)
    {
        using var client = server.Client();
        // The cases run against the same database, so each needs a fresh name; eight hex digits of
        // a GUID provide it.
        var (token, _) = await client.SignUpAsync("bad" + Guid.NewGuid().ToString("N")[..8]);

        var answer = await client.PostAsync("data/public/uploadData", new { userData = text }, token);

        Assert.Equal(-1, (int)answer["code"]!);
        Assert.Equal(UploadApi.MSG_NOT_A_DOCUMENT, (string)answer["msg"]!);
    }

    [Fact]
    public async Task An_oversized_upload_is_refused_and_the_stored_copy_kept()
    {
        using var client = server.Client();
        var (token, _) = await client.SignUpAsync("bigsaver");
        // A good save goes in first, so that the login below can show that the refused upload did
        // not overwrite it.
        await client.PostAsync("data/public/uploadData", new { userData = Document }, token);
        // The padding alone fills MaxDocumentBytes with one-byte characters; the ten characters
        // around it take the document just over the limit.
        var huge = "{\"pad\":\"" + new string('x', server.Options.MaxDocumentBytes) + "\"}";

        var answer = await client.PostAsync("data/public/uploadData", new { userData = huge }, token);
        var (_, extra) = await client.LoginAsync("bigsaver", token: token);

        Assert.Equal(-1, (int)answer["code"]!);
        Assert.Equal(UploadApi.MSG_TOO_LARGE, (string)answer["msg"]!);
        Assert.Equal(Document, (string)extra["userData"]!["gameData"]!);
    }

    // The document arrives escaped inside a JSON string; what is stored and handed back is the text the escapes stand for.
    [Theory]
    [InlineData("""{\"player\":{\"name\":\"a\\\"b\\\\c\\n\\/\"}}""", """{"player":{"name":"a\"b\\c\n\/"}}""")]
    [InlineData("""{\"n\":\"\u00e9\ud83d\ude00\u2028\"}""", "{\"n\":\"\u00e9\U0001F600\u2028\"}")]
    [InlineData("""{\"n\":\"宝藏 é\",\"e\":\"\u5b9d\"}""", "{\"n\":\"宝藏 é\",\"e\":\"宝\"}")]
    public async Task An_escaped_upload_is_stored_as_the_text_it_stands_for(string onTheWire, string document)
    {
        using var client = server.Client();
        // The number, 0 to 99999, is derived from the case's text to keep the cases' accounts
        // apart. String hashes differ from one process to the next, so the name is computed once
        // and reused for the login.
        var name = "escaped" + Math.Abs(onTheWire.GetHashCode(StringComparison.Ordinal)) % 100000;
        var (token, uid) = await client.SignUpAsync(name);

        // The body is joined by hand so that the escapes travel exactly as the case spells them; a
        // serialiser would choose its own.
        var (status, text) = await RawHttp.PostAsync(client.Http, "data/public/uploadData", "{\"userData\":\"" + onTheWire + "\"}", token);
        var (_, extra) = await client.LoginAsync(name, token: token);
        // The length in the history counts code points, not UTF-16 units. In the second case the
        // emoji takes two units but is one rune, so 11 is expected although the .NET string is 12
        // long.
        var kept = await server.Services.GetRequiredService<SaveStore>().HistoryAsync(long.Parse(uid, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(System.Net.HttpStatusCode.OK, status);
        Assert.Equal(200, (int)RawHttp.Envelope(text)["code"]!);
        Assert.Equal(document, (string)extra["userData"]!["gameData"]!);
        // Stored as text: its length counts characters, as an operator listing the versions sees it.
        Assert.Equal(document.EnumerateRunes().Count(), Assert.Single(kept).Length);
    }

    [Fact]
    public async Task The_last_few_versions_are_kept_and_one_can_be_restored()
    {
        using var client = server.Client();
        var (token, uid) = await client.SignUpAsync("historian");
        // The level doubles as a version number: with a history depth of 3, uploads 1 and 2 drop
        // out and 5, 4 and 3 remain.
        for (var i = 1; i <= 5; i++)
            await client.PostAsync("data/public/uploadData", new { userData = "{\"player\":{\"maxLevel\":" + i + "}}" }, token);
        var saves = server.Services.GetRequiredService<SaveStore>();

        var history = await saves.HistoryAsync(long.Parse(uid, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(server.Options.SaveHistoryDepth, history.Count);
        // The history is ordered newest first, so the last entry is the oldest one kept, the
        // upload with level 3.
        var oldest = history[^1];
        Assert.True(await saves.RestoreAsync(long.Parse(uid, System.Globalization.CultureInfo.InvariantCulture), oldest.Id, 0));

        var (_, extra) = await client.LoginAsync("historian", token: token);
        // A restore changes what the next login hands out, not just the history: level 3 comes
        // back although 5 was uploaded last.
        Assert.Equal("""{"player":{"maxLevel":3}}""", (string)extra["userData"]!["gameData"]!);
    }

    [Fact]
    public async Task A_save_stored_with_its_own_copy_is_handed_back_until_the_next_upload_replaces_it()
    {
        using var client = server.Client();
        var (token, uid) = await client.SignUpAsync("oldlayout");
        var accountId = long.Parse(uid, System.Globalization.CultureInfo.InvariantCulture);
        var database = server.Services.GetRequiredService<Database>();
        // The rows are written past the upload API because the test needs a saves row that carries
        // the document itself, next to the same text in save_history.
        await database.WriteAsync(connection => connection.ExecuteAsync(
            """
            INSERT INTO saves (account_id, document, updated_at, level_value, dps_value, money_value) VALUES (@accountId, @document, 1, 7, 0, 0);
            INSERT INTO save_history (account_id, document, updated_at) VALUES (@accountId, @document, 1);
            """, new { accountId, document = """{"player":{"maxLevel":7}}""" }));

        var (_, before) = await client.LoginAsync("oldlayout", token: token);
        await client.PostAsync("data/public/uploadData", new { userData = Document }, token);
        var (_, after) = await client.LoginAsync("oldlayout", token: token);

        Assert.Equal("""{"player":{"maxLevel":7}}""", (string)before["userData"]!["gameData"]!);
        Assert.Equal(Document, (string)after["userData"]!["gameData"]!);
        // The upload adds a version beside the inserted one instead of replacing it; two entries
        // are still below the depth of 3.
        Assert.Equal(2, (await server.Services.GetRequiredService<SaveStore>().HistoryAsync(accountId)).Count);
    }

    [Fact]
    public async Task Sqlite_runs_in_wal_mode()
    {
        var database = server.Services.GetRequiredService<Database>();
        // The journal mode is a SQLite setting, so on another database the test passes without
        // checking anything.
        if (database.Dialect != SqlDialect.Sqlite)
            return;
        using var client = server.Client();
        await client.GetAsync("health");

        // WAL mode is recorded in the database file, so a separate connection can read it back.
        await using var connection = await database.OpenAsync();
        Assert.Equal("wal", await connection.ExecuteScalarAsync<string>("PRAGMA journal_mode;"));
    }
}
