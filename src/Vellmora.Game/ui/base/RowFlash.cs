using Vellmora.Engine;
using Vellmora.Engine.Tweening;
using Vellmora.Engine.UI;

namespace Base;

/// <summary>The glow over a list row after a purchase: it fades in, fades out, then hides.</summary>
public static class RowFlash
{
    /// <summary>Seconds the glow takes to appear, then to go.</summary>
    public const float IN_SECONDS = 0.15f;
    public const float OUT_SECONDS = 0.1f;

    /// <summary>Starts the glow on <paramref name="mark"/> over, ending <paramref name="running"/> (the row's previous one).</summary>
    public static Tween Play(Image mark, Tween? running, GameHost host)
    {
        ArgumentNullException.ThrowIfNull(mark);
        running?.Kill();
        mark.Node.SetActive(true);
        mark.Alpha = 0;
        return Tweens.Sequence(host)
            .Append(mark.TweenFade(1, IN_SECONDS))
            .Append(mark.TweenFade(0, OUT_SECONDS))
            .AppendCallback(() => mark.Node.SetActive(false))
            .SetTarget(mark);
    }
}
