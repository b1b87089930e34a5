using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vellmora.Engine.UI;

/// <summary>
/// Routes the pointer and the keyboard focus to the UI, before every other update. Hit testing goes top-down:
/// canvases by layer and sorting order (later in the hierarchy on top when equal), then children before their
/// parent and the last sibling first. The topmost graphic that catches the pointer takes the event, whether or
/// not it handles it, so a covering panel blocks what lies below it.
/// </summary>
public sealed class EventSystem : Component
{
    private static readonly ConditionalWeakTable<GameHost, EventSystem> ByHost = new();

    private readonly List<(Canvas Canvas, int Index)> _canvases = [];
    private PointerEventData? _press;
    private Node? _pressHandler;
    private Node? _clickHandler;
    private Node? _dragHandler;
    private Vector2 _lastPosition;
    private RectF? _safeArea;

    /// <summary>Runs before the game's controllers, so their updates see this frame's clicks.</summary>
    public override int Priority => -1000;

    /// <summary>Distance in canvas units the pointer must travel from the press before a drag starts.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The part of the canvas that is safe from notches and rounded corners; null is the whole canvas.</summary>
    public RectF? SafeArea
    {
        get => _safeArea;
        set
        {
            if (_safeArea == value) return;
            _safeArea = value;
            // Safe-area fitters anywhere may read it.
            if (NodeOrNull?.Host is null) return;
            CollectCanvases();
            foreach (var (canvas, _) in _canvases) canvas.MarkLayoutDirty();
        }
    }

    /// <summary>The widget that receives typed text.</summary>
    public IFocusable? Focused { get; private set; }

