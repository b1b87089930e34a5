/*
 * Checks scrolling, clipping and image drawing by reading positions and draw commands from a
 * stepped host. The scrolling and clipping tests share one list of rows and send pointer and wheel
 * input through the host, while the drawing tests show a small canvas and look at the commands of
 * its first frame. The canvas is 1080 by 1920 with Y growing downwards, so an element at the
 * centre is placed around (540, 960) and content scrolled towards its end has a negative Y.
 * Changing a size in a setup moves the literal coordinates in its assertions.
 */
using System.Numerics;
using Vellmora.Engine.UI;

namespace Vellmora.Engine.Tests.UI;

public class ScrollAndDrawTests
{
    // A 600x800 view at the centre (x 240..840, y 560..1360) over a column of twenty 100-high rows.
    private static (GameHost Host, ScrollRect Scroll, RectTransform Content) List(ScrollMovement movement = ScrollMovement.Elastic)
    {
        var host = UiFixture.NewHost();
        var view = Ui.ScrollView("List").Size(600, 800).With<ScrollRect>(s => s.MovementType = movement);
        var content = view.Node.Find("Viewport/Content")!;
        var column = new UiBuilder[20];
        for (var i = 0; i < 20; i++) column[i] = Ui.Image("Row" + i, color: new Color(200, 200, 200)).Size(600, 100).Child(Ui.Text("Text", "row " + i));
        foreach (var row in column) row.Node.SetParent(content);
        content.AddComponent<VerticalLayoutGroup>();
        // Makes the content as high as its rows, 20 * 100 = 2000. The 1200 beyond the 800 high
        // view is the scroll range that the tests below count on.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // The tree is complete before it is shown, because Show runs the frame that starts the
        // components; the tests can then use the list at once.
        host.Show(Ui.Canvas("UICanvas").Child(view));
        return (host, view.Node.GetComponent<ScrollRect>()!, content.GetComponent<RectTransform>()!);
    }

    [Fact]
    public void A_flick_keeps_the_content_moving_and_slowing_until_it_stops()
    {
        var (host, scroll, content) = List();
        host.Drag(new Vector2(540, 1300), new Vector2(540, 700), frames: 6); // 600 up in 0.1 s
        var atRelease = content.AnchoredPosition.Y;
        var speed = scroll.Velocity.Y;
        // The finger moves 100 a frame, 6000 a second, upwards and so negative. The bound asks for
        // a third of that.
        Assert.True(speed < -2000, $"speed {speed}");

        host.RunFrames(30);
        var later = content.AnchoredPosition.Y;
        Assert.True(later < atRelease - 300, $"{atRelease} -> {later}");
        Assert.True(MathF.Abs(scroll.Velocity.Y) < MathF.Abs(speed));

        // Ten seconds of frames. The speed must end at exactly zero, so a slowdown that only gets
        // ever smaller would fail here.
        host.RunFrames(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, -1200.01f, 0f); // 2000 of content in 800 of view
    }

    [Fact]
    public void Content_pulled_past_its_top_springs_back_and_a_clamped_list_never_leaves_its_ends()
    {
        var (host, scroll, content) = List();
        // The finger stays down so that the stretched position can be read before the spring
        // starts to pull it back.
        host.Drag(new Vector2(540, 700), new Vector2(540, 1300), frames: 6, release: false);
        var pulled = content.AnchoredPosition.Y;
        Assert.InRange(pulled, 1f, 599f); // the rubber band gives less than the finger moved
        // Only queued here; the first of the 60 frames handles it, which leaves about a second for
        // the content to return to 0.
        host.Input.QueuePointerUp(new Vector2(540, 1300));
        host.RunFrames(60);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);

