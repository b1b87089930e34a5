namespace Vellmora.Engine;

/// <summary>Keys the game reacts to.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Backspace,
    Delete,
    Tab,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Space,

    // Either shift key.
    Shift,

    // Either control key.
    Control,
    F1,
    F11,
    F12,

    // The digit row (and the keypad's digits): shortcuts for numbered buttons.
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,

    // Letters: the dock's and dialogs' shortcuts.
    A,
    B,
    C,
    D,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    P,
    Q,
    R,
    S,
    T,
    U,
    V,
    W,
    X,
    Y,
    Z,
}
