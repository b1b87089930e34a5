using System.Numerics;

namespace Vellmora.Engine;

/// <summary>
/// Pointer and keyboard state of the current frame. Backends and tests queue events at any time;
/// they take effect at the start of the next frame.
/// </summary>
public sealed class InputState
{
    private readonly object _gate = new();
    private readonly List<InputEvent> _queued = [];
    private readonly HashSet<Key> _pressed = [];
    private readonly HashSet<Key> _held = [];
    private readonly List<char> _typed = [];

    /// <summary>Pointer position in canvas units.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>The pointer is down now (pressed this frame or earlier and not released).</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The pointer went down during this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The pointer went up during this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>Where the pointer went down this frame (valid when <see cref="PointerPressed"/>).</summary>
    public Vector2 PressPosition { get; private set; }

    /// <summary>Mouse-wheel movement this frame (positive is away from the user).</summary>
    public float Wheel { get; private set; }

    /// <summary>Characters typed this frame.</summary>
    public IReadOnlyList<char> Typed => _typed;

    /// <summary>The key went down during this frame.</summary>
    public bool KeyPressed(Key key) => _pressed.Contains(key);

    /// <summary>The key is down now, whenever it went down.</summary>
    public bool KeyHeld(Key key) => _held.Contains(key);

    /// <summary>Queues a pointer move to <paramref name="position"/> (canvas units); like every queued event, any thread may queue it and the next frame applies it.</summary>
    public void QueuePointerMove(Vector2 position) => Queue(new InputEvent(InputEventKind.Move, position, Key.None, '\0', 0));

    public void QueuePointerDown(Vector2 position) => Queue(new InputEvent(InputEventKind.Down, position, Key.None, '\0', 0));

    public void QueuePointerUp(Vector2 position) => Queue(new InputEvent(InputEventKind.Up, position, Key.None, '\0', 0));

    public void QueueWheel(float delta) => Queue(new InputEvent(InputEventKind.Wheel, default, Key.None, '\0', delta));

    public void QueueKeyDown(Key key) => Queue(new InputEvent(InputEventKind.KeyDown, default, key, '\0', 0));

    public void QueueKeyUp(Key key) => Queue(new InputEvent(InputEventKind.KeyUp, default, key, '\0', 0));

    public void QueueChar(char c) => Queue(new InputEvent(InputEventKind.Char, default, Key.None, c, 0));

    private void Queue(InputEvent e)
    {
        lock (_gate) _queued.Add(e);
    }

    internal void BeginFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        Wheel = 0;
        _pressed.Clear();
        _typed.Clear();
        InputEvent[] events;
        lock (_gate)
        {
            events = [.. _queued];
            _queued.Clear();
        }
        foreach (var e in events)
        {
            switch (e.Kind)
            {
                case InputEventKind.Move:
                    PointerPosition = e.Position;
                    break;
                case InputEventKind.Down:
                    PointerPosition = e.Position;
                    PressPosition = e.Position;
                    PointerHeld = true;
                    PointerPressed = true;
                    break;
                case InputEventKind.Up:
                    PointerPosition = e.Position;
                    PointerHeld = false;
                    PointerReleased = true;
                    break;
                case InputEventKind.Wheel:
                    Wheel += e.Delta;
                    break;
                case InputEventKind.KeyDown:
                    _pressed.Add(e.Key);
                    _held.Add(e.Key);
                    break;
                case InputEventKind.KeyUp:
                    _held.Remove(e.Key);
                    break;
                case InputEventKind.Char:
                    _typed.Add(e.Char);
                    break;
            }
        }
    }

    private enum InputEventKind { Move, Down, Up, Wheel, KeyDown, KeyUp, Char }

    private readonly record struct InputEvent(InputEventKind Kind, Vector2 Position, Key Key, char Char, float Delta);
}
