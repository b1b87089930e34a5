using System.Numerics;
using Vellmora.Engine.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

public class ClipStackTests
{
    [Fact]
    public void Clips_map_through_the_letterbox_nest_inside_each_other_and_pop_back_to_the_pass()
    {
        // A 1080x1920 canvas in an 800x900 window: half-size-ish with bars left and right.
        var box = Letterbox.Fit(new Vector2(800, 900), new Vector2(1080, 1920));
        var view = ViewMapping.Identity(box.CanvasSize);
        var clips = new ClipStack();
        var pass = PixelRect.FromEdges(box.Offset.X, 0, box.Offset.X + 1080 * box.Scale, 900);
        clips.Begin(pass, p => box.CanvasToWindow(view.WorldToTarget(p)));

        var outer = clips.Push(new RectF(240, 560, 600, 800));
        Assert.Equal(new PixelRect(259, 262, 282, 376), outer); // edges 259.375, 262.5, 540.625, 637.5 rounded
        var inner = clips.Push(new RectF(0, 1000, 2000, 2000)); // reaches past the outer clip and the canvas
        Assert.Equal(new PixelRect(259, 469, 282, 169), inner);
        Assert.Equal(outer, clips.Pop());
        Assert.Equal(pass, clips.Pop());
        Assert.Equal(pass, clips.Pop()); // an unmatched pop keeps the pass's own scissor
    }
}
