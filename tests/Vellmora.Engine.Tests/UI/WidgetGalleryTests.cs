/*
 * Loads the widget gallery scene and checks that its texts and kinds of drawing appear, that the
 * drawing stays on the canvas and that its buttons respond as they should. The scene has to be
 * registered with the host before it can be loaded by name, and frames must run before the draw
 * list is read.
 */
using Vellmora.Engine.UI;

namespace Vellmora.Engine.Tests.UI;

public class WidgetGalleryTests
{
    [Fact]
    public void The_gallery_draws_every_widget_inside_the_canvas_and_its_button_works()
    {
        var host = UiFixture.NewHost();
        WidgetGallery.Register(host);
        host.LoadScene(WidgetGallery.SceneName);
        host.RunFrames(2);
        var canvas = host.Find("UICanvas")!;
        var texts = host.DrawList.Texts().ToList();

        Assert.Contains("Widget gallery 控件", texts);
        Assert.Contains("Vellmora", texts);
        Assert.Contains("******", texts);
        Assert.Contains("English", texts);
        Assert.Contains("Row 1  第1行", texts);
        var kinds = host.DrawList.Commands.Select(c => c.Kind).ToHashSet();
        Assert.Superset(new HashSet<DrawKind> { DrawKind.Rect, DrawKind.Text, DrawKind.RadialFill, DrawKind.ClipPush, DrawKind.ClipPop }, kinds);
        // The canvas is 1080 by 1920; the extra 0.01 at the right and bottom allows for rounding
        // in the layout.
        Assert.All(host.DrawList.Commands.Where(c => c.Kind != DrawKind.ClipPop), c =>
            Assert.True(c.Bounds.X >= 0 && c.Bounds.Right <= 1080.01f && c.Bounds.Y >= 0 && c.Bounds.Bottom <= 1920.01f, $"{c.Kind} {c.Text} {c.Bounds}"));

        // The point comes from the button's current bounds, so the test survives a change of the
        // gallery's layout.
        host.Tap(canvas.Get<RectTransform>("SafeArea/Column/Buttons/Btn_Tap").WorldBounds.Center);
        // The count must still be 1 after this second tap, which shows that the disabled button
        // does not add to it.
        host.Tap(canvas.Get<RectTransform>("SafeArea/Column/Buttons/Btn_Disabled").WorldBounds.Center);
        Assert.Equal("Taps: 1", canvas.Get<Text>("SafeArea/Column/Buttons/Taps").Value);
    }
}
