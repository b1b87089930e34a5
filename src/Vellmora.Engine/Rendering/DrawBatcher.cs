namespace Vellmora.Engine;

/// <summary>
/// Sorts a pass by layer then order (stable: equal keys keep hierarchy order), then, inside each run of equal
/// keys, moves a command back next to an earlier one of its batch when it overlaps nothing it jumps over, so
/// what is drawn looks the same with fewer texture switches. Clip commands are fixed points nothing is moved
/// across. Works on indices: commands are large and are
/// copied only once, into their final places.
/// </summary>
internal sealed class DrawBatcher
{
    // How many batch groups back a command may travel; bounds the cost of long mixed runs.
    private const int MaxLookBack = 48;

    private (int Layer, int Order, int Index)[] _keys = [];
    private DrawCommand[] _scratch = [];
    private readonly List<Group> _groups = [];
    private readonly Stack<Group> _spare = new();

    public static bool SameBatch(in DrawCommand a, in DrawCommand b) =>
        a.TextureKey == b.TextureKey && ReferenceEquals(a.EffectiveMaterial, b.EffectiveMaterial) && a.Blend == b.Blend
        && (a.EffectiveMaterial is null || a.MaterialPass == b.MaterialPass);

    public void SortRange(Span<DrawCommand> commands)
    {
        var count = commands.Length;
        if (count < 2) return;
        if (_keys.Length < count) _keys = new (int, int, int)[Math.Max(count, _keys.Length * 2)];
        if (_scratch.Length < count) _scratch = new DrawCommand[Math.Max(count, _scratch.Length * 2)];
        var keys = _keys.AsSpan(0, count);
        var sorted = true;
        for (var i = 0; i < count; i++)
        {
            keys[i] = (commands[i].Layer, commands[i].Order, i);
            if (i > 0 && Compare(keys[i - 1], keys[i]) > 0) sorted = false;
        }
        if (!sorted) keys.Sort(static (a, b) => Compare(a, b));
        commands.CopyTo(_scratch);
        var source = _scratch.AsSpan(0, count);
        var output = 0;
        var runStart = 0;
        for (var i = 1; i <= count; i++)
        {
            if (i < count && keys[i].Layer == keys[runStart].Layer && keys[i].Order == keys[runStart].Order) continue;
            output = WriteRun(source, keys[runStart..i], commands, output);
            runStart = i;
        }
    }

    private static int Compare((int Layer, int Order, int Index) a, (int Layer, int Order, int Index) b)
    {
        var l = a.Layer.CompareTo(b.Layer);
        if (l != 0) return l;
        var o = a.Order.CompareTo(b.Order);
        return o != 0 ? o : a.Index.CompareTo(b.Index);
    }

    private int WriteRun(ReadOnlySpan<DrawCommand> source, ReadOnlySpan<(int Layer, int Order, int Index)> run, Span<DrawCommand> commands, int output)
    {
        if (run.Length < 3 || AllOneBatch(source, run))
        {
            foreach (var k in run) commands[output++] = source[k.Index];
            return output;
        }
        foreach (var k in run)
        {
            ref readonly var c = ref source[k.Index];
            if (IsBarrier(c))
            {
                // What a clip covers must stay inside it, and what it does not must stay outside.
                output = Flush(source, commands, output);
                commands[output++] = c;
                continue;
            }
            var box = c.VisualBounds();
            var target = -1;
            for (var g = _groups.Count - 1; g >= 0 && g >= _groups.Count - MaxLookBack; g--)
            {
                var group = _groups[g];
                if (SameBatch(source[group.Items[0]], c)) { target = g; break; }
                if (group.Overlaps(box)) break;
            }
            if (target < 0)
            {
                target = _groups.Count;
                _groups.Add(_spare.Count > 0 ? _spare.Pop() : new Group());
            }
            _groups[target].Add(k.Index, box);
        }
        return Flush(source, commands, output);
    }

    /// <summary>Commands no other command may be moved across.</summary>
    private static bool IsBarrier(in DrawCommand c) => c.Kind is DrawKind.ClipPush or DrawKind.ClipPop;

    private int Flush(ReadOnlySpan<DrawCommand> source, Span<DrawCommand> commands, int output)
    {
        foreach (var group in _groups)
        {
            foreach (var index in group.Items) commands[output++] = source[index];
            group.Clear();
            _spare.Push(group);
        }
        _groups.Clear();
        return output;
    }

    private static bool AllOneBatch(ReadOnlySpan<DrawCommand> source, ReadOnlySpan<(int Layer, int Order, int Index)> run)
    {
        ref readonly var first = ref source[run[0].Index];
        for (var i = 1; i < run.Length; i++)
        {
            if (!SameBatch(first, source[run[i].Index])) return false;
        }
        return true;
    }

    private sealed class Group
    {
        private readonly List<RectF> _boxes = [];
        private RectF _union;

        public List<int> Items { get; } = [];

        public void Add(int index, RectF box)
        {
            _union = Items.Count == 0 ? box : _union.Union(box);
            Items.Add(index);
            _boxes.Add(box);
        }

        public bool Overlaps(RectF box)
        {
            if (!_union.Overlaps(box)) return false;
            foreach (var b in _boxes)
            {
                if (b.Overlaps(box)) return true;
            }
            return false;
        }

        public void Clear()
        {
            Items.Clear();
            _boxes.Clear();
        }
    }
}
