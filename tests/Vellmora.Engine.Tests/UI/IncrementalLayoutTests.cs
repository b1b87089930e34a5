/*
 * Checks that layout is redone only where something changed, and that the result equals a full
 * layout. The count of layout passes on each canvas shows how much work was done, and the world
 * bounds of its rectangles show the outcome. Tests build one shared arrangement, step a frame so
 * that it settles, record both, make a change, step again and compare. A second canvas serves as a
 * witness that work does not spill over.
 */
using System.Numerics;
using Vellmora.Engine.UI;

namespace Vellmora.Engine.Tests.UI;

public class IncrementalLayoutTests
{
    // A safe-area panel holding a fitted column of a label, two boxes, a hidden box and a free badge; a second canvas
    // beside it shows that a change stays with its own canvas.
    private static (GameHost Host, Node Canvas, Node Other) Build()
    {
        var host = UiFixture.NewHost();
        // The height of 10 does not last: the vertical fitter replaces it with the height of the
        // padding, the visible children and the gaps between them. The width of 500 is not fitted
        // and stays.
        var column = Ui.Node("Column").Anchor(0.5f, 0).Pivot(0.5f, 0).Size(500, 10)
            .Column(spacing: 10, padding: Padding.All(20), alignment: TextAnchor.UpperCenter)
            .FitContent(horizontal: false, vertical: true)
            .Children(
                Ui.Text("Label", "Gold", 40).FitContent(horizontal: true, vertical: true),
                Ui.Node("A").Size(100, 50).With<LayoutElement>(),
                Ui.Node("B").Size(300, 80),
                Ui.Node("Hidden").Size(100, 100).Active(false));
        var canvas = host.Show(Ui.Canvas("UICanvas").Child(
            Ui.Node("Safe").With<SafeAreaFitter>().Children(column, Ui.Node("Badge").Anchor(1, 0).Size(60, 60).At(-40, 40))));
        var other = host.Show(Ui.Canvas("Other", sortingOrder: 5).Child(Ui.Node("Box").Anchor(0, 0).Size(10, 10)));
        return (host, canvas, other);
    }

    /// <summary>
    /// The counter keeps growing, so callers compare differences between two readings, not the
    /// number itself.
    /// </summary>
    private static long Passes(Node canvas) => canvas.GetComponent<Canvas>()!.LayoutPasses;

    /// <summary>
    /// Inactive nodes are included, so the list keeps its length and order when a child is only
    /// switched on or off.
    /// </summary>
    private static List<RectF> AllBounds(Node canvas) =>
        [.. canvas.GetComponentsInChildren<RectTransform>(includeInactive: true).Select(static r => r.WorldBounds)];

    /// <summary>
    /// Each name must have a case in Apply, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> Changes() =>
    [
        "text", "font size", "size", "anchor", "pivot", "activate", "deactivate", "add child", "remove child", "sibling order",
        "spacing", "padding", "alignment", "ignore layout", "preferred size", "fitter mode", "group disabled", "group added",
        "safe area", "group child moved",
    ];

