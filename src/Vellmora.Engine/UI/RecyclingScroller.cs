using System.Numerics;
using Vellmora.Engine.Tweening;

namespace Vellmora.Engine.UI;

/// <summary>
/// A long list over a <see cref="ScrollRect"/> where only the visible cells exist: cells that scroll out of view
/// are deactivated and handed out again for the records that scroll in. Sizes come from the data source.
/// With <see cref="Snapping"/>, the cell nearest the snap position is pulled onto it once a drag has slowed down.
/// </summary>
public sealed class RecyclingScroller : Component
{
    private readonly Dictionary<int, Node> _active = [];
    private List<(Node Cell, Node Template)> _recycled = [];
    private Dictionary<Node, Node> _templateOf = [];
    private float[] _offsets = [];
    private float[] _sizes = [];
    private int _count;
    private int _focused = -1;
    private bool _needsSnap;
    private Tween? _scrollTween;

    /// <summary>Runs after the scroll view has moved its content this frame.</summary>
    public override int Priority => 10;

    public IScrollerDataSource? DataSource { get; set; }

    /// <summary>Space between two cells.</summary>
    public float Spacing { get; set; }

    /// <summary>Space before the first and after the last cell.</summary>
    public float EdgePadding { get; set; }

    /// <summary>Extra length beyond each edge of the view where cells are kept, so fast scrolling shows no gaps.</summary>
    public float LookAhead { get; set; } = 100;

    /// <summary>Pull the nearest cell onto <see cref="SnapPosition"/> when the list comes to rest after a drag.</summary>
    public bool Snapping { get; set; }

    /// <summary>Where in the view cells snap to, as a fraction of its length (0.5 is the middle).</summary>
    public float SnapPosition { get; set; } = 0.5f;

    /// <summary>Speed (units per second) below which a released list snaps.</summary>
    public float SnapSpeed { get; set; } = 300f;

    /// <summary>Seconds a snap or a <see cref="ScrollTo"/> takes (real time).</summary>
    public float SnapSeconds { get; set; } = 0.25f;

    /// <summary>The record whose cell is nearest the snap position; -1 without records.</summary>
    public int FocusedIndex => _focused;

    /// <summary>Raised with the record index whenever another cell comes nearest the snap position.</summary>
    public event Action<int>? FocusedChanged;

    public ScrollRect ScrollRect => Node.GetComponent<ScrollRect>() ?? throw new InvalidOperationException($"'{Node.Name}' has no scroll view");

    /// <summary>The cells shown now, by record index.</summary>
    public IReadOnlyDictionary<int, Node> ActiveCells => _active;

    public int NumberOfCells => _count;

    /// <summary>A cell made from <paramref name="template"/>: one put away earlier, or a new copy under the content.</summary>
    public Node GetCellView(Node template)
    {
        ArgumentNullException.ThrowIfNull(template);
        for (var i = _recycled.Count - 1; i >= 0; i--)
        {
            if (_recycled[i].Template != template || _recycled[i].Cell.IsDestroyed) continue;
            var cell = _recycled[i].Cell;
            _recycled.RemoveAt(i);
            cell.SetActive(true);
            return cell;
        }
        var content = ScrollRect.Content ?? throw new InvalidOperationException($"'{Node.Name}' has no content");
        var copy = Host.Instantiate(template, content.Node);
        _templateOf[copy] = template;
        return copy;
    }

    /// <summary>Reads the number and sizes of the cells again and shows them from <paramref name="normalizedPosition"/> (0 = start).</summary>
    public void ReloadData(float normalizedPosition = 0)
    {
        foreach (var index in _active.Keys.ToArray()) Recycle(index);
        var source = DataSource;
        _count = source?.GetNumberOfCells(this) ?? 0;
        _sizes = new float[_count];
        _offsets = new float[_count];
        var at = EdgePadding;
        for (var i = 0; i < _count; i++)
        {
            _offsets[i] = at;
            _sizes[i] = source!.GetCellViewSize(this, i);
            at += _sizes[i] + (i < _count - 1 ? Spacing : 0);
        }
        var length = at + EdgePadding;
        var scroll = ScrollRect;
        var content = scroll.Content ?? throw new InvalidOperationException($"'{Node.Name}' has no content");
        var axis = AxisIndex;
        content.SetSizeWithCurrentAnchors(axis, length);
        scroll.StopMovement();
        if (axis == 1) scroll.VerticalNormalizedPosition = 1f - normalizedPosition;
        else scroll.HorizontalNormalizedPosition = normalizedPosition;
        Fill();
    }

    /// <summary>Fills the cells shown now again from the data source, without a reload.</summary>
    public void RefreshActiveCellViews()
    {
        var shown = _active.Keys.OrderBy(i => i).ToArray();
        foreach (var index in shown) Recycle(index);
        Fill();
    }

