/*
 * Holds an order as OrderStore writes and reads it, with null for what payment or delivery has yet
 * to fill in.
 */
namespace Vellmora.Server.Shop;

/// <summary>One row of the orders table.</summary>
public sealed class OrderRow
{
    public string OrderNo { get; set; } = "";

    public long AccountId { get; set; }

    public long GoodsId { get; set; }

    public string ProductId { get; set; } = "";

    public string Channel { get; set; } = "";

    /// <summary>
    /// The OrderStatus name as text, which the SQL conditions compare.
    /// </summary>
    public string Status { get; set; } = "";

    public string? TransactionId { get; set; }

    public long CreatedAt { get; set; }

    public long? PaidAt { get; set; }

    public long? DeliveredAt { get; set; }
}
