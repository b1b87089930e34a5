using System.Diagnostics.CodeAnalysis;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Base.View;

/// <summary>
/// A virtualised list over the engine's <see cref="RecyclingScroller"/> on the same node, with insert, remove
/// and reset of records through <see cref="Data"/> and one <see cref="ViewsHolder{V}"/> per live cell. A change
/// of the records keeps the scroll position and speed. With <see cref="Snapping"/> the list comes to rest with
/// an item on the snap position; <see cref="FocusedItemChanged"/> reports the item nearest to it.
/// </summary>
[SuppressMessage("Naming", "CA1715:Identifiers should have correct prefix", Justification = "The game names the record and view parameters D, C and V.")]
public abstract class BaseListAdapter<D, V> : BaseBehaviour, IScrollerDataSource where V : Component
{
    private Dictionary<Node, ViewsHolder<V>> _holders = [];
    private RecyclingScroller? _scroller;
    private float _itemSize;

    protected BaseListAdapter() => Data = new SimpleDataHelper<D>(OnDataChanged);

    /// <summary>Template of one cell; cells are made under the scroll view's content.</summary>
    public Node? ItemTemplate { get; set; }

    /// <summary>The records; every change reloads the list in place.</summary>
    public SimpleDataHelper<D> Data { get; private set; }

    /// <summary>Raised with the index of the item that came nearest the snap position.</summary>
    public event Action<int>? FocusedItemChanged;

    /// <summary>The item nearest the snap position; -1 without items.</summary>
    public int FocusedIndex => Scroller.FocusedIndex;

    /// <summary>Pull the nearest item onto the snap position when the list comes to rest.</summary>
    public bool Snapping
    {
        get => Scroller.Snapping;
        set => Scroller.Snapping = value;
    }

    public RecyclingScroller Scroller => _scroller ?? throw new InvalidOperationException($"'{Node.Name}' has no recycling scroller");

    /// <summary>The live cells.</summary>
    public IEnumerable<ViewsHolder<V>> VisibleHolders => _holders.Values.Where(static h => h.Root.ActiveSelf);

    public void AddItemsAt(int index, IEnumerable<D> items) => Data.InsertItems(index, items);

    public void RemoveItemsFrom(int index, int count) => Data.RemoveItems(index, count);

    public void SetItems(IEnumerable<D> items) => Data.ResetItems(items);

    /// <summary>Fills the live cells again from their records.</summary>
    public void Refresh() => Scroller.RefreshActiveCellViews();

    /// <summary>
    /// Scrolls so that item <paramref name="index"/> lands at the snap position (first moved to
    /// <paramref name="snapPosition"/>, a fraction of the view, when given).
    /// </summary>
    public void ScrollTo(int index, float? snapPosition = null, float seconds = -1)
    {
        if (snapPosition is { } position) Scroller.SnapPosition = position;
        Scroller.ScrollTo(index, seconds);
    }

    /// <summary>The records' count; a list that makes its records on demand counts them itself.</summary>
    public virtual int GetNumberOfCells(RecyclingScroller scroller) => Data.Count;

    public float GetCellViewSize(RecyclingScroller scroller, int dataIndex) => _itemSize;

    /// <summary>A cell for item <paramref name="dataIndex"/>: one the scroller put away, or a new holder.</summary>
    public Node GetCellView(RecyclingScroller scroller, int dataIndex, int cellIndex)
    {
        ViewsHolder<V>? holder = null;
        foreach (var candidate in _holders.Values)
        {
            if (candidate.Root.ActiveSelf || candidate.Root.IsDestroyed) continue;
            holder = candidate;
            break;
        }
        if (holder is null)
        {
            holder = CreateViewsHolder(dataIndex);
            _holders[holder.Root] = holder;
        }
        holder.Root.SetActive(true);
        holder.ItemIndex = dataIndex;
        UpdateViewsHolder(holder);
        return holder.Root;
    }

    protected override void Awake()
    {
        base.Awake();
        _scroller = Node.GetComponent<RecyclingScroller>();
        if (_scroller is null) return;
        _scroller.DataSource = this;
        _scroller.FocusedChanged += index => FocusedItemChanged?.Invoke(index);
        if (ItemTemplate?.GetComponent<RectTransform>() is { } rect)
            _itemSize = _scroller.ScrollRect.Vertical ? rect.Size.Y : rect.Size.X;
    }

    protected override void OnCloned(Component template, CloneMap map)
    {
        _holders = [];
        var records = Data.List.ToList();
        Data = new SimpleDataHelper<D>(OnDataChanged);
        if (records.Count > 0) Data.ResetItems(records);
        FocusedItemChanged = null;
    }

    /// <summary>A holder made from <see cref="ItemTemplate"/> under the content, its root active and its views collected.</summary>
    protected virtual ViewsHolder<V> CreateViewsHolder(int itemIndex)
    {
        var template = ItemTemplate ?? throw new InvalidOperationException($"'{Node.Name}' has no item template");
        var content = Scroller.ScrollRect.Content ?? throw new InvalidOperationException($"'{Node.Name}' has no content");
        var holder = new ViewsHolder<V>();
        holder.Init(template, content.Node, itemIndex);
        return holder;
    }

    /// <summary>Fills <paramref name="holder"/>'s view with the record at its <see cref="ViewsHolder{V}.ItemIndex"/>.</summary>
    protected abstract void UpdateViewsHolder(ViewsHolder<V> holder);

    /// <summary>Reloads for a new count of cells where the list stands, keeping its speed.</summary>
    protected void Reload() => OnDataChanged();

    private void OnDataChanged()
    {
        if (_scroller is null || _scroller.ScrollRect.Content is not { } content) return;
        var scroll = _scroller.ScrollRect;
        var position = content.AnchoredPosition;
        var velocity = scroll.Velocity;
        _scroller.ReloadData(0);
        content.AnchoredPosition = position;
        scroll.Velocity = velocity;
        _scroller.RefreshActiveCellViews();
    }
}
