namespace Vellmora.Engine.Tweening;

/// <summary>How a rotation tween reads its angle.</summary>
public enum RotateMode
{
    /// <summary>Turns the short way to the angle (at most half a turn).</summary>
    Fast,
    /// <summary>Turns to the exact angle, several turns if it says so (-3035 degrees is over eight turns).</summary>
    FastBeyond360,
    /// <summary>Turns by the angle from wherever it is.</summary>
    Add,
}