        (host, scroll, content) = List(ScrollMovement.Clamped);
        host.Drag(new Vector2(540, 700), new Vector2(540, 1300), frames: 6);
        Assert.Equal(0f, content.AnchoredPosition.Y);
        // 0 is the bottom end and gives 800 - 2000 = -1200. The position is read straight away,
        // with no frame in between.
        scroll.VerticalNormalizedPosition = 0;
        Assert.Equal(-1200f, content.AnchoredPosition.Y, 1);
        // A negative wheel step scrolls towards the end, where the clamped list already is, so
        // nothing may move.
        host.Input.QueueWheel(-3);
        host.Step(UiFixture.Frame);
        Assert.Equal(-1200f, content.AnchoredPosition.Y, 1);
        // Two steps back move the content by 200, from -1200 to -1000, which is 100 for one step.
        host.Input.QueueWheel(2);
        host.Step(UiFixture.Frame);
        Assert.Equal(-1000f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void Rows_are_clipped_to_the_viewport_in_the_draw_list_and_for_the_pointer()
    {
        var (host, _, content) = List();
        var clicks = 0;
        var row9 = content.Node.Find("Row9")!;
        row9.AddComponent<Button>().OnClick.AddListener(() => clicks++);
        host.Step(UiFixture.Frame);

        var commands = host.DrawList.Commands;
        var push = commands.ToList().FindIndex(c => c.Kind == DrawKind.ClipPush);
        var pop = commands.ToList().FindIndex(c => c.Kind == DrawKind.ClipPop);
        Assert.Equal(new RectF(240, 560, 600, 800), commands[push].Bounds);
        // Takes the texts by their place in the command list, between the first clip push and the
        // first pop, since these are what the viewport's clip applies to.
        var rowTexts = commands.Where((c, i) => i > push && i < pop && c.Kind == DrawKind.Text).Select(c => c.Text).ToList();
        Assert.Equal(Enumerable.Range(0, 8).Select(i => "row " + i), rowTexts); // rows 8 and later lie below the view

        // 950 into the column is the middle of row 9 (900..1000), but Y 1510 lies below the view's
        // bottom edge at 1360, so the button must not get the tap.
        host.Tap(540, 560 + 950); // row 9 is there, but outside the view
        Assert.Equal(0, clicks);
        // Moves the column up by 600. Row 9 now spans 300..400 from the top of the view, and the
        // tap at 350 hits it.
        content.AnchoredPosition = new Vector2(0, -600);
        host.Tap(540, 560 + 350);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Canvases_draw_by_sorting_order_and_groups_fade_what_they_hold()
    {
        var host = UiFixture.NewHost();
        // The canvas with the higher order is added first, so drawing in order of adding would
        // give the wrong sequence.
        host.Show(Ui.Canvas("Top", sortingOrder: 5).Child(Ui.Image("A", color: Color.White)));
        host.Show(Ui.Canvas("Bottom", sortingOrder: 1)
            .With<CanvasGroup>(g => g.Alpha = 0.5f)
            .Child(Ui.Image("B", "Icons/Gold", new Color(255, 255, 255, 200)).With<Image>(i => { i.Filled = true; i.FillAmount = 0.3f; i.FillMethod = FillMethod.Radial360; })));

        var drawn = host.DrawList.Commands.Where(c => c.Kind is DrawKind.Rect or DrawKind.RadialFill).ToList();
        Assert.Equal([DrawKind.RadialFill, DrawKind.Rect], drawn.Select(c => c.Kind));
        var fill = drawn[0];
        // The group's alpha multiplies the image's own: 200 * 0.5 = 100. The fill itself reaches
        // the command as an amount and a start, not as a cropped rectangle.
        Assert.Equal((100, "Icons/Gold", 0.3f, 0f), (fill.Color.A, fill.Texture, fill.FillAmount, fill.FillStart));
        Assert.Equal(Canvas.DefaultSortingLayer, fill.Layer);
    }

    /// <summary>
    /// The image covers (440, 860) to (640, 1060) and its picture is 80x64. A horizontal fill of
    /// 0.4 keeps 80 of the width and 32 of the picture; from the right these start at 640 - 80 =
    /// 560 and 80 - 32 = 48. A vertical fill of 0.25 keeps 50 and 16. Without an origin the fill
    /// starts at the left or at the bottom, hence Y 1060 - 50 = 1010 and source Y 64 - 16 = 48.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, null, 440f, 860f, 80f, 200f, 0f, 0f, 32f, 64f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 560f, 860f, 80f, 200f, 48f, 0f, 32f, 64f)]
    [InlineData(FillMethod.Vertical, null, 440f, 1010f, 200f, 50f, 0f, 48f, 80f, 16f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 440f, 860f, 200f, 50f, 0f, 0f, 80f, 16f)]
    public void A_linear_fill_crops_the_image_and_its_picture_from_its_origin(FillMethod method, FillOrigin? origin, float x, float y, float w, float h, float sx, float sy, float sw, float sh)
    {
        var host = UiFixture.NewHost();
        host.Show(Ui.Canvas("UICanvas").Child(Ui.Image("Bar", "Icons/Bar").Size(200, 200).With<Image>(i =>
        {
            i.SpriteSize = new Vector2(80, 64);
            i.Filled = true;
            i.FillMethod = method;
            i.FillOrigin = origin;
            i.FillAmount = method == FillMethod.Horizontal ? 0.4f : 0.25f;
        })));

        var bar = Assert.Single(host.DrawList.Commands, c => c.Kind == DrawKind.Sprite);
        Assert.Equal(new RectF(x, y, w, h), bar.Bounds);
        Assert.Equal(new RectF(sx, sy, sw, sh), bar.Source);
    }

    [Fact]
    public void An_atlas_frame_draws_its_part_of_the_atlas_sliced_by_its_borders_and_crops_inside_it_when_filled()
    {
        var host = UiFixture.NewHost();
        var panel = new Sprite("UI/Skin/Panel", "Atlases/runtime-0.png", new RectF(300, 40, 96, 64), new Vector2(0.5f), new Insets(20, 20, 20, 20));
        host.Show(Ui.Canvas("UICanvas")
            .Child(Ui.Image("Panel").Size(500, 300).With<Image>(i => { i.Frame = panel; i.Sliced = true; }))
            .Child(Ui.Image("Bar").Size(200, 100).With<Image>(i => { i.Frame = panel; i.Filled = true; i.FillAmount = 0.5f; })));

        var sliced = Assert.Single(host.DrawList.Commands, c => c.Kind == DrawKind.NineSlice);
        // The source stays in atlas pixels and the borders travel beside it; the 500x300 size of
        // the panel does not affect either.
        Assert.Equal(("Atlases/runtime-0.png", new RectF(300, 40, 96, 64), new Insets(20, 20, 20, 20)), (sliced.Texture, sliced.Source, sliced.Slice));
        var bar = Assert.Single(host.DrawList.Commands, c => c.Kind == DrawKind.Sprite);
        // Half of the frame's width of 96 is 48, counted from the frame's own corner at (300, 40)
        // and not from the corner of the atlas.
        Assert.Equal(new RectF(300, 40, 48, 64), bar.Source);
    }

    /// <summary>
    /// The sprite leaves 400 - 200 = 200 of height free and the pivot shares it out: Y is 760 + 200
    /// * pivot, so 860, 760 and 960. The position offset cancels the pivot's shift of the
    /// rectangle, for example -200 for pivot 0.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 860f)]
    [InlineData(0f, 760f)]
    [InlineData(1f, 960f)]
    public void A_sprite_keeping_its_aspect_shrinks_inside_its_rectangle_on_the_side_of_its_pivot(float pivot, float y)
    {
        var host = UiFixture.NewHost();
        // The rectangle is 400x400 at (340, 760) whatever the pivot; a 2:1 sprite is drawn 400x200 inside it.
        host.Show(Ui.Canvas("UICanvas").Child(Ui.Image("Icon", "Icons/Hero/1001").Size(400, 400).Pivot(pivot, pivot)
            .At(400 * (pivot - 0.5f), 400 * (pivot - 0.5f))
            .With<Image>(i => { i.PreserveAspect = true; i.SpriteSize = new Vector2(128, 64); })));

        var sprite = Assert.Single(host.DrawList.Commands, c => c.Kind == DrawKind.Sprite);
        Assert.Equal(new RectF(340, y, 400, 200), sprite.Bounds);
    }
}
