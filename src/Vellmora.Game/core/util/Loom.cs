using Vellmora.Engine;

namespace Core.Util;

/// <summary>
/// The main-thread work queue. Any thread may queue actions; they run at the next frame pump on the main
/// thread, immediate ones first, then the delayed ones that have come due, each group in queue order.
/// </summary>
public sealed class Loom : Component
{
    public static int maxThreads = 8;
    private static int numThreads;
    private static Loom? _current;
    private static bool initialized;

    private readonly ActionQueue _queue = new();

    /// <summary>The live pump, created on first use.</summary>
    public static Loom? Current
    {
        get
        {
            Initialize();
            return _current;
        }
    }

    /// <summary>Background actions of <see cref="RunAsync"/> running now.</summary>
    public static int RunningThreads => Volatile.Read(ref numThreads);

    /// <summary>Creates the pump on a "Loom" object kept across scenes, once per run. Main thread only.</summary>
    public static void Initialize()
    {
        if (initialized) return;
        var host = GameHost.Current;
        if (host is null) return; // no engine yet: nothing to pump on
        // A worker thread queueing a message must never build the pump: that would change the scene under the main loop.
        if (Environment.CurrentManagedThreadId != host.ThreadId) return;
        initialized = true;
        var node = host.CreateNode("Loom");
        host.KeepAcrossScenes(node);
        node.AddComponent<Loom>();
    }

    public static void QueueOnMainThread(Action action) => QueueOnMainThread(action, 0f);

    /// <summary>Queues <paramref name="action"/> to run <paramref name="time"/> scaled seconds from now (0: next pump).</summary>
    public static void QueueOnMainThread(Action action, float time)
    {
        ArgumentNullException.ThrowIfNull(action);
        var pump = Current;
        if (pump is null) return;
        if (time != 0)
        {
            var due = pump.FrameClock + time;
            pump._queue.AddAt(due, action);
        }
        else
        {
            pump._queue.Add(action);
        }
    }

    /// <summary>Runs <paramref name="action"/> on a worker thread, at most <see cref="maxThreads"/> at once.</summary>
    public static void RunAsync(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Initialize();
        while (Volatile.Read(ref numThreads) >= maxThreads) Thread.Sleep(1);
        Interlocked.Increment(ref numThreads);
        ThreadPool.QueueUserWorkItem(RunAction, action);
    }

    /// <summary>Drops the delayed actions; immediate ones already queued still run.</summary>
    public static void Clear()
    {
        var pump = _current;
        if (pump is null) return;
        pump._queue.ClearDelayed();
    }

    private static void RunAction(object? state)
    {
        try
        {
            ((Action)state!)();
        }
        catch (Exception ex)
        {
            // An escaped exception on a pool thread would end the process; the action's owner gets a log line instead.
            Core.Log.PlatformLog.Error("background action failed: " + ex);
        }
        finally
        {
            Interlocked.Decrement(ref numThreads);
        }
    }

    private double FrameClock => IsDestroyed ? 0 : Node.Host?.Clock.Time ?? 0;

    protected override void Awake()
    {
        _current = this;
        initialized = true;
    }

    protected override void OnDisable()
    {
        if (_current == this) _current = null;
    }

    protected override void OnDestroy()
    {
        if (_current == this) _current = null;
    }

    protected override void Update() => _queue.Run(() => FrameClock);

    /// <summary>Forgets the pump so that the next use creates one on the current host (a new host per test).</summary>
    internal static void Reset()
    {
        _current = null;
        initialized = false;
    }
}
