using System.Globalization;
using System.Numerics;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib;

/// <summary>The developer's frame-time readout in the window's corner, toggled with F3.</summary>
internal sealed class FrameTimeOverlay
{
    private readonly double[] _recent = new double[120];
    private int _count;
    private int _next;

    public bool Visible { get; set; }

    public void Add(double milliseconds)
    {
        _recent[_next] = milliseconds;
        _next = (_next + 1) % _recent.Length;
        _count = Math.Min(_count + 1, _recent.Length);
    }

    public void Draw(DrawListRenderer renderer, RenderStats stats)
    {
        if (_count == 0) return;
        var window = _recent.AsSpan(0, _count).ToArray();
        Array.Sort(window);
        var median = window[window.Length / 2];
        var worst = window[^1];
        var text = string.Create(CultureInfo.InvariantCulture,
            $"{median:0.0} ms median, {worst:0.0} ms worst, {GetFPS()} fps | {stats.Commands} commands, {stats.TextureSwitches} textures, {stats.MaterialDraws} effects");
        DrawRectangle(0, 0, GetScreenWidth(), 26, new Raylib_cs.Color(0, 0, 0, 170));
        renderer.DrawScreenText(text, new Vector2(6, 4), 18, new Color(120, 255, 120));
    }
}
