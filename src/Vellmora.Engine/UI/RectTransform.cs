using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>
/// The rectangle of a UI node inside its parent's rectangle, in canvas units with y growing downwards:
/// anchors (fractions of the parent), a pivot (fraction of its own size), a size delta and an anchored position.
/// The node's local position is kept at the pivot, so scale and rotation turn around it; moving the node
/// directly (a tween, a world position) is folded back into the anchored position.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Size of the parent area of a rectangle whose node has no rectangle above it and no host.</summary>
    public static readonly Vector2 ReferenceCanvasSize = new(1080, 1920);

    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);
    private Vector2 _anchored;
    private Vector2 _written;
    private bool _hasWritten;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { Sync(); Changed(_anchorMin != value); _anchorMin = value; Apply(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { Sync(); Changed(_anchorMax != value); _anchorMax = value; Apply(); }
    }

    /// <summary>The point of the rectangle that sits at the node's position, as a fraction of its size (0,0 top left).</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { Sync(); Changed(_pivot != value); _pivot = value; Apply(); }
    }

    /// <summary>Size beyond the span of the anchors (the whole size when both anchors coincide).</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { Sync(); Changed(_sizeDelta != value); _sizeDelta = value; Apply(); }
    }

    /// <summary>Offset of the pivot from its anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchored; }
        set { Sync(); Changed(_anchored != value && PlacedByGroup); _anchored = value; Apply(); }
    }

    /// <summary>Current size in local units.</summary>
    public Vector2 Size => (_anchorMax - _anchorMin) * ParentSize + _sizeDelta;

    /// <summary>The rectangle in the node's own space: the pivot is at the origin.</summary>
    public RectF Rect
    {
        get
        {
            var size = Size;
            return new RectF(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle above in the tree, or null for a top rectangle.</summary>
    public RectTransform? ParentRect => Node.Parent?.GetComponent<RectTransform>();

    /// <summary>Makes the rectangle fill its parent (anchors at the corners, no size delta, no offset).</summary>
    public void Stretch()
    {
        Sync();
        Changed(_anchorMin != Vector2.Zero || _anchorMax != Vector2.One || _sizeDelta != Vector2.Zero || _anchored != Vector2.Zero);
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchored = Vector2.Zero;
        Apply();
    }

    /// <summary>Sets the size on one axis (0 = x, 1 = y) whatever the anchors are.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        Sync();
        var span = (_anchorMax - _anchorMin) * ParentSize;
        var sizeDelta = Axis.With(_sizeDelta, axis, size - Axis.Get(span, axis));
        Changed(sizeDelta != _sizeDelta);
        _sizeDelta = sizeDelta;
        Apply();
    }

    /// <summary>Sets the size on both axes whatever the anchors are.</summary>
    public void SetSize(Vector2 size)
    {
        SetSizeWithCurrentAnchors(0, size.X);
        SetSizeWithCurrentAnchors(1, size.Y);
    }

    /// <summary>
    /// The four corners in the scene's space (canvas units for a canvas at the scene root), clockwise from the top
    /// left: top left, top right, bottom right, bottom left.
    /// </summary>
    public Vector2[] GetWorldCorners()
    {
        PlaceChain();
        var r = Rect;
        return
        [
            Node.TransformPoint(new Vector2(r.X, r.Y)),
            Node.TransformPoint(new Vector2(r.Right, r.Y)),
            Node.TransformPoint(new Vector2(r.Right, r.Bottom)),
            Node.TransformPoint(new Vector2(r.X, r.Bottom)),
        ];
    }

    /// <summary>The axis-aligned box around the world corners.</summary>
    public RectF WorldBounds
    {
        get
        {
            var c = GetWorldCorners();
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    /// <summary>True when a point of the scene's space lies inside the rectangle (scale and rotation included).</summary>
    public bool Contains(Vector2 worldPoint)
    {
        // A rectangle scaled to nothing on an axis (a dialog starting to grow) covers no point.
        var scale = Node.WorldScale;
        return scale.X != 0 && scale.Y != 0 && Rect.Contains(Node.InverseTransformPoint(worldPoint));
    }

    /// <summary>Maps a point of the scene's space into the rectangle's own space (pivot at the origin).</summary>
    public Vector2 WorldToLocal(Vector2 worldPoint) => Node.InverseTransformPoint(worldPoint);

    internal Vector2 ParentSize
    {
        get
        {
            var parent = NodeOrNull?.Parent;
            if (parent is null) return NodeOrNull?.Host?.CanvasSize ?? ReferenceCanvasSize;
            var rect = parent.GetComponent<RectTransform>();
            return rect?.Size ?? parent.Host?.CanvasSize ?? ReferenceCanvasSize;
        }
    }

    /// <summary>Puts the node where the anchors say, for the parent's current size.</summary>
    internal void Apply()
    {
        if (NodeOrNull is not { } node) return;
        Sync();
        var position = AnchorReference() + _anchored;
        node.LocalPosition = position;
        _written = position;
        _hasWritten = true;
    }

    /// <summary>Places every rectangle from the top of the chain down to this one.</summary>
    internal void PlaceChain()
    {
        ParentRect?.PlaceChain();
        Apply();
    }

    // Where the pivot sits with a zero anchored position, in the parent's space.
    private Vector2 AnchorReference()
    {
        var parent = NodeOrNull?.Parent;
        var parentRect = parent?.GetComponent<RectTransform>();
        var size = ParentSize;
        var min = parentRect is null ? Vector2.Zero : new Vector2(parentRect.Rect.X, parentRect.Rect.Y);
        return min + _anchorMin * size + (_anchorMax - _anchorMin) * size * _pivot;
    }

    // A group puts its children back where they belong; a free rectangle moving changes no size.
    private bool PlacedByGroup => NodeOrNull?.Parent?.GetComponent<LayoutGroup>() is { Enabled: true };

    // Only a real change re-lays out the canvas: layout passes set the same values again and must not re-dirty it.
    private void Changed(bool changed)
    {
        if (changed && NodeOrNull is { } node) LayoutRebuilder.MarkLayoutForRebuild(node);
    }

    // Someone moved the node itself: keep that move as part of the anchored position.
    private void Sync()
    {
        if (!_hasWritten || NodeOrNull is not { } node) return;
        var now = node.LocalPosition;
        if (now == _written) return;
        _anchored += now - _written;
        _written = now;
    }
}
