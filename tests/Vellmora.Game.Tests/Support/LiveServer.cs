/*
 * Starts the game server inside the test process and records its traffic. StartAsync builds the
 * app with a replaceable clock, adds a middleware that copies each request into a queue, and reads
 * the chosen port once the server is listening. Tests then steer the clock and query the queue,
 * and DisposeAsync stops the server before its folder is removed.
 */
using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vellmora.Server.Hosting;

namespace Vellmora.Game.Tests.Support;

/// <summary>
/// The real game server on 127.0.0.1 with a throwaway data folder. It notes every request it sees and can
/// be made to fail: its clock throws while <see cref="ClockFails"/> is set, so routes that read the time
/// answer HTTP 500.
/// </summary>
internal sealed class LiveServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private LiveServer(WebApplication app, string folder, Uri baseUrl, SwitchableClock clock)
    {
        _app = app;
        Folder = folder;
        BaseUrl = baseUrl;
        Clock = clock;
    }

    public string Folder { get; }

    /// <summary>Ends in "/".</summary>
    public Uri BaseUrl { get; }

    public SwitchableClock Clock { get; }

    /// <summary>
    /// Filled by server threads while tests read it, hence the concurrent queue. Entries are added
    /// before the request is handled, so failed and unfinished requests are included.
    /// </summary>
    public ConcurrentQueue<SeenRequest> Requests { get; } = new();

    public string ContentFolder => Path.Combine(Folder, "content");

    public static async Task<LiveServer> StartAsync()
    {
        var folder = Directory.CreateTempSubdirectory("vellmora-client-").FullName;
        var clock = new SwitchableClock();
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = [], ContentRootPath = folder, EnvironmentName = "Production" });
        // Port 0 lets the system pick a free port; the real address is known only after the start
        // and is read below.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        builder.Services.AddSingleton<TimeProvider>(clock);
        var options = new ServerOptions { DataFolder = folder, PasswordIterations = 1_000, AccountRequestsPerMinute = 0, AssetCatalogueSeconds = 0 };
        var app = ServerHost.Build(builder, options);
        // The middleware needs this variable before the address exists, so it starts as null and
        // requests arriving before the assignment are not recorded.
        LiveServer? server = null;
        app.Use(async (context, next) =>
        {
            var body = "";
            // A request without a Content-Length header, such as a chunked one, is recorded with
            // an empty body.
            if (context.Request.ContentLength > 0)
            {
                // Buffering makes the body readable twice. The reader leaves the stream open and
                // the position goes back to 0, or the route behind would find nothing left to
                // read.
                context.Request.EnableBuffering();
                using var reader = new StreamReader(context.Request.Body, leaveOpen: true);
                body = await reader.ReadToEndAsync();
                context.Request.Body.Position = 0;
            }
            server?.Requests.Enqueue(new SeenRequest(
                context.Request.Method,
                context.Request.Path.Value ?? "",
                context.Request.Headers.ToDictionary(h => h.Key, h => h.Value.ToString(), StringComparer.OrdinalIgnoreCase),
                body));
            await next(context);
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        server = new LiveServer(app, folder, new Uri(address.TrimEnd('/') + "/"), clock);
        return server;
    }

    /// <summary>
    /// Takes the path without its leading slash, as GameApi's constants have it:
    /// "shop/order/deliver" matches "/shop/order/deliver".
    /// </summary>
    public int CountRequests(string path) => Requests.Count(r => r.Path == "/" + path);

    /// <summary>
    /// Throws when no such request was seen, so wait for it first.
    /// </summary>
    public SeenRequest Last(string path) => Requests.Last(r => r.Path == "/" + path);

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        // Pooled SQLite connections can keep the database file open after the app is gone, which
        // may block deleting the folder, so the pools are cleared in between.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(Folder, recursive: true);
    }

    internal sealed record SeenRequest(string Method, string Path, Dictionary<string, string> Headers, string Body);

    internal sealed class SwitchableClock : TimeProvider
    {
        /// <summary>
        /// Set by the test thread and read by server threads, hence volatile.
        /// </summary>
        public volatile bool ClockFails;

        /// <summary>
        /// The offset is added to the machine's time, so three hours puts the server three hours
        /// ahead and a negative value puts it behind.
        /// </summary>
        public override DateTimeOffset GetUtcNow() =>
            ClockFails ? throw new InvalidOperationException("clock failure injected by the test") : base.GetUtcNow() + Offset;

        /// <summary>Moves the server's clock away from the machine's.</summary>
        public TimeSpan Offset { get; set; }
    }
}
