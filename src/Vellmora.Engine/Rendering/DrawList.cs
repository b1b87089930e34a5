namespace Vellmora.Engine;

/// <summary>The frame's drawing, built by the core and rendered by a backend, sorted by layer then order.</summary>
public sealed class DrawList
{
    private readonly List<DrawCommand> _commands = [];
    private readonly List<int> _sequence = [];

    public IReadOnlyList<DrawCommand> Commands => _commands;

    public int Count => _commands.Count;

    public void Clear()
    {
        _commands.Clear();
        _sequence.Clear();
    }

    public void Add(in DrawCommand command) => _commands.Add(command);

    public void FillRect(RectF bounds, Color color, int layer = 0, int order = 0) =>
        Add(new DrawCommand { Kind = DrawKind.Rect, Bounds = bounds, Color = color, Layer = layer, Order = order });

    public void Text(string text, RectF bounds, float fontSize, Color color, int layer = 0, int order = 0) =>
        Add(new DrawCommand { Kind = DrawKind.Text, Bounds = bounds, Text = text, FontSize = fontSize, Color = color, Layer = layer, Order = order });

    /// <summary>Texts drawn this frame, in drawing order (tests read what the player sees).</summary>
    public IEnumerable<string> Texts() => _commands.Where(c => c.Kind == DrawKind.Text && c.Text is not null).Select(c => c.Text!);

    internal void Sort()
    {
        // Stable sort: equal keys keep the order in which they were added (hierarchy order).
        if (_commands.Count < 2) return;
        var keyed = new (DrawCommand C, int I)[_commands.Count];
        for (var i = 0; i < keyed.Length; i++) keyed[i] = (_commands[i], i);
        Array.Sort(keyed, static (a, b) =>
        {
            var l = a.C.Layer.CompareTo(b.C.Layer);
            if (l != 0) return l;
            var o = a.C.Order.CompareTo(b.C.Order);
            return o != 0 ? o : a.I.CompareTo(b.I);
        });
        for (var i = 0; i < keyed.Length; i++) _commands[i] = keyed[i].C;
    }
}
