using System.Numerics;
using Analytics;
using Vellmora.Engine;
using Vellmora.Engine.Tweening;
using Vellmora.Engine.UI;

namespace Base;

/// <summary>
/// A button that, after its click is handled, swells a little and settles back. A tap on a counted screen is
/// counted first (<see cref="UIButtonEventComponent"/>).
/// </summary>
public class BaseButton : Button
{
    /// <summary>Scale at the top of the press animation.</summary>
    public const float PRESS_SCALE = 1.1f;

    /// <summary>Seconds of each half of the press animation.</summary>
    public const float PRESS_SECONDS = 0.15f;

    private static readonly Vector2 Centre = new(0.5f);

    private Tween? _press;

    public override void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        UIButtonEventComponent.For(Node)?.TriggerEvent();
        base.OnPointerClick(eventData);
        // A listener may have closed the dialog the button sits on.
        if (IsDestroyed || Node.IsDestroyPending) return;
        PlayPress();
    }

    /// <summary>Scales to <see cref="PRESS_SCALE"/> around the centre and back to 1.</summary>
    public void PlayPress()
    {
        if (Node.GetComponent<RectTransform>() is { } rect && rect.Pivot != Centre)
        {
            // The pivot moves to the centre, the rectangle stays where it is: a button anchored by an edge
            // would otherwise slide by half its size and its next press would miss.
            var shift = (Centre - rect.Pivot) * rect.Size * Node.LocalScale;
            rect.Pivot = Centre;
            rect.AnchoredPosition += shift;
        }
        _press?.Kill();
        _press = Tweens.Sequence(Host)
            .Append(Node.TweenScale(PRESS_SCALE, PRESS_SECONDS))
            .Append(Node.TweenScale(1f, PRESS_SECONDS))
            .SetTarget(Node);
    }

    protected override void OnCloned(Component template, CloneMap map)
    {
        base.OnCloned(template, map);
        _press = null;
    }
}
