using System.Numerics;
using Vellmora.Engine.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

public class LetterboxTests
{
    private static readonly Vector2 Canvas = new(1080, 1920);

    [Theory]
    // window, expected scale, expected offset
    [InlineData(540, 960, 0.5f, 0f, 0f)]          // exact portrait fit, no bars
    [InlineData(800, 900, 0.46875f, 146.875f, 0f)] // too wide: bars left and right
    [InlineData(540, 1200, 0.5f, 0f, 120f)]       // too tall: bars top and bottom
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)] // landscape window
    [InlineData(2160, 3840, 2f, 0f, 0f)]          // larger than the canvas
    public void The_canvas_is_scaled_uniformly_to_fit_and_centred(float w, float h, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit(new Vector2(w, h), Canvas);

        Assert.Equal(scale, box.Scale, 5);
        Assert.Equal(offsetX, box.Offset.X, 3);
        Assert.Equal(offsetY, box.Offset.Y, 3);
        Assert.True(box.CanvasRect.Width <= w + 1e-3 && box.CanvasRect.Height <= h + 1e-3);
    }

    [Theory]
    // window size, window point, canvas point
    [InlineData(540, 960, 270, 480, 540, 960)]
    [InlineData(540, 960, 0, 0, 0, 0)]
    [InlineData(800, 900, 146.875f, 0, 0, 0)]          // top-left corner of the pillarboxed canvas
    [InlineData(800, 900, 653.125f, 900, 1080, 1920)]  // bottom-right corner
    [InlineData(800, 900, 400, 450, 540, 960)]
    [InlineData(800, 900, 10, 450, -292, 960)]         // over the left bar: outside the canvas, not clamped
    [InlineData(540, 1200, 270, 100, 540, -40)]        // over the top bar
    public void Window_points_map_to_canvas_points(float w, float h, float px, float py, float cx, float cy)
    {
        var box = Letterbox.Fit(new Vector2(w, h), Canvas);

        var canvas = box.WindowToCanvas(new Vector2(px, py));

        Assert.Equal(cx, canvas.X, 2);
        Assert.Equal(cy, canvas.Y, 2);
        var back = box.CanvasToWindow(canvas);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }

    [Fact]
    public void A_minimised_window_of_zero_size_still_maps_to_finite_points()
    {
        var box = Letterbox.Fit(Vector2.Zero, Canvas);

        var p = box.WindowToCanvas(new Vector2(5, 5));

        Assert.True(box.Scale > 0);
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
    }
}
