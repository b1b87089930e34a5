namespace Core.Util;

/// <summary>
/// Actions handed in from any thread and run on the main thread by the component that owns the queue: those
/// due now at its next frame, the others once its clock reaches their time. An action added while the queue
/// runs waits for the next run.
/// </summary>
internal sealed class ActionQueue
{
    private readonly List<Action> _actions = [];
    private readonly List<DelayedQueueItem> _delayed = [];
    private readonly List<Action> _currentActions = [];
    private readonly List<DelayedQueueItem> _currentDelayed = [];

    /// <summary>Runs <paramref name="action"/> at the next run.</summary>
    public void Add(Action action)
    {
        lock (_actions) _actions.Add(action);
    }

    /// <summary>Runs <paramref name="action"/> at the first run whose clock has reached <paramref name="due"/>.</summary>
    public void AddAt(double due, Action action)
    {
        lock (_delayed) _delayed.Add(new DelayedQueueItem(due, action));
    }

    /// <summary>Drops the delayed actions; the ones due at the next run still run.</summary>
    public void ClearDelayed()
    {
        lock (_delayed) _delayed.Clear();
    }

    /// <summary>
    /// Runs the immediate actions, then the delayed ones due by <paramref name="clock"/>, each in the order given;
    /// the clock is read after the immediate actions, which may have moved or stopped it.
    /// </summary>
    public void Run(Func<double> clock)
    {
        lock (_actions)
        {
            _currentActions.Clear();
            _currentActions.AddRange(_actions);
            _actions.Clear();
        }
        foreach (var a in _currentActions) a();
        _currentActions.Clear();

        var now = clock();
        lock (_delayed)
        {
            _currentDelayed.Clear();
            for (var i = 0; i < _delayed.Count; i++)
            {
                if (_delayed[i].time <= now)
                {
                    _currentDelayed.Add(_delayed[i]);
                    _delayed.RemoveAt(i--);
                }
            }
        }
        foreach (var item in _currentDelayed) item.action();
        _currentDelayed.Clear();
    }
}
