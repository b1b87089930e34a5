using System.Collections;

namespace Vellmora.Engine;

/// <summary>
/// A paused sequence run by the host after each update. It may yield null (one frame), a wait object, a
/// <see cref="Task"/>, an <see cref="IAsyncOperation"/>, another routine or a nested enumerator.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();
    private readonly RoutineScheduler _scheduler;

    internal Routine(RoutineScheduler scheduler, Component owner, IEnumerator body)
    {
        _scheduler = scheduler;
        Owner = owner;
        _stack.Push(body);
    }

    /// <summary>The component that started the routine; the routine stops when it is destroyed.</summary>
    public Component Owner { get; }

    /// <summary>True until the routine finishes, fails or is stopped.</summary>
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind { get; private set; }
    internal double ResumeAt { get; private set; }
    internal long YieldFrame { get; private set; }
    internal object? Awaited { get; private set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        _scheduler.Forget(this);
    }

    internal bool IsReady(GameClock clock, bool endOfFrame)
    {
        if (!IsRunning) return false;
        if (endOfFrame) return Kind == WaitKind.EndOfFrame;
        return Kind switch
        {
            WaitKind.Frame => clock.FrameCount > YieldFrame,
            WaitKind.Scaled => clock.Time + 1e-6 >= ResumeAt,
            WaitKind.Real => clock.RealTime + 1e-6 >= ResumeAt,
            WaitKind.Until => ((WaitUntil)Awaited!).Condition(),
            WaitKind.While => !((WaitWhile)Awaited!).Condition(),
            WaitKind.Task => ((Task)Awaited!).IsCompleted,
            WaitKind.Operation => ((IAsyncOperation)Awaited!).IsDone,
            WaitKind.Routine => !((Routine)Awaited!).IsRunning,
            _ => false,
        };
    }

    /// <summary>Runs the routine until its next wait; false once it has finished.</summary>
    internal bool Advance(GameClock clock)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                // A last step that stopped its own routine (deactivating its node) has emptied the stack already.
                if (_stack.Count > 0) _stack.Pop();
                continue; // the parent resumes at once
            }
            var current = top.Current;
            Awaited = current;
            switch (current)
            {
                case null:
                    Kind = WaitKind.Frame;
                    YieldFrame = clock.FrameCount;
                    return true;
                case WaitForSeconds w:
                    Kind = WaitKind.Scaled;
                    ResumeAt = clock.Time + w.Seconds;
                    return true;
                case WaitForSecondsRealtime w:
                    Kind = WaitKind.Real;
                    ResumeAt = clock.RealTime + w.Seconds;
                    return true;
                case WaitForEndOfFrame:
                    Kind = WaitKind.EndOfFrame;
                    return true;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    Kind = WaitKind.Until;
                    return true;
                case WaitWhile w:
                    if (!w.Condition()) continue;
                    Kind = WaitKind.While;
                    return true;
                case Task t:
                    if (t.IsCompleted) continue;
                    Kind = WaitKind.Task;
                    return true;
                case IAsyncOperation op:
                    if (op.IsDone) continue;
                    Kind = WaitKind.Operation;
                    return true;
                case Routine r:
                    if (!r.IsRunning) continue;
                    Kind = WaitKind.Routine;
                    return true;
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                default:
                    Kind = WaitKind.Frame;
                    YieldFrame = clock.FrameCount;
                    return true;
            }
        }
        IsRunning = false;
        return false;
    }

    internal void Fail()
    {
        IsRunning = false;
        _stack.Clear();
    }
}
