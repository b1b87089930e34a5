namespace Vellmora.Engine.UI;

/// <summary>
/// Lays out a UI subtree: sizes are gathered bottom-up (texts, groups, fitters), then groups place their
/// children top-down and every rectangle is put where its anchors say. Canvases do this every frame before
/// hit testing and before drawing; call it to read positions that changed earlier in the same frame.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => Rebuild(rect);

    internal static void Rebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.PlaceChain();
        Measure(rect.Node);
        Arrange(rect.Node);
    }

    private static void Measure(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        foreach (var child in node.Children) Measure(child);
        foreach (var c in node.Components)
        {
            if (c is ILayoutElement e && c.Enabled && !c.IsDestroyed) e.CalculateLayoutInput();
        }
        foreach (var c in node.Components)
        {
            if (c is SafeAreaFitter { Enabled: true } safe) safe.Fit();
            else if (c is ContentSizeFitter { Enabled: true } fitter) fitter.Fit();
        }
    }

    private static void Arrange(Node node)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        foreach (var c in node.Components)
        {
            if (c is LayoutGroup { Enabled: true } group) group.SetLayout();
        }
        foreach (var child in node.Children)
        {
            child.GetComponent<RectTransform>()?.Apply();
            Arrange(child);
        }
    }
}
