/*
 * Exercises three kinds of list on a stepped host: a plain adapter with one item per record, a
 * recycling scroll view, and a snapping strip. A test starts a UiWorld, builds its list from code,
 * hands it data and steps frames before reading cells, because layout and scrolling settle over
 * frames. The small subclasses at the end supply the records and write them into the views as
 * text, so what is shown can be compared with the data by plain equality.
 */
using System.Globalization;
using System.Numerics;
using Base.View;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Game.Tests.UiBase;

public class ListTests
{
    [Fact]
    public void A_plain_list_hides_without_data_shows_its_empty_view_skips_records_without_gaps_and_rebuilds_cleanly()
    {
        using var world = UiWorld.Start();
        var (list, empty) = NewPlainList(world);
        // Null data hides the list's parent, the Holder node, with all that is in it. An empty
        // list keeps the holder up and shows the empty view in it.
        list.Refresh(null);
        Assert.False(list.Node.Parent!.ActiveSelf);

        list.Refresh([]);
        Assert.True(list.Node.Parent!.ActiveSelf);
        Assert.True(empty.ActiveSelf);
        Assert.Empty(list.ItemViews);

        list.Refresh(["a", "skip", "b", "c"]);
        world.Frames();
        Assert.False(empty.ActiveSelf);
        Assert.Equal(["a", "b", "c"], list.ItemViews.Select(v => v.Label));
        Assert.Equal(["a", "b", "c"], Shown(list));
        Assert.Equal(2, list.OnItemCreatedCalls); // none when there was no data

        list.Refresh(["d", "e"]);
        world.Frames();
        Assert.Equal(["d", "e"], Shown(list)); // nothing of the first rebuild is left

        // The views that stand before the insert are kept here to prove that Add puts one item in
        // place and does not rebuild the rest.
        var others = list.ItemViews.ToList();
        list.Add("first", 0);
        Assert.Equal(["first", "d", "e"], Shown(list));
        Assert.Equal(["first", "d", "e"], list.Data);
        Assert.All(others, v => Assert.False(v.IsDestroyed));
        // CreateItemView answers null for this record, so the count stays at the three views for
        // "first", "d" and "e".
        list.Add("skip", 0);
        Assert.Equal(3, list.ItemViews.Count);
    }

    [Fact]
    public void A_rebuild_over_frames_makes_one_item_per_two_frame_ends_and_reports_at_the_end()
    {
        using var world = UiWorld.Start();
        var (list, _) = NewPlainList(world);
        list.RebuildOverFrames = true;
        // "a" is made inside Refresh itself, "b" by the second frame, and "c" within the four
        // frames after that, together with the one OnItemCreated call.
        list.Refresh(["a", "skip", "b", "c"]);
        Assert.Single(list.ItemViews);
        world.Frames(2);
        Assert.Equal(2, list.ItemViews.Count); // the skipped record cost no wait
        Assert.Equal(0, list.OnItemCreatedCalls);
        world.Frames(4);
        Assert.Equal(3, list.ItemViews.Count);
        Assert.Equal(1, list.OnItemCreatedCalls);
    }

    [Fact]
    public void A_recycling_list_of_ten_thousand_rows_keeps_only_the_visible_cells_and_scrolls_to_an_index()
    {
        using var world = UiWorld.Start();
        var list = RowList.Build(world, vertical: true);
        // LoadOnStart is off and nothing has been refreshed yet, so there are no cells, while the
        // cell size already follows the template's height of 100.
        Assert.Equal(0, list.GetNumberOfCells(list.Scroller));
        Assert.Equal(100f, list.CellSize);
        list.Refresh();
        world.Frames(2);
        // Upper bound on live cells: the rows that fit the 1600 high view plus the look-ahead on
        // both sides, and one more for a row cut by the edge. A LookAhead of 100 would give 1800 /
        // 100 + 1 = 19.
        var visible = (int)MathF.Ceiling((1600 + 2 * list.Scroller.LookAhead) / 100) + 1;
        Assert.InRange(list.Scroller.ActiveCells.Count, 16, visible);
        Assert.Equal("0", list.Scroller.ActiveCells[0].GetComponent<RowView>()!.Text);

        list.ScrollTo(5000, seconds: 0);
        world.Frames(2);
        Assert.Equal("5000", list.Scroller.ActiveCells[5000].GetComponent<RowView>()!.Text);
        Assert.DoesNotContain(0, list.Scroller.ActiveCells.Keys);
        Assert.InRange(list.Scroller.ActiveCells.Count, 16, visible);
        Assert.InRange(list.Scroller.ScrollRect.Content!.Node.Children.Count, 16, 2 * visible); // cells reused, never one per row

        // Writing to Data changes nothing on screen by itself. RefreshActiveViews binds the live
        // cells again where they are, so cell 5000 is still there to be read.
        list.Data![5000] = -1;
        list.RefreshActiveViews();
        Assert.Equal("-1", list.Scroller.ActiveCells[5000].GetComponent<RowView>()!.Text);
        list.Refresh();
        world.Frames();
        Assert.Contains(0, list.Scroller.ActiveCells.Keys); // a refresh shows the list from its start
    }

