using System.Globalization;
using System.Numerics;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// The developer's frame-time readout in the window's corner, toggled with F3: the work of a frame (update and
/// drawing, before presenting) and the whole frame (with presenting and the wait for the frame rate).
/// </summary>
internal sealed class FrameTimeOverlay
{
    private readonly double[] _work = new double[120];
    private readonly double[] _frames = new double[120];
    private int _count;
    private int _next;

    public bool Visible { get; set; }

    public void Add(double workMilliseconds, double frameMilliseconds)
    {
        _work[_next] = workMilliseconds;
        _frames[_next] = frameMilliseconds;
        _next = (_next + 1) % _work.Length;
        _count = Math.Min(_count + 1, _work.Length);
    }

    public void Draw(DrawListRenderer renderer, RenderStats stats)
    {
        if (_count == 0) return;
        var work = Sorted(_work);
        var frames = Sorted(_frames);
        var text = string.Create(CultureInfo.InvariantCulture,
            $"work {work[work.Length / 2]:0.0} ms (worst {work[^1]:0.0}) | frame {frames[frames.Length / 2]:0.0} ms, {GetFPS()} fps | {stats.Commands} cmds, {stats.TextureSwitches} tex, {stats.MaterialDraws} fx");
        DrawRectangle(0, 0, GetScreenWidth(), 26, new Raylib_cs.Color(0, 0, 0, 170));
        renderer.DrawScreenText(text, new Vector2(6, 4), 18, new Color(120, 255, 120));
    }

    private double[] Sorted(double[] values)
    {
        var copy = values.AsSpan(0, _count).ToArray();
        Array.Sort(copy);
        return copy;
    }
}
