namespace Vellmora.Engine.UI;

/// <summary>
/// Lays out a UI subtree: sizes are gathered bottom-up (texts, groups, fitters), then groups place their
/// children top-down and every rectangle is put where its anchors say. A canvas lays itself out before hit testing
/// and before drawing, but only after something that feeds its layout changed (see <see cref="MarkLayoutForRebuild"/>);
/// call <see cref="ForceRebuildLayoutImmediate"/> to read positions that changed earlier in the same frame.
/// </summary>
public static class LayoutRebuilder
{
    public static void ForceRebuildLayoutImmediate(RectTransform rect) => Rebuild(rect);

    /// <summary>
    /// Tells every canvas at or above <paramref name="node"/> that its layout is stale. Rectangles, texts, groups,
    /// fitters and the node tree call this themselves; a layout element with inputs of its own calls it when they change.
    /// </summary>
    public static void MarkLayoutForRebuild(Node node)
    {
        ArgumentNullException.ThrowIfNull(node);
        for (var n = node; n is not null; n = n.Parent)
        {
            foreach (var c in n.Components)
            {
                if (c is Canvas canvas) canvas.MarkLayoutDirty();
            }
        }
    }

    /// <summary>Sets a setting that feeds the layout; a real change marks the owner's canvases.</summary>
    internal static void Set<T>(Component owner, ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        if (owner.NodeOrNull is { } node) MarkLayoutForRebuild(node);
    }

    /// <summary>True for the components whose presence or switch changes a layout.</summary>
    internal static bool FeedsLayout(Component component) =>
        component is ILayoutElement or LayoutElement or ContentSizeFitter or SafeAreaFitter or RectTransform or Canvas;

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
