/*
 * Runs the analytics report command in-process and checks its exit code, printed table and chart
 * files. The main test posts events to an embedded server, stops it, then points the command at
 * the data folder it left. The other feeds in arguments that must be refused, or a missing
 * database, and checks that no output folder appears. Each test has a temporary folder, removed in
 * Dispose.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Vellmora.Server.Configuration;
using Vellmora.Server.Hosting;
using Vellmora.Tools.Analytics;

namespace Vellmora.Tools.Tests;

public sealed class AnalyticsCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellmora-analytics-").FullName;

    public void Dispose()
    {
        // Pooled connections keep the database file open after use, which would block the deletion
        // on Windows.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Passes string writers in place of the console, so a test sees the exit code and both texts
    /// without starting a process.
    /// </summary>
    private static (int Code, string Output, string Error) Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = AnalyticsCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public async Task The_report_reads_the_servers_database_prints_each_day_and_draws_both_charts()
    {
        var data = Path.Combine(_folder, "server");
        // Taken once, so the event times and the days expected in the table come from the same
        // instant.
        var now = DateTime.UtcNow;
        // The block ends before the report runs, so the command reads what the stopped server left
        // on disk.
        await using (var server = await EmbeddedServer.StartAsync(new ServerOptions { DataFolder = data, PasswordIterations = 1_000 }, CancellationToken.None))
        {
            using var http = new HttpClient { BaseAddress = server.BaseUrl };
            var session = Guid.NewGuid().ToString("N");
            var events = new JsonArray();
            // Four events share one session and one time, each with a single parameter.
            foreach (var (name, key, value) in new[] { ("app_start", "version", "1"), ("game_start", "level", "1"), ("hero_hire", "heroes", "2"), ("ui_HeroDialog", "mode", "show") })
                events.Add(new JsonObject { ["name"] = name, ["time"] = now.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture), ["session"] = session, ["params"] = new JsonObject { [key] = value } });
            var body = new JsonObject { ["install"] = Guid.NewGuid().ToString("N"), ["events"] = events }.ToJsonString();
            using var answer = await http.PostAsync("analytics/events", new StringContent(body, Encoding.UTF8, "application/json"));
            Assert.Equal(200, (int)JsonNode.Parse(await answer.Content.ReadAsStringAsync())!["code"]!);
        }
        var output = Path.Combine(_folder, "out");

        // Two days means yesterday and today, printed oldest first under the header line.
        var (code, printed, error) = Run("report", "--data", data, "--days", "2", "--out", output);

        Assert.True(code == 0, error);
        var lines = printed.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("day (UTC)", lines[0], StringComparison.Ordinal);
        // A day without events still gets a row, with five zeros and a dash where the screen would
        // stand.
        Assert.Matches($@"^{now.AddDays(-1):yyyy-MM-dd}\s+0\s+0\s+0\s+0\s+0\s+-$", lines[1]);
        // The one session gives 1 in the first three counts, and ui_HeroDialog is listed without
        // its prefix, seen once.
        Assert.Matches($@"^{now:yyyy-MM-dd}\s+1\s+1\s+1\s+0\s+0\s+HeroDialog 1$", lines[2]);
        // Only the size is checked, so a missing or nearly empty chart fails but a wrongly drawn
        // one does not.
        Assert.True(new FileInfo(Path.Combine(output, AnalyticsCommand.FunnelChart)).Length > 5_000);
        Assert.True(new FileInfo(Path.Combine(output, AnalyticsCommand.ScreensChart)).Length > 5_000);
    }

    /// <summary>
    /// Code 64 answers arguments the command refuses: zero days, a date in the wrong form, an
    /// unknown option or an unknown command. Code 1 answers a well-formed request whose database is
    /// not there.
    /// </summary>
    [Theory]
    [InlineData(64, "report", "--days", "0")]
    [InlineData(64, "report", "--to", "25/12/2026")]
    [InlineData(64, "report", "--colour")]
    [InlineData(64, "summary")]
    [InlineData(1, "report", "--data", "no-such-folder")]
    public void Bad_arguments_or_a_missing_database_say_so_and_write_nothing(int expected, params string[] args)
    {
        // A usable output folder is passed in each case, so its absence afterwards shows that the
        // command stopped before creating it.
        var (code, _, error) = Run([.. args, "--out", Path.Combine(_folder, "out")]);

        Assert.Equal(expected, code);
        Assert.NotEmpty(error);
        Assert.False(Directory.Exists(Path.Combine(_folder, "out")));
    }
}
