using Dapper;
using Microsoft.Extensions.Hosting;
using Microsoft.Extensions.Logging;

namespace Vellmora.Server.Storage;

/// <summary>Brings the database to the current schema before the server takes requests.</summary>
internal sealed partial class DatabaseMigrator(Database database, TimeProvider time, ILogger<DatabaseMigrator> logger) : IHostedService
{
    // Any fixed number; the advisory lock lives as long as the connection if a step fails.
    private const long MigrationLockKey = 0x56656C6C6D6F7261;

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        await using var connection = await database.OpenAsync(cancellationToken).ConfigureAwait(false);
        if (database.Dialect == SqlDialect.Sqlite)
        {
            // WAL lets readers (ranks, logins) run while an upload writes.
            await connection.ExecuteAsync("PRAGMA journal_mode=WAL;").ConfigureAwait(false);
        }

        // Instances starting together on one PostgreSQL database take turns, so each step runs exactly once.
        if (database.Dialect == SqlDialect.PostgreSql)
            await connection.ExecuteAsync("SELECT pg_advisory_lock(@key);", new { key = MigrationLockKey }).ConfigureAwait(false);
        await connection.ExecuteAsync(
            "CREATE TABLE IF NOT EXISTS schema_version (version BIGINT NOT NULL PRIMARY KEY, applied_at BIGINT NOT NULL);")
            .ConfigureAwait(false);
        var applied = (await connection.QueryAsync<long>("SELECT version FROM schema_version;").ConfigureAwait(false)).ToHashSet();
        for (var i = 0; i < Migrations.Steps.Count; i++)
        {
            var version = i + 1L;
            if (applied.Contains(version))
                continue;
            // On SQLite the transaction takes the write lock at once; another server that got there first has applied the step.
            await using var transaction = await connection.BeginTransactionAsync(cancellationToken).ConfigureAwait(false);
            if (await connection.ExecuteScalarAsync<long>(
                    "SELECT COUNT(*) FROM schema_version WHERE version = @version;", new { version }, transaction).ConfigureAwait(false) > 0)
                continue;
            await connection.ExecuteAsync(Migrations.Steps[i](database.Dialect), transaction: transaction).ConfigureAwait(false);
            await connection.ExecuteAsync(
                "INSERT INTO schema_version (version, applied_at) VALUES (@version, @now);",
                new { version, now = time.GetUtcNow().ToUnixTimeMilliseconds() },
                transaction).ConfigureAwait(false);
            await transaction.CommitAsync(cancellationToken).ConfigureAwait(false);
            LogApplied(version);
        }

        if (database.Dialect == SqlDialect.PostgreSql)
            await connection.ExecuteAsync("SELECT pg_advisory_unlock(@key);", new { key = MigrationLockKey }).ConfigureAwait(false);
        var store = database.Describe();
        LogReady(store);
    }

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    [LoggerMessage(Level = LogLevel.Information, Message = "Applied schema step {Version}")]
    private partial void LogApplied(long version);

    [LoggerMessage(Level = LogLevel.Information, Message = "Database ready: {Store}")]
    private partial void LogReady(string store);
}
