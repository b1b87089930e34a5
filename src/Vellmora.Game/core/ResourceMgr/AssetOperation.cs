using Core.Util;
using Vellmora.Engine;

namespace Core.ResourceMgr;

/// <summary>
/// The handle of one operation of the asset system. A routine can yield it; its completion call-backs run on
/// the main thread. Work may finish on a worker thread: the result is in place before <see cref="IsDone"/> reads true.
/// </summary>
public sealed class AssetOperation<T> : IAsyncOperation
{
    private readonly List<Action<AssetOperation<T>>> _completed = [];
    private readonly object _gate = new();
    private volatile bool _done;
    private volatile bool _released;
    private float _progress;
    private T? _result;
    private AssetStatus _status;
    private string? _error;

    internal AssetOperation(string name)
    {
        Name = name;
        // Made sure here, on the main thread: a worker finishing the operation only queues onto it.
        Loom.Initialize();
    }

    /// <summary>What the operation works on (a key or a label), for messages.</summary>
    public string Name { get; }

    public bool IsDone => _done;

    /// <summary>0 to 1; 1 once done.</summary>
    public float Progress => _done ? 1f : Volatile.Read(ref _progress);

    public T? Result => _done ? _result : default;

    public AssetStatus Status => _done ? _status : AssetStatus.None;

    /// <summary>Why it failed, or null.</summary>
    public string? Error => _done ? _error : null;

    /// <summary>True until the handle is released.</summary>
    public bool IsValid => !_released;

    /// <summary>Runs <paramref name="callback"/> on the main thread when the operation is done; at once when it is done already.</summary>
    public void OnCompleted(Action<AssetOperation<T>> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_gate)
        {
            if (!_done)
            {
                _completed.Add(callback);
                return;
            }
        }
        callback(this);
    }

    internal Action? ReleaseAction { get; set; }

    internal void Report(float progress) => Volatile.Write(ref _progress, Math.Clamp(progress, 0f, 1f));

    internal void Succeed(T result) => Finish(result, AssetStatus.Succeeded, null);

    internal void Fail(string error) => Finish(default, AssetStatus.Failed, error);

    /// <summary>Drops what the handle holds; a second release does nothing.</summary>
    internal void Release()
    {
        if (_released) return;
        _released = true;
        ReleaseAction?.Invoke();
    }

    private void Finish(T? result, AssetStatus status, string? error)
    {
        lock (_gate)
        {
            if (_done) return;
            _result = result;
            _status = status;
            _error = error;
            _done = true;
        }
        // Call-backs go through the main-thread queue, so they never run on a worker; without an engine
        // (a tool) there is no other thread to protect and they run now.
        if (Loom.Current is null) RunCallbacks();
        else Loom.QueueOnMainThread(RunCallbacks);
    }

    private void RunCallbacks()
    {
        Action<AssetOperation<T>>[] callbacks;
        lock (_gate)
        {
            callbacks = [.. _completed];
            _completed.Clear();
        }
        foreach (var callback in callbacks) callback(this);
    }

    public override string ToString() => $"{Name} ({(IsDone ? Status.ToString() : "running")})";
}
