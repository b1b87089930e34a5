using System.Globalization;
using System.Text.Json;
using Dapper;
using Vellmora.Server.Api;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Analytics;

/// <summary>The usage events the games send, one row each, kept for the designers' reports.</summary>
public sealed class AnalyticsStore(Database database)
{
    /// <summary>A client clock further off than this is not believed: the event counts when it was received.</summary>
    public static readonly TimeSpan ClockTolerance = TimeSpan.FromDays(30);

    public async Task AddAsync(long? accountId, AnalyticsBatchRequest batch, long receivedAt)
    {
        var rows = batch.Events!.Select(e => new
        {
            receivedAt,
            occurredAt = OccurredAt(e.Time!, receivedAt),
            accountId,
            installId = batch.Install!,
            sessionId = e.Session!,
            name = e.Name!,
            parameters = JsonSerializer.Serialize(e.Params ?? [], ServerJson.Options),
            platform = batch.Platform ?? "",
            version = batch.Version ?? "",
        }).ToList();
        await database.WriteAsync(async connection =>
        {
            // SQLite runs the unit inside the writer's transaction already; PostgreSQL needs its own.
            await using var transaction = database.Dialect == SqlDialect.PostgreSql ? await connection.BeginTransactionAsync().ConfigureAwait(false) : null;
            await connection.ExecuteAsync(
                """
                INSERT INTO analytics_events (received_at, occurred_at, account_id, install_id, session_id, name, params, platform, version)
                VALUES (@receivedAt, @occurredAt, @accountId, @installId, @sessionId, @name, @parameters, @platform, @version);
                """, rows, transaction).ConfigureAwait(false);
            if (transaction is not null)
                await transaction.CommitAsync().ConfigureAwait(false);
        }).ConfigureAwait(false);
    }

    /// <summary>The events that happened in [<paramref name="from"/>, <paramref name="to"/>) (UTC milliseconds), oldest first.</summary>
    public async Task<List<AnalyticsEventRow>> ReadAsync(long from, long to)
    {
        await using var connection = await database.OpenAsync().ConfigureAwait(false);
        var rows = await connection.QueryAsync<AnalyticsEventRow>(
            """
            SELECT occurred_at, install_id, account_id, name, params FROM analytics_events
            WHERE occurred_at >= @from AND occurred_at < @to ORDER BY occurred_at, id;
            """, new { from, to }).ConfigureAwait(false);
        return rows.AsList();
    }

    /// <summary>Parses the client's "yyyy-MM-dd HH:mm:ss"; null when it is not such a time.</summary>
    public static DateTimeOffset? ParseTime(string text) =>
        DateTime.TryParseExact(text, "yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var time)
            ? new DateTimeOffset(time, TimeSpan.Zero)
            : null;

    private static long OccurredAt(string time, long receivedAt)
    {
        var at = ParseTime(time)!.Value.ToUnixTimeMilliseconds();
        var tolerance = (long)ClockTolerance.TotalMilliseconds;
        // A day into the future at most: a clock that runs ahead would otherwise fill days not yet begun.
        return at > receivedAt + (long)TimeSpan.FromDays(1).TotalMilliseconds || at < receivedAt - tolerance ? receivedAt : at;
    }
}