    [Fact]
    public void A_snapping_strip_comes_to_rest_on_an_item_and_reports_the_focused_one()
    {
        using var world = UiWorld.Start();
        var strip = Strip.Build(world);
        var focused = new List<int>();
        strip.FocusedItemChanged += focused.Add;
        strip.SetItems(Enumerable.Range(0, 100));
        world.Frames();
        Assert.Equal(2, strip.FocusedIndex); // item 2 spans 400..600 of a 1000-wide view
        Assert.Equal([2], focused);

        // The drag of 730 to the left is a little over three and a half items of 200, which from
        // item 2 passes item 4 before any coasting. The upper bound of 40 leaves room for the
        // glide.
        Drag(world, new Vector2(540, 960), new Vector2(-730, 0));
        world.Seconds(2);
        Assert.InRange(strip.FocusedIndex, 4, 40); // dragged forward and coasted
        Assert.Equal(strip.FocusedIndex, focused[^1]);
        // Focus alone does not prove the snap, so the middle of the focused cell is compared with
        // the middle of the viewport, to within one unit.
        var cell = strip.VisibleHolders.Single(h => h.ItemIndex == strip.FocusedIndex).Root.GetComponent<RectTransform>()!.WorldBounds;
        var view = strip.Scroller.ScrollRect.Viewport!.WorldBounds;
        Assert.Equal(view.X + view.Width / 2, cell.X + cell.Width / 2, 1f); // snapped onto the middle

        strip.ScrollTo(50);
        world.Seconds(1);
        Assert.Equal(50, strip.FocusedIndex);
        Assert.Equal(50, focused[^1]);
        Assert.Equal("50", strip.VisibleHolders.Single(h => h.ItemIndex == 50).View!.Text);

        var before = strip.Scroller.ScrollRect.Content!.AnchoredPosition;
        // Five items go in behind the last one and a removal of zero items takes nothing away, so
        // neither the scroll position nor the focus may move, and the count is 100 + 5.
        strip.AddItemsAt(100, Enumerable.Range(100, 5));
        strip.RemoveItemsFrom(0, 0);
        world.Frames();
        Assert.Equal(before, strip.Scroller.ScrollRect.Content.AnchoredPosition);
        Assert.Equal(50, strip.FocusedIndex);
        Assert.Equal(105, strip.Data.Count);
    }

    /// <summary>
    /// Reads the labels from the node tree in child order, independently of ItemViews, so a wrong
    /// sibling order or a leftover shows up. Nodes waiting to be destroyed are still children for a
    /// while and have to be filtered out.
    /// </summary>
    private static List<string> Shown(PlainList list) =>
        [.. list.Node.Children.Where(c => c.ActiveSelf && !c.IsDestroyPending && c.GetComponent<ItemView>() is not null).Select(c => c.GetComponent<ItemView>()!.Label)];

