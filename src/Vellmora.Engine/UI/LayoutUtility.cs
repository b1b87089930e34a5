/*
 * Answers how much room a node wants on one axis, where 0 is width and any other value is height.
 * The size getters share one private lookup and differ in the kind they pass; GetPreferredSize
 * calls it twice to raise the preferred size to the minimum. No result is kept between calls, so a
 * changed component shows at the next call.
 */
namespace Vellmora.Engine.UI;

/// <summary>Reads the sizes a node asks for: a layout element's values first, else the largest its content reports.</summary>
public static class LayoutUtility
{
    public static float GetMinSize(Node node, int axis) => Get(node, axis, Kind.Min);

    /// <summary>Never below the minimum.</summary>
    public static float GetPreferredSize(Node node, int axis) => MathF.Max(Get(node, axis, Kind.Min), Get(node, axis, Kind.Preferred));

    public static float GetFlexibleSize(Node node, int axis) => Get(node, axis, Kind.Flexible);

    /// <summary>True when the node is laid out by its parent's group (active and not ignoring layout).</summary>
    public static bool TakesPart(Node node) =>
        node.ActiveSelf && !node.IsDestroyed && node.GetComponent<RectTransform>() is not null
        && node.GetComponent<LayoutElement>() is not { Enabled: true, IgnoreLayout: true };

    private enum Kind { Min, Preferred, Flexible }

    private static float Get(Node node, int axis, Kind kind)
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.GetComponent<LayoutElement>() is { Enabled: true } element)
        {
            var v = (kind, axis) switch
            {
                (Kind.Min, 0) => element.MinWidth,
                (Kind.Min, _) => element.MinHeight,
                (Kind.Preferred, 0) => element.PreferredWidth,
                (Kind.Preferred, _) => element.PreferredHeight,
                (Kind.Flexible, 0) => element.FlexibleWidth,
                _ => element.FlexibleHeight,
            };
            // A negative value counts as not set and leaves the answer to the loop below; zero is
            // a real answer. With MinWidth -1 the content decides, with MinWidth 0 the minimum is
            // 0.
            if (v >= 0) return v;
        }
        // Starting at zero makes a node without layout components report 0 and hides negative
        // reports.
        var best = 0f;
        foreach (var c in node.Components)
        {
            if (c is not ILayoutElement e || !c.Enabled || c.IsDestroyed) continue;
            var v = (kind, axis) switch
            {
                (Kind.Min, 0) => e.MinWidth,
                (Kind.Min, _) => e.MinHeight,
                (Kind.Preferred, 0) => e.PreferredWidth,
                (Kind.Preferred, _) => e.PreferredHeight,
                (Kind.Flexible, 0) => e.FlexibleWidth,
                _ => e.FlexibleHeight,
            };
            best = MathF.Max(best, v);
        }
        return best;
    }
}
