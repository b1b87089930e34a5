namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// A server clock that reads the time of the game it serves once a test points it there: a device on a simulated
/// day checks its clock against the server's, and a real server would be on that day too.
/// </summary>
internal sealed class FollowingClock : TimeProvider
{
    private volatile Func<DateTime>? _source;

    /// <summary>From now on the server's time is <paramref name="source"/>'s; null goes back to the system's.</summary>
    public void Follow(Func<DateTime>? source) => _source = source;

    public override DateTimeOffset GetUtcNow() => _source is { } source ? new DateTimeOffset(source(), TimeSpan.Zero) : base.GetUtcNow();
}
