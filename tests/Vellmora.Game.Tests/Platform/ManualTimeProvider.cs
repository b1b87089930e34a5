/*
 * Stands in for the system clock in tests: time moves only when Advance is called. Timers made
 * through CreateTimer are kept in a list until they fire or are disposed, and Advance fires the
 * due ones on the calling thread before it returns.
 */
namespace Vellmora.Game.Tests.Platform;

/// <summary>A clock the test moves by hand; its timers fire on the test's thread when their time is passed.</summary>
internal sealed class ManualTimeProvider : TimeProvider
{
    private readonly List<ManualTimer> _timers = [];
    private DateTimeOffset _now = new(2024, 3, 5, 2, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _now;

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        // The period is not used, so a timer fires once.
        var timer = new ManualTimer(this, callback, state, _now + dueTime);
        lock (_timers) _timers.Add(timer);
        return timer;
    }

    /// <summary>
    /// Counts timers neither fired nor disposed; a test expects 0 to show that none was left
    /// behind.
    /// </summary>
    public int LiveTimers
    {
        get
        {
            lock (_timers) return _timers.Count;
        }
    }

    public void Advance(TimeSpan by)
    {
        _now += by;
        ManualTimer[] due;
        // Takes a copy, because firing removes timers from the list while the loop runs. The time
        // has already moved the full step, and a due time equal to it counts as reached. Timers
        // fire in the order they were made, not by due time.
        lock (_timers) due = [.. _timers.Where(t => t.Due <= _now)];
        foreach (var timer in due) timer.Fire();
    }

    private void Forget(ManualTimer timer)
    {
        lock (_timers) _timers.Remove(timer);
    }

    private sealed class ManualTimer(ManualTimeProvider owner, TimerCallback callback, object? state, DateTimeOffset due) : ITimer
    {
        public DateTimeOffset Due { get; private set; } = due;

        public void Fire()
        {
            // Leaves the list before the callback runs, so the callback no longer sees this timer
            // as live.
            owner.Forget(this);
            callback(state);
        }

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            Due = owner._now + dueTime;
            return true;
        }

        /// <summary>
        /// Disposing after firing, or twice, does nothing more, since removing a missing item is
        /// harmless.
        /// </summary>
        public void Dispose() => owner.Forget(this);

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
