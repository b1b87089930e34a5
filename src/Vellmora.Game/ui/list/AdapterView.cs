using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Vellmora.Engine;

namespace Base.View;

/// <summary>
/// A plain list: one item view per record under the list's node, made by the derived list from
/// <see cref="ItemView"/>, with an optional empty-state view. For short lists; every record has its view.
/// </summary>
[SuppressMessage("Naming", "CA1715:Identifiers should have correct prefix", Justification = "The game names the record and view parameters D, C and V.")]
public abstract class AdapterView<D, C> : BaseBehaviour where C : Component
{
    private List<C> _itemViewList = [];
    private Routine? _rebuild;

    /// <summary>Spread a rebuild over frames (two frame ends per item) instead of making every view at once.</summary>
    public bool RebuildOverFrames { get; set; }

    /// <summary>Fetch the data and build the items when the list starts.</summary>
    public bool LoadOnStart { get; set; } = true;

    /// <summary>Template of one item view; <see cref="GetItemView"/> replaces it when that gives one.</summary>
    public Node? ItemView { get; set; }

    /// <summary>Shown instead of items when there is no record (with <see cref="ShowEmpty"/>).</summary>
    public Node? EmptyView { get; set; }

    public bool ShowEmpty { get; set; }

    /// <summary>Set once the list has started.</summary>
    public bool Init { get; private set; }

    /// <summary>The records shown, in order; none hides the list's parent at a rebuild.</summary>
    public List<D>? Data { get; set; } = [];

    /// <summary>The item views, in the order of their records.</summary>
    public IReadOnlyList<C> ItemViews => _itemViewList;

    /// <summary><see cref="Data"/> = <paramref name="data"/>, then <see cref="Refresh()"/>.</summary>
    public void Refresh(List<D>? data)
    {
        Data = data;
        Refresh();
    }

    /// <summary>Rebuilds every item view, at once or over frames (a rebuild still running is stopped first).</summary>
    public void Refresh()
    {
        if (!RebuildOverFrames)
        {
            RebuildNow();
            return;
        }
        StopRoutine(_rebuild);
        _rebuild = StartRoutine(RebuildSlowly());
    }

    /// <summary>
    /// Adds one record and its view without a rebuild: -1 appends, any other index inserts the record, the view
    /// and the view's place among its siblings there. Nothing happens for a null record or when no view is made.
    /// </summary>
    public void Add(D data, int index = -1)
    {
        if (data is null) return;
        Data ??= [];
        var view = CreateItemView(ItemView, data, index < 0 ? Data.Count : index);
        if (view is null) return;
        Place(view);
        if (index < 0)
        {
            Data.Add(data);
            _itemViewList.Add(view);
            return;
        }
        Data.Insert(Math.Min(index, Data.Count), data);
        _itemViewList.Insert(Math.Min(index, _itemViewList.Count), view);
        view.Node.SetSiblingIndex(index);
    }

    /// <summary>The record at <paramref name="position"/>.</summary>
    public D GetData(int position) => (Data ?? throw new InvalidOperationException("the list has no data"))[position];

    /// <summary>Empties the data and removes every item view.</summary>
    public void Clear()
    {
        Data?.Clear();
        RemoveViews();
    }

    protected override void Awake()
    {
        base.Awake();
        if (GetItemView() is { } template) ItemView = template;
    }

    protected override void Start()
    {
        if (LoadOnStart)
        {
            Data = GetData();
            Refresh();
        }
        Init = true;
    }

    protected override void OnCloned(Component template, CloneMap map)
    {
        _itemViewList = [];
        _rebuild = null;
        if (Data is not null) Data = [.. Data];
    }

    /// <summary>A template to use instead of <see cref="ItemView"/>, or null.</summary>
    protected virtual Node? GetItemView() => null;

    /// <summary>Called when a rebuild has made every item view.</summary>
    protected virtual void OnItemCreated()
    {
    }

    /// <summary>The records to show.</summary>
    protected abstract List<D>? GetData();

    /// <summary>Makes and fills one item view from the template, or returns null to skip the record.</summary>
    protected abstract C? CreateItemView(Node? itemView, D data, int position);

    private void RebuildNow()
    {
        if (Data is null)
        {
            Node.Parent?.SetActive(false);
            return;
        }
        Node.Parent?.SetActive(true);
        RemoveViews();
        UpdateEmptyView();
        for (var i = 0; i < Data.Count; i++) CreateAt(i);
        OnItemCreated();
    }

    private IEnumerator RebuildSlowly()
    {
        if (Data is null) yield break;
        RemoveViews();
        UpdateEmptyView();
        for (var i = 0; i < Data.Count; i++)
        {
            if (!CreateAt(i)) continue;
            yield return WaitForEndOfFrame.Instance;
            yield return WaitForEndOfFrame.Instance;
        }
        OnItemCreated();
    }

    private bool CreateAt(int position)
    {
        var view = CreateItemView(ItemView, Data![position], position);
        if (view is null) return false;
        _itemViewList.Add(view);
        Place(view);
        return true;
    }

    private void Place(C view)
    {
        var node = view.Node;
        node.SetParent(Node);
        node.LocalPosition = Vector2.Zero;
        node.LocalScale = Vector2.One;
    }

    private void UpdateEmptyView() => EmptyView?.SetActive(Data is { Count: 0 } && ShowEmpty);

    // Views leave the layout at once; their objects go at the end of the frame.
    private void RemoveViews()
    {
        foreach (var view in _itemViewList)
        {
            if (view.IsDestroyed) continue;
            view.Node.SetActive(false);
            Destroy(view.Node);
        }
        _itemViewList.Clear();
    }
}
