namespace Vellmora.Server.Shop;

/// <summary>An order moves Created → Paid → Delivered, never back.</summary>
public enum OrderStatus
{
    Created = 10,
    Paid = 20,
    Delivered = 30,
}
