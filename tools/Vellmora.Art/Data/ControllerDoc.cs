namespace Vellmora.Tools.Art.Data;

/// <summary>A rig controller: its states, the default one, and trigger transitions (from null: any state).</summary>
internal sealed class ControllerDoc(string name, string defaultState)
{
    public string Name { get; } = name;

    public string DefaultState { get; } = defaultState;

    public List<StateDoc> States { get; } = [];

    public List<(string? From, string Trigger, string To)> Transitions { get; } = [];

    /// <summary>Adds the state and a transition into it from any state on the trigger of the same name.</summary>
    public ControllerDoc Add(StateDoc state, bool triggered = true)
    {
        States.Add(state);
        if (triggered) Transitions.Add((null, state.Name, state.Name));
        return this;
    }

    public void Write(JsonOut o)
    {
        var w = o.W;
        w.WriteStartObject();
        o.Text("name", Name);
        o.Text("default", DefaultState);
        w.WriteStartArray("states");
        foreach (var s in States) s.Write(o);
        w.WriteEndArray();
        w.WriteStartArray("transitions");
        foreach (var (from, trigger, to) in Transitions)
        {
            w.WriteStartObject();
            if (from is not null) o.Text("from", from);
            o.Text("trigger", trigger);
            o.Text("to", to);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
