/*
 * Measures the server's throughput and latency from inside the server's own process. RunAsync
 * starts the server in a temporary folder, seeds players and login accounts over HTTP, then hands
 * one request delegate per endpoint to MeasureAsync. That warms up, times a run of parallel
 * workers and prints one table row. The workers identify themselves by an index, which picks the
 * account or token they use, so seeding has to finish before any measurement. The temporary folder
 * is deleted at the end, also after a failure.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Vellmora.Server.Api;
using Vellmora.Server.Hosting;

namespace Vellmora.Server.Bench;

/// <summary>
/// "bench [--seconds N] [--clients N] [--db CONNECTION] [--iterations N] [--only ENDPOINT]": starts the server embedded with a fresh SQLite store
/// (or the given, empty PostgreSQL database) and measures,
/// over loopback with N concurrent clients, requests per second and p50/p99 latency of login, a 20 KB
/// upload and the rank boards beside the server-time endpoint, which costs the framework and nothing else.
/// --only measures just the endpoints whose label starts with the given text (after the same seeding).
/// </summary>
internal static class ServerBenchmark
{
    private const int SeededPlayers = 1_000;
    private const int DocumentBytes = 20 * 1024;

    /// <summary>
    /// RunAsync sets this before the first measurement and MeasureAsync reads it; an empty text
    /// measures every endpoint.
    /// </summary>
    private static string _only = "";

    public static async Task<int> RunAsync(string[] args)
    {
        var seconds = Argument(args, "--seconds", 5);
        var clients = Argument(args, "--clients", 32);
        _only = TextArgument(args, "--only");
        var folder = Directory.CreateTempSubdirectory("vellmora-bench-").FullName;
        try
        {
            // Zero turns the login and registration limit off. All requests come from one loopback
            // address, so with the default of 30 a minute the seeding of 1,000 guests would soon
            // be rejected.
            var options = new ServerOptions { DataFolder = folder, AccountRequestsPerMinute = 0, ConnectionString = TextArgument(args, "--db") };
            // The fallback is the option's own default, so the options object has to exist before
            // this argument is read.
            options.PasswordIterations = Argument(args, "--iterations", options.PasswordIterations);
            await using var server = await EmbeddedServer.StartAsync(options, CancellationToken.None, logging => logging.SetMinimumLevel(LogLevel.None));
            // One connection per client keeps requests from queueing in the handler, which would
            // count as server latency; the unlimited lifetime avoids reconnects in the middle of a
            // run.
            using var handler = new SocketsHttpHandler { MaxConnectionsPerServer = clients, PooledConnectionLifetime = Timeout.InfiniteTimeSpan };
            using var http = new HttpClient(handler) { BaseAddress = server.BaseUrl, Timeout = TimeSpan.FromSeconds(30) };

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"Seeding {SeededPlayers} players with {DocumentBytes / 1024} KB documents and {clients} name-and-password accounts..."));
            var document = Document(DocumentBytes, 1);
            var uploaders = new string[clients];
            // Each player gets a document with its own seed, so the boards have differing values
            // to order. Levels repeat after 500 players: seeds 0 and 500 both give level 10.
            for (var i = 0; i < SeededPlayers; i++)
            {
                var token = await GuestTokenAsync(http, "bench-device-" + i.ToString(CultureInfo.InvariantCulture));
                await CallAsync(http, HttpMethod.Post, "data/public/uploadData", new { userData = Document(DocumentBytes, i) }, token);
                if (i < clients)
                    uploaders[i] = token;
            }

            // Each client gets its own named account, so concurrent logins do not all fall on the
            // same one.
            for (var i = 0; i < clients; i++)
                await CallAsync(http, HttpMethod.Post, "user/register/doregister", new { type = "LoginName", name = Name(i), password = "bench-password" });

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{clients} concurrent clients, {seconds} s per endpoint, loopback, {(options.ConnectionString.Length > 0 ? "PostgreSQL" : "SQLite (WAL)")}"));
            Console.WriteLine($"{"endpoint",-28}{"requests/s",12}{"p50 ms",10}{"p99 ms",10}{"cpu ms/req",12}{"errors",8}");
            // When --only skips this row the result is 0, and the closing line then prints a floor
            // of 0.
            var floor = await MeasureAsync("serverTime (floor)", clients, seconds, _ => CallAsync(http, HttpMethod.Get, "system/public/serverTime", null));
            await MeasureAsync("login (name, password)", clients, seconds,
                c => CallAsync(http, HttpMethod.Post, "user/login/dologin", new { type = "NamePassword", name = Name(c), password = "bench-password" }));
            // The load generator shares the process with the server: the body is serialised once, not on every request.
            var upload = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new { userData = document }, ServerJson.Options));
            await MeasureAsync("upload 20 KB", clients, seconds,
                c => CallAsync(http, HttpMethod.Post, "data/public/uploadData", upload, uploaders[c]));
            await MeasureAsync("rank", clients, seconds, c => CallAsync(http, HttpMethod.Get, "system/rank", null, uploaders[c]));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"(floor: {floor:F0} requests/s; login includes one PBKDF2 hash of {options.PasswordIterations} iterations)"));
            return 0;
        }
        finally
        {
            // The SQLite pool keeps database files open after the server is disposed, and on
            // Windows an open file makes the delete below fail. The server itself has already
            // stopped, because its scope ends with the try block.
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Returns completed requests per second. Failed answers count in the rate and the latencies
    /// too, so a row is only meaningful together with its error column.
    /// </summary>
    private static async Task<double> MeasureAsync(string label, int clients, int seconds, Func<int, Task<bool>> call)
    {
        if (_only.Length > 0 && !label.StartsWith(_only, StringComparison.Ordinal))
            return 0;
        // A short warm-up fills the connection pool and the JIT before the clock starts.
        await RunAsync(clients, TimeSpan.FromSeconds(1), call);
        using var process = Process.GetCurrentProcess();
        var processor = process.TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        var (latencies, errors) = await RunAsync(clients, TimeSpan.FromSeconds(seconds), call);
        // The real time is used instead of the requested seconds, because requests begun just
        // before the deadline still finish and are counted after it.
        var elapsed = clock.Elapsed.TotalSeconds;
        // Drops the values the Process object has cached, so the second processor reading is
        // current.
        process.Refresh();
        // On a shared machine the rate follows the load of others; the processor time a request costs (server and
        // load generator together, both in this process) does much less.
        var cost = latencies.Count == 0 ? 0 : (process.TotalProcessorTime - processor).TotalMilliseconds / latencies.Count;
        // Percentile picks by position and needs ascending order.
        latencies.Sort();
        var rate = latencies.Count / elapsed;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{label,-28}{rate,12:F0}{Percentile(latencies, 0.50),10:F2}{Percentile(latencies, 0.99),10:F2}{cost,12:F3}{errors,8}"));
        return rate;
    }

    /// <summary>
    /// Runs one sequential loop per client until the deadline: a client sends its next request only
    /// after the previous answer, so at most as many requests as clients are in flight.
    /// </summary>
    private static async Task<(List<double> Latencies, int Errors)> RunAsync(int clients, TimeSpan duration, Func<int, Task<bool>> call)
    {
        // The deadline is in Stopwatch ticks and is checked only before a request starts; a
        // running request is never cut off.
        var end = Stopwatch.GetTimestamp() + (long)(duration.TotalSeconds * Stopwatch.Frequency);
        // ToList at the end starts all the workers, since Select alone is lazy. Each one fills its
        // own list and counter, so no locking is needed, and the results are merged once all have
        // finished.
        var workers = Enumerable.Range(0, clients).Select(async c =>
        {
            var latencies = new List<double>();
            var errors = 0;
            while (Stopwatch.GetTimestamp() < end)
            {
                var start = Stopwatch.GetTimestamp();
                // An exception, such as the client's 30 s timeout, is not counted as an error but
                // ends the whole benchmark through WhenAll.
                var ok = await call(c).ConfigureAwait(false);
                latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                if (!ok)
                    errors++;
            }

            return (latencies, errors);
        }).ToList();
        var results = await Task.WhenAll(workers).ConfigureAwait(false);
        return ([.. results.SelectMany(r => r.latencies)], results.Sum(r => r.errors));
    }

    /// <summary>
    /// Returns true only if both the HTTP status and the "code" in the body report success. The
    /// body is searched as text, which is cheaper than parsing but relies on JSON written without a
    /// space after the colon.
    /// </summary>
    private static async Task<bool> CallAsync(HttpClient http, HttpMethod method, string path, object? body, string? token = null)
    {
        using var request = new HttpRequestMessage(method, new Uri(path, UriKind.Relative));
        if (body is not null)
        {
            // A byte array is taken as finished JSON and sent unchanged; any other body is
            // serialised on each call.
            request.Content = new ByteArrayContent(body as byte[] ?? JsonSerializer.SerializeToUtf8Bytes(body, ServerJson.Options));
            request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json", "utf-8");
        }
        if (token is not null)
            request.Headers.Add("token", token);
        using var response = await http.SendAsync(request).ConfigureAwait(false);
        var text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        return response.IsSuccessStatusCode && text.Contains("\"code\":200", StringComparison.Ordinal);
    }

    /// <summary>
    /// Logs a guest in and returns its token. Unlike CallAsync it parses the answer, and an answer
    /// without data or token throws, which stops the seeding.
    /// </summary>
    private static async Task<string> GuestTokenAsync(HttpClient http, string device)
    {
        using var content = new StringContent(JsonSerializer.Serialize(new { type = "Guest", openid = device }, ServerJson.Options), Encoding.UTF8, "application/json");
        using var response = await http.PostAsync(new Uri("user/login/dologin", UriKind.Relative), content).ConfigureAwait(false);
        var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync().ConfigureAwait(false))!;
        return (string)answer["data"]!["token"]!;
    }

    /// <summary>A user-data document of about the given size, shaped like the game's (player, wallets, heroes).</summary>
    private static string Document(int bytes, int seed)
    {
        var heroes = new JsonArray();
        var document = new JsonObject
        {
            ["player"] = new JsonObject
            {
                ["id"] = seed,
                ["currentLevel"] = 10 + (seed % 500),
                ["maxLevel"] = 10 + (seed % 500),
                ["statisticsLevelMax"] = 10.0 + (seed % 500),
                ["statisticsDpsMax"] = 1000.0 * (seed + 1),
                ["statisticsGoldSum"] = 1e6 * ((seed * 7919) % 1000 + 1),
            },
            ["wallets"] = new JsonArray(
                new JsonObject { ["id"] = 1, ["type"] = "Main", ["num"] = 5.0, ["playerId"] = seed },
                new JsonObject { ["id"] = 1, ["type"] = "Sub1", ["num"] = 12345.0, ["playerId"] = seed },
                new JsonObject { ["id"] = 1, ["type"] = "Sub2", ["num"] = 3.0, ["playerId"] = seed }),
            ["heroes"] = heroes,
        };
        // The array already hangs in the document, so each added hero counts towards the length.
        // The result reaches the wanted size and exceeds it by less than one hero; characters
        // equal bytes here because the content is all ASCII.
        for (var i = 0; document.ToJsonString().Length < bytes; i++)
            heroes.Add(new JsonObject { ["id"] = i, ["configId"] = 1000 + i, ["level"] = 25 + i, ["damage"] = 1.5e9 * i, ["totalDamage"] = 3.25e10 * i, ["playerId"] = seed });
        return document.ToJsonString();
    }

    /// <summary>
    /// Registration and the login measurement both build the name here, so they have to agree on
    /// it.
    /// </summary>
    private static string Name(int client) => "bench" + client.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Nearest-rank percentile: for 5 values p50 gives ceil(2.5) = 3, so index 2, the middle one;
    /// for 10 values p99 gives index 9, the largest.
    /// </summary>
    private static double Percentile(List<double> sorted, double p) =>
        sorted.Count == 0 ? 0 : sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];

    /// <summary>
    /// Gives the word after the first occurrence of the name, or an empty text if the name is
    /// missing or comes last.
    /// </summary>
    private static string TextArgument(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : "";
    }

    /// <summary>
    /// A missing, non-numeric, zero or negative value gives the fallback, so the result is positive
    /// whenever the fallback is.
    /// </summary>
    private static int Argument(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], CultureInfo.InvariantCulture, out var value) && value > 0 ? value : fallback;
    }
}
