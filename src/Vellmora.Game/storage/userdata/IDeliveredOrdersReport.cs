namespace Core.Util;

/// <summary>
/// The report of store orders already delivered into the player's state, run before every upload so the
/// server never holds a state without a purchase it still counts as undelivered. The order controller
/// implements it.
/// </summary>
public interface IDeliveredOrdersReport
{
    /// <summary>Reports the locally listed orders, then calls <paramref name="done"/> with the server's code (200 when there was nothing to report, 0 for a network failure).</summary>
    void CheckLocalDeliver(Action<int> done);
}
