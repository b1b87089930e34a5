namespace Vellmora.Engine.Raylib;

/// <summary>
/// Turns what the window library reports about a key in one frame into the engine's key downs and ups. The
/// library's down and released flags compare two frames, so a key pressed and let go between them shows as
/// neither; its queue of pressed keys still holds the press, which is replayed here with its release.
/// </summary>
internal sealed class KeyTransitions
{
    private readonly HashSet<int> _down = [];

    /// <param name="input">The host's input queue.</param>
    /// <param name="code">The window library's key code (two codes may stand for one engine key).</param>
    /// <param name="key">The engine key.</param>
    /// <param name="presses">Presses of the key since the last frame, from the library's queue.</param>
    /// <param name="downNow">The key is down at the end of the frame.</param>
    /// <param name="repeated">The system repeated the held key during the frame.</param>
    public void Update(InputState input, int code, Key key, int presses, bool downNow, bool repeated)
    {
        var down = _down.Contains(code);
        for (var i = 0; i < presses; i++)
        {
            // A press while the key counts as down means it was let go in between.
            if (down) input.QueueKeyUp(key);
            input.QueueKeyDown(key);
            down = true;
        }
        // Repeats count as presses so a held Backspace keeps deleting in text fields.
        if (presses == 0 && repeated && down) input.QueueKeyDown(key);
        if (down && !downNow)
        {
            input.QueueKeyUp(key);
            down = false;
        }
        if (down) _down.Add(code);
        else _down.Remove(code);
    }
}
