using System.Numerics;

namespace Vellmora.Engine;

/// <summary>
/// Plays a <see cref="RigController"/> on the rig below its node: the current state's clip advances by
/// <see cref="Speed"/> times the state's speed, on scaled or real time; a trigger moves to the state its
/// transition names (it stays set until a transition uses it); a clip played once goes on to its state's next
/// state, or holds its last pose. The pose is applied each frame after the late updates, before drawing.
/// </summary>
public sealed class RigAnimator : Component
{
    private const float EndTolerance = 1e-5f;

    // Not readonly: a clone gets collections of its own (cloning copies the references).
    private HashSet<string> _triggers = new(StringComparer.Ordinal);
    private Dictionary<string, Node?> _targets = new(StringComparer.Ordinal);
    private Dictionary<Node, RestPose> _rest = [];
    private RigController? _controller;
    private RigState? _state;
    private float _time;

    public RigController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            RestoreRestPose();
            _controller = value;
            _controller?.Validate();
            _state = null;
            _time = 0;
            _triggers.Clear();
            _targets.Clear();
            _rest.Clear();
        }
    }

    /// <summary>Multiplies the playback rate of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Run on real time, ignoring the time scale.</summary>
    public bool UseUnscaledTime { get; set; }

    public string? CurrentState => State?.Name;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => _time;

    /// <summary>Progress through the current clip: 0 at its start, 1 at its end; a loop keeps counting past 1.</summary>
    public float NormalizedTime => State is { } s ? _time / s.Clip.Length : 0;

    /// <summary>Length in seconds of the current clip.</summary>
    public float CurrentClipLength => State?.Clip.Length ?? 0;

    /// <summary>Frame rate of the current clip.</summary>
    public float CurrentClipFrameRate => State?.Clip.FrameRate ?? 0;

    /// <summary>Raised for each clip event the playback passes.</summary>
    public event Action<RigEvent>? EventRaised;

    private RigState? State => _state ??= _controller is null ? null : _controller.GetState(_controller.DefaultState);

    public bool IsInState(string name) => CurrentState == name;

    /// <summary>Switches to <paramref name="state"/> at <paramref name="normalizedTime"/> of its clip (0: from its start).</summary>
    public void Play(string state, float normalizedTime = 0)
    {
        var controller = _controller ?? throw new InvalidOperationException($"the animator on '{Name}' has no controller");
        _state = controller.GetState(state);
        _time = Math.Max(0, normalizedTime) * _state.Clip.Length;
    }

    public void SetTrigger(string name) => _triggers.Add(name);

    public void ResetTrigger(string name) => _triggers.Remove(name);

    public bool IsTriggerSet(string name) => _triggers.Contains(name);

    /// <summary>Applies the pose of the current time now, without advancing.</summary>
    public void Evaluate() => Advance(0);

    /// <inheritdoc/>
    protected override void OnEnable() => RigAnimationSystem.For(Host).Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => RigAnimationSystem.For(Host).Remove(this);

    /// <inheritdoc/>
    protected override void OnCloned(Component template, CloneMap map)
    {
        // A copy animates its own nodes: it starts without the template's lookups, rest poses and triggers.
        _targets = new(StringComparer.Ordinal);
        _rest = [];
        _triggers = new(StringComparer.Ordinal);
    }

    internal void Advance(float dt)
    {
        if (State is not { } state) return;
        if (TakeTransition() is { } next)
        {
            state = next;
            _state = next;
            _time = 0;
        }
        var before = _time;
        _time += dt * Speed * state.Speed;
        RaiseEvents(state.Clip, before, _time);
        // A clip ends on the frame that reaches its length (within rounding); evaluating in place never ends it.
        if (dt > 0 && !state.Clip.Loop && _time >= state.Clip.Length - EndTolerance)
        {
            if (state.Next is { } nextName)
            {
                var over = Math.Max(0, _time - state.Clip.Length);
                _state = _controller!.GetState(nextName);
                _time = Math.Min(over, _state.Clip.Length);
            }
            else
            {
                _time = state.Clip.Length;
            }
        }
        Apply();
    }

    private RigState? TakeTransition()
    {
        if (_triggers.Count == 0 || _controller is null) return null;
        // Transitions out of the current state come before the ones from any state.
        foreach (var anyState in (bool[])[false, true])
        {
            foreach (var t in _controller.Transitions)
            {
                if ((t.From is null) != anyState || (!anyState && t.From != _state!.Name)) continue;
                if (!_triggers.Remove(t.Trigger)) continue;
                return _controller.GetState(t.To);
            }
        }
        return null;
    }

    private void RaiseEvents(RigClip clip, float before, float after)
    {
        if (EventRaised is null || after <= before) return;
        foreach (var e in clip.Events)
        {
            var crossed = clip.Loop
                ? (int)MathF.Floor((after - e.Time) / clip.Length) - (int)MathF.Floor((before - e.Time) / clip.Length)
                : before < e.Time && e.Time <= after ? 1 : 0;
            for (var i = 0; i < crossed; i++) EventRaised(e);
        }
    }

    private void Apply()
    {
        if (_controller is null || _state is null) return;
        CaptureRestPose();
        RestoreRestPose();
        var clip = _state.Clip;
        var t = clip.Loop ? _time % clip.Length : Math.Min(_time, clip.Length);
        foreach (var track in clip.Tracks)
        {
            if (Target(track.Path) is { } node) track.Apply(node, t);
        }
    }

    private Node? Target(string path)
    {
        if (!_targets.TryGetValue(path, out var node))
        {
            node = path.Length == 0 ? Node : Node.Find(path);
            _targets[path] = node;
        }
        return node is { IsDestroyed: false } ? node : null;
    }

    // Every node any state animates returns to how it was built before the current clip poses it,
    // so a state change leaves nothing of the previous clip behind.
    private void CaptureRestPose()
    {
        foreach (var state in _controller!.States)
        {
            foreach (var track in state.Clip.Tracks)
            {
                if (Target(track.Path) is { } node && !_rest.ContainsKey(node)) _rest[node] = RestPose.Of(node);
            }
        }
    }

    private void RestoreRestPose()
    {
        foreach (var (node, pose) in _rest) pose.ApplyTo(node);
    }

    private readonly record struct RestPose(Vector2 Position, float Rotation, Vector2 Scale, Color Color, Sprite? Sprite)
    {
        public static RestPose Of(Node node)
        {
            var part = node.GetComponent<RigPart>();
            return new RestPose(node.LocalPosition, node.LocalRotation, node.LocalScale, part?.Color ?? Color.White, part?.Sprite);
        }

        public void ApplyTo(Node node)
        {
            if (node.IsDestroyed) return;
            node.LocalPosition = Position;
            node.LocalRotation = Rotation;
            node.LocalScale = Scale;
            if (node.GetComponent<RigPart>() is { } part)
            {
                part.Color = Color;
                part.Sprite = Sprite;
            }
        }
    }
}
