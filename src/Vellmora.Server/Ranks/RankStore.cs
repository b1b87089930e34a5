using System.Globalization;
using Dapper;
using Vellmora.Server.Accounts;
using Vellmora.Server.Saves;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Ranks;

/// <summary>
/// Boards straight from the saves table: the top rows by an indexed column, read afresh for every request (callers
/// asking together share one read of all three). A caller's place is found in that fresh list when it is in it;
/// below it, in a sorted snapshot of every save at most <see cref="ServerOptions.RankPlaceRefreshSeconds"/> old,
/// with the caller's own current values. Ties go to the older account, the same order in the list and the place.
/// </summary>
public sealed class RankStore
{
    public const int TopCount = 50;

    private static readonly RankBoard[] Boards = [RankBoard.Level, RankBoard.Dps, RankBoard.Money];

    private readonly Database _database;
    private readonly long _refreshMilliseconds;
    private readonly CoalescedRead<(RankEntry[][] Entries, RankUsers[] Users)> _tops;
    private readonly object _gate = new();
    private RankSnapshot? _snapshot;
    private Task<RankSnapshot>? _refreshing;

    public RankStore(Database database, ServerOptions options)
    {
        _database = database;
        _refreshMilliseconds = Math.Max(0, options.RankPlaceRefreshSeconds) * 1000L;
        _tops = new CoalescedRead<(RankEntry[][] Entries, RankUsers[] Users)>(ReadTopsAsync);
    }

    /// <summary>
    /// The boards, with the places of the account holding the token when one is given; null when that token is
    /// unknown, superseded or expired. The token check and the caller's values are one statement, one round trip.
    /// </summary>
    public async Task<RankModelDto?> BoardsAsync(string? tokenHash, long now)
    {
        var tops = _tops.GetAsync();
        RankPlace? own = null;
        if (tokenHash is not null)
        {
            await using var connection = await _database.OpenAsync().ConfigureAwait(false);
            own = await connection.QuerySingleOrDefaultAsync<RankPlace>(
                """
                SELECT a.id AS account_id, s.level_value AS level, s.dps_value AS dps, s.money_value AS money
                FROM accounts a LEFT JOIN saves s ON s.account_id = a.id
                WHERE a.token_hash = @tokenHash AND a.token_expires_at > @now;
                """, new { tokenHash, now }).ConfigureAwait(false);
            if (own is null)
                return null;
        }
        var lists = await tops.ConfigureAwait(false);
        var boards = new RankListDto[Boards.Length];
        for (var i = 0; i < Boards.Length; i++)
        {
            var users = lists.Users[i];
            var value = Boards[i] switch { RankBoard.Level => own?.Level, RankBoard.Dps => own?.Dps, _ => own?.Money };
            boards[i] = value is { } mine
                ? new RankListDto { RankUsers = users, RankIndex = await PlaceAsync(Boards[i], lists.Entries[i], mine, own!.AccountId, now).ConfigureAwait(false), Value = Text(Boards[i], mine) }
                : new RankListDto { RankUsers = users };
        }
        return new RankModelDto { Level = boards[0], Dps = boards[1], Money = boards[2] };
    }

    private async Task<int> PlaceAsync(RankBoard board, RankEntry[] top, double value, long accountId, long now)
    {
        var ahead = 0;
        var listed = false;
        foreach (var entry in top)
        {
            if (entry.AccountId == accountId)
                listed = true;
            else if (RankSnapshot.Ahead(entry.Value, entry.AccountId, value, accountId))
                ahead++;
        }

        // Fewer ahead than the list holds, or a list of everyone: the fresh list settles the place exactly.
        if (listed || top.Length < TopCount || ahead < TopCount)
            return ahead + 1;
        var snapshot = await SnapshotAsync(now).ConfigureAwait(false);
        return (int)Math.Min(Math.Max(TopCount, snapshot.CountAhead(board, value, accountId)) + 1, int.MaxValue);
    }

    // A snapshot past its age is read again in the background while callers keep using it; only the first waits.
    private Task<RankSnapshot> SnapshotAsync(long now)
    {
        lock (_gate)
        {
            if (_snapshot is { } current && now - current.TakenAt < _refreshMilliseconds)
                return Task.FromResult(current);
            // On the pool, so the read never completes inside this lock before it is recorded as running.
            _refreshing ??= Task.Run(() => RefreshAsync(now));
            return _snapshot is { } stale ? Task.FromResult(stale) : _refreshing;
        }
    }

    private async Task<RankSnapshot> RefreshAsync(long now)
    {
        try
        {
            await using var connection = await _database.OpenAsync().ConfigureAwait(false);
            var snapshot = await RankSnapshot.ReadAsync(connection, now).ConfigureAwait(false);
            lock (_gate)
                _snapshot = snapshot;
            return snapshot;
        }
        finally
        {
            lock (_gate)
                _refreshing = null;
        }
    }

    private static string Top(string column) =>
        $"""
        SELECT s.account_id, SUBSTR(a.nickname, 1, {AccountRules.MaxNicknameUtf16}) AS nickname,
               CASE WHEN LENGTH(a.avatar) <= {AccountRules.MaxAvatarLength} THEN a.avatar END AS avatar, s.{column} AS value
        FROM saves s JOIN accounts a ON a.id = s.account_id
        ORDER BY s.{column} DESC, s.account_id
        LIMIT {TopCount};
        """;

    // The answer's rows are built once per read and shared by every caller of that read.
    private async Task<(RankEntry[][] Entries, RankUsers[] Users)> ReadTopsAsync()
    {
        await using var connection = await _database.OpenAsync().ConfigureAwait(false);
        // One round trip for the three boards.
        await using var results = await connection.QueryMultipleAsync(Top("level_value") + Top("dps_value") + Top("money_value")).ConfigureAwait(false);
        var entries = new RankEntry[Boards.Length][];
        var users = new RankUsers[Boards.Length];
        for (var i = 0; i < Boards.Length; i++)
        {
            entries[i] = [.. await results.ReadAsync<RankEntry>().ConfigureAwait(false)];
            users[i] = new RankUsers([.. entries[i].Select(e => User(Boards[i], e))]);
        }
        return (entries, users);
    }

    private static RankUserDto User(RankBoard board, RankEntry entry) => new()
    {
        UserId = (int)entry.AccountId,
        Username = AccountRules.DisplayNickname(entry.Nickname),
        Avatar = AccountRules.DisplayAvatar(entry.Avatar),
        Value = Text(board, entry.Value),
    };

    // Levels are whole numbers; the big idle numbers keep every digit the client needs to format them.
    // Rows stored before the values were clamped at upload are clamped here the same way.
    private static string Text(RankBoard board, double value) => board == RankBoard.Level
        ? Math.Floor(SaveStatistics.ClampLevel(value)).ToString("F0", CultureInfo.InvariantCulture)
        : SaveStatistics.ClampAmount(value).ToString("R", CultureInfo.InvariantCulture);
}
