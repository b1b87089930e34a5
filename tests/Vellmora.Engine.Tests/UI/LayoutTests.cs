/*
 * Checks where rectangles end up, from anchors and pivots through safe areas to rows, columns and
 * fitted sizes. Each test builds a small tree, shows it on a host with a 1080x1920 canvas and
 * compares world bounds with numbers worked out by hand. Y points down and the origin is the top
 * left corner. Where a test changes something after showing it, it either reads the bounds
 * directly or forces a rebuild first, so no further frame is needed.
 */
using System.Numerics;
using Vellmora.Engine.UI;

namespace Vellmora.Engine.Tests.UI;

public class LayoutTests
{
    private static RectF Bounds(Node node, string path) => node.Get<RectTransform>(path).WorldBounds;

    [Fact]
    public void Anchors_pivot_and_size_place_a_rectangle_in_canvas_units_with_y_down()
    {
        var host = UiFixture.NewHost();
        // The frame is inset by 40 on each side, so its top right corner is (1040, 40). The offset
        // (-10, 20) puts the child's pivot at (1030, 60), and the child extends 200 to the left
        // and 100 down from there.
        var canvas = host.Show(Ui.Canvas("UICanvas").Child(
            Ui.Panel("Frame").Stretch(40).Child(Ui.Node("Corner").Anchor(1, 0).Pivot(1, 0).Size(200, 100).At(-10, 20))));
        var corner = canvas.Get<RectTransform>("Frame/Corner");

        Assert.Equal(new RectF(40, 40, 1000, 1840), Bounds(canvas, "Frame"));
        Assert.Equal(new RectF(830, 60, 200, 100), corner.WorldBounds);
        // The corners run clockwise on screen from the top left.
        Assert.Equal([new(830, 60), new(1030, 60), new(1030, 160), new Vector2(830, 160)], corner.GetWorldCorners());

        corner.Node.LocalScale = new Vector2(2, 2); // scales about the pivot, the top right corner
        // The pivot stays at x 1030, so the doubled width of 400 reaches left to 630 while the top
        // stays at 60.
        Assert.Equal(new RectF(630, 60, 400, 200), corner.WorldBounds);

        // The move adds to the offset: -10 - 30 = -40 and 20 + 5 = 25. It must be stored that way,
        // or the next layout would put the corner back.
        corner.Node.WorldPosition += new Vector2(-30, 5); // a direct move (a tween) is kept as an anchored offset
        Assert.Equal(new Vector2(-40, 25), corner.AnchoredPosition);
        canvas.Get<RectTransform>("Frame").SizeDelta = new Vector2(-200, -80); // the parent shrinks: the corner follows it
        LayoutRebuilder.ForceRebuildLayoutImmediate(canvas.GetComponent<RectTransform>()!);
        Assert.Equal(new RectF(980 - 40 - 400, 40 + 25, 400, 200), corner.WorldBounds); // frame now spans x 100..980
    }

    [Fact]
    public void A_safe_area_fitter_keeps_its_panel_inside_the_safe_area_on_the_axes_it_conforms()
    {
        var host = UiFixture.NewHost();
        EventSystem.For(host).SafeArea = new RectF(0, 80, 1080, 1780);
        // The first panel follows the host's safe area. The second uses its own area and ignores
        // the vertical axis, so it keeps the full height of 1920.
        var canvas = host.Show(Ui.Canvas("UICanvas").Children(
            Ui.Node("SafeArea").With<SafeAreaFitter>(),
            Ui.Node("Band").With<SafeAreaFitter>(f => { f.ConformY = false; f.Area = new RectF(120, 0, 840, 1920); })));

        Assert.Equal(new RectF(0, 80, 1080, 1780), Bounds(canvas, "SafeArea"));
        Assert.Equal(new RectF(120, 0, 840, 1920), Bounds(canvas, "Band"));
    }

    [Fact]
    public void A_vertical_group_stacks_children_with_padding_and_spacing_and_a_fitter_grows_it_to_them()
    {
        var host = UiFixture.NewHost();
        // The hidden child is there to show that it adds neither its height nor a gap. The height
        // of 10 is replaced by the fitter.
        var list = Ui.Node("List").Anchor(0.5f, 0).Pivot(0.5f, 0).Size(500, 10)
            .Column(spacing: 10, padding: new Padding(20, 20, 30, 40), alignment: TextAnchor.UpperCenter)
            .FitContent(horizontal: false, vertical: true)
            .Children(Ui.Node("A").Size(100, 50), Ui.Node("B").Size(300, 80), Ui.Node("Hidden").Size(100, 100).Active(false), Ui.Node("C").Size(200, 60));
        var canvas = host.Show(Ui.Canvas("UICanvas").Child(list));

        // 30 + 50 + 10 + 80 + 10 + 60 + 40: the inactive child takes no room.
        Assert.Equal(new RectF(290, 0, 500, 280), Bounds(canvas, "List"));
        // The children are centred on x 540 and keep their own widths, so A starts at 540 - 50 =
        // 490. Each next Y is the previous bottom plus 10: 30 + 50 + 10 = 90, then 90 + 80 + 10 =
        // 180.
        Assert.Equal(new RectF(490, 30, 100, 50), Bounds(canvas, "List/A"));
        Assert.Equal(new RectF(390, 90, 300, 80), Bounds(canvas, "List/B"));
        Assert.Equal(new RectF(440, 180, 200, 60), Bounds(canvas, "List/C"));
    }

