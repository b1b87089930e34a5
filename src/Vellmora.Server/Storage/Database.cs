using System.Data.Common;
using Dapper;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Vellmora.Server.Storage;

/// <summary>Opens connections to the configured store; every query goes through Dapper with parameters.</summary>
public sealed class Database : IDisposable, IAsyncDisposable
{
    private readonly string _connectionString;
    private readonly NpgsqlDataSource? _postgres;

    // SQLite takes one writer at a time; queueing writers here is fairer and faster than its busy-wait retries,
    // and lets the writes waiting together share one commit.
    private readonly SqliteWriteQueue? _sqliteWriter;

    public Database(ServerOptions options)
    {
        // Columns are snake_case, row classes PascalCase.
        DefaultTypeMap.MatchNamesWithUnderscores = true;
        var configured = options.ConnectionString.Trim();
        if (IsPostgreSql(configured))
        {
            Dialect = SqlDialect.PostgreSql;
            _connectionString = configured;
            var builder = new NpgsqlConnectionStringBuilder(configured);
            // The server sends the same few statements all day: prepared once per connection they skip the parse and
            // plan of every call. An operator's own setting wins.
            if (!builder.ContainsKey("Max Auto Prepare"))
                builder.MaxAutoPrepare = 64;
            _postgres = NpgsqlDataSource.Create(builder.ConnectionString);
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
            if (!IsInMemory(builder.DataSource))
                CreatePrivateFile(Path.GetFullPath(builder.DataSource));
            _connectionString = builder.ToString();
            _sqliteWriter = new SqliteWriteQueue(_connectionString);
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

    /// <summary>
    /// Runs a unit of writes, all or nothing; on SQLite one unit at a time on the writer's connection, committed
    /// together with the units queued beside it. The task ends once the unit is committed.
    /// </summary>
    /// <param name="work">The writes. On PostgreSQL, a unit of several statements opens its own transaction.</param>
    /// <param name="durable">
    /// On SQLite, waits for the disk at commit (synchronous=FULL): for writes a player cannot redo, an upload or a
    /// payment, which must survive a power cut and not only a crash. PostgreSQL commits durably anyway.
    /// </param>
    public async Task<T> WriteAsync<T>(Func<DbConnection, Task<T>> work, bool durable = false)
    {
        if (_postgres is not null)
        {
            await using var connection = await _postgres.OpenConnectionAsync().ConfigureAwait(false);
            return await work(connection).ConfigureAwait(false);
        }

        T result = default!;
        await _sqliteWriter!.RunAsync(async connection => result = await work(connection).ConfigureAwait(false), durable).ConfigureAwait(false);
        return result;
    }

    public Task WriteAsync(Func<DbConnection, Task> work, bool durable = false) =>
        WriteAsync(async connection =>
        {
            await work(connection).ConfigureAwait(false);
            return true;
        }, durable);

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    public async ValueTask DisposeAsync()
    {
        // Units already queued are committed before the store closes.
        if (_sqliteWriter is not null)
            await _sqliteWriter.DisposeAsync().ConfigureAwait(false);
        if (_postgres is not null)
            await _postgres.DisposeAsync().ConfigureAwait(false);
        if (Dialect == SqlDialect.Sqlite)
            SqliteConnection.ClearAllPools();
    }

    private static bool IsInMemory(string dataSource) =>
        dataSource.Length == 0 || dataSource == ":memory:" || dataSource.StartsWith("file:", StringComparison.OrdinalIgnoreCase);

    // The database holds password hashes and tokens: only the server's own user may read it. SQLite gives its
    // -wal and -shm files the database file's mode, so creating that one owner-only covers them all.
    private static void CreatePrivateFile(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }

        if (!Directory.Exists(folder))
            Directory.CreateDirectory(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        const UnixFileMode ownerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using var created = new FileStream(path, new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, UnixCreateMode = ownerOnly });
        }
        catch (IOException) when (File.Exists(path))
        {
            // An existing database made before this rule is tightened, with the files beside it.
            foreach (var file in new[] { path, path + "-wal", path + "-shm" })
            {
                if (File.Exists(file) && (File.GetUnixFileMode(file) & ~ownerOnly) != 0)
                    File.SetUnixFileMode(file, ownerOnly);
            }
        }
    }

    private static bool IsPostgreSql(string connectionString)
    {
        if (connectionString.Length == 0)
            return false;
        var builder = new DbConnectionStringBuilder { ConnectionString = connectionString };
        return builder.ContainsKey("Host") || builder.ContainsKey("Server");
    }
}
