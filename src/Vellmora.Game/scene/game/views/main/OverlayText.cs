using Vellmora.Engine;
using Vellmora.Engine.Tweening;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The pooled number texts shown over the overlay (coin values, tap damage, value changes): drawn with the
/// overlay's camera and just above the overlay canvas they sit in, faded through their colour's alpha.
/// </summary>
public static class OverlayText
{
    /// <summary>Draws <paramref name="text"/> with <paramref name="parent"/>'s layer and right over the canvas it belongs to.</summary>
    public static void FitTo(Node text, Node parent)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(parent);
        text.SetLayerRecursively(parent.Layer);
        var canvas = parent.GetComponentInParent<Canvas>();
        foreach (var label in text.GetComponentsInChildren<Label>(includeInactive: true))
        {
            // Later in the hierarchy than its canvas, it draws over it on an equal layer and order.
            label.SortingLayer = canvas?.EffectiveSortingLayer ?? Canvas.DefaultSortingLayer;
            label.SortingOrder = (canvas?.EffectiveSortingOrder ?? 0) + 1;
        }
    }

    public static void SetText(Node text, string content)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.GetComponent<Label>() is { } label) label.Text = content;
        else if (text.GetComponent<Text>() is { } ui) ui.Value = content;
    }

    public static void SetAlpha(Node text, float alpha)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.GetComponent<Label>() is { } label) label.Color = WithAlpha(label.Color, alpha);
        else if (text.GetComponent<Text>() is { } ui) ui.Alpha = alpha;
    }

    /// <summary>Fades the text's alpha to <paramref name="to"/>; the tween belongs to the text's node.</summary>
    public static Tween Fade(Node text, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(text);
        return Tweens.To(() => Alpha(text), a => SetAlpha(text, a), to, seconds, text);
    }

    public static float Alpha(Node text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.GetComponent<Label>() is { } label) return label.Color.A / 255f;
        return text.GetComponent<Text>()?.Alpha ?? 1f;
    }

    private static Color WithAlpha(Color color, float alpha) =>
        color with { A = (byte)Math.Clamp(MathF.Round(alpha * 255f), 0, 255) };
}
