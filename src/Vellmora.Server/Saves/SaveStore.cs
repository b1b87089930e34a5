using Dapper;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Saves;

/// <summary>The last few uploaded documents per account; the newest is the current copy.</summary>
public sealed class SaveStore(Database database, ServerOptions options)
{
    public Task StoreAsync(long accountId, string document, SaveStatistics statistics, long now) =>
        database.WriteAsync(async connection =>
        {
            // SQLite runs the unit inside the writer's transaction already; PostgreSQL needs its own.
            await using var transaction = database.Dialect == SqlDialect.PostgreSql ? await connection.BeginTransactionAsync().ConfigureAwait(false) : null;
            // The save row is written first: on PostgreSQL its lock makes two uploads of one account take turns, so the
            // newest history row is always this unit's own and the trim below never drops the row the save points at.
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
            if (transaction is not null)
                await transaction.CommitAsync().ConfigureAwait(false);
        }, durable: true);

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
        await StoreAsync(accountId, document, statistics, now).ConfigureAwait(false);
        return true;
    }
}
