using System.Numerics;

namespace Vellmora.Engine.UI;

/// <summary>Fluent set-up of one UI node with a rectangle; converts to the node it built.</summary>
public sealed class UiBuilder
{
    internal UiBuilder(string name)
    {
        Node = new Node(name);
        Rect = Node.AddComponent<RectTransform>();
    }

    public Node Node { get; }

    public RectTransform Rect { get; }

    public static implicit operator Node(UiBuilder builder) => builder?.Node!;

    public Node Build() => Node;

    /// <summary>Anchors both corners at one point of the parent (fractions, 0,0 top left).</summary>
    public UiBuilder Anchor(float x, float y) => Anchors(new Vector2(x, y), new Vector2(x, y));

    public UiBuilder Anchors(Vector2 min, Vector2 max)
    {
        Rect.AnchorMin = min;
        Rect.AnchorMax = max;
        return this;
    }

    /// <summary>Fills the parent, less <paramref name="inset"/> on every side.</summary>
    public UiBuilder Stretch(float inset = 0)
    {
        Rect.Stretch();
        Rect.SizeDelta = new Vector2(-2 * inset);
        return this;
    }

    /// <summary>Fills the parent's width, less the insets, at a fixed height along the top edge.</summary>
    public UiBuilder StretchTop(float height, float left = 0, float right = 0)
    {
        Rect.AnchorMin = Vector2.Zero;
        Rect.AnchorMax = new Vector2(1, 0);
        Rect.Pivot = new Vector2(0.5f, 0);
        Rect.SizeDelta = new Vector2(-(left + right), height);
        Rect.AnchoredPosition = new Vector2((left - right) / 2, 0);
        return this;
    }

    /// <summary>Size delta: the whole size while the anchors coincide.</summary>
    public UiBuilder Size(float width, float height)
    {
        Rect.SizeDelta = new Vector2(width, height);
        return this;
    }

    /// <summary>Anchored position (offset of the pivot from the anchors).</summary>
    public UiBuilder At(float x, float y)
    {
        Rect.AnchoredPosition = new Vector2(x, y);
        return this;
    }

    public UiBuilder Pivot(float x, float y)
    {
        Rect.Pivot = new Vector2(x, y);
        return this;
    }

    public UiBuilder Scale(float scale)
    {
        Node.LocalScale = new Vector2(scale);
        return this;
    }

    public UiBuilder Child(Node child)
    {
        ArgumentNullException.ThrowIfNull(child);
        child.SetParent(Node);
        Rect.PlaceChain();
        child.GetComponent<RectTransform>()?.Apply();
        return this;
    }

    public UiBuilder Children(params Node[] children)
    {
        ArgumentNullException.ThrowIfNull(children);
        foreach (var child in children) Child(child);
        return this;
    }

    /// <summary>Adds a component (or takes the one already there) and sets it up.</summary>
    public UiBuilder With<T>(Action<T>? configure = null) where T : Component, new()
    {
        var component = Node.GetComponent<T>() ?? Node.AddComponent<T>();
        configure?.Invoke(component);
        return this;
    }

    /// <summary>The first component of type T on the node or below it.</summary>
    public T Get<T>() where T : class =>
        Node.GetComponentInChildren<T>(includeInactive: true) ?? throw new InvalidOperationException($"'{Node.Name}' has no {typeof(T).Name}.");

    /// <summary>Lays the children out in a column.</summary>
    public UiBuilder Column(float spacing = 0, Padding padding = default, TextAnchor alignment = TextAnchor.UpperLeft) =>
        With<VerticalLayoutGroup>(g => { g.Spacing = spacing; g.Padding = padding; g.ChildAlignment = alignment; });

    /// <summary>Lays the children out in a row.</summary>
    public UiBuilder Row(float spacing = 0, Padding padding = default, TextAnchor alignment = TextAnchor.UpperLeft) =>
        With<HorizontalLayoutGroup>(g => { g.Spacing = spacing; g.Padding = padding; g.ChildAlignment = alignment; });

    /// <summary>Sizes the node to its content on the given axes.</summary>
    public UiBuilder FitContent(bool horizontal, bool vertical) =>
        With<ContentSizeFitter>(f =>
        {
            f.HorizontalFit = horizontal ? FitMode.PreferredSize : FitMode.Unconstrained;
            f.VerticalFit = vertical ? FitMode.PreferredSize : FitMode.Unconstrained;
        });

    public UiBuilder Active(bool active)
    {
        Node.SetActive(active);
        return this;
    }
}
