namespace Vellmora.Engine;

/// <summary>A wall clock that moves only when told to, optionally following the host's real time.</summary>
public sealed class ManualWallClock(DateTime start) : IWallClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(start, DateTimeKind.Utc);

    /// <summary>Moves the clock on by <paramref name="by"/>; a negative span moves it back.</summary>
    public void Advance(TimeSpan by) => UtcNow += by;
}
