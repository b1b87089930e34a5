/*
 * Describes one controller state and writes it as a JSON object with its tracks nested inside.
 * ControllerDoc collects the states and calls Write on each, which in turn calls Write on each
 * track in the order it was added.
 */
namespace Vellmora.Tools.Art.Data;

/// <summary>A state of a rig controller with its clip: length, looping, speed, the state after a single play, tracks and events.</summary>
internal sealed class StateDoc(string name, float length, bool loop, string? next = null, float speed = 1f)
{
    public string Name { get; } = name;

    public float Length { get; } = length;

    public bool Loop { get; } = loop;

    public string? Next { get; } = next;

    public float Speed { get; } = speed;

    public List<TrackDoc> Tracks { get; } = [];

    public List<(float Time, string Name)> Events { get; } = [];

    /// <summary>
    /// Appends to the tracks already present and returns the same instance, so calls can be chained
    /// while a state is being built.
    /// </summary>
    public StateDoc With(params TrackDoc[] tracks)
    {
        Tracks.AddRange(tracks);
        return this;
    }

    public void Write(JsonOut o)
    {
        var w = o.W;
        w.WriteStartObject();
        o.Text("name", Name);
        o.Number("length", Length);
        o.Flag("loop", Loop);
        o.Number("speed", Speed);
        if (Next is { } next) o.Text("next", next);
        w.WriteStartArray("tracks");
        foreach (var t in Tracks) t.Write(o);
        w.WriteEndArray();
        // Unlike tracks, which are written even as an empty array, events are left out when there
        // are none.
        if (Events.Count > 0)
        {
            w.WriteStartArray("events");
            foreach (var (time, name) in Events)
            {
                w.WriteStartObject();
                o.Number("time", time);
                o.Text("name", name);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }
}
