using System.Text.Json;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Mvc.Testing;
using Microsoft.AspNetCore.TestHost;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Vellmora.Server.Api;
using Vellmora.Server.Hosting;

namespace Vellmora.Server.Tests;

/// <summary>
/// The real server in memory with a throwaway database: a SQLite file in a temp folder, or, when
/// VELLMORA_TEST_POSTGRES holds a connection string, a fresh schema of that PostgreSQL database.
/// </summary>
public sealed class ServerFactory : WebApplicationFactory<Program>
{
    public const string PostgresVariable = "VELLMORA_TEST_POSTGRES";

    private readonly string _folder = Directory.CreateTempSubdirectory("vellmora-server-").FullName;
    private readonly string? _postgresSchema;
    private bool _disposed;

    public ServerFactory()
    {
        Options = new ServerOptions
        {
            DataFolder = Path.Combine(_folder, "data"),
            ContentFolder = Path.Combine(_folder, "content"),
            // Fewer rounds keep the suite fast; the hash format records them, so the code path is the same.
            PasswordIterations = 1_000,
            AccountRequestsPerMinute = 0,
            AnalyticsRequestsPerMinute = 0,
            SaveHistoryDepth = 3,
            AssetCatalogueSeconds = 0,
        };
        Options.Store.SandboxEnabled = true;
        Options.Shop.ConfigBundle = Path.Combine(_folder, "Config.bytes");
        Options.Shop.BundleKey = TestBundle.Key;
        Options.Shop.Payments.Add(new PaymentOptions { GoodsId = TestBundle.RmbGoodsId, ProductId = TestBundle.ProductId, Amount = 6, Desc = "60 diamonds", PriceDesc = "¥6" });
        Options.Versions["AndroidGooglePlay"] = new VersionOptions { LatestVersion = "1.2", MinimumVersion = "1.1", Content = "新版本", DownloadUrl = "https://example.invalid/app" };
        File.WriteAllBytes(Options.Shop.ConfigBundle, TestBundle.Scrambled());

        var postgres = Environment.GetEnvironmentVariable(PostgresVariable);
        if (!string.IsNullOrWhiteSpace(postgres))
        {
            _postgresSchema = "t" + Guid.NewGuid().ToString("N");
            using (var connection = new NpgsqlConnection(postgres))
            {
                connection.Open();
                using var command = new NpgsqlCommand($"CREATE SCHEMA {_postgresSchema};", connection);
                command.ExecuteNonQuery();
            }

            Options.ConnectionString = new NpgsqlConnectionStringBuilder(postgres) { SearchPath = _postgresSchema }.ToString();
        }
    }

    public ServerOptions Options { get; }

    /// <summary>The servers' clock; tests move it instead of waiting.</summary>
    public TestClock Clock { get; } = new();

    public string ContentFolder => Options.ContentFolder;

    public GameClient Client() => new(CreateClient());

    /// <summary>A second server on the same database with changed settings (and host settings, such as its environment).</summary>
    public WebApplicationFactory<Program> With(Action<ServerOptions> change, Action<IWebHostBuilder>? host = null)
    {
        var options = JsonSerializer.Deserialize<ServerOptions>(JsonSerializer.Serialize(Options))!;
        change(options);
        return WithWebHostBuilder(b =>
        {
            b.ConfigureTestServices(s => s.AddSingleton(options));
            host?.Invoke(b);
        });
    }

    protected override void ConfigureWebHost(IWebHostBuilder builder) =>
        builder.ConfigureTestServices(services =>
        {
            services.AddSingleton(Options);
            services.AddSingleton<TimeProvider>(Clock);
            services.AddSingleton<IStartupFilter, TestPeerFilter>();
        });

    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (!disposing || _disposed)
            return;
        _disposed = true;
        if (_postgresSchema is not null)
        {
            using var connection = new NpgsqlConnection(Environment.GetEnvironmentVariable(PostgresVariable));
            connection.Open();
            using var command = new NpgsqlCommand($"DROP SCHEMA IF EXISTS {_postgresSchema} CASCADE;", connection);
            command.ExecuteNonQuery();
        }

        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
            // A file still held open by a closing pool only leaves a temp folder behind.
        }
    }

    internal static string Json(object value) => JsonSerializer.Serialize(value, ServerJson.Options);
}
