/*
 * Runs component hooks for a GameHost in a fixed order and survives hooks that change the scene
 * while they run. Nodes report changes in liveness, which lead through Activate to Awake and
 * OnEnable and leave unstarted components in a pending list for RunStarts. The update and
 * broadcast passes walk a snapshot of the awake components, so additions wait for the next pass.
 * Destroy requests only queue up until RunDestroys tears them down and purges the ordered list.
 * The flags Awoken, Started, EnableNotified and IsDestroyed live on the component and keep a
 * notice from being repeated.
 */
namespace Vellmora.Engine;

/// <summary>Drives the hooks of every component: creation, enable, start, steps, disable, deferred destroy.</summary>
internal sealed class Lifecycle
{
    private readonly GameHost _host;
    // Awake components in hook order (priority, then creation); destroyed ones are removed at the end of the frame.
    private readonly List<Component> _components = [];
    private readonly List<Component> _pendingStart = [];
    /// <summary>
    /// Holds both nodes and components, so mixed requests are torn down in the order they were
    /// made.
    /// </summary>
    private readonly List<object> _destroyQueue = [];
    /// <summary>
    /// Reused between passes to avoid an allocation each; only the first entries, up to the count
    /// TakeSnapshot returns, belong to the current pass.
    /// </summary>
    private Component[] _snapshot = [];
    private long _sequence;

    public Lifecycle(GameHost host) => _host = host;

    public int Count => _components.Count;

    public void ComponentAdded(Component component) => Activate([component]);

    /// <summary>
    /// The node's own components are taken without testing ActiveSelf, because on deactivation that
    /// flag is already false and Collect would return nothing. Children switched off themselves are
    /// skipped: their liveness does not change with the parent's.
    /// </summary>
    public void HierarchyLiveChanged(Node node, bool live)
    {
        var list = new List<Component>();
        list.AddRange(node.Components);
        foreach (var child in node.Children) Collect(child, list);
        if (live) Activate(list);
        else Deactivate(list);
    }

    public void EnabledChanged(Component component, bool enabled)
    {
        if (enabled)
        {
            component.EnableNotified = true;
            Call(component, static c => c.InvokeOnEnable());
            // Disabling does not take a component off the pending list, so off and on again before
            // RunStarts would queue it twice without this check.
            if (!component.Started && !_pendingStart.Contains(component)) _pendingStart.Add(component);
        }
        else if (component.EnableNotified)
        {
            // Cleared before the hook runs, so a hook that triggers another disable does not get a
            // second notice.
            component.EnableNotified = false;
            Call(component, static c => c.InvokeOnDisable());
        }
    }

    public void RequestDestroy(Node node)
    {
        if (node.IsDestroyPending || node.IsDestroyed) return;
        node.IsDestroyPending = true;
        _destroyQueue.Add(node);
    }

    public void RequestDestroy(Component component)
    {
        if (component.IsDestroyed || _destroyQueue.Contains(component)) return;
        _destroyQueue.Add(component);
    }

