/*
 * Keeps shop orders in the database and moves them from creation through payment to delivery.
 * Status is stored as the enum member's name, and each move names the status it expects in its
 * WHERE clause, so the affected row count tells whether the move happened. Creation works alike:
 * the insert counts the account's open orders itself and adds no row once the limit is reached.
 * Writes go through the database's durable write path, while lookups open a connection of their
 * own.
 */
using Dapper;
using Vellmora.Server.Storage;

namespace Vellmora.Server.Shop;

/// <summary>Orders and their moves; each move is one conditional update, so a repeated or racing request changes nothing twice.</summary>
public sealed class OrderStore(Database database)
{
    // Dapper expands a list for SQLite; PostgreSQL takes it as one array parameter.
    private string AnyOrder => database.Dialect == SqlDialect.PostgreSql ? "order_no = ANY(@orderNos)" : "order_no IN @orderNos";

    /// <summary>
    /// Shared by the queries that fill an OrderRow, so a new column has to be added here to be
    /// read.
    /// </summary>
    private const string Columns = "order_no, account_id, goods_id, product_id, channel, status, transaction_id, created_at, paid_at, delivered_at";

    /// <summary>Stores the order unless its account already has <paramref name="openLimit"/> unpaid orders made since <paramref name="since"/>.</summary>
    public async Task<bool> CreateAsync(OrderRow order, int openLimit, long since) =>
        await database.WriteAsync(connection => connection.ExecuteAsync(
            """
            INSERT INTO orders (order_no, account_id, goods_id, product_id, channel, status, created_at)
            SELECT @OrderNo, @AccountId, @GoodsId, @ProductId, @Channel, @Status, @CreatedAt
            WHERE (SELECT COUNT(*) FROM orders
                   WHERE account_id = @AccountId AND status = @Status AND created_at >= @since) < @openLimit;
            """,
            new { order.OrderNo, order.AccountId, order.GoodsId, order.ProductId, order.Channel, order.Status, order.CreatedAt, since, openLimit }),
            durable: true)
            .ConfigureAwait(false) == 1;

    /// <summary>
    /// Searches by order number alone, so the caller has to compare AccountId before acting for a
    /// player.
    /// </summary>
    public async Task<OrderRow?> FindAsync(string orderNo)
    {
        await using var connection = await database.OpenAsync().ConfigureAwait(false);
        return await connection.QuerySingleOrDefaultAsync<OrderRow>(
            $"SELECT {Columns} FROM orders WHERE order_no = @orderNo;", new { orderNo }).ConfigureAwait(false);
    }

    /// <summary>
    /// Looks across the orders of all accounts, since a receipt may pay for one order only. Null
    /// means no order carries the transaction; two matches would make the query throw.
    /// </summary>
    public async Task<string?> FindOrderOfTransactionAsync(string transactionId)
    {
        await using var connection = await database.OpenAsync().ConfigureAwait(false);
        return await connection.QuerySingleOrDefaultAsync<string>(
            "SELECT order_no FROM orders WHERE transaction_id = @transactionId;", new { transactionId }).ConfigureAwait(false);
    }

    /// <summary>Created → Paid; false when the order was not in Created any more.</summary>
    public async Task<bool> MarkPaidAsync(string orderNo, long accountId, string transactionId, long now)
    {
        // Of two racing calls, one changes the row and gets true; the other no longer finds
        // Created and gets false. An unknown order or another account's gives false too.
        return await database.WriteAsync(connection => connection.ExecuteAsync(
            """
            UPDATE orders SET status = @paid, transaction_id = @transactionId, paid_at = @now
            WHERE order_no = @orderNo AND account_id = @accountId AND status = @created;
            """,
            new { orderNo, accountId, transactionId, now, paid = nameof(OrderStatus.Paid), created = nameof(OrderStatus.Created) }),
            durable: true)
            .ConfigureAwait(false) == 1;
    }

    /// <summary>Paid → Delivered for the caller's orders among the given ones; returns those delivered now or before.</summary>
    public async Task<IReadOnlyList<string>> MarkDeliveredAsync(long accountId, IReadOnlyCollection<string> orderNos, long now)
    {
        // Orders already delivered fail the status test and so keep their first delivery time.
        await database.WriteAsync(connection => connection.ExecuteAsync(
            $"""
            UPDATE orders SET status = @delivered, delivered_at = @now
            WHERE account_id = @accountId AND status = @paid AND {AnyOrder};
            """,
            new { accountId, orderNos = orderNos.ToArray(), now, paid = nameof(OrderStatus.Paid), delivered = nameof(OrderStatus.Delivered) }),
            durable: true)
            .ConfigureAwait(false);
        // Read after the update has finished, by status and not by what changed. With A paid, B
        // delivered earlier and C unpaid, the result is A and B, so a repeated report gets the
        // same answer.
        await using var connection = await database.OpenAsync().ConfigureAwait(false);
        return [.. await connection.QueryAsync<string>(
            $"SELECT order_no FROM orders WHERE account_id = @accountId AND status = @delivered AND {AnyOrder} ORDER BY id;",
            new { accountId, orderNos = orderNos.ToArray(), delivered = nameof(OrderStatus.Delivered) }).ConfigureAwait(false)];
    }

    /// <summary>
    /// An order stays in this list until MarkDeliveredAsync moves it on, which lets a client find
    /// payments it has not yet delivered.
    /// </summary>
    public async Task<IReadOnlyList<OrderRow>> ListPaidAsync(long accountId)
    {
        await using var connection = await database.OpenAsync().ConfigureAwait(false);
        return [.. await connection.QueryAsync<OrderRow>(
            $"SELECT {Columns} FROM orders WHERE account_id = @accountId AND status = @paid ORDER BY id;",
            new { accountId, paid = nameof(OrderStatus.Paid) }).ConfigureAwait(false)];
    }
}