    /// <summary>True when the pointer was over a UI graphic at this frame's update.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The host's event system, created in the scene kept across scene changes on first use.</summary>
    public static EventSystem For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (ByHost.TryGetValue(host, out var existing) && !existing.IsDestroyed) return existing;
        var node = new Node("EventSystem");
        var system = node.AddComponent<EventSystem>();
        ByHost.AddOrUpdate(host, system);
        host.PersistentScene.Add(node);
        return system;
    }

    /// <summary>The node of the topmost graphic under <paramref name="point"/>, or null.</summary>
    public Node? Raycast(Vector2 point)
    {
        CollectCanvases();
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            var canvas = _canvases[i].Canvas;
            if (!canvas.RaycastEnabled || !GroupsAboveBlock(canvas.Node)) continue;
            var hit = Hit(canvas.Node, canvas, point);
            if (hit is not null) return hit;
        }
        return null;
    }

    /// <summary>Gives the keyboard to <paramref name="target"/> (null takes it away).</summary>
    public void SetFocus(IFocusable? target)
    {
        if (ReferenceEquals(Focused, target)) return;
        var old = Focused;
        Focused = target;
        old?.OnBlur();
        target?.OnFocus();
    }

    /// <summary>Lays out every canvas whose layout is stale, so positions read in this frame are current.</summary>
    public void RebuildLayouts()
    {
        CollectCanvases();
        foreach (var (canvas, _) in _canvases)
        {
            if (canvas.ParentCanvas is not { IsActiveAndEnabled: true }) canvas.LayoutIfDirty();
        }
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Focused is Component { IsActiveAndEnabled: false }) Focused = null;
        var input = Host.Input;
        RebuildLayouts();
        if (input.PointerPressed)
        {
            if (_press is not null) Release(input.PressPosition);
            Press(input.PressPosition);
        }
        if (_press is not null) Move(input.PointerPosition);
        if (input.PointerReleased && _press is not null) Release(input.PointerPosition);
        if (input.Wheel != 0) Scroll(input.PointerPosition, input.Wheel);
        PointerOverUi = Raycast(input.PointerPosition) is not null;
    }

    private void Press(Vector2 position)
    {
        var data = new PointerEventData { Position = position, PressPosition = position };
        _press = data;
        _lastPosition = position;
        var hit = Raycast(position);
        SetFocus(FindFocusable(hit));
        _pressHandler = Execute<IPointerDownHandler>(hit, h => h.OnPointerDown(data));
        _clickHandler = FindHandler<IPointerClickHandler>(hit);
        _dragHandler = FindHandler<IDragHandler>(hit);
        data.PressTarget = _pressHandler ?? _clickHandler;
        if (_dragHandler is not null) ExecuteOn<IDragHandler>(_dragHandler, h => h.OnInitializePotentialDrag(data));
    }

    private void Move(Vector2 position)
    {
        var data = _press!;
        if (!data.Dragging && _dragHandler is not null && Vector2.Distance(position, data.PressPosition) >= DragThreshold)
        {
            data.Dragging = true;
            data.Position = position;
            ExecuteOn<IDragHandler>(_dragHandler, h => h.OnBeginDrag(data));
            // The drag takes over: the pressed widget is released without a click.
            if (data.PressTarget is { } pressed && pressed != _dragHandler)
            {
                ExecuteOn<IPointerUpHandler>(pressed, h => h.OnPointerUp(data));
                _pressHandler = null;
                _clickHandler = null;
            }
        }
        if (data.Dragging && position != _lastPosition && _dragHandler is not null)
        {
            data.Delta = position - _lastPosition;
            data.Position = position;
            ExecuteOn<IDragHandler>(_dragHandler, h => h.OnDrag(data));
        }
        _lastPosition = position;
    }

    private void Release(Vector2 position)
    {
        var data = _press!;
        data.Position = position;
        data.Delta = Vector2.Zero;
        if (_pressHandler is not null) ExecuteOn<IPointerUpHandler>(_pressHandler, h => h.OnPointerUp(data));
        if (_clickHandler is not null && FindHandler<IPointerClickHandler>(Raycast(position)) == _clickHandler)
            ExecuteOn<IPointerClickHandler>(_clickHandler, h => h.OnPointerClick(data));
        if (data.Dragging && _dragHandler is not null) ExecuteOn<IDragHandler>(_dragHandler, h => h.OnEndDrag(data));
        _press = null;
        _pressHandler = null;
        _clickHandler = null;
        _dragHandler = null;
    }

    private void Scroll(Vector2 position, float wheel)
    {
        var data = new PointerEventData { Position = position, PressPosition = position, ScrollDelta = wheel };
        Execute<IScrollHandler>(Raycast(position), h => h.OnScroll(data));
    }

    private void CollectCanvases()
    {
        _canvases.Clear();
        var index = 0;
        foreach (var root in Host.ActiveScene.Roots) Collect(root, ref index);
        foreach (var root in Host.PersistentScene.Roots) Collect(root, ref index);
        _canvases.Sort(static (a, b) =>
        {
            var l = a.Canvas.EffectiveSortingLayer.CompareTo(b.Canvas.EffectiveSortingLayer);
            if (l != 0) return l;
            var o = a.Canvas.EffectiveSortingOrder.CompareTo(b.Canvas.EffectiveSortingOrder);
            return o != 0 ? o : a.Index.CompareTo(b.Index);
        });
    }

    private void Collect(Node node, ref int index)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        if (node.GetComponent<Canvas>() is { } canvas && canvas.IsActiveAndEnabled && canvas.IsSortingRoot) _canvases.Add((canvas, index++));
        foreach (var child in node.Children) Collect(child, ref index);
    }

    private static Node? Hit(Node node, Canvas root, Vector2 point)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return null;
        if (node != root.Node && node.GetComponent<Canvas>() is { } nested && (!nested.Enabled || nested.OverrideSorting || !nested.RaycastEnabled)) return null;
        if (node.GetComponent<CanvasGroup>() is { Enabled: true, BlocksRaycasts: false }) return null;
        if (node.GetComponent<RectMask>() is { Enabled: true } && node.GetComponent<RectTransform>() is { } mask && !mask.Contains(point)) return null;
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            var hit = Hit(children[i], root, point);
            if (hit is not null) return hit;
        }
        foreach (var c in node.Components)
        {
            if (c is Graphic { Enabled: true, RaycastTarget: true, IsDestroyed: false } g && g.RectTransform.Contains(point)) return node;
        }
        return null;
    }

    // A canvas drawn on its own is still switched off by a group above it that lets the pointer through.
    private static bool GroupsAboveBlock(Node node)
    {
        for (var n = node.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<CanvasGroup>() is { Enabled: true } g)
            {
                if (!g.BlocksRaycasts) return false;
                if (g.IgnoreParentGroups) break;
            }
        }
        return true;
    }

    private static IFocusable? FindFocusable(Node? node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            foreach (var c in n.Components)
            {
                if (c is IFocusable f && c.IsActiveAndEnabled) return f.AcceptsFocus ? f : null;
            }
        }
        return null;
    }

    private static Node? FindHandler<T>(Node? node) where T : class
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            foreach (var c in n.Components)
            {
                if (c is T && c.IsActiveAndEnabled) return n;
            }
        }
        return null;
    }

    // Calls the handlers on the nearest node that has one; returns that node.
    private static Node? Execute<T>(Node? node, Action<T> call) where T : class
    {
        var target = FindHandler<T>(node);
        if (target is not null) ExecuteOn(target, call);
        return target;
    }

    private static void ExecuteOn<T>(Node node, Action<T> call) where T : class
    {
        if (node.IsDestroyed) return;
        foreach (var c in node.Components.ToArray())
        {
            if (c is T handler && c.IsActiveAndEnabled) call(handler);
        }
    }
}
