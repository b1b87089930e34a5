using System.Globalization;
using Dapper;
using Vellmora.Server.Accounts;
using Vellmora.Server.Saves;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Ranks;

/// <summary>
/// Boards straight from the saves table: the top rows by an indexed column, and a caller's place counted
/// on the same index. Ties go to the older account, the same order in the list and in the count.
/// </summary>
public sealed class RankStore(Database database)
{
    public const int TopCount = 50;

    public async Task<RankListDto> BoardAsync(RankBoard board, long? accountId)
    {
        // The column comes from this fixed switch, never from the request.
        var column = board switch
        {
            RankBoard.Level => "level_value",
            RankBoard.Dps => "dps_value",
            RankBoard.Money => "money_value",
            _ => throw new ArgumentOutOfRangeException(nameof(board)),
        };
        await using var connection = await database.OpenAsync().ConfigureAwait(false);
        var top = await connection.QueryAsync<RankEntry>(
            $"""
            SELECT s.account_id, SUBSTR(a.nickname, 1, {AccountRules.MaxNicknameUtf16}) AS nickname,
                   CASE WHEN LENGTH(a.avatar) <= {AccountRules.MaxAvatarLength} THEN a.avatar END AS avatar, s.{column} AS value
            FROM saves s JOIN accounts a ON a.id = s.account_id
            ORDER BY s.{column} DESC, s.account_id
            LIMIT {TopCount};
            """).ConfigureAwait(false);
        var users = top.Select(e => new RankUserDto
        {
            UserId = (int)e.AccountId,
            Username = AccountRules.DisplayNickname(e.Nickname),
            Avatar = AccountRules.DisplayAvatar(e.Avatar),
            Value = Text(board, e.Value),
        }).ToList();
        if (accountId is null)
            return new RankListDto { RankUsers = users };

        var own = await connection.QuerySingleOrDefaultAsync<double?>(
            $"SELECT {column} FROM saves WHERE account_id = @accountId;", new { accountId }).ConfigureAwait(false);
        if (own is not { } value)
            return new RankListDto { RankUsers = users };
        var ahead = await connection.ExecuteScalarAsync<long>(
            $"SELECT COUNT(*) FROM saves WHERE {column} > @value OR ({column} = @value AND account_id < @accountId);",
            new { value, accountId }).ConfigureAwait(false);
        return new RankListDto { RankUsers = users, RankIndex = (int)Math.Min(ahead + 1, int.MaxValue), Value = Text(board, value) };
    }

    // Levels are whole numbers; the big idle numbers keep every digit the client needs to format them.
    // Rows stored before the values were clamped at upload are clamped here the same way.
    private static string Text(RankBoard board, double value) => board == RankBoard.Level
        ? Math.Floor(SaveStatistics.ClampLevel(value)).ToString("F0", CultureInfo.InvariantCulture)
        : SaveStatistics.ClampAmount(value).ToString("R", CultureInfo.InvariantCulture);
}