    /// <summary>
    /// Makes one change and steps no frame, so the layout it calls for is left to the caller's next
    /// step.
    /// </summary>
    private static void Apply(string change, GameHost host, Node canvas)
    {
        var column = canvas.Find("Safe/Column")!;
        var group = column.GetComponent<VerticalLayoutGroup>()!;
        switch (change)
        {
            case "text": canvas.Get<Text>("Safe/Column/Label").Value = "A much longer label"; break;
            case "font size": canvas.Get<Text>("Safe/Column/Label").FontSize = 64; break;
            // B grows from 80 to 200 high, so the fitted column should grow by 120.
            case "size": canvas.Get<RectTransform>("Safe/Column/B").SizeDelta = new Vector2(300, 200); break;
            case "anchor": canvas.Get<RectTransform>("Safe/Column").AnchorMin = new Vector2(0, 0); break;
            case "pivot": canvas.Get<RectTransform>("Safe/Column").Pivot = new Vector2(0, 0); break;
            case "activate": column.Find("Hidden")!.SetActive(true); break;
            case "deactivate": column.Find("A")!.SetActive(false); break;
            case "add child": Ui.Node("New").Size(100, 120).Node.SetParent(column); break;
            case "remove child": Component.Destroy(column.Find("B")); break;
            case "sibling order": column.Find("B")!.SetAsFirstSibling(); break;
            case "spacing": group.Spacing = 40; break;
            case "padding": group.Padding = Padding.All(50); break;
            case "alignment": group.ChildAlignment = TextAnchor.UpperLeft; break;
            case "ignore layout": canvas.Get<LayoutElement>("Safe/Column/A").IgnoreLayout = true; break;
            // Two changes in one case: the preferred height is given to B, and the group is told
            // to control its children's heights so that it uses it.
            case "preferred size": column.Find("B")!.AddComponent<LayoutElement>().PreferredHeight = 150; group.ChildControlHeight = true; break;
            case "fitter mode": column.GetComponent<ContentSizeFitter>()!.HorizontalFit = FitMode.PreferredSize; break;
            case "group disabled": group.Enabled = false; break;
            // The new group takes over placing the column and the badge, which were placed by
            // their anchors until now.
            case "group added": canvas.Find("Safe")!.AddComponent<HorizontalLayoutGroup>(); break;
            case "safe area": EventSystem.For(host).SafeArea = new RectF(0, 100, 1080, 1700); break;
            case "group child moved": canvas.Get<RectTransform>("Safe/Column/B").AnchoredPosition = new Vector2(999, 999); break;
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_that_feeds_the_layout_lays_out_its_canvas_once_and_leaves_it_as_a_full_layout_would(string change)
    {
        var (host, canvas, other) = Build();
        // The first layout has to be over before the baseline is read, or its passes would be
        // counted against the change.
        host.Step(UiFixture.Frame);
        var before = AllBounds(canvas);
        var (passes, otherPasses) = (Passes(canvas), Passes(other));

        Apply(change, host, canvas);
        host.Step(UiFixture.Frame);
        host.Step(UiFixture.Frame); // a destroyed node leaves at the end of its frame
        var after = AllBounds(canvas);

        // Two frames have run since the change, and at most two passes are allowed for them. At
        // least one is needed to show that the change was noticed.
        Assert.InRange(Passes(canvas) - passes, 1, 2);
        // A child of a group moved by hand is put back where the group places it.
        if (change == "group child moved") Assert.Equal(before, after);
        else Assert.NotEqual(before, after);
        // The safe area is set on the host's event system and not on one canvas, so that case
        // makes no claim about the other canvas.
        if (change != "safe area") Assert.Equal(otherPasses, Passes(other));
        // Nothing a full layout would still move.
        LayoutRebuilder.ForceRebuildLayoutImmediate(canvas.GetComponent<RectTransform>()!);
        // Forced twice, so that a layout which needed a second pass to settle would also be caught
        // by the comparison below.
        LayoutRebuilder.ForceRebuildLayoutImmediate(canvas.GetComponent<RectTransform>()!);
        Assert.Equal(after, AllBounds(canvas));

        // Settled: later frames lay out nothing.
        passes = Passes(canvas);
        for (var i = 0; i < 5; i++) host.Step(UiFixture.Frame);
        Assert.Equal(passes, Passes(canvas));
    }

    [Fact]
    public void Idle_frames_moves_that_change_no_size_and_unchanged_values_lay_out_nothing()
    {
        var (host, canvas, other) = Build();
        host.Step(UiFixture.Frame);
        var (passes, otherPasses) = (Passes(canvas), Passes(other));
        var label = canvas.Get<Text>("Safe/Column/Label");
        var badge = canvas.Get<RectTransform>("Safe/Badge");
        var group = canvas.Get<VerticalLayoutGroup>("Safe/Column");

        // Each frame writes a label text, a spacing and an active flag that are already in place,
        // which must not count as changes. The badge really moves and scales, but no group places
        // it and its size stays the same.
        for (var i = 0; i < 30; i++)
        {
            label.Value = "Gold";
            group.Spacing = 10;
            canvas.Find("Safe/Column/A")!.SetActive(true);
            badge.Node.LocalScale = new Vector2(1 + i / 30f); // a pulse
            badge.AnchoredPosition = new Vector2(-40 - i, 40); // a free rectangle sliding
            host.Step(UiFixture.Frame);
        }

        Assert.Equal((passes, otherPasses), (Passes(canvas), Passes(other)));
        // The last round has i = 29, so -40 - 29 = -69: the slide took effect although no layout
        // ran.
        Assert.Equal(new Vector2(-69, 40), badge.AnchoredPosition);
    }

    [Fact]
    public void A_canvas_switched_on_again_or_copied_lays_out_what_changed_while_it_was_off()
    {
        var (host, canvas, _) = Build();
        canvas.SetActive(false);
        host.Step(UiFixture.Frame);
        // Changed while the canvas is inactive, so the new height has to be picked up once it is
        // switched on again.
        canvas.Get<RectTransform>("Safe/Column/B").SizeDelta = new Vector2(300, 300);
        canvas.SetActive(true);
        host.Step(UiFixture.Frame);
        var label = canvas.Get<RectTransform>("Safe/Column/Label").Size.Y;
        // Padding 20, the label, a gap of 10, A's 50, a gap of 10, B's new 300 and padding 20. The
        // label's height is read back, as it depends on the text measure.
        Assert.Equal(20 + label + 10 + 50 + 10 + 300 + 20, canvas.Get<RectTransform>("Safe/Column").Size.Y, 3);

        var copy = host.Instantiate(canvas);
        host.Step(UiFixture.Frame);
        // The copy counts its own passes and must have laid itself out at least once, not merely
        // carry over the bounds.
        Assert.True(Passes(copy) >= 1);
        Assert.Equal(AllBounds(canvas), AllBounds(copy));
    }
}
