/*
 * Checks the curve helpers against values that can be worked out by hand. They are called with
 * plain vectors and need no world or clock. How a helper treats t outside 0 to 1 is part of what
 * is fixed here.
 */
using System.Numerics;
using Modules.Game.Util;

namespace Vellmora.Game.Tests.Battle;

public sealed class ParabolaUtilTests
{
    [Fact]
    public void Bezier2Path_leaves_out_the_start_and_ends_on_the_end_point()
    {
        var path = ParabolaUtil.Bezier2Path(Vector3.Zero, new Vector3(1, 1, 0), new Vector3(2, 0, 0));
        // Five steps of 0.2 in t. With these points x is simply 2t, so the list begins at 0.4 and
        // not at the start point.
        Assert.Equal([0.4f, 0.8f, 1.2f, 1.6f, 2.0f], path.Select(p => MathF.Round(p.X, 5)));
        Assert.Equal(0f, path[^1].Y, 5);
        // The control point pulls the middle up: Bezier2 at 0.6 is 2·0.6·0.4 = 0.48 high.
        Assert.Equal(0.48f, path[2].Y, 5);
    }

    /// <summary>
    /// The line stays at y = 5 and the arc adds 4 · 2 · (t - t²), which is 2 at t = 0.5 and 0 at
    /// both ends.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(0.5f, 5f, 7f)]
    [InlineData(1f, 10f, 5f)]
    public void Parabola_peaks_its_height_above_the_line_at_the_middle(float t, float x, float y)
    {
        var p = ParabolaUtil.Parabola(new Vector3(0, 5, 1), new Vector3(10, 5, 1), 2, t);
        Assert.Equal(new Vector3(x, y, 1), p);
    }

    [Fact]
    public void Parabola_clamps_the_line_but_not_the_arc()
    {
        var p = ParabolaUtil.Parabola(Vector3.Zero, new Vector3(10, 10, 0), 1, 2);
        // The straight part stops at the end point; 4·(h·t − h·t²) goes on below it.
        Assert.Equal(new Vector3(10, 10 - 8, 0), p);
    }

    [Fact]
    public void ParabolaX_bulges_sideways_by_three_quarters_of_its_height()
    {
        var p = ParabolaUtil.ParabolaX(Vector3.Zero, new Vector3(0, 10, 0), 4, 0.5f);
        Assert.Equal(3f, p.X, 5);
        Assert.Equal(5f, p.Y, 5);
        Assert.Equal(0.04f, p.Z, 5);
    }

    [Fact]
    public void Bezier3_meets_its_end_points_and_is_not_clamped()
    {
        Vector3 a = new(0, 0, 0), b = new(1, 2, 0), c = new(3, 2, 0), d = new(4, 0, 0);
        Assert.Equal(a, ParabolaUtil.Bezier3(a, b, c, d, 0));
        Assert.Equal(d, ParabolaUtil.Bezier3(a, b, c, d, 1));
        Assert.Equal(2f, ParabolaUtil.Bezier3(a, b, c, d, 0.5f).X, 5);
        // At t = 1.5 the curve has run on to x = 4.5, past its end point.
        Assert.True(ParabolaUtil.Bezier3(a, b, c, d, 1.5f).X > 4);
    }
}
