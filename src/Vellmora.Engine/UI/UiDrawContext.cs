namespace Vellmora.Engine.UI;

/// <summary>The state of one canvas being drawn: where commands go, the group alpha and the clip in force.</summary>
public sealed class UiDrawContext
{
    private readonly Stack<RectF?> _clips = new();
    private readonly Stack<float> _alphas = new();

    internal UiDrawContext(DrawList list, int layer, int order, float alpha, RectF? clip)
    {
        List = list;
        Layer = layer;
        Order = order;
        Alpha = alpha;
        Clip = clip;
    }

    public DrawList List { get; }

    /// <summary>Drawing layer of the canvas.</summary>
    public int Layer { get; }

    /// <summary>Sorting order of the canvas.</summary>
    public int Order { get; }

    /// <summary>Product of the alphas of the canvas groups above the node being drawn.</summary>
    public float Alpha { get; private set; }

    /// <summary>The clip rectangle in force, or null when nothing clips.</summary>
    public RectF? Clip { get; private set; }

    /// <summary>Adds a command on the canvas's layer and order.</summary>
    public void Add(DrawCommand command) => List.Add(command with { Layer = Layer, Order = Order });

    /// <summary>Adds <paramref name="command"/> (a sprite or a flat rectangle) showing only <paramref name="amount"/> of it.</summary>
    public void AddFilled(in DrawCommand command, FillMethod method, FillOrigin origin, float amount, bool clockwise)
        => SpriteFill.Emit(List, command with { Layer = Layer, Order = Order }, method, origin, amount, clockwise);

    /// <summary>False when <paramref name="bounds"/> lies wholly outside the clip, so drawing it can be skipped.</summary>
    public bool IsVisible(RectF bounds) =>
        Clip is not { } c || (bounds.Right > c.X && bounds.X < c.Right && bounds.Bottom > c.Y && bounds.Y < c.Bottom);

    /// <summary>Clips what follows to <paramref name="rect"/> cut by the clip in force, and emits the clip command.</summary>
    public void PushClip(RectF rect)
    {
        _clips.Push(Clip);
        var clip = Clip is { } outer ? Intersect(outer, rect) : rect;
        Clip = clip;
        Add(new DrawCommand { Kind = DrawKind.ClipPush, Bounds = clip });
    }

    public void PopClip()
    {
        Clip = _clips.Pop();
        Add(new DrawCommand { Kind = DrawKind.ClipPop });
    }

    internal void PushAlpha(float alpha, bool ignoreParents)
    {
        _alphas.Push(Alpha);
        Alpha = ignoreParents ? alpha : Alpha * alpha;
    }

    internal void PopAlpha() => Alpha = _alphas.Pop();

    private static RectF Intersect(RectF a, RectF b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        var right = MathF.Min(a.Right, b.Right);
        var bottom = MathF.Min(a.Bottom, b.Bottom);
        return new RectF(x, y, MathF.Max(0, right - x), MathF.Max(0, bottom - y));
    }
}