    /// <summary>
    /// Inside the padding the row is 380 wide and the children take 150. Right alignment starts at
    /// 390 - 150 = 240, centred at 10 + 230 / 2 = 125. Vertically, the middle is (100 - 20) / 2 =
    /// 40 and the lower edge gives 90 - 20 = 70.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.MiddleLeft, false, 10f, 110f, 40f)]
    [InlineData(TextAnchor.MiddleRight, false, 240f, 340f, 40f)]
    [InlineData(TextAnchor.MiddleCenter, false, 125f, 225f, 40f)]
    [InlineData(TextAnchor.LowerLeft, false, 10f, 110f, 70f)]
    [InlineData(TextAnchor.UpperLeft, true, 10f, 200f, 10f)] // widths controlled and expanded: two share 380
    public void A_row_aligns_its_children_or_shares_its_width_among_them(TextAnchor alignment, bool controlAndExpand, float firstX, float secondX, float firstY)
    {
        var host = UiFixture.NewHost();
        var row = Ui.Node("Row").Anchor(0, 0).Pivot(0, 0).Size(400, 100)
            .Row(spacing: 0, padding: Padding.All(10), alignment: alignment)
            .With<HorizontalLayoutGroup>(g => { g.ChildControlWidth = controlAndExpand; g.ChildForceExpandWidth = controlAndExpand; })
            .Children(Ui.Node("A").Size(100, 20), Ui.Node("B").Size(50, 20));
        var canvas = host.Show(Ui.Canvas("UICanvas").Child(row));

        var a = Bounds(canvas, "Row/A");
        var b = Bounds(canvas, "Row/B");
        Assert.Equal((firstX, secondX, firstY), (a.X, b.X, a.Y));
        // With controlled widths the children's own 100 and 50 no longer count, and each gets 380
        // / 2 = 190.
        if (controlAndExpand) Assert.Equal((190f, 190f), (a.Width, b.Width));
    }

    [Fact]
    public void Layout_elements_set_preferred_and_flexible_sizes_and_can_leave_the_layout()
    {
        var host = UiFixture.NewHost();
        // Controlling the width makes the group read the preferred and flexible values. Name gets
        // its preferred 50 plus all the spare width, as no other child is flexible.
        var row = Ui.Node("Row").Anchor(0, 0).Pivot(0, 0).Size(600, 100).Row(spacing: 10)
            .With<HorizontalLayoutGroup>(g => g.ChildControlWidth = true)
            .Children(
                Ui.Node("Icon").With<LayoutElement>(e => e.PreferredWidth = 100),
                Ui.Node("Name").With<LayoutElement>(e => { e.PreferredWidth = 50; e.FlexibleWidth = 1; }),
                Ui.Node("Badge").Size(80, 80).At(500, 0).With<LayoutElement>(e => e.IgnoreLayout = true),
                Ui.Node("Count").With<LayoutElement>(e => e.PreferredWidth = 120));
        var canvas = host.Show(Ui.Canvas("UICanvas").Child(row));

        // 600 - 100 - 120 - 2 x 10 spacing leaves 360 for the flexible name.
        Assert.Equal((0f, 100f), (Bounds(canvas, "Row/Icon").X, Bounds(canvas, "Row/Icon").Width));
        Assert.Equal((110f, 360f), (Bounds(canvas, "Row/Name").X, Bounds(canvas, "Row/Name").Width));
        Assert.Equal((480f, 120f), (Bounds(canvas, "Row/Count").X, Bounds(canvas, "Row/Count").Width));
        // The badge is centred on its anchor, the middle of the row at (300, 50). The offset of
        // 500 moves its centre to (800, 50), and half its size of 80 gives (760, 10). It also
        // takes no share of the width and no gap.
        Assert.Equal(new RectF(760, 10, 80, 80), Bounds(canvas, "Row/Badge")); // stays where its anchors put it
    }

    [Fact]
    public void A_name_row_sized_to_its_text_is_rebuilt_at_once_when_the_text_changes()
    {
        var host = UiFixture.NewHost();
        var name = Ui.Text("UserNameText", "Ann", 40).FitContent(horizontal: true, vertical: false);
        // Two fitters are nested: the text's width decides the row's width, and the row's group
        // then places the button after the text. A rebuild has to size the text before the row.
        var row = Ui.Node("NameRow").Anchor(0, 0).Pivot(0, 0).Size(10, 60).Row(spacing: 10).FitContent(true, false)
            .Children(name, Ui.Button("EditNicknameBtn").Size(60, 60));
        var canvas = host.Show(Ui.Canvas("UICanvas").Child(row));
        var before = Bounds(canvas, "NameRow/EditNicknameBtn").X;

        canvas.Get<Text>("NameRow/UserNameText").Value = "A much longer name";
        // No frame is stepped after the text changes, so the new positions must come from this
        // call alone.
        LayoutRebuilder.ForceRebuildLayoutImmediate(canvas.Get<RectTransform>("NameRow"));

        // Measured with the current text measure, so the expected width does not depend on
        // particular font numbers. The 10 is the gap and the 60 is the button.
        var textWidth = TextMeasure.Current.Measure("A much longer name", 40).X;
        Assert.True(Bounds(canvas, "NameRow/EditNicknameBtn").X > before);
        Assert.Equal(textWidth + 10 + 60, canvas.Get<RectTransform>("NameRow").Size.X, 3);
    }
}
