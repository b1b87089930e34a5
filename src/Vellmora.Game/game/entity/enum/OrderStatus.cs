namespace Game.Common.Entity;

/// <summary>Life cycle of a store order.</summary>
public enum OrderStatus
{
    Canceled = 0,
    Created = 10,
    Paid = 20,
    Delivered = 30,
    Completed = 40,
}
