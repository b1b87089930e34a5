using Dapper;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Store;

/// <summary>
/// The sandbox store's purchases. Like a platform store it keeps every purchase until the game acknowledges it, so
/// a purchase paid while the game was killed, or whose receipt check was lost, is listed again at the next start.
/// </summary>
public sealed class SandboxPurchaseStore(Database database)
{
    private const string Columns = "transaction_id, order_no, account_id, product_id, created_at, acknowledged_at";

    /// <summary>Records the purchase; false when its order was charged before (one purchase per order).</summary>
    public async Task<bool> AddAsync(SandboxPurchaseRow purchase) =>
        await database.WriteAsync(connection => connection.ExecuteAsync(
            """
            INSERT INTO sandbox_purchases (transaction_id, order_no, account_id, product_id, created_at)
            VALUES (@TransactionId, @OrderNo, @AccountId, @ProductId, @CreatedAt)
            ON CONFLICT DO NOTHING;
            """,
            new { purchase.TransactionId, purchase.OrderNo, purchase.AccountId, purchase.ProductId, purchase.CreatedAt }),
            durable: true)
            .ConfigureAwait(false) == 1;

    /// <summary>The account's purchases not yet acknowledged, oldest first.</summary>
    public async Task<IReadOnlyList<SandboxPurchaseRow>> ListOpenAsync(long accountId)
    {
        await using var connection = await database.OpenAsync().ConfigureAwait(false);
        return [.. await connection.QueryAsync<SandboxPurchaseRow>(
            $"SELECT {Columns} FROM sandbox_purchases WHERE account_id = @accountId AND acknowledged_at IS NULL ORDER BY created_at, transaction_id;",
            new { accountId }).ConfigureAwait(false)];
    }

    /// <summary>Acknowledges the account's purchase; true when it is the caller's (acknowledged now or before).</summary>
    public async Task<bool> AcknowledgeAsync(long accountId, string transactionId, long now)
    {
        await database.WriteAsync(connection => connection.ExecuteAsync(
            """
            UPDATE sandbox_purchases SET acknowledged_at = @now
            WHERE transaction_id = @transactionId AND account_id = @accountId AND acknowledged_at IS NULL;
            """,
            new { accountId, transactionId, now }),
            durable: true)
            .ConfigureAwait(false);
        await using var connection = await database.OpenAsync().ConfigureAwait(false);
        return await connection.ExecuteScalarAsync<long>(
            "SELECT COUNT(*) FROM sandbox_purchases WHERE transaction_id = @transactionId AND account_id = @accountId;",
            new { accountId, transactionId }).ConfigureAwait(false) == 1;
    }
}
