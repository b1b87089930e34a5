using System.Numerics;
using Vellmora.Engine.Tweening;

namespace Vellmora.Engine.UI;

/// <summary>Tweens of the UI widgets' own values; the tweening core knows nothing of the UI.</summary>
public static class UiTweenExtensions
{
    /// <summary>Shakes a UI rectangle's anchored position; the tween's target is its node.</summary>
    public static ShakeTween ShakeAnchorPos(this RectTransform rect, float duration, Vector2 strength, int vibrato = 10, float randomness = 90, bool snapping = false, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return new ShakeTween(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, duration, strength, vibrato, randomness, snapping, fadeOut, rect.Node, null);
    }

    /// <summary>Moves a UI rectangle's anchored position.</summary>
    public static ValueTween<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tweens.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, to, duration, rect.Node);
    }

    /// <summary>Fades a graphic's alpha (0 to 1).</summary>
    public static ValueTween<float> TweenFade(this Graphic graphic, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tweens.To(() => graphic.Alpha, v => graphic.Alpha = v, to, duration, graphic);
    }

    /// <summary>Turns a graphic's tint to <paramref name="to"/>.</summary>
    public static ValueTween<Color> TweenColor(this Graphic graphic, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tweens.To(() => graphic.Color, v => graphic.Color = v, to, duration, graphic);
    }

    /// <summary>Fades a whole group (0 to 1).</summary>
    public static ValueTween<float> TweenFade(this CanvasGroup group, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return Tweens.To(() => group.Alpha, v => group.Alpha = v, to, duration, group);
    }
}
