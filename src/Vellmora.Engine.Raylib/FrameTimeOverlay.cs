using System.Globalization;
using System.Numerics;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// The developer's frame-time readout in the window's corner, toggled with F3: the median of the last two seconds'
/// frames, split into update ("upd"), draw-list building ("list"), submission to GL ("sub") and the GL wait with the
/// frame-rate pause ("gl"), and the worst whole frame among them; short enough for the narrowest window.
/// </summary>
internal sealed class FrameTimeOverlay
{
    private const int Window = 120;

    private readonly FramePhases[] _frames = new FramePhases[Window];
    private readonly double[] _scratch = new double[Window];
    private int _count;
    private int _next;

    public bool Visible { get; set; }

    public void Add(FramePhases phases)
    {
        _frames[_next] = phases;
        _next = (_next + 1) % Window;
        _count = Math.Min(_count + 1, Window);
    }

    public void Draw(DrawListRenderer renderer, RenderStats stats)
    {
        if (_count == 0) return;
        var text = string.Create(CultureInfo.InvariantCulture,
            $"upd {Median(f => f.Update):0.0} list {Median(f => f.DrawList):0.0} sub {Median(f => f.Submit):0.0} gl {Median(f => f.GlWait):0.0} | frame {Median(f => f.Total):0.0} ms (max {Worst():0.0}) {GetFPS()} fps | {stats.Commands} cmd {stats.TextureSwitches} tex {stats.MaterialDraws} fx");
        DrawRectangle(0, 0, GetScreenWidth(), 26, new Raylib_cs.Color(0, 0, 0, 170));
        renderer.DrawScreenText(text, new Vector2(6, 4), 18, new Color(120, 255, 120));
    }

    private double Median(Func<FramePhases, double> phase)
    {
        var values = _scratch.AsSpan(0, _count);
        for (var i = 0; i < _count; i++) values[i] = phase(_frames[i]);
        values.Sort();
        return values[_count / 2];
    }

    private double Worst()
    {
        var worst = 0.0;
        for (var i = 0; i < _count; i++) worst = Math.Max(worst, _frames[i].Total);
        return worst;
    }
}
