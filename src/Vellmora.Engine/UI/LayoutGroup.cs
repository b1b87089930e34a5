/*
 * Turns child sizes into a row or column in two passes driven by LayoutRebuilder. The measuring
 * pass, run after the children have been measured, stores the group's minimum, preferred and
 * flexible totals for each axis. The arranging pass then reads those totals, compares them with
 * the rectangle the group really got, and writes positions, plus sizes where the group controls
 * them, into the children. Arranging without measuring first would use stale totals. Both passes
 * treat width and height as axis 0 and 1, and the subclass only says which one the children
 * follow.
 */
using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>
/// Places the node's children in a row or a column with padding, spacing and an alignment. Children keep
/// their own size unless the group controls it; sizes the group asks for are the sum of its children's.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutElement
{
    /// <summary>
    /// The settings are written through LayoutRebuilder.Set, which ignores an equal value and
    /// otherwise marks the canvases above as stale; assigning a field directly would leave the old
    /// layout standing.
    /// </summary>
    private Padding _padding;
    private float _spacing;
    private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    private bool _childControlWidth;
    private bool _childControlHeight;
    private bool _childForceExpandWidth;
    private bool _childForceExpandHeight;

    /// <summary>
    /// Totals from the last measuring, X for width and Y for height. Minimum and preferred include
    /// the padding; flexible is a bare sum or maximum of weights.
    /// </summary>
    private Vector2 _min;
    private Vector2 _preferred;
    private Vector2 _flexible;

    public Padding Padding
    {
        get => _padding;
        set => LayoutRebuilder.Set(this, ref _padding, value);
    }

    /// <summary>Space between two children along the group's direction.</summary>
    public float Spacing
    {
        get => _spacing;
        set => LayoutRebuilder.Set(this, ref _spacing, value);
    }

    /// <summary>Where the children sit when they take less room than the group has.</summary>
    public TextAnchor ChildAlignment
    {
        get => _childAlignment;
        set => LayoutRebuilder.Set(this, ref _childAlignment, value);
    }

    /// <summary>The group sets its children's widths (from their preferred sizes) instead of keeping them.</summary>
    public bool ChildControlWidth
    {
        get => _childControlWidth;
        set => LayoutRebuilder.Set(this, ref _childControlWidth, value);
    }

    public bool ChildControlHeight
    {
        get => _childControlHeight;
        set => LayoutRebuilder.Set(this, ref _childControlHeight, value);
    }

    /// <summary>Children share leftover width as if each were flexible.</summary>
    public bool ChildForceExpandWidth
    {
        get => _childForceExpandWidth;
        set => LayoutRebuilder.Set(this, ref _childForceExpandWidth, value);
    }

    public bool ChildForceExpandHeight
    {
        get => _childForceExpandHeight;
        set => LayoutRebuilder.Set(this, ref _childForceExpandHeight, value);
    }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    public float MinWidth => _min.X;
    public float PreferredWidth => _preferred.X;
    public float FlexibleWidth => _flexible.X;
    public float MinHeight => _min.Y;
    public float PreferredHeight => _preferred.Y;
    public float FlexibleHeight => _flexible.Y;

    /// <summary>
    /// Along the main axis the children's sizes add up; across it the largest child decides, since
    /// they all sit side by side there.
    /// </summary>
    public void CalculateLayoutInput()
    {
        var children = LaidOutChildren();
        for (var axis = 0; axis < 2; axis++)
        {
            var pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
            float min = 0, preferred = 0, flexible = 0;
            var along = axis == MainAxis;
            foreach (var child in children)
            {
                ChildSizes(child, axis, out var cMin, out var cPreferred, out var cFlexible);
                if (along)
                {
                    min += cMin;
                    preferred += cPreferred;
                    flexible += cFlexible;
                }
                else
                {
                    min = MathF.Max(min, cMin);
                    preferred = MathF.Max(preferred, cPreferred);
                    flexible = MathF.Max(flexible, cFlexible);
                }
            }
            // Gaps lie only between children, so three children with spacing 10 add 20. Without
            // the count check an empty group would subtract one spacing.
            if (along && children.Count > 1)
            {
                min += Spacing * (children.Count - 1);
                preferred += Spacing * (children.Count - 1);
            }
            _min = Axis.With(_min, axis, min + pad);
            // Preferred never falls below minimum, which SetAlongAxis needs when it interpolates
            // between the two.
            _preferred = Axis.With(_preferred, axis, MathF.Max(min, preferred) + pad);
            _flexible = Axis.With(_flexible, axis, flexible);
        }
    }

    /// <summary>Places the children in the group's current rectangle.</summary>
    public void SetLayout()
    {
        var rect = Node.GetComponent<RectTransform>();
        if (rect is null) return;
        var children = LaidOutChildren();
        for (var axis = 0; axis < 2; axis++) SetAlongAxis(rect, children, axis);
    }

    /// <summary>
    /// Across the main axis each child is placed on its own within the padded room; along it the
    /// children share the room and a running position.
    /// </summary>
    private void SetAlongAxis(RectTransform rect, List<RectTransform> children, int axis)
    {
        var size = Axis.Get(rect.Size, axis);
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var alignment = AlignmentOn(axis);
        var padStart = axis == 0 ? Padding.Left : Padding.Top;
        var pad = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        if (axis != MainAxis)
        {
            var inner = size - pad;
            foreach (var child in children)
            {
                ChildSizes(child, axis, out var min, out var preferred, out var flexible);
                var required = Math.Clamp(inner, min, flexible > 0 ? size : preferred);
                var start = padStart + (inner - required) * alignment;
                if (control) Place(child, axis, start, required);
                else Place(child, axis, start + (required - Axis.Get(child.Size, axis)) * alignment, null);
            }
            return;
        }

        // These totals already contain padding and spacing, so they compare directly with the
        // group's full size.
        var totalMin = axis == 0 ? MinWidth : MinHeight;
        var totalPreferred = axis == 0 ? PreferredWidth : PreferredHeight;
        var totalFlexible = axis == 0 ? FlexibleWidth : FlexibleHeight;
        var pos = padStart;
        var flexibleShare = 0f;
        var surplus = size - totalPreferred;
        if (surplus > 0)
        {
            // With no flexible child the whole block shifts by the alignment; otherwise the
            // surplus is split by weight. A size of 300 with preferred 200 and total weight 2
            // gives 50 per unit.
            if (totalFlexible == 0) pos = padStart + surplus * alignment;
            else flexibleShare = surplus / totalFlexible;
        }
        // How far children grow from minimum to preferred: size 150 between 100 and 200 gives 0.5,
        // so a child of 40 to 80 gets 60. Equal totals would divide by zero. Below the minimum the
        // factor stays 0 and the children overflow.
        var lerp = totalMin == totalPreferred ? 0f : Math.Clamp((size - totalMin) / (totalPreferred - totalMin), 0f, 1f);
        foreach (var child in children)
        {
            ChildSizes(child, axis, out var min, out var preferred, out var flexible);
            var childSize = min + (preferred - min) * lerp + flexible * flexibleShare;
            if (control) Place(child, axis, pos, childSize);
            else Place(child, axis, pos + (childSize - Axis.Get(child.Size, axis)) * alignment, null);
            pos += childSize + Spacing;
        }
    }

    private void ChildSizes(RectTransform child, int axis, out float min, out float preferred, out float flexible)
    {
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        if (!control)
        {
            min = Axis.Get(child.Size, axis);
            preferred = min;
            flexible = 0;
        }
        else
        {
            min = LayoutUtility.GetMinSize(child.Node, axis);
            preferred = LayoutUtility.GetPreferredSize(child.Node, axis);
            flexible = LayoutUtility.GetFlexibleSize(child.Node, axis);
        }
        // Applies to uncontrolled children too: their slot grows while they do not.
        if (expand) flexible = MathF.Max(flexible, 1);
    }

    // Children are pinned to the group's top left corner and placed by offset from it.
    private static void Place(RectTransform child, int axis, float pos, float? size)
    {
        var anchor = new Vector2(0, 0);
        if (child.AnchorMin != anchor) child.AnchorMin = anchor;
        if (child.AnchorMax != anchor) child.AnchorMax = anchor;
        if (size is { } s) child.SizeDelta = Axis.With(child.SizeDelta, axis, s);
        // Read after the size is written, because the pivot offset depends on the new extent:
        // position 10, width 80 and pivot 0.5 give 50.
        var extent = Axis.Get(child.Size, axis);
        child.AnchoredPosition = Axis.With(child.AnchoredPosition, axis, pos + extent * Axis.Get(child.Pivot, axis));
    }

    /// <summary>
    /// The fraction of spare room that goes before the content, 0 for the start and 1 for the end.
    /// </summary>
    private float AlignmentOn(int axis)
    {
        var f = TextAnchors.Fractions(ChildAlignment);
        return axis == 0 ? f.X : f.Y;
    }

    /// <summary>
    /// Both passes use this same filter, in hierarchy order, so the totals match the children
    /// placed. TakesPart must reject nodes without a RectTransform.
    /// </summary>
    private List<RectTransform> LaidOutChildren()
    {
        var list = new List<RectTransform>();
        foreach (var child in Node.Children)
        {
            if (LayoutUtility.TakesPart(child)) list.Add(child.GetComponent<RectTransform>()!);
        }
        return list;
    }
}
