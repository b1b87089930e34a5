using System.Numerics;
using Vellmora.Engine.UI;

namespace Vellmora.Engine;

/// <summary>
/// Replays an <see cref="InputScript"/> into the host's input: each event is queued once its time of real time
/// has come, so it takes effect at the start of the next frame, whichever backend runs the loop. A click waits
/// for its node to answer, and everything after it waits for the click.
/// </summary>
public sealed class InputScriptPlayer : IFrameSystem
{
    private readonly List<Step> _steps;
    private readonly double _start;
    private int _next;
    private RectF? _lastBounds;

    /// <summary>Starts replaying <paramref name="script"/> on <paramref name="host"/> from its current real time.</summary>
    public InputScriptPlayer(GameHost host, InputScript script)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(script);
        _start = host.Clock.RealTime;
        var steps = new List<Step>();
        foreach (var e in script.Events)
        {
            switch (e.Kind)
            {
                case ScriptedInputKind.Tap:
                    steps.Add(new Step(e.Time, i => i.QueuePointerDown(e.Position)));
                    steps.Add(new Step(e.Time + InputScript.TapSeconds, i => i.QueuePointerUp(e.Position)));
                    break;
                case ScriptedInputKind.Down: steps.Add(new Step(e.Time, i => i.QueuePointerDown(e.Position))); break;
                case ScriptedInputKind.Move: steps.Add(new Step(e.Time, i => i.QueuePointerMove(e.Position))); break;
                case ScriptedInputKind.Up: steps.Add(new Step(e.Time, i => i.QueuePointerUp(e.Position))); break;
                case ScriptedInputKind.Key:
                    steps.Add(new Step(e.Time, i => i.QueueKeyDown(e.Key)));
                    steps.Add(new Step(e.Time + 1e-6, i => i.QueueKeyUp(e.Key)));
                    break;
                case ScriptedInputKind.KeyDown: steps.Add(new Step(e.Time, i => i.QueueKeyDown(e.Key))); break;
                case ScriptedInputKind.KeyUp: steps.Add(new Step(e.Time, i => i.QueueKeyUp(e.Key))); break;
                case ScriptedInputKind.Text:
                    steps.Add(new Step(e.Time, i =>
                    {
                        foreach (var c in e.Text) i.QueueChar(c);
                    }));
                    break;
                case ScriptedInputKind.Wheel: steps.Add(new Step(e.Time, i => i.QueueWheel(e.Delta))); break;
                case ScriptedInputKind.Click: steps.Add(new Step(e.Time, null, e.Text)); break;
            }
        }
        // Stable: a release stays after its press even when both fall in one frame.
        _steps = [.. steps.Select((s, i) => (s, i)).OrderBy(p => p.s.Time).ThenBy(p => p.i).Select(p => p.s)];
    }

    /// <summary>True once every event has been queued.</summary>
    public bool Finished => _next >= _steps.Count;

    public void Tick(GameHost host)
    {
        // A press and its release landing in one frame still count as a press: the input state sees both in order.
        var now = host.Clock.RealTime - _start;
        while (_next < _steps.Count && _steps[_next].Time <= now + 1e-6)
        {
            var step = _steps[_next];
            if (step.Click is { } name)
            {
                if (Answering(host, name) is not { } middle) return;
                _lastBounds = null;
                host.Input.QueuePointerMove(middle);
                host.Input.QueuePointerDown(middle);
                // The release follows the press by a tap's length of real time from now, before anything later.
                _steps[_next] = new Step(now + InputScript.TapSeconds, i => i.QueuePointerUp(middle));
                continue;
            }
            step.Apply!(host.Input);
            _next++;
        }
    }

    // The middle of the active node named so (interactable, when it is a widget) whose middle the topmost widget there
    // belongs to, once it stands still (a button still growing in with its dialog is not pressed yet); null until then.
    private Vector2? Answering(GameHost host, string name)
    {
        var events = EventSystem.For(host);
        events.RebuildLayouts();
        foreach (var rect in host.FindComponents<RectTransform>())
        {
            if (rect.Node.Name != name || !rect.Node.IsLive) continue;
            if (rect.Node.GetComponent<Selectable>() is { } selectable && !selectable.IsInteractable()) continue;
            var bounds = rect.WorldBounds;
            var middle = new Vector2(bounds.X + bounds.Width / 2, bounds.Y + bounds.Height / 2);
            for (var hit = events.Raycast(middle); hit is not null; hit = hit.Parent)
            {
                if (hit != rect.Node) continue;
                var settled = _lastBounds == bounds;
                _lastBounds = bounds;
                return settled ? middle : null;
            }
        }
        return null;
    }

    private readonly record struct Step(double Time, Action<InputState>? Apply, string? Click = null);
}
