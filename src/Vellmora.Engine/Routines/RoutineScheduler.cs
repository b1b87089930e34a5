/*
 * Keeps the list of running routines and steps those whose wait is over. Start runs a new body at
 * once up to its first wait; after that, Tick asks each routine whether it is ready and passes it
 * to Step. Step advances it, reports a thrown exception to the host, and drops a routine that has
 * ended.
 */
using System.Collections;

namespace Vellmora.Engine;

/// <summary>Runs the routines of all components once per frame, after the updates.</summary>
internal sealed class RoutineScheduler
{
    private readonly GameHost _host;
    private readonly List<Routine> _running = [];
    private Routine[] _snapshot = [];

    public RoutineScheduler(GameHost host) => _host = host;

    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(this, owner, body);
        _running.Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        // Stop removes the routine from this list through Forget, so walking backwards keeps the
        // remaining indices valid.
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (_running[i].Owner == owner) _running[i].Stop();
        }
    }

    public void Forget(Routine routine) => _running.Remove(routine);

    public void Tick(bool endOfFrame)
    {
        var count = _running.Count;
        if (count == 0) return;
        if (_snapshot.Length < count) _snapshot = new Routine[count * 2];
        // Steps can start or stop routines and so change the list. One stopped meanwhile fails
        // IsReady; one started meanwhile waits for a later tick.
        _running.CopyTo(_snapshot);
        for (var i = 0; i < count; i++)
        {
            var r = _snapshot[i];
            if (r.IsReady(_host.Clock, endOfFrame)) Step(r);
        }
        Array.Clear(_snapshot, 0, count);
    }

    private void Step(Routine routine)
    {
        bool alive;
        try
        {
            alive = routine.Advance(_host.Clock);
        }
        catch (Exception ex)
        {
            routine.Fail();
            alive = false;
            _host.ReportError(ex, routine.Owner);
        }
        if (alive) return;
        // Removed before the waiters are stepped, whether it finished or threw, so a failure also
        // releases them.
        _running.Remove(routine);
        // A routine waiting on this one resumes in the same frame, as if the body had been nested.
        for (var i = 0; i < _running.Count; i++)
        {
            var waiter = _running[i];
            if (waiter.IsRunning && waiter.Kind == WaitKind.Routine && ReferenceEquals(waiter.Awaited, routine))
            {
                Step(waiter);
                i = -1; // the list may have changed
            }
        }
    }
}
