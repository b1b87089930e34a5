using System.Numerics;
using System.Runtime.InteropServices;

namespace Vellmora.Engine;

/// <summary>
/// The frame's drawing, built by the core and rendered by a backend: passes (one per camera) of commands sorted
/// by layer then order, with runs of equal keys grouped by texture where that changes nothing on screen.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = [];
    private readonly List<DrawPass> _passes = [];
    private readonly DrawBatcher _batcher = new();

    public IReadOnlyList<DrawCommand> Commands => _commands;

    /// <summary>The commands without copying them (backends walk this every frame); valid until the list changes.</summary>
    public ReadOnlySpan<DrawCommand> AsSpan() => CollectionsMarshal.AsSpan(_commands);

    public int Count => _commands.Count;

    /// <summary>The passes in drawing order; render-texture passes come before the screen passes that show them.</summary>
    public IReadOnlyList<DrawPass> Passes => _passes;

    /// <summary>The world area the pass being built shows (the whole canvas outside a pass).</summary>
    public RectF View { get; private set; }

    public void Clear()
    {
        _commands.Clear();
        _passes.Clear();
        View = default;
    }

    /// <summary>Closes the current pass and opens <paramref name="pass"/>; its First and Count are filled in here.</summary>
    public void BeginPass(DrawPass pass)
    {
        ClosePass();
        _passes.Add(pass with { First = _commands.Count, Count = 0 });
        View = pass.View.VisibleWorld;
    }

    public void Add(in DrawCommand command) => _commands.Add(command);

    /// <summary>Closes the last pass, as sorting does; for a list filled by hand and drawn unsorted.</summary>
    public void EndPasses() => ClosePass();

    public void FillRect(RectF bounds, Color color, int layer = 0, int order = 0) =>
        Add(new DrawCommand { Kind = DrawKind.Rect, Bounds = bounds, Color = color, Layer = layer, Order = order });

    public void Text(string text, RectF bounds, float fontSize, Color color, int layer = 0, int order = 0) =>
        Add(new DrawCommand { Kind = DrawKind.Text, Bounds = bounds, Text = text, FontSize = fontSize, Color = color, Layer = layer, Order = order });

    /// <summary>A sprite frame stretched over <paramref name="bounds"/>.</summary>
    public void Sprite(Sprite sprite, RectF bounds, Color color, int layer = 0, int order = 0) =>
        Add(new DrawCommand { Kind = DrawKind.Sprite, Texture = sprite.Texture, Source = sprite.Source, Opaque = sprite.Opaque, Bounds = bounds, Color = color, Layer = layer, Order = order });

    public void Line(Vector2 start, Vector2 end, float thickness, Color color, int layer = 0, int order = 0) =>
        Add(new DrawCommand { Kind = DrawKind.Line, Start = start, End = end, Thickness = thickness, Color = color, Layer = layer, Order = order });

    /// <summary>Texts drawn this frame, in drawing order (tests read what the player sees).</summary>
    public IEnumerable<string> Texts() => _commands.Where(c => c.Kind == DrawKind.Text && c.Text is not null).Select(c => c.Text!);

    /// <summary>How many times drawing the list in order binds another texture (each pass starts unbound).</summary>
    public int CountTextureSwitches() => CountRuns(static (in DrawCommand a, in DrawCommand b) => a.TextureKey == b.TextureKey);

    /// <summary>How many batches the list needs: a new one whenever texture, material or blending changes.</summary>
    public int CountBatches() => CountRuns(static (in DrawCommand a, in DrawCommand b) => DrawBatcher.SameBatch(a, b));

    internal void Sort()
    {
        ClosePass();
        var all = CollectionsMarshal.AsSpan(_commands);
        if (_passes.Count == 0)
        {
            _batcher.SortRange(all);
            return;
        }
        foreach (var pass in _passes) _batcher.SortRange(all.Slice(pass.First, pass.Count));
    }

    private void ClosePass()
    {
        if (_passes.Count == 0) return;
        var last = _passes[^1];
        _passes[^1] = last with { Count = _commands.Count - last.First };
    }

    private delegate bool Same(in DrawCommand a, in DrawCommand b);

    private int CountRuns(Same same)
    {
        ClosePass();
        if (_passes.Count == 0) return Runs(0, _commands.Count);
        var total = 0;
        foreach (var pass in _passes) total += Runs(pass.First, pass.Count);
        return total;

        int Runs(int first, int count)
        {
            var runs = 0;
            for (var i = first; i < first + count; i++)
            {
                if (i == first || !same(_commands[i - 1], _commands[i])) runs++;
            }
            return runs;
        }
    }
}
