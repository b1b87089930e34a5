/*
 * Static table that decides which keyboard keys reach the engine as key events: InputPump walks it
 * every frame and hands each row's press count and held state to KeyTransitions. A key without a
 * row queues no key down or up there, though characters it types still arrive through the separate
 * character queue.
 */
using Raylib_cs;

namespace Vellmora.Engine.Raylib;

/// <summary>Raylib keys and the engine keys they stand for.</summary>
internal static class KeyMap
{
    /// <summary>
    /// Each Raylib key may stand only once: a second row would replay the same presses, queuing an
    /// extra up and down. Engine keys may repeat, since down state is kept per Raylib code. The
    /// letters are computed by offset, i = 0 giving A and i = 25 giving Z, so both enums must keep
    /// A to Z consecutive and in order.
    /// </summary>
    public static readonly (KeyboardKey Raylib, Key Key)[] Keys =
    [
        (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.LeftShift, Key.Shift),
        (KeyboardKey.RightShift, Key.Shift),
        (KeyboardKey.LeftControl, Key.Control),
        (KeyboardKey.RightControl, Key.Control),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.One, Key.Digit1),
        (KeyboardKey.Kp1, Key.Digit1),
        (KeyboardKey.Two, Key.Digit2),
        (KeyboardKey.Kp2, Key.Digit2),
        (KeyboardKey.Three, Key.Digit3),
        (KeyboardKey.Kp3, Key.Digit3),
        (KeyboardKey.Four, Key.Digit4),
        (KeyboardKey.Kp4, Key.Digit4),
        (KeyboardKey.Five, Key.Digit5),
        (KeyboardKey.Kp5, Key.Digit5),
        (KeyboardKey.Six, Key.Digit6),
        (KeyboardKey.Kp6, Key.Digit6),
        (KeyboardKey.Seven, Key.Digit7),
        (KeyboardKey.Kp7, Key.Digit7),
        (KeyboardKey.Eight, Key.Digit8),
        (KeyboardKey.Kp8, Key.Digit8),
        (KeyboardKey.Nine, Key.Digit9),
        (KeyboardKey.Kp9, Key.Digit9),
        .. Enumerable.Range(0, 26).Select(static i => ((KeyboardKey)((int)KeyboardKey.A + i), (Key)((int)Key.A + i))),
    ];
}
