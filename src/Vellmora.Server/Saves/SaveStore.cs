using System.Data.Common;
using System.Runtime.CompilerServices;
using System.Text;
using Dapper;
using Microsoft.Data.Sqlite;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Saves;

/// <summary>The last few uploaded documents per account; the newest is the current copy.</summary>
public sealed class SaveStore(Database database, ServerOptions options)
{
    // An upload's statements, prepared once per writer connection: the single SQLite writer runs them for every
    // upload, and parsing them anew each time was a good share of the writer's own work.
    private static readonly ConditionalWeakTable<SqliteConnection, SqliteCommand> SqliteUploads = [];

    /// <param name="document">The document's UTF-8 bytes, stored as text.</param>
    public Task StoreAsync(long accountId, byte[] document, SaveStatistics statistics, long now) =>
        database.WriteAsync(connection => connection is SqliteConnection sqlite
            ? StoreOnSqliteAsync(sqlite, accountId, document, statistics, now)
            : StoreOnPostgreSqlAsync(connection, accountId, Encoding.UTF8.GetString(document), statistics, now), durable: true);

    // Runs inside the writer's transaction. The history row comes first so that the save can point at it in the same
    // statement; the one writer means no other upload of the account runs in between.
    private Task<int> StoreOnSqliteAsync(SqliteConnection connection, long accountId, byte[] document, SaveStatistics statistics, long now)
    {
        var command = SqliteUploads.GetValue(connection, CreateSqliteUpload);
        command.Parameters["@accountId"].Value = accountId;
        command.Parameters["@document"].Value = document;
        command.Parameters["@now"].Value = now;
        command.Parameters["@level"].Value = statistics.Level;
        command.Parameters["@dps"].Value = statistics.Dps;
        command.Parameters["@money"].Value = statistics.Money;
        command.Parameters["@keep"].Value = Math.Max(1, options.SaveHistoryDepth);
        return command.ExecuteNonQueryAsync();
    }

    private static SqliteCommand CreateSqliteUpload(SqliteConnection connection)
    {
        var command = connection.CreateCommand();
        // The bytes are bound as a blob and stored as text: the same value a bound string would give, without
        // turning the document into UTF-16 and back.
        command.CommandText = """
            INSERT INTO save_history (account_id, document, updated_at) VALUES (@accountId, CAST(@document AS TEXT), @now);
            INSERT INTO saves (account_id, document, updated_at, level_value, dps_value, money_value, history_id)
            VALUES (@accountId, '', @now, @level, @dps, @money, last_insert_rowid())
            ON CONFLICT (account_id) DO UPDATE SET
                document = '', updated_at = excluded.updated_at, history_id = excluded.history_id,
                level_value = excluded.level_value, dps_value = excluded.dps_value, money_value = excluded.money_value;
            DELETE FROM save_history
            WHERE account_id = @accountId
              AND id < (SELECT id FROM save_history WHERE account_id = @accountId ORDER BY id DESC LIMIT 1 OFFSET @keep - 1);
            """;
        command.Parameters.Add("@accountId", SqliteType.Integer);
        command.Parameters.Add("@document", SqliteType.Blob);
        command.Parameters.Add("@now", SqliteType.Integer);
        command.Parameters.Add("@level", SqliteType.Real);
        command.Parameters.Add("@dps", SqliteType.Real);
        command.Parameters.Add("@money", SqliteType.Real);
        command.Parameters.Add("@keep", SqliteType.Integer);
        return command;
    }

    private async Task StoreOnPostgreSqlAsync(DbConnection connection, long accountId, string document, SaveStatistics statistics, long now)
    {
        await using var transaction = await connection.BeginTransactionAsync().ConfigureAwait(false);
        // The save row is written first: its lock makes two uploads of one account take turns, so the newest history
        // row is always this unit's own and the trim below never drops the row the save points at.
        await connection.ExecuteAsync(
            """
            INSERT INTO saves (account_id, document, updated_at, level_value, dps_value, money_value)
            VALUES (@accountId, '', @now, @level, @dps, @money)
            ON CONFLICT (account_id) DO UPDATE SET
                document = '', updated_at = excluded.updated_at,
                level_value = excluded.level_value, dps_value = excluded.dps_value, money_value = excluded.money_value;
            INSERT INTO save_history (account_id, document, updated_at) VALUES (@accountId, @document, @now);
            UPDATE saves SET history_id = (SELECT MAX(id) FROM save_history WHERE account_id = @accountId) WHERE account_id = @accountId;
            DELETE FROM save_history
            WHERE account_id = @accountId
              AND id NOT IN (SELECT id FROM save_history WHERE account_id = @accountId ORDER BY id DESC LIMIT @keep);
            """,
            new { accountId, document, now, level = statistics.Level, dps = statistics.Dps, money = statistics.Money, keep = Math.Max(1, options.SaveHistoryDepth) },
            transaction).ConfigureAwait(false);
        await transaction.CommitAsync().ConfigureAwait(false);
    }

    public async Task<StoredSave?> FindAsync(long accountId)
    {
        await using var connection = await database.OpenAsync().ConfigureAwait(false);
        // The current copy is the history row the save points at; a row saved before that layout holds its own.
        return await connection.QuerySingleOrDefaultAsync<StoredSave>(
            """
            SELECT COALESCE(h.document, s.document) AS document, s.updated_at
            FROM saves s LEFT JOIN save_history h ON h.id = s.history_id
            WHERE s.account_id = @accountId;
            """, new { accountId }).ConfigureAwait(false);
    }

    /// <summary>Kept versions, newest first, for an operator choosing one to restore.</summary>
    public async Task<IReadOnlyList<SaveVersion>> HistoryAsync(long accountId)
    {
        await using var connection = await database.OpenAsync().ConfigureAwait(false);
        return [.. await connection.QueryAsync<SaveVersion>(
            "SELECT id, updated_at, LENGTH(document) AS length FROM save_history WHERE account_id = @accountId ORDER BY id DESC;",
            new { accountId }).ConfigureAwait(false)];
    }

    /// <summary>Makes a kept version the current copy again; false when the account has no such version.</summary>
    public async Task<bool> RestoreAsync(long accountId, long versionId, long now)
    {
        await using var connection = await database.OpenAsync().ConfigureAwait(false);
        var document = await connection.QuerySingleOrDefaultAsync<string>(
            "SELECT document FROM save_history WHERE account_id = @accountId AND id = @versionId;",
            new { accountId, versionId }).ConfigureAwait(false);
        if (document is null || SaveStatistics.Read(document) is not { } statistics)
            return false;
        await StoreAsync(accountId, Encoding.UTF8.GetBytes(document), statistics, now).ConfigureAwait(false);
        return true;
    }
}
