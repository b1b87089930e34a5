namespace Vellmora.Engine.UI;

/// <summary>
/// Root of a UI tree: draws its subtree in hierarchy order on its sorting order and takes part in hit testing.
/// A canvas inside another one draws with its parent unless it overrides the sorting; a disabled canvas is
/// neither drawn nor hit.
/// </summary>
public sealed class Canvas : Renderer
{
    /// <summary>Drawing layer of canvases unless told otherwise: above the battlefield.</summary>
    public const int DefaultSortingLayer = 1000;

    public Canvas() => SortingLayer = DefaultSortingLayer;

    /// <summary>A nested canvas with its own sorting order instead of its parent's.</summary>
    public bool OverrideSorting { get; set; }

    /// <summary>Whether the pointer can hit this canvas's graphics.</summary>
    public bool RaycastEnabled { get; set; } = true;

    /// <summary>The canvas above this one in the tree, if any.</summary>
    public Canvas? ParentCanvas => Node.Parent?.GetComponentInParent<Canvas>();

    /// <summary>True when this canvas draws and hit-tests on its own: a top canvas or one that overrides the sorting.</summary>
    public bool IsSortingRoot => OverrideSorting || ParentCanvas is null;

    /// <summary>The sorting order in force: its own when it is a sorting root, else its parent's.</summary>
    public int EffectiveSortingOrder => IsSortingRoot ? SortingOrder : ParentCanvas!.EffectiveSortingOrder;

    /// <summary>The drawing layer in force.</summary>
    public int EffectiveSortingLayer => IsSortingRoot ? SortingLayer : ParentCanvas!.EffectiveSortingLayer;

    public RectTransform RectTransform => Node.GetComponent<RectTransform>() ?? AddStretchedRect();

    /// <inheritdoc/>
    protected override void Awake()
    {
        _ = RectTransform;
        EventSystem.For(Host);
    }

    /// <inheritdoc/>
    public override void Draw(DrawList list)
    {
        if (!IsSortingRoot) return; // drawn inline by the parent canvas
        // A live parent canvas has laid out this subtree already.
        if (ParentCanvas is not { IsActiveAndEnabled: true }) LayoutRebuilder.Rebuild(RectTransform);
        UiRenderer.Draw(this, list);
    }

    private RectTransform AddStretchedRect()
    {
        var rect = Node.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }
}
