namespace Vellmora.Engine.UI;

/// <summary>A UI component that adds draw commands while its canvas is drawn, in hierarchy order.</summary>
public interface IUiDrawable
{
    /// <summary>Adds the commands drawn below the node's children.</summary>
    void DrawUi(UiDrawContext context);

    /// <summary>Adds the commands drawn over the node's children (a caret, the end of a clip).</summary>
    void DrawUiAfterChildren(UiDrawContext context) { }
}
