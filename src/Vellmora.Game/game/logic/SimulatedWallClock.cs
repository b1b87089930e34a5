using Vellmora.Engine;

namespace Game.Util;

/// <summary>
/// A wall clock for headless play: it starts at a given instant and moves with the host's real time, so
/// wall-clock rules (buff ends, cooldowns, mission days) keep pace with a host stepped faster than real time.
/// <see cref="Skip"/> moves it on without stepping, as a closed game would see.
/// </summary>
public sealed class SimulatedWallClock(DateTime start, GameClock clock) : IWallClock
{
    private readonly DateTime _start = DateTime.SpecifyKind(start, DateTimeKind.Utc);
    private TimeSpan _skipped;

    public DateTime UtcNow => _start + _skipped + TimeSpan.FromSeconds(clock.RealTime);

    public void Skip(TimeSpan by) => _skipped += by;
}
