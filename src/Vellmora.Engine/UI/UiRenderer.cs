/*
 * Turns one canvas's node tree into draw commands. Draw creates a single UiDrawContext with the
 * canvas's sorting and starting alpha, then DrawNode and DrawContent call each other down the
 * tree. DrawNode decides whether a node is drawn and at what alpha, and DrawContent runs its
 * drawables around its children.
 */
namespace Vellmora.Engine.UI;

/// <summary>Walks a canvas's subtree in hierarchy order and lets every UI drawable add its commands.</summary>
internal static class UiRenderer
{
    public static void Draw(Canvas canvas, DrawList list)
    {
        var context = new UiDrawContext(list, canvas.EffectiveSortingLayer, canvas.EffectiveSortingOrder, AlphaAbove(canvas.Node), clip: null);
        DrawNode(canvas.Node, canvas, context);
    }

    private static void DrawNode(Node node, Canvas root, UiDrawContext context)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        // A nested canvas with its own sorting is left out of this walk. The root is exempt, or a
        // canvas overriding its sorting would draw nothing.
        if (node != root.Node && node.GetComponent<Canvas>() is { } nested && (!nested.Enabled || nested.OverrideSorting)) return;
        var group = node.GetComponent<CanvasGroup>();
        if (group is { Enabled: true })
        {
            context.PushAlpha(group.Alpha, group.IgnoreParentGroups);
            // Group alphas multiply: 0.5 above and 0.4 here give 0.2. At zero the whole subtree is
            // skipped.
            if (context.Alpha > 0f) DrawContent(node, root, context);
            context.PopAlpha();
        }
        else
        {
            DrawContent(node, root, context);
        }
    }

    private static void DrawContent(Node node, Canvas root, UiDrawContext context)
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IUiDrawable d && components[i] is { Enabled: true, IsDestroyed: false }) d.DrawUi(context);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) DrawNode(children[i], root, context);
        // Runs backwards so that state pushed in DrawUi, such as a clip, is popped last in, first
        // out.
        for (var i = components.Count - 1; i >= 0; i--)
        {
            if (components[i] is IUiDrawable d && components[i] is { Enabled: true, IsDestroyed: false }) d.DrawUiAfterChildren(context);
        }
    }

    // A nested canvas drawn on its own still fades with the groups of its ancestors.
    private static float AlphaAbove(Node node)
    {
        var alpha = 1f;
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is not { Enabled: true } g) continue;
            alpha *= g.Alpha;
            // This group's own alpha still counts, but those above it do not.
            if (g.IgnoreParentGroups) break;
        }
        return alpha;
    }
}
