namespace Vellmora.Engine;

/// <summary>
/// Replays an <see cref="InputScript"/> into the host's input: each event is queued once its time of real time
/// has come, so it takes effect at the start of the next frame, whichever backend runs the loop.
/// </summary>
public sealed class InputScriptPlayer : IFrameSystem
{
    private readonly List<(double Time, Action<InputState> Apply)> _due;
    private readonly double _start;
    private int _next;

    /// <summary>Starts replaying <paramref name="script"/> on <paramref name="host"/> from its current real time.</summary>
    public InputScriptPlayer(GameHost host, InputScript script)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(script);
        _start = host.Clock.RealTime;
        var due = new List<(double Time, Action<InputState> Apply)>();
        foreach (var e in script.Events)
        {
            switch (e.Kind)
            {
                case ScriptedInputKind.Tap:
                    due.Add((e.Time, i => i.QueuePointerDown(e.Position)));
                    due.Add((e.Time + InputScript.TapSeconds, i => i.QueuePointerUp(e.Position)));
                    break;
                case ScriptedInputKind.Down: due.Add((e.Time, i => i.QueuePointerDown(e.Position))); break;
                case ScriptedInputKind.Move: due.Add((e.Time, i => i.QueuePointerMove(e.Position))); break;
                case ScriptedInputKind.Up: due.Add((e.Time, i => i.QueuePointerUp(e.Position))); break;
                case ScriptedInputKind.Key:
                    due.Add((e.Time, i => i.QueueKeyDown(e.Key)));
                    due.Add((e.Time + 1e-6, i => i.QueueKeyUp(e.Key)));
                    break;
                case ScriptedInputKind.KeyDown: due.Add((e.Time, i => i.QueueKeyDown(e.Key))); break;
                case ScriptedInputKind.KeyUp: due.Add((e.Time, i => i.QueueKeyUp(e.Key))); break;
                case ScriptedInputKind.Text:
                    due.Add((e.Time, i =>
                    {
                        foreach (var c in e.Text) i.QueueChar(c);
                    }));
                    break;
                case ScriptedInputKind.Wheel: due.Add((e.Time, i => i.QueueWheel(e.Delta))); break;
            }
        }
        // Stable: a release stays after its press even when both fall in one frame.
        _due = [.. due.Select((d, i) => (d, i)).OrderBy(p => p.d.Time).ThenBy(p => p.i).Select(p => p.d)];
    }

    /// <summary>True once every event has been queued.</summary>
    public bool Finished => _next >= _due.Count;

    public void Tick(GameHost host)
    {
        // A press and its release landing in one frame still count as a press: the input state sees both in order.
        var now = host.Clock.RealTime - _start;
        while (_next < _due.Count && _due[_next].Time <= now + 1e-6)
        {
            _due[_next].Apply(host.Input);
            _next++;
        }
    }
}
