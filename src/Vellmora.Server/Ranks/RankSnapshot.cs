using System.Data.Common;
using Dapper;

namespace Vellmora.Server.Ranks;

/// <summary>
/// Every save's values on the three boards as of one read, sorted as the boards sort (value down, older account
/// first), so a place below the top lists is a binary search instead of a count over the board's index.
/// </summary>
internal sealed class RankSnapshot
{
    private readonly long[] _ids;
    private readonly double[][] _valuesById;
    private readonly (double Value, long Id)[][] _boards;

    private RankSnapshot(long[] ids, double[][] valuesById, long takenAt)
    {
        _ids = ids;
        _valuesById = valuesById;
        TakenAt = takenAt;
        _boards = new (double Value, long Id)[valuesById.Length][];
        for (var board = 0; board < valuesById.Length; board++)
        {
            var sorted = new (double Value, long Id)[ids.Length];
            for (var i = 0; i < ids.Length; i++)
                sorted[i] = (valuesById[board][i], ids[i]);
            Array.Sort(sorted, static (a, b) => Ahead(a.Value, a.Id, b.Value, b.Id) ? -1 : Ahead(b.Value, b.Id, a.Value, a.Id) ? 1 : 0);
            _boards[board] = sorted;
        }
    }

    /// <summary>Unix milliseconds of the read.</summary>
    public long TakenAt { get; }

    public static async Task<RankSnapshot> ReadAsync(DbConnection connection, long now)
    {
        var rows = (await connection.QueryAsync<(long Id, double Level, double Dps, double Money)>(
            "SELECT account_id, level_value, dps_value, money_value FROM saves ORDER BY account_id;").ConfigureAwait(false)).AsList();
        var ids = new long[rows.Count];
        double[][] values = [new double[rows.Count], new double[rows.Count], new double[rows.Count]];
        for (var i = 0; i < rows.Count; i++)
        {
            ids[i] = rows[i].Id;
            values[0][i] = rows[i].Level;
            values[1][i] = rows[i].Dps;
            values[2][i] = rows[i].Money;
        }
        return new RankSnapshot(ids, values, now);
    }

    /// <summary>How many players of the snapshot stand ahead of the given value on a board, the account itself not counted.</summary>
    public long CountAhead(RankBoard board, double value, long accountId)
    {
        var sorted = _boards[(int)board];
        int low = 0, high = sorted.Length;
        while (low < high)
        {
            var middle = (low + high) >>> 1;
            if (Ahead(sorted[middle].Value, sorted[middle].Id, value, accountId))
                low = middle + 1;
            else
                high = middle;
        }

        // The account's own entry may be older than its current value and still counted among those ahead.
        var own = Array.BinarySearch(_ids, accountId);
        return own >= 0 && _valuesById[(int)board][own] > value ? low - 1 : low;
    }

    public static bool Ahead(double value, long id, double otherValue, long otherId) =>
        value > otherValue || (value == otherValue && id < otherId);
}
