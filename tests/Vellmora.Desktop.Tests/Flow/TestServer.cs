using System.Collections.Concurrent;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Vellmora.Server.Hosting;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// The game server as the desktop embeds it, on 127.0.0.1 with a throwaway data folder, noting the path of every
/// request it answers. A second device is a plain HTTP client of it.
/// </summary>
internal sealed class TestServer : IAsyncDisposable
{
    private readonly RunningServer _server;
    private bool _stopped;

    private TestServer(RunningServer server, string folder, RequestLog log, FollowingClock clock)
    {
        _server = server;
        Folder = folder;
        Log = log;
        Clock = clock;
    }

    public string Folder { get; }

    public Uri BaseUrl => _server.BaseUrl;

    public RequestLog Log { get; }

    /// <summary>The server's clock: the system's until a test has it follow its device's simulated day.</summary>
    public FollowingClock Clock { get; }

    /// <summary>The server's downloadable resources: one folder per label.</summary>
    public string ContentFolder => Path.Combine(Folder, "content");

    public static async Task<TestServer> StartAsync(Action<ServerOptions>? configure = null)
    {
        var folder = Directory.CreateTempSubdirectory("vellmora-e2e-server-").FullName;
        var options = new ServerOptions
        {
            DataFolder = folder,
            ContentFolder = Path.Combine(folder, "content"),
            PasswordIterations = 1_000,
            AccountRequestsPerMinute = 0,
            AssetCatalogueSeconds = 0,
        };
        configure?.Invoke(options);
        var log = new RequestLog();
        var clock = new FollowingClock();
        var server = await EmbeddedServer.StartAsync(options, CancellationToken.None, logging =>
        {
            logging.SetMinimumLevel(LogLevel.Warning);
            logging.AddFilter(RequestLog.Category, LogLevel.Information);
            logging.AddProvider(log);
        }, clock);
        return new TestServer(server, folder, log, clock);
    }

    /// <summary>Requests answered for <paramref name="path"/> ("user/login/dologin").</summary>
    public int Count(string path) => Log.Paths.Count(p => p == "/" + path);

    /// <summary>Another device signing in to the same account: the server hands it a new token.</summary>
    public async Task<string> LoginFromAnotherDeviceAsync(string name, string password)
    {
        using var http = new HttpClient { BaseAddress = BaseUrl };
        using var response = await http.PostAsJsonAsync("user/login/dologin", new { type = "NamePassword", name, password, platform = "AndroidGooglePlay", version = "1.0.0" });
        var answer = JsonNode.Parse(await response.Content.ReadAsStringAsync())!;
        Assert.Equal(200, (int)answer["code"]!);
        return (string)answer["data"]!["token"]!;
    }

    /// <summary>Stops answering: the address stays, nothing listens on it.</summary>
    public async Task StopAsync()
    {
        if (_stopped) return;
        _stopped = true;
        await _server.DisposeAsync();
    }

    public async ValueTask DisposeAsync()
    {
        await StopAsync();
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // The temp folder is cleaned by the system.
        }
    }

    /// <summary>The paths of the requests the server's hosting log reports as started.</summary>
    internal sealed class RequestLog : ILoggerProvider
    {
        public const string Category = "Microsoft.AspNetCore.Hosting.Diagnostics";

        private readonly ConcurrentQueue<string> _paths = new();

        public IReadOnlyList<string> Paths => [.. _paths];

        public ILogger CreateLogger(string categoryName) => new Logger(categoryName == Category ? _paths : null);

        public void Dispose()
        {
        }

        private sealed class Logger(ConcurrentQueue<string>? paths) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => paths is not null;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                if (paths is null || state is not IReadOnlyList<KeyValuePair<string, object?>> values) return;
                if (!formatter(state, exception).StartsWith("Request starting", StringComparison.Ordinal)) return;
                if (values.FirstOrDefault(v => v.Key == "Path").Value is string path) paths.Enqueue(path);
            }
        }
    }
}
