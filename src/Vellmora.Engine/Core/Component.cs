using System.Collections;

namespace Vellmora.Engine;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. Hooks run in <see cref="Priority"/> order (lower first),
/// then in order of creation.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private Node? _node;

    /// <summary>The node this component belongs to.</summary>
    public Node Node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node.");

    internal Node? NodeOrNull => _node;

    /// <summary>The host running this component's scene.</summary>
    public GameHost Host => Node.Host ?? throw new InvalidOperationException($"'{Node.Name}' is not in a scene.");

    /// <summary>Order of every hook among components; negative runs first.</summary>
    public virtual int Priority => 0;

    /// <summary>Enabled components get update hooks while their node is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_node is not null && UI.LayoutRebuilder.FeedsLayout(this)) UI.LayoutRebuilder.MarkLayoutForRebuild(_node);
            if (_node is { IsLive: true } && Awoken && !IsDestroyed) _node.Host!.Lifecycle.EnabledChanged(this, value);
        }
    }

    /// <summary>Enabled, awake, not destroyed, on a live node.</summary>
    public bool IsActiveAndEnabled => _enabled && Awoken && !IsDestroyed && _node is { IsLive: true };

    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool EnableNotified { get; set; }
    internal long Sequence { get; set; }

    /// <summary>Short name for messages.</summary>
    public string Name => _node?.Name ?? GetType().Name;

    /// <summary>Once, when the component first joins a live node, before any other hook.</summary>
    protected virtual void Awake() { }
    /// <summary>Each time the component becomes active and enabled (after <see cref="Awake"/> the first time).</summary>
    protected virtual void OnEnable() { }
    /// <summary>Once, at the start of the first frame in which the component is active and enabled.</summary>
    protected virtual void Start() { }
    /// <summary>Each fixed step of 0.02 scaled seconds; none while the time scale is 0.</summary>
    protected virtual void FixedUpdate() { }
    /// <summary>Once a frame, after the fixed steps; components run in order of priority.</summary>
    protected virtual void Update() { }
    /// <summary>Once a frame, after every component's <see cref="Update"/> and the routines.</summary>
    protected virtual void LateUpdate() { }
    /// <summary>Each time the component stops being active and enabled, and before it is destroyed.</summary>
    protected virtual void OnDisable() { }
    /// <summary>Once, when the component or its node is destroyed, if it had woken.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>A trigger volume on this node started touching <paramref name="other"/>, or this collider entered one; once per contact.</summary>
    protected virtual void OnTriggerEnter(Collider other) { }

    /// <summary>A contact reported by <see cref="OnTriggerEnter"/> has ended.</summary>
    protected virtual void OnTriggerExit(Collider other) { }

    /// <summary>The window was minimised (true) or restored (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    /// <summary>The application is closing.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>Called on the copy right after cloning, before it joins a scene; deep state is copied here.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1716:Identifiers should not match keywords",
        Justification = "The template is what the engine calls the original of every clone; the overrides keep the name.")]
    protected virtual void OnCloned(Component template, CloneMap map) { }

    /// <summary>Starts a routine owned by this component; its first step runs now.</summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (IsDestroyed || _node is not { IsLive: true })
            throw new InvalidOperationException($"Routine on '{Name}' cannot start: its node is not active.");
        return Host.Routines.Start(this, routine);
    }

    /// <summary>Stops <paramref name="routine"/> when this component started it; anything else is ignored.</summary>
    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this) routine.Stop();
    }

    public void StopAllRoutines()
    {
        if (_node?.Host is { } host) host.Routines.StopAll(this);
    }

    /// <summary>Calls <paramref name="action"/> once after <paramref name="delay"/> scaled seconds; the handle cancels it.</summary>
    public Routine Invoke(Action action, float delay) => StartRoutine(InvokeLater(action, delay));

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/>, then every <paramref name="interval"/> scaled seconds.</summary>
    public Routine InvokeRepeating(Action action, float delay, float interval)
    {
        if (interval <= 0) throw new ArgumentOutOfRangeException(nameof(interval), interval, "interval must be positive");
        return StartRoutine(Repeat(action, delay, interval));
    }

    /// <summary>Destroys a node at the end of the frame.</summary>
    public static void Destroy(Node? node) => node?.Host?.Lifecycle.RequestDestroy(node);

    /// <summary>Destroys a component at the end of the frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component?._node is null) return;
        if (component._node.Host is { } host) host.Lifecycle.RequestDestroy(component);
        else { component.IsDestroyed = true; component._node.RemoveComponent(component); }
    }

    /// <inheritdoc/>
    public override string ToString() => $"{GetType().Name} on {_node?.PathName ?? "(detached)"}";

    internal void InvokeAwake() => Awake();
    internal void InvokeOnEnable() => OnEnable();
    internal void InvokeStart() => Start();
    internal void InvokeFixedUpdate() => FixedUpdate();
    internal void InvokeUpdate() => Update();
    internal void InvokeLateUpdate() => LateUpdate();
    internal void InvokeOnDisable() => OnDisable();
    internal void InvokeOnDestroy() => OnDestroy();
    internal void InvokeOnApplicationQuit() => OnApplicationQuit();
    internal void InvokeOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void InvokeOnTriggerEnter(Collider other) => OnTriggerEnter(other);
    internal void InvokeOnTriggerExit(Collider other) => OnTriggerExit(other);
    internal void InvokeOnCloned(Component template, CloneMap map) => OnCloned(template, map);

    internal void Attach(Node node) => _node = node;

    internal Component CloneDetached()
    {
        var copy = (Component)MemberwiseClone();
        copy._node = null;
        copy.Awoken = false;
        copy.Started = false;
        copy.EnableNotified = false;
        copy.IsDestroyed = false;
        copy.Sequence = 0;
        return copy;
    }

    private static IEnumerator InvokeLater(Action action, float delay)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        action();
    }

    private static IEnumerator Repeat(Action action, float delay, float interval)
    {
        if (delay > 0) yield return new WaitForSeconds(delay);
        var wait = new WaitForSeconds(interval);
        while (true)
        {
            action();
            yield return wait;
        }
    }
}
