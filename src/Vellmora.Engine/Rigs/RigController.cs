namespace Vellmora.Engine;

/// <summary>
/// The states of a model and the triggers that move between them; shared by every model of a kind (the
/// animator holds the per-model state).
/// </summary>
public sealed class RigController
{
    private readonly Dictionary<string, RigState> _states = new(StringComparer.Ordinal);
    private readonly List<RigTransition> _transitions = [];

    public RigController(string name, string defaultState)
    {
        Name = name;
        DefaultState = defaultState;
    }

    public string Name { get; }

    /// <summary>The state an animator starts in.</summary>
    public string DefaultState { get; }

    public IReadOnlyCollection<RigState> States => _states.Values;

    public IReadOnlyList<RigTransition> Transitions => _transitions;

    /// <summary>Names of the triggers the transitions listen to.</summary>
    public IReadOnlyList<string> Parameters => _transitions.Select(t => t.Trigger).Distinct().ToList();

    public RigController AddState(RigClip clip, float speed = 1f, string? next = null) => AddState(new RigState(clip.Name, clip, speed, next));

    public RigController AddState(RigState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (!_states.TryAdd(state.Name, state)) throw new ArgumentException($"controller '{Name}' already has a state '{state.Name}'", nameof(state));
        return this;
    }

    /// <summary>Adds a transition; <paramref name="from"/> null listens in every state.</summary>
    public RigController AddTransition(string? from, string trigger, string to)
    {
        _transitions.Add(new RigTransition(from, trigger, to));
        return this;
    }

    public bool TryGetState(string name, out RigState state) => _states.TryGetValue(name, out state!);

    public RigState GetState(string name) =>
        _states.TryGetValue(name, out var state) ? state : throw new KeyNotFoundException($"controller '{Name}' has no state '{name}'");

    /// <summary>Checks that every named state exists.</summary>
    public void Validate()
    {
        GetState(DefaultState);
        foreach (var s in _states.Values)
        {
            if (s.Next is { } next) GetState(next);
        }
        foreach (var t in _transitions)
        {
            if (t.From is { } from) GetState(from);
            GetState(t.To);
        }
    }
}
