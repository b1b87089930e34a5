/*
 * Checks which UI element receives a pointer, by tapping and dragging on canvases shown on a host
 * and counting button clicks. What is on top depends on canvas sorting order first and on sibling
 * order within a canvas, and disabled canvases, raycast settings and interactability can take an
 * element out of play. Buttons sit centred by default, so most taps go to (540, 960), the middle
 * of the 1080x1920 canvas.
 */
using System.Numerics;
using Vellmora.Engine.UI;

namespace Vellmora.Engine.Tests.UI;

public class HitTestingTests
{
    /// <summary>
    /// Covers the button with something, or changes the button's own canvas or state. None is the
    /// control case and needs no branch in the switch.
    /// </summary>
    public enum Cover { None, Panel, PanelLettingThrough, DisabledButtonCanvas, DisabledRaycaster, CoverOnLowerCanvas, CoverOnHigherCanvas, NotInteractable, GroupNotInteractable }

    // The button sits at the centre of a 1080x1920 canvas: 320x100 around (540, 960).
    [Theory]
    [InlineData(Cover.None, 1)]
    [InlineData(Cover.Panel, 0)]
    [InlineData(Cover.PanelLettingThrough, 1)]
    [InlineData(Cover.DisabledButtonCanvas, 0)]
    [InlineData(Cover.DisabledRaycaster, 0)]
    [InlineData(Cover.CoverOnLowerCanvas, 1)]
    [InlineData(Cover.CoverOnHigherCanvas, 0)]
    [InlineData(Cover.NotInteractable, 0)]
    [InlineData(Cover.GroupNotInteractable, 0)]
    public void A_tap_reaches_the_button_only_when_nothing_above_it_catches_the_pointer(Cover cover, int expectedClicks)
    {
        var host = UiFixture.NewHost();
        var canvas = Ui.Canvas("UICanvas", sortingOrder: 10).Child(Ui.Button("Btn_Ok", "OK")).Build();
        var button = canvas.Get<Button>("Btn_Ok");
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        // The change is made before the canvas is shown, so the first tap already meets it.
        switch (cover)
        {
            case Cover.Panel:
                // Parented after the button, the panel is the last sibling and lies on top of it.
                // Being half transparent does not let the tap through.
                Ui.Panel("Dialog", new Color(0, 0, 0, 128)).Build().SetParent(canvas);
                break;
            case Cover.PanelLettingThrough:
                Ui.Panel("Dialog", new Color(0, 0, 0, 128)).With<CanvasGroup>(g => g.BlocksRaycasts = false).Build().SetParent(canvas);
                break;
            case Cover.DisabledButtonCanvas:
                canvas.GetComponent<Canvas>()!.Enabled = false;
                break;
            case Cover.DisabledRaycaster:
                canvas.GetComponent<Canvas>()!.RaycastEnabled = false;
                break;
            case Cover.CoverOnLowerCanvas:
                host.ActiveScene.Add(Ui.Canvas("Below", sortingOrder: 5).Child(Ui.Panel("Cover", Color.Black)));
                break;
            case Cover.CoverOnHigherCanvas:
                // The colour has alpha 0, so even an invisible panel catches the pointer when its
                // canvas is on top.
                host.ActiveScene.Add(Ui.Canvas("Above", sortingOrder: 20).Child(Ui.Panel("Cover", new Color(0, 0, 0, 0))));
                break;
            case Cover.NotInteractable:
                button.Interactable = false;
                break;
            case Cover.GroupNotInteractable:
                // The group sits on the canvas node, which shows that the setting reaches the
                // button below it.
                canvas.AddComponent<CanvasGroup>().Interactable = false;
                break;
        }
        host.Show(canvas);

        host.Tap(540, 960);
        host.Tap(100, 100); // outside the button

        // The second tap must add nothing, so a button that reacted outside its rectangle would
        // show up as 2.
        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void The_last_sibling_is_on_top_and_a_press_released_elsewhere_is_no_click()
    {
        var host = UiFixture.NewHost();
        // Under spans x 340 to 740 and Over spans 440 to 640, so x 690 is on Under alone.
        var canvas = host.Show(Ui.Canvas("UICanvas").Children(Ui.Button("Under").Size(400, 400), Ui.Button("Over").Size(200, 200)));
        var log = new List<string>();
        canvas.Get<Button>("Under").OnClick.AddListener(() => log.Add("under"));
        canvas.Get<Button>("Over").OnClick.AddListener(() => log.Add("over"));

        host.Tap(540, 960);        // both cover the centre: the later sibling wins
        host.Tap(540 + 150, 960);  // only the larger one is there
        host.Input.QueuePointerDown(new Vector2(540, 960));
        host.Step(UiFixture.Frame);
        host.Input.QueuePointerUp(new Vector2(540 + 150, 960)); // released on the other button
        host.Step(UiFixture.Frame);

        // The last press began on Over and ended on Under. Neither gets a click, so the log holds
        // only the two taps.
        Assert.Equal(["over", "under"], log);
    }

    [Fact]
    public void A_dialog_canvas_that_overrides_sorting_covers_a_canvas_drawn_later_with_a_lower_order()
    {
        var host = UiFixture.NewHost();
        var clicks = 0;
        // The nested canvas sorts by its own order of 11, which puts it above the Hud's 10
        // although the Hud is shown later. Both buttons cover the centre, so the click counts tell
        // which one is on top.
        var dialog = Ui.Panel("Dialog").With<Canvas>(c => { c.OverrideSorting = true; c.SortingOrder = 11; })
            .Child(Ui.Button("Btn_Close").Size(300, 300));
        var root = host.Show(Ui.Canvas("UICanvas").Child(Ui.Node("Root").Stretch().Child(dialog)));
        root.Get<Button>("Root/Dialog/Btn_Close").OnClick.AddListener(() => clicks++);
        var later = host.Show(Ui.Canvas("Hud", sortingOrder: 10).Child(Ui.Button("Btn_Hud").Size(300, 300)));
        var hudClicks = 0;
        later.Get<Button>("Btn_Hud").OnClick.AddListener(() => hudClicks++);

        host.Tap(540, 960);
        Assert.Equal((1, 0), (clicks, hudClicks));

        root.Get<Canvas>("Root/Dialog").Enabled = false; // a hidden dialog neither draws nor blocks
        host.Tap(540, 960);
        Assert.Equal((1, 1), (clicks, hudClicks));
        Assert.DoesNotContain(host.DrawList.Commands, c => c.Order == 11);
    }

    [Fact]
    public void A_drag_that_starts_on_a_button_inside_a_scroll_view_scrolls_instead_of_clicking()
    {
        var host = UiFixture.NewHost();
        // The view is centred, so it spans y 560 to 1360. The item takes the top 200 of the
        // content, which puts the drag's start at y 600 on the button.
        var view = Ui.ScrollView("List").Size(600, 800);
        var content = view.Node.Find("Viewport/Content")!;
        content.GetComponent<RectTransform>()!.SizeDelta = new Vector2(0, 2000);
        var clicks = 0;
        var item = Ui.Button("Item").StretchTop(200).Build();
        item.GetComponent<Button>()!.OnClick.AddListener(() => clicks++);
        item.SetParent(content);
        host.Show(Ui.Canvas("UICanvas").Child(view));

        host.Drag(new Vector2(540, 600), new Vector2(540, 400), frames: 5);

        Assert.Equal(0, clicks);
        // Y points down, so dragging upwards makes the offset negative. The pointer travels 200,
        // and the limit of 150 leaves some slack.
        Assert.True(content.GetComponent<RectTransform>()!.AnchoredPosition.Y < -150);
    }
}
