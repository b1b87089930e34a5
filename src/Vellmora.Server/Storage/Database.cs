using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;
using Npgsql;
using Vellmora.Server.Hosting;

namespace Vellmora.Server.Storage;

/// <summary>Opens connections to the configured store; every query goes through Dapper with parameters.</summary>
public sealed class Database : IDisposable
{
    private readonly string _connectionString;
    private readonly NpgsqlDataSource? _postgres;

    // SQLite takes one writer at a time; queueing writers here is fairer and faster than its busy-wait retries.
    private readonly SemaphoreSlim _sqliteWriter = new(1, 1);

    public Database(ServerOptions options)
    {
        // Columns are snake_case, row classes PascalCase.
        DefaultTypeMap.MatchNamesWithUnderscores = true;
        var configured = options.ConnectionString.Trim();
        if (IsPostgreSql(configured))
        {
            Dialect = SqlDialect.PostgreSql;
            _connectionString = configured;
            _postgres = NpgsqlDataSource.Create(configured);
        }
        else
        {
            Dialect = SqlDialect.Sqlite;
            var builder = configured.Length > 0
                ? new SqliteConnectionStringBuilder(configured)
                : new SqliteConnectionStringBuilder { DataSource = Path.Combine(Path.GetFullPath(options.DataFolder), "vellmora.db") };
            builder.Mode = SqliteOpenMode.ReadWriteCreate;
            builder.Pooling = true;
            // Writers wait for each other instead of failing at once with "database is locked".
            builder.DefaultTimeout = 30;
            var folder = Path.GetDirectoryName(Path.GetFullPath(builder.DataSource));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            _connectionString = builder.ToString();
        }
    }

    public SqlDialect Dialect { get; }

    /// <summary>A short description for the start-up log: the kind of store and where it is, never a password.</summary>
    public string Describe() => Dialect == SqlDialect.Sqlite
        ? "SQLite " + new SqliteConnectionStringBuilder(_connectionString).DataSource
        : "PostgreSQL " + new NpgsqlConnectionStringBuilder(_connectionString) { Password = null }.Host;

    public async Task<DbConnection> OpenAsync(CancellationToken ct = default)
    {
        if (_postgres is not null)
            return await _postgres.OpenConnectionAsync(ct).ConfigureAwait(false);
        var connection = new SqliteConnection(_connectionString);
        await connection.OpenAsync(ct).ConfigureAwait(false);
        return connection;
    }

    /// <summary>Runs a unit of writes on its own connection; on SQLite one unit at a time.</summary>
    public async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work)
    {
        if (_postgres is not null)
        {
            await using var connection = await _postgres.OpenConnectionAsync().ConfigureAwait(false);
            return await work(connection).ConfigureAwait(false);
        }

        await _sqliteWriter.WaitAsync().ConfigureAwait(false);
        try
        {
            await using var connection = await OpenAsync().ConfigureAwait(false);
            // In WAL mode NORMAL keeps the database consistent and skips an fsync per commit.
            await connection.ExecuteAsync("PRAGMA synchronous=NORMAL;").ConfigureAwait(false);
            return await work(connection).ConfigureAwait(false);
        }
        finally
        {
            _sqliteWriter.Release();
        }
    }

    public Task WriteAsync(Func<DbConnection, Task> work) =>
        WriteAsync(async connection =>
        {
            await work(connection).ConfigureAwait(false);
            return true;
        });

    public void Dispose()
    {
        _sqliteWriter.Dispose();
        _postgres?.Dispose();
        if (Dialect == SqlDialect.Sqlite)
            SqliteConnection.ClearAllPools();
    }

    private static bool IsPostgreSql(string connectionString)
    {
        if (connectionString.Length == 0)
            return false;
        var builder = new DbConnectionStringBuilder { ConnectionString = connectionString };
        return builder.ContainsKey("Host") || builder.ContainsKey("Server");
    }
}