    /// <summary>Scrolls so that record <paramref name="index"/> sits at the snap position (within the content's ends).</summary>
    public void ScrollTo(int index, float seconds = -1)
    {
        if (index < 0 || index >= _count) throw new ArgumentOutOfRangeException(nameof(index), index, "no such record");
        _scrollTween?.Kill();
        _needsSnap = false;
        var target = Math.Clamp(_offsets[index] + _sizes[index] / 2 - SnapPosition * ViewLength(), 0, MathF.Max(0, ContentLength() - ViewLength()));
        var duration = seconds < 0 ? SnapSeconds : seconds;
        ScrollRect.StopMovement();
        if (duration <= 0)
        {
            SetScrolled(target);
            Fill();
            return;
        }
        _scrollTween = Tweens.Virtual(Scrolled(), target, duration, SetScrolled, this, Host).SetUpdate(realTime: true).SetEase(Ease.OutQuad);
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        var scroll = ScrollRect;
        if (scroll.IsDragging)
        {
            _scrollTween?.Kill();
            _needsSnap = Snapping;
        }
        else if (_scrollTween is { IsActive: true })
        {
            scroll.StopMovement();
        }
        else if (_needsSnap && MathF.Abs(Axis.Get(scroll.Velocity, AxisIndex)) < SnapSpeed && _count > 0)
        {
            ScrollTo(NearestToSnap());
        }
        Fill();
        var focused = _count == 0 ? -1 : NearestToSnap();
        if (focused == _focused) return;
        _focused = focused;
        FocusedChanged?.Invoke(focused);
    }

    /// <inheritdoc/>
    protected override void OnCloned(Component template, CloneMap map)
    {
        _active.Clear();
        _recycled = [];
        _templateOf = [];
        _offsets = [];
        _sizes = [];
        _count = 0;
        _focused = -1;
        _scrollTween = null;
    }

    private int AxisIndex => ScrollRect.Vertical ? 1 : 0;

    private RectTransform ViewRect => ScrollRect.Viewport ?? Node.GetComponent<RectTransform>()!;

    private float ViewLength() => Axis.Get(ViewRect.Size, AxisIndex);

    private float ContentLength() => _count == 0 ? 0 : _offsets[^1] + _sizes[^1] + EdgePadding;

    // How far the content's start edge lies before the view's, in the view's space.
    private float Scrolled()
    {
        var view = ViewRect;
        var start = view.WorldToLocal(ScrollRect.Content!.GetWorldCorners()[0]);
        return AxisIndex == 1 ? view.Rect.Y - start.Y : view.Rect.X - start.X;
    }

    private void SetScrolled(float scrolled)
    {
        var content = ScrollRect.Content!;
        var axis = AxisIndex;
        var position = content.AnchoredPosition;
        content.AnchoredPosition = Axis.With(position, axis, Axis.Get(position, axis) + Scrolled() - scrolled);
    }

    private int NearestToSnap()
    {
        var at = Scrolled() + SnapPosition * ViewLength();
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = Math.Max(0, FirstEndingAfter(at) - 1); i < _count; i++)
        {
            var d = MathF.Abs(_offsets[i] + _sizes[i] / 2 - at);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
            else if (_offsets[i] > at) break;
        }
        return best;
    }

    private void Fill()
    {
        if (DataSource is null || _count == 0) return;
        if (ScrollRect.Content is null) return;
        var axis = AxisIndex;
        var viewLength = ViewLength();
        var scrolled = Scrolled();
        var from = scrolled - LookAhead;
        var to = scrolled + viewLength + LookAhead;
        var first = FirstEndingAfter(from);
        var last = first;
        while (last < _count && _offsets[last] < to) last++;
        foreach (var index in _active.Keys.ToArray())
        {
            if (index < first || index >= last) Recycle(index);
        }
        for (var i = first; i < last; i++)
        {
            if (_active.ContainsKey(i)) continue;
            var cell = DataSource.GetCellView(this, i, i - first);
            Place(cell, i, axis);
            _active[i] = cell;
        }
    }

    private int FirstEndingAfter(float position)
    {
        int lo = 0, hi = _count;
        while (lo < hi)
        {
            var mid = (lo + hi) / 2;
            if (_offsets[mid] + _sizes[mid] <= position) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Place(Node cell, int index, int axis)
    {
        var rect = cell.GetComponent<RectTransform>() ?? cell.AddComponent<RectTransform>();
        if (axis == 1)
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = new Vector2(1, 0);
            rect.Pivot = new Vector2(0.5f, 0);
            rect.SizeDelta = new Vector2(0, _sizes[index]);
            rect.AnchoredPosition = new Vector2(0, _offsets[index]);
        }
        else
        {
            rect.AnchorMin = Vector2.Zero;
            rect.AnchorMax = new Vector2(0, 1);
            rect.Pivot = new Vector2(0, 0.5f);
            rect.SizeDelta = new Vector2(_sizes[index], 0);
            rect.AnchoredPosition = new Vector2(_offsets[index], 0);
        }
    }

    private void Recycle(int index)
    {
        if (!_active.Remove(index, out var cell) || cell.IsDestroyed) return;
        cell.SetActive(false);
        if (_templateOf.TryGetValue(cell, out var template)) _recycled.Add((cell, template));
    }
}
