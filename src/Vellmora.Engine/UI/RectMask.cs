namespace Vellmora.Engine.UI;

/// <summary>Clips the drawing and the hit testing of the node's children to its rectangle.</summary>
public sealed class RectMask : Component, IUiDrawable
{
    public void DrawUi(UiDrawContext context)
    {
        var rect = Node.GetComponent<RectTransform>();
        if (rect is null) return;
        context.PushClip(rect.WorldBounds);
    }

    public void DrawUiAfterChildren(UiDrawContext context)
    {
        if (Node.GetComponent<RectTransform>() is null) return;
        context.PopClip();
    }
}
