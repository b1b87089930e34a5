using System.Diagnostics.CodeAnalysis;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Base.View;

/// <summary>
/// A recycling list over the engine's <see cref="RecyclingScroller"/> on the same node: only the cells in view
/// exist, and cells that scroll out are reused for the records that scroll in. Every cell has the template's
/// size along the scroll direction, measured once.
/// </summary>
[SuppressMessage("Naming", "CA1715:Identifiers should have correct prefix", Justification = "The game names the record and view parameters D, C and V.")]
public abstract class OptimizedScrollView<D, C> : BaseBehaviour, IScrollerDataSource where C : Component
{
    private RecyclingScroller? _scroller;
    private float _cellSize;

    /// <summary>Fetch and show the data when the list starts.</summary>
    public bool LoadOnStart { get; set; } = true;

    /// <summary>Template of one cell; its root carries the <typeparamref name="C"/> view.</summary>
    public Node? ItemView { get; set; }

    /// <summary>The records shown.</summary>
    public List<D>? Data { get; set; }

    /// <summary>The scroller this list feeds.</summary>
    public RecyclingScroller Scroller => _scroller ?? throw new InvalidOperationException($"'{Node.Name}' has no recycling scroller");

    /// <summary>Size of every cell along the scroll direction.</summary>
    public float CellSize => _cellSize;

    public int GetNumberOfCells(RecyclingScroller scroller) => Data?.Count ?? 0;

    public float GetCellViewSize(RecyclingScroller scroller, int dataIndex) => _cellSize;

    /// <summary>A new or reused cell made from the template, filled with record <paramref name="dataIndex"/>.</summary>
    public Node GetCellView(RecyclingScroller scroller, int dataIndex, int cellIndex)
    {
        ArgumentNullException.ThrowIfNull(scroller);
        var template = ItemView ?? throw new InvalidOperationException($"'{Node.Name}' has no item view");
        var cell = scroller.GetCellView(template);
        cell.SetActive(true);
        var view = cell.GetComponent<C>() ?? throw new InvalidOperationException($"the item view of '{Node.Name}' has no {typeof(C).Name}");
        SetItemView(view, Data![dataIndex], dataIndex);
        return cell;
    }

    /// <summary><see cref="Data"/> = <see cref="GetData"/>; the list reloads from its start.</summary>
    public void Refresh() => Refresh(GetData());

    /// <summary>Shows <paramref name="data"/>; the list reloads from its start.</summary>
    public void Refresh(List<D>? data)
    {
        Data = data;
        Scroller.ReloadData(0);
    }

    /// <summary>Fills the cells in view again (a record changed in place) without a reload.</summary>
    public void RefreshActiveViews() => Scroller.RefreshActiveCellViews();

    /// <summary>Appends (-1) or inserts a record; the list reloads from its start.</summary>
    public void Add(D data, int index = -1)
    {
        Data ??= [];
        if (index < 0) Data.Add(data);
        else Data.Insert(Math.Min(index, Data.Count), data);
        Scroller.ReloadData(0);
    }

    /// <summary>Scrolls so that record <paramref name="index"/> lands at the scroller's snap position.</summary>
    public void ScrollTo(int index, float seconds = -1) => Scroller.ScrollTo(index, seconds);

    protected override void Awake()
    {
        base.Awake();
        _scroller = Node.GetComponent<RecyclingScroller>();
        if (_scroller is not null) _scroller.DataSource = this;
        if (GetItemView() is { } template) ItemView = template;
        if (ItemView?.GetComponent<RectTransform>() is { } rect && _scroller is not null)
            _cellSize = _scroller.ScrollRect.Vertical ? rect.Size.Y : rect.Size.X;
    }

    protected override void Start()
    {
        if (LoadOnStart) Refresh(GetData());
    }

    protected override void OnCloned(Component template, CloneMap map)
    {
        if (Data is not null) Data = [.. Data];
    }

    /// <summary>A template to use instead of <see cref="ItemView"/>, or null.</summary>
    protected virtual Node? GetItemView() => null;

    /// <summary>The records to show.</summary>
    protected abstract List<D>? GetData();

    /// <summary>Fills a new or reused cell with one record.</summary>
    protected abstract void SetItemView(C view, D data, int position);
}