    /// <summary>
    /// The empty view and the list's content are siblings under Holder, so the list can show one
    /// without the other and hide both through the parent. LoadOnStart is off so that the first
    /// load is the test's own Refresh.
    /// </summary>
    private static (PlainList List, Node Empty) NewPlainList(UiWorld world)
    {
        var empty = Ui.Text("Empty", "暂无数据").Build();
        var holder = Ui.Node("Holder").Size(600, 800).Child(empty).Build();
        holder.SetParent(world.Canvas);
        var content = Ui.Node("Content").Stretch().Column(spacing: 10).Build();
        content.SetParent(holder);
        var list = content.AddComponent(new PlainList
        {
            LoadOnStart = false,
            ItemView = Ui.Node("Item").Size(600, 80).With<ItemView>().Build(),
            EmptyView = empty,
            ShowEmpty = true,
        });
        return (list, empty);
    }

    /// <summary>
    /// Presses at the start point, moves in ten steps with a frame after each, and lets go at the
    /// end point without a pause, so the strip still has speed to coast on.
    /// </summary>
    private static void Drag(UiWorld world, Vector2 from, Vector2 by)
    {
        var input = world.Host.Input;
        input.QueuePointerMove(from);
        input.QueuePointerDown(from);
        world.Frames();
        const int steps = 10;
        for (var i = 1; i <= steps; i++)
        {
            // The vector is multiplied before the division and both work on floats, so no step is
            // rounded away: for -730 the first move is -73 and the tenth lands exactly on the
            // target.
            input.QueuePointerMove(from + by * i / steps);
            world.Frames();
        }
        input.QueuePointerUp(from + by);
        world.Frames();
    }

    internal sealed class ItemView : Component
    {
        public string Label { get; set; } = "";
    }

    internal sealed class PlainList : AdapterView<string, ItemView>
    {
        public int OnItemCreatedCalls { get; private set; }

        /// <summary>
        /// Empty because the tests pass their records straight to Refresh.
        /// </summary>
        protected override List<string>? GetData() => [];

        /// <summary>
        /// Returning null means the record gets no item, which is how "skip" leaves no gap between
        /// its neighbours.
        /// </summary>
        protected override ItemView? CreateItemView(Node? itemView, string data, int position)
        {
            if (data == "skip") return null;
            var view = Host.Instantiate(itemView!, Node).GetComponent<ItemView>()!;
            view.Label = data;
            return view;
        }

        protected override void OnItemCreated() => OnItemCreatedCalls++;
    }

    internal sealed class RowView : Component
    {
        public string Text { get; set; } = "";
    }

    internal sealed class RowList : Base.View.OptimizedScrollView<int, RowView>
    {
        public static RowList Build(UiWorld world, bool vertical)
        {
            var view = Ui.ScrollView("Rows", vertical).Size(1080, 1600).With<RecyclingScroller>().Build();
            view.SetParent(world.Canvas);
            return view.AddComponent(new RowList { LoadOnStart = false, ItemView = Ui.Node("Row").Size(1080, 100).With<RowView>().Build() });
        }

        /// <summary>
        /// The parameterless Refresh gets its rows from here. Each value equals its index, so a
        /// cell's text tells which row it is bound to.
        /// </summary>
        protected override List<int>? GetData() => [.. Enumerable.Range(0, 10_000)];

        /// <summary>
        /// Cells are reused for other rows, so the text is overwritten on each bind and nothing of
        /// the former row stays.
        /// </summary>
        protected override void SetItemView(RowView view, int data, int position) => view.Text = data.ToString(CultureInfo.InvariantCulture);
    }

    internal sealed class Strip : BaseListAdapter<int, RowView>
    {
        /// <summary>
        /// The view is 1000 wide and the items 200, so five fit and the middle one of the first
        /// five is item 2.
        /// </summary>
        public static Strip Build(UiWorld world)
        {
            var view = Ui.ScrollView("Strip", vertical: false).Size(1000, 200).With<RecyclingScroller>(s => s.Snapping = true).Build();
            view.SetParent(world.Canvas);
            return view.AddComponent(new Strip { ItemTemplate = Ui.Node("Level").Size(200, 200).With<RowView>().Build() });
        }

        protected override void UpdateViewsHolder(ViewsHolder<RowView> holder) =>
            holder.View!.Text = Data[holder.ItemIndex].ToString(CultureInfo.InvariantCulture);
    }
}