    public void RunStarts()
    {
        // Components created inside Start are started in the same pass, so a frame never skips them.
        for (var guard = 0; _pendingStart.Count > 0 && guard < 64; guard++)
        {
            SortByOrder(_pendingStart);
            // Start hooks may add to the pending list, so the round works on a copy. After 64
            // rounds whatever is left waits for the next call.
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                if (c.Started || c.IsDestroyed) continue;
                if (!c.IsActiveAndEnabled) continue; // started when it is next enabled
                // Set before the call, so a Start that throws is not tried again.
                c.Started = true;
                Call(c, static x => x.InvokeStart());
            }
        }
    }

    public void RunFixedUpdate() => ForEachStarted(static c => c.InvokeFixedUpdate());

    public void RunUpdate() => ForEachStarted(static c => c.InvokeUpdate());

    public void RunLateUpdate() => ForEachStarted(static c => c.InvokeLateUpdate());

    public void BroadcastPause(bool paused) => ForEachActive(c => c.InvokeOnApplicationPause(paused));

    public void BroadcastQuit() => ForEachActive(static c => c.InvokeOnApplicationQuit());

    /// <summary>Components that are awake, in hook order.</summary>
    public IReadOnlyList<Component> Ordered
    {
        get
        {
            // This is the live list, not a copy; destroyed components stay in it until RunDestroys
            // finishes.
            return _components;
        }
    }

    public void RunDestroys()
    {
        // Disable and destroy hooks may request more destroys; these are handled in further rounds
        // of the same call, up to 64.
        for (var guard = 0; _destroyQueue.Count > 0 && guard < 64; guard++)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is Node node) DestroyNow(node);
                else if (item is Component component) DestroyNow(component);
            }
        }
        // Removing keeps the rest in order: no sort needed.
        _components.RemoveAll(static c => c.IsDestroyed);
    }

    /// <summary>Tears a node down at once: disable and destroy notices, routines stopped, detached.</summary>
    public void DestroyNow(Node node)
    {
        if (node.IsDestroyed) return;
        var list = new List<Component>();
        CollectAll(node, list);
        SortByOrder(list);
        // Every OnDisable in the subtree runs before the first OnDestroy, so no component is
        // disabled after a neighbour has already been destroyed.
        foreach (var c in list)
        {
            if (c.EnableNotified)
            {
                c.EnableNotified = false;
                Call(c, static x => x.InvokeOnDisable());
            }
        }
        foreach (var c in list)
        {
            _host.Routines.StopAll(c);
            // A component that never woke gets no OnDestroy, but is still marked destroyed.
            if (c.Awoken) Call(c, static x => x.InvokeOnDestroy());
            c.IsDestroyed = true;
        }
        node.DetachFromParent();
        node.MarkDestroyed();
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
    }

    public void DestroyNow(Component component)
    {
        if (component.IsDestroyed) return;
        if (component.EnableNotified)
        {
            component.EnableNotified = false;
            Call(component, static x => x.InvokeOnDisable());
        }
        _host.Routines.StopAll(component);
        if (component.Awoken) Call(component, static x => x.InvokeOnDestroy());
        component.IsDestroyed = true;
        component.NodeOrNull?.RemoveComponent(component);
        _pendingStart.Remove(component);
    }

    /// <summary>
    /// Works in two passes, so all components of a batch have had Awake before the first OnEnable
    /// and can rely on each other there.
    /// </summary>
    private void Activate(List<Component> list)
    {
        SortByCreation(list);
        foreach (var c in list)
        {
            if (c.IsDestroyed || c.NodeOrNull is not { IsLive: true }) continue;
            if (!c.Awoken)
            {
                c.Awoken = true;
                c.Sequence = ++_sequence;
                InsertInOrder(c);
                Call(c, static x => x.InvokeAwake());
            }
        }
        // Sorted again because Awake has just handed out sequence numbers. At equal priority, a
        // new component (0) sorts before an older one numbered 5; once it is numbered 9 it belongs
        // after it.
        SortByOrder(list);
        foreach (var c in list)
        {
            // Awake may have deactivated the node or disabled the component again.
            if (c.IsDestroyed || !c.Enabled || c.EnableNotified || c.NodeOrNull is not { IsLive: true }) continue;
            c.EnableNotified = true;
            Call(c, static x => x.InvokeOnEnable());
            if (!c.Started) _pendingStart.Add(c);
        }
    }

    private void Deactivate(List<Component> list)
    {
        SortByOrder(list);
        foreach (var c in list)
        {
            // Routines stop even for components that were never notified as enabled.
            _host.Routines.StopAll(c);
            if (!c.EnableNotified) continue;
            c.EnableNotified = false;
            Call(c, static x => x.InvokeOnDisable());
        }
    }

    private void ForEachStarted(Action<Component> hook)
    {
        var count = TakeSnapshot();
        for (var i = 0; i < count; i++)
        {
            var c = _snapshot[i];
            // Checked at each component's turn, so one disabled by an earlier hook in this pass is
            // skipped.
            if (c.Started && c.IsActiveAndEnabled) Call(c, hook);
        }
        // Drops the references, so the buffer does not keep destroyed components in memory.
        Array.Clear(_snapshot, 0, count);
    }

    /// <summary>
    /// Unlike ForEachStarted, this also reaches components whose Start has not run yet.
    /// </summary>
    private void ForEachActive(Action<Component> hook)
    {
        var count = TakeSnapshot();
        for (var i = 0; i < count; i++)
        {
            var c = _snapshot[i];
            if (c.IsActiveAndEnabled) Call(c, hook);
        }
        Array.Clear(_snapshot, 0, count);
    }

    private int TakeSnapshot()
    {
        if (_snapshot.Length < _components.Count) _snapshot = new Component[Math.Max(16, _components.Count * 2)];
        _components.CopyTo(_snapshot);
        return _components.Count;
    }

    // The newest component goes after every one of its priority or lower: one search instead of sorting all of
    // them again, which numbers and coins made and destroyed every frame would otherwise cost each frame.
    private void InsertInOrder(Component c)
    {
        // Needs the list already sorted by priority. With priorities -5, 0, 0, 10 and a new 0, the
        // search moves low to 3 and inserts before the 10.
        var (low, high) = (0, _components.Count);
        while (low < high)
        {
            var mid = (low + high) >>> 1;
            if (_components[mid].Priority <= c.Priority) low = mid + 1;
            else high = mid;
        }
        _components.Insert(low, c);
    }

    /// <summary>
    /// A throwing hook is reported and the pass goes on with the next component, unless ReportError
    /// itself throws.
    /// </summary>
    private void Call(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            _host.ReportError(ex, c);
        }
    }

    // Stable: priority first, then creation order; components not yet awake keep their list order.
    private static void SortByOrder(List<Component> list)
    {
        if (list.Count < 2) return;
        // List.Sort is not stable, so the original index is carried along as the last tie-breaker.
        var keyed = new List<(Component C, int Index)>(list.Count);
        for (var i = 0; i < list.Count; i++) keyed.Add((list[i], i));
        keyed.Sort(static (a, b) =>
        {
            var p = a.C.Priority.CompareTo(b.C.Priority);
            if (p != 0) return p;
            var s = a.C.Sequence.CompareTo(b.C.Sequence);
            return s != 0 ? s : a.Index.CompareTo(b.Index);
        });
        for (var i = 0; i < list.Count; i++) list[i] = keyed[i].C;
    }

    // Awake runs in priority order too, so a controller with negative priority is created first.
    private static void SortByCreation(List<Component> list) => SortByOrder(list);

    private static void Collect(Node node, List<Component> list)
    {
        if (!node.ActiveSelf) return;
        list.AddRange(node.Components);
        foreach (var child in node.Children) Collect(child, list);
    }

    /// <summary>
    /// Includes inactive nodes, since their components may have woken earlier and still be owed an
    /// OnDestroy.
    /// </summary>
    private static void CollectAll(Node node, List<Component> list)
    {
        list.AddRange(node.Components);
        foreach (var child in node.Children) CollectAll(child, list);
    }
}
