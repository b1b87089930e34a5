using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>
/// Root of a UI tree: draws its subtree in hierarchy order on its sorting order and takes part in hit testing.
/// A canvas inside another one draws with its parent unless it overrides the sorting; a disabled canvas is
/// neither drawn nor hit.
/// </summary>
public sealed class Canvas : Renderer
{
    // Passes per call: a pass that changes what an earlier step of it measured (a fitter above a text) runs again.
    private const int MaxPassesPerLayout = 2;

    private bool _layoutDirty = true;
    private Vector2 _laidOutParentSize;
    private int _laidOutMeasureVersion;
    private bool _overrideSorting;

    /// <summary>Drawing layer of canvases unless told otherwise: above the battlefield.</summary>
    public const int DefaultSortingLayer = 1000;

    public Canvas() => SortingLayer = DefaultSortingLayer;

    /// <summary>A nested canvas with its own sorting order instead of its parent's.</summary>
    public bool OverrideSorting
    {
        get => _overrideSorting;
        set
        {
            if (_overrideSorting == value) return;
            _overrideSorting = value;
            if (NodeOrNull is { } node) LayoutRebuilder.MarkLayoutForRebuild(node);
        }
    }

    /// <summary>How many times this canvas has laid out its tree; an idle frame adds none.</summary>
    public long LayoutPasses { get; private set; }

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
    protected override void OnEnable() => _layoutDirty = true;

    /// <inheritdoc/>
    public override void Draw(DrawList list)
    {
        if (!IsSortingRoot) return; // drawn inline by the parent canvas
        // A live parent canvas has laid out this subtree already.
        if (ParentCanvas is not { IsActiveAndEnabled: true }) LayoutIfDirty();
        UiRenderer.Draw(this, list);
    }

    /// <summary>Lays out the canvas's tree when something that feeds it changed since the last pass.</summary>
    public void LayoutIfDirty()
    {
        var rect = RectTransform;
        var parentSize = rect.ParentSize;
        if (parentSize != _laidOutParentSize || TextMeasure.Version != _laidOutMeasureVersion) _layoutDirty = true;
        for (var pass = 0; _layoutDirty && pass < MaxPassesPerLayout; pass++)
        {
            // Cleared first: whatever the pass itself changes for real marks the canvas again.
            _layoutDirty = false;
            _laidOutParentSize = parentSize;
            _laidOutMeasureVersion = TextMeasure.Version;
            LayoutRebuilder.Rebuild(rect);
            LayoutPasses++;
        }
    }

    internal void MarkLayoutDirty() => _layoutDirty = true;

    private RectTransform AddStretchedRect()
    {
        var rect = Node.AddComponent<RectTransform>();
        rect.Stretch();
        return rect;
    }
}
