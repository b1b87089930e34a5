/*
 * Asks LayoutUtility for the node's minimum or preferred size and writes it to the node's
 * RectTransform, one axis at a time; an Unconstrained axis keeps its size.
 */
namespace Vellmora.Engine.UI;

/// <summary>Sizes its node to what the node's content asks for (a text's length, a group's children).</summary>
public sealed class ContentSizeFitter : Component
{
    private FitMode _horizontalFit;
    private FitMode _verticalFit;

    public FitMode HorizontalFit
    {
        get => _horizontalFit;
        set => LayoutRebuilder.Set(this, ref _horizontalFit, value);
    }

    public FitMode VerticalFit
    {
        get => _verticalFit;
        set => LayoutRebuilder.Set(this, ref _verticalFit, value);
    }

    internal void Fit()
    {
        if (Node.GetComponent<RectTransform>() is not { } rect) return;
        // Width goes first, so the height is measured with the new width already in place.
        Fit(rect, 0, HorizontalFit);
        Fit(rect, 1, VerticalFit);
    }

    private void Fit(RectTransform rect, int axis, FitMode mode)
    {
        if (mode == FitMode.Unconstrained) return;
        var size = mode == FitMode.MinSize ? LayoutUtility.GetMinSize(Node, axis) : LayoutUtility.GetPreferredSize(Node, axis);
        // Differences up to 0.0001 are not written, so a rectangle that already fits stays
        // untouched when Fit runs again: 80 against 80.00005 is skipped, 80 against 80.5 is set.
        if (MathF.Abs(Axis.Get(rect.Size, axis) - size) > 0.0001f) rect.SetSizeWithCurrentAnchors(axis, size);
    }
}
