namespace Vellmora.Engine.Raylib;

/// <summary>
/// Finds the clicks the window library lost: it reports a press only when the button is down at a frame, so a
/// click inside one frame is missed, while the raw input still counts it. A raw press is compared a frame after
/// it arrives, as the two connections may see the same click a frame apart; it is replayed only while the
/// library shows the button idle.
/// </summary>
internal sealed class MissedClicks
{
    private long _raw;
    private long _reported;

    /// <summary>The clicks to replay this frame.</summary>
    /// <param name="pressed">The library reports a press this frame.</param>
    /// <param name="released">The library reports a release this frame.</param>
    /// <param name="down">The library has the button down.</param>
    /// <param name="cursorOver">The cursor is over the window (raw presses elsewhere are not the game's).</param>
    /// <param name="rawPresses">Raw presses that arrived this frame.</param>
    public int Update(bool pressed, bool released, bool down, bool cursorOver, int rawPresses)
    {
        if (!cursorOver)
        {
            // Counting starts over each time the cursor comes back.
            _raw = _reported = 0;
            return 0;
        }
        if (pressed) _reported++;
        var missed = 0;
        if (!pressed && !released && !down && _raw > _reported)
        {
            missed = (int)(_raw - _reported);
            _reported = _raw;
        }
        _raw += rawPresses;
        return missed;
    }
}
