namespace Vellmora.Engine;

/// <summary>What one line of an input script does.</summary>
public enum ScriptedInputKind
{
    /// <summary>Pointer down, then up 50 ms later, at one point.</summary>
    Tap,
    Down,
    Move,
    Up,

    /// <summary>Key down, then up one frame later.</summary>
    Key,
    KeyDown,
    KeyUp,

    /// <summary>Characters typed.</summary>
    Text,
    Wheel,

    /// <summary>A tap at the middle of a named node, sent once the node answers a tap there; later lines wait for it.</summary>
    Click,
}
