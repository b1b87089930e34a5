using System.Globalization;
using Dapper;
using Vellmora.Server.Accounts;
using Vellmora.Server.Saves;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Ranks;

/// <summary>
/// Boards straight from the saves table: the top rows by an indexed column, and a caller's place counted
/// on the same index. Ties go to the older account, the same order in the list and in the count.
/// The top lists are the same for every caller, so callers asking together share one read of all three.
/// </summary>
public sealed class RankStore
{
    public const int TopCount = 50;

    private readonly Database _database;
    private readonly CoalescedRead<IReadOnlyList<RankUserDto>[]> _tops;

    public RankStore(Database database)
    {
        _database = database;
        _tops = new CoalescedRead<IReadOnlyList<RankUserDto>[]>(ReadTopsAsync);
    }

    /// <summary>
    /// The boards, with the places of the account holding the token when one is given; null when that token is
    /// unknown, superseded or expired. The token check and the places are one statement, one round trip.
    /// </summary>
    public async Task<RankModelDto?> BoardsAsync(string? tokenHash, long now)
    {
        var tops = _tops.GetAsync();
        RankPlace? own = null;
        if (tokenHash is not null)
        {
            await using var connection = await _database.OpenAsync().ConfigureAwait(false);
            own = await connection.QuerySingleOrDefaultAsync<RankPlace>(
                $"""
                SELECT a.id AS account_id, s.level_value AS level, s.dps_value AS dps, s.money_value AS money,
                       {Ahead("level_value")} AS level_ahead, {Ahead("dps_value")} AS dps_ahead, {Ahead("money_value")} AS money_ahead
                FROM accounts a LEFT JOIN saves s ON s.account_id = a.id
                WHERE a.token_hash = @tokenHash AND a.token_expires_at > @now;
                """, new { tokenHash, now }).ConfigureAwait(false);
            if (own is null)
                return null;
        }
        var lists = await tops.ConfigureAwait(false);
        return new RankModelDto
        {
            Level = List(RankBoard.Level, lists[0], own?.Level, own?.LevelAhead),
            Dps = List(RankBoard.Dps, lists[1], own?.Dps, own?.DpsAhead),
            Money = List(RankBoard.Money, lists[2], own?.Money, own?.MoneyAhead),
        };
    }

    // The columns come from this class's fixed names, never from the request.
    // Two counts, each one range of the board's index, where one count with OR would scan the table.
    private static string Ahead(string column) =>
        $"((SELECT COUNT(*) FROM saves o WHERE o.{column} > s.{column}) + (SELECT COUNT(*) FROM saves o WHERE o.{column} = s.{column} AND o.account_id < s.account_id))";

    private static string Top(string column) =>
        $"""
        SELECT s.account_id, SUBSTR(a.nickname, 1, {AccountRules.MaxNicknameUtf16}) AS nickname,
               CASE WHEN LENGTH(a.avatar) <= {AccountRules.MaxAvatarLength} THEN a.avatar END AS avatar, s.{column} AS value
        FROM saves s JOIN accounts a ON a.id = s.account_id
        ORDER BY s.{column} DESC, s.account_id
        LIMIT {TopCount};
        """;

    private async Task<IReadOnlyList<RankUserDto>[]> ReadTopsAsync()
    {
        await using var connection = await _database.OpenAsync().ConfigureAwait(false);
        // One round trip for the three boards.
        await using var results = await connection.QueryMultipleAsync(Top("level_value") + Top("dps_value") + Top("money_value")).ConfigureAwait(false);
        var lists = new IReadOnlyList<RankUserDto>[3];
        var boards = new[] { RankBoard.Level, RankBoard.Dps, RankBoard.Money };
        for (var i = 0; i < boards.Length; i++)
        {
            var board = boards[i];
            lists[i] = [.. (await results.ReadAsync<RankEntry>().ConfigureAwait(false)).Select(e => new RankUserDto
            {
                UserId = (int)e.AccountId,
                Username = AccountRules.DisplayNickname(e.Nickname),
                Avatar = AccountRules.DisplayAvatar(e.Avatar),
                Value = Text(board, e.Value),
            })];
        }
        return lists;
    }

    private static RankListDto List(RankBoard board, IReadOnlyList<RankUserDto> top, double? own, long? ahead) =>
        own is { } value && ahead is { } count
            ? new RankListDto { RankUsers = top, RankIndex = (int)Math.Min(count + 1, int.MaxValue), Value = Text(board, value) }
            : new RankListDto { RankUsers = top };

    // Levels are whole numbers; the big idle numbers keep every digit the client needs to format them.
    // Rows stored before the values were clamped at upload are clamped here the same way.
    private static string Text(RankBoard board, double value) => board == RankBoard.Level
        ? Math.Floor(SaveStatistics.ClampLevel(value)).ToString("F0", CultureInfo.InvariantCulture)
        : SaveStatistics.ClampAmount(value).ToString("R", CultureInfo.InvariantCulture);
}
