/*
 * Drives the recycling scroller through a stepped host and checks which cells exist, where the
 * content lies and what is drawn. Each test builds a scroll view and a cell template, hands a
 * nested data source to the scroller, calls ReloadData and steps a frame before it reads any
 * result. During layout the scroller calls back into the data source for count, size and cell, and
 * the source in turn asks the scroller for a node made from the template. The expected numbers
 * follow from the cell sizes in the data sources and the view sizes in the tests, so they have to
 * change together.
 */
using System.Globalization;
using System.Numerics;
using Vellmora.Engine.UI;

namespace Vellmora.Engine.Tests.UI;

public class RecyclingScrollerTests
{
    private sealed class Missions(Node template, int count) : IScrollerDataSource
    {
        public List<string> Data { get; } = [.. Enumerable.Range(0, count).Select(i => "mission " + i.ToString(CultureInfo.InvariantCulture))];

        public int GetNumberOfCells(RecyclingScroller scroller) => Data.Count;

        /// <summary>
        /// With the spacing of 10 set in the test, one cell takes 160 along the list, the step
        /// behind the positions asserted below.
        /// </summary>
        public float GetCellViewSize(RecyclingScroller scroller, int dataIndex) => 150;

        public Node GetCellView(RecyclingScroller scroller, int dataIndex, int cellIndex)
        {
            // The node may have shown another row before, so its text is written on every call;
            // otherwise a reused cell would keep the old mission.
            var cell = scroller.GetCellView(template);
            cell.Get<Text>("Text").Value = Data[dataIndex];
            return cell;
        }
    }

    [Fact]
    public void Only_the_visible_cells_exist_and_cells_leaving_the_view_are_reused_for_those_coming_in()
    {
        var host = UiFixture.NewHost();
        var template = Ui.Image("TaskItemView", color: Color.White).Child(Ui.Text("Text", "").Stretch()).Build();
        var data = new Missions(template, 1000);
        var view = Ui.ScrollView("TaskAdapterView").Size(600, 800).With<RecyclingScroller>(s => s.Spacing = 10);
        var canvas = host.Show(Ui.Canvas("UICanvas").Child(view));
        var scroller = canvas.Get<RecyclingScroller>("TaskAdapterView");
        scroller.DataSource = data;
        scroller.ReloadData();
        host.Step(UiFixture.Frame);

        // 800 of view plus 100 of look-ahead below: cells of 150 + 10 starting at 0, 160, ... up to 900.
        Assert.Equal(Enumerable.Range(0, 6), scroller.ActiveCells.Keys.Order());
        // 1000 cells of 150 and the 999 gaps of 10 between them make 159990; there is no gap after
        // the last cell.
        Assert.Equal(1000 * 160 - 10, canvas.Get<RectTransform>("TaskAdapterView/Viewport/Content").Size.Y);
        Assert.Contains("mission 0", host.DrawList.Texts());

        // Y grows downwards, so a negative position moves the content up: cell 500 starts at 80000
        // and now sits at the top of the view.
        canvas.Get<RectTransform>("TaskAdapterView/Viewport/Content").AnchoredPosition = new Vector2(0, -160 * 500);
        host.Step(UiFixture.Frame);
        host.Step(UiFixture.Frame);

        Assert.Contains(500, scroller.ActiveCells.Keys);
        Assert.DoesNotContain(0, scroller.ActiveCells.Keys);
        Assert.Contains("mission 500", host.DrawList.Texts());
        Assert.DoesNotContain("mission 0", host.DrawList.Texts());
        // Counts the nodes under the content, whether active or not. Had the jump to row 500 built
        // new cells instead of reusing the first six, the count would pass 8.
        Assert.InRange(canvas.Find("TaskAdapterView/Viewport/Content")!.Children.Count, 6, 8); // cells made, ever

        // Row 501 starts 160 below the top of the view, so it has an active cell; the refresh has
        // to fetch its text again without a reload or a change of position.
        data.Data[501] = "mission 501 done";
        scroller.RefreshActiveCellViews();
        host.Step(UiFixture.Frame);
        Assert.Contains("mission 501 done", host.DrawList.Texts());

        scroller.ReloadData();
        host.Step(UiFixture.Frame);
        Assert.Equal(0, canvas.Get<RectTransform>("TaskAdapterView/Viewport/Content").AnchoredPosition.Y, 1);
        Assert.Contains(0, scroller.ActiveCells.Keys);
    }

    private sealed class Levels(Node template, int count) : IScrollerDataSource
    {
        public int GetNumberOfCells(RecyclingScroller scroller) => count;

        public float GetCellViewSize(RecyclingScroller scroller, int dataIndex) => 200;

        public Node GetCellView(RecyclingScroller scroller, int dataIndex, int cellIndex)
        {
            var cell = scroller.GetCellView(template);
            cell.Get<Text>("LevelText").Value = dataIndex.ToString(CultureInfo.InvariantCulture);
            return cell;
        }
    }

    [Fact]
    public void A_snapping_strip_pulls_the_nearest_item_to_its_centre_and_reports_the_focused_item()
    {
        var host = UiFixture.NewHost();
        var template = Ui.Image("LevelItemView").Child(Ui.Text("LevelText", "").Stretch()).Build();
        var view = Ui.ScrollView("LevelAdapterView", vertical: false).Size(1000, 200).With<RecyclingScroller>(s => s.Snapping = true);
        var canvas = host.Show(Ui.Canvas("UICanvas").Child(view));
        var strip = canvas.Get<RecyclingScroller>("LevelAdapterView");
        var focused = new List<int>();
        // Subscribed before the data is set, so the first focus is recorded too: the centre of the
        // 1000 wide strip is at 500, inside item 2 (400..600).
        strip.FocusedChanged += focused.Add;
        strip.DataSource = new Levels(template, 52);
        strip.ReloadData();
        host.Step(UiFixture.Frame);
        var content = canvas.Get<RectTransform>("LevelAdapterView/Viewport/Content");
        // World X of an item's centre, from the content's left edge and the item width of 200; no
        // spacing is set on this strip.
        float CentreOf(int index) => content.GetWorldCorners()[0].X + index * 200 + 100;

        strip.ScrollTo(10, seconds: 0);
        host.Step(UiFixture.Frame);
        Assert.Equal(540f, CentreOf(10), 1); // the view spans x 40..1040
        Assert.Equal(10, strip.FocusedIndex);

        // Item 10 has its centre at 2100 in the content. Dragging 330 to the left brings 2430
        // under the view's centre, which is 70 from item 12 (2500) and 130 from item 11 (2300), so
        // the strip settles on 12.
        host.Drag(new Vector2(540, 960), new Vector2(540 - 330, 960), frames: 30); // slow: little speed left
        host.RunSeconds(1);
        Assert.Equal(12, strip.FocusedIndex);
        Assert.Equal(540f, CentreOf(12), 1);
        // Drops repeats that follow each other, so the test fixes the order of the focused items
        // but not how often one is reported.
        Assert.Equal([2, 10, 11, 12], focused.Where((f, i) => i == 0 || f != focused[i - 1]));

        strip.ScrollTo(51); // the last item cannot pass the content's end
        host.RunSeconds(0.5);
        // Centring item 51 would put the content's right edge at 640; it stops at the view's right
        // edge, 1040, instead.
        Assert.Equal(1040f, content.GetWorldCorners()[1].X, 1);
    }
}
