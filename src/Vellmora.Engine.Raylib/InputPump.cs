using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib;

/// <summary>Moves this frame's Raylib input into the host's queue, pointer positions mapped to the canvas.</summary>
internal sealed class InputPump : IDisposable
{
    private readonly X11RawButtons? _rawButtons = X11RawButtons.TryOpen();
    private readonly MissedClicks _missedClicks = new();
    private readonly KeyTransitions _keys = new();
    private readonly Dictionary<int, int> _presses = [];
    private Vector2 _lastPointer = new(float.NaN);

    /// <param name="input">The host's input queue.</param>
    /// <param name="box">Where the canvas sits in the window this frame.</param>
    /// <param name="cursorScale">Cursor units to drawing units (differs from 1 on some high-DPI set-ups).</param>
    public void Pump(InputState input, Letterbox box, float cursorScale)
    {
        var pointer = box.WindowToCanvas(GetMousePosition() * cursorScale);
        if (pointer != _lastPointer)
        {
            input.QueuePointerMove(pointer);
            _lastPointer = pointer;
        }
        var pressed = IsMouseButtonPressed(MouseButton.Left);
        var released = IsMouseButtonReleased(MouseButton.Left);
        if (pressed) input.QueuePointerDown(pointer);
        if (released) input.QueuePointerUp(pointer);
        if (_rawButtons is { } raw)
        {
            var missed = _missedClicks.Update(pressed, released, IsMouseButtonDown(MouseButton.Left), IsCursorOnScreen(), raw.TakePresses());
            for (var i = 0; i < missed; i++)
            {
                input.QueuePointerDown(pointer);
                input.QueuePointerUp(pointer);
            }
        }

        var wheel = GetMouseWheelMove();
        if (wheel != 0) input.QueueWheel(wheel);

        _presses.Clear();
        for (var code = GetKeyPressed(); code != 0; code = GetKeyPressed()) _presses[code] = _presses.GetValueOrDefault(code) + 1;
        foreach (var (raylibKey, key) in KeyMap.Keys)
        {
            var code = (int)raylibKey;
            _keys.Update(input, code, key, _presses.GetValueOrDefault(code), IsKeyDown(raylibKey), IsKeyPressedRepeat(raylibKey));
        }

        for (var codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
        {
            if (codepoint is < 0 or > 0x10FFFF or (>= 0xD800 and <= 0xDFFF)) continue;
            foreach (var c in char.ConvertFromUtf32(codepoint)) input.QueueChar(c);
        }

        // Paste arrives as typed characters; line breaks are dropped since text fields hold one line.
        var control = IsKeyDown(KeyboardKey.LeftControl) || IsKeyDown(KeyboardKey.RightControl) || IsKeyDown(KeyboardKey.LeftSuper) || IsKeyDown(KeyboardKey.RightSuper);
        if (control && IsKeyPressed(KeyboardKey.V) && GetClipboardText_() is { Length: > 0 } pasted)
        {
            foreach (var c in pasted)
            {
                if (!char.IsControl(c)) input.QueueChar(c);
            }
        }
    }

    public void Dispose() => _rawButtons?.Dispose();
}
