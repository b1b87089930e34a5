namespace Modules.Game.Views;

/// <summary>One segment of a timed playback: frames <see cref="Start"/> to <see cref="End"/> played in <see cref="Duration"/> seconds.</summary>
public sealed class AnimationClipWrap
{
    public int Start { get; set; }

    public int End { get; set; }

    public float Duration { get; set; }
}
