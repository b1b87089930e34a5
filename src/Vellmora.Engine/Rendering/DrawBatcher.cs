namespace Vellmora.Engine;

/// <summary>
/// Sorts a pass by layer then order (stable: equal keys keep hierarchy order), then, inside each run of equal
/// keys, moves a command back next to an earlier one of its batch when it overlaps nothing it jumps over, so
/// what is drawn looks the same with fewer texture switches.
/// </summary>
internal static class DrawBatcher
{
    // How many batch groups back a command may travel; bounds the cost of long mixed runs.
    private const int MaxLookBack = 48;

    public static bool SameBatch(in DrawCommand a, in DrawCommand b) =>
        a.TextureKey == b.TextureKey && ReferenceEquals(a.EffectiveMaterial, b.EffectiveMaterial) && a.Blend == b.Blend
        && (a.EffectiveMaterial is null || a.MaterialPass == b.MaterialPass);

    public static void SortRange(List<DrawCommand> commands, int first, int count)
    {
        if (count < 2) return;
        var keyed = new (DrawCommand C, int I)[count];
        for (var i = 0; i < count; i++) keyed[i] = (commands[first + i], i);
        Array.Sort(keyed, static (a, b) =>
        {
            var l = a.C.Layer.CompareTo(b.C.Layer);
            if (l != 0) return l;
            var o = a.C.Order.CompareTo(b.C.Order);
            return o != 0 ? o : a.I.CompareTo(b.I);
        });
        var runStart = 0;
        var output = first;
        for (var i = 1; i <= count; i++)
        {
            if (i < count && keyed[i].C.Layer == keyed[runStart].C.Layer && keyed[i].C.Order == keyed[runStart].C.Order) continue;
            output = WriteRun(keyed, runStart, i - runStart, commands, output);
            runStart = i;
        }
    }

    private static int WriteRun((DrawCommand C, int I)[] keyed, int start, int length, List<DrawCommand> commands, int output)
    {
        if (length < 3)
        {
            for (var i = 0; i < length; i++) commands[output++] = keyed[start + i].C;
            return output;
        }
        var groups = new List<Group>();
        for (var i = 0; i < length; i++)
        {
            var c = keyed[start + i].C;
            var box = c.VisualBounds();
            var target = -1;
            for (var g = groups.Count - 1; g >= 0 && g >= groups.Count - MaxLookBack; g--)
            {
                var group = groups[g];
                if (SameBatch(group.Items[0], c)) { target = g; break; }
                if (group.Overlaps(box)) break;
            }
            if (target < 0)
            {
                target = groups.Count;
                groups.Add(new Group());
            }
            groups[target].Add(c, box);
        }
        foreach (var group in groups)
        {
            foreach (var c in group.Items) commands[output++] = c;
        }
        return output;
    }

    private sealed class Group
    {
        private readonly List<RectF> _boxes = [];
        private RectF _union;

        public List<DrawCommand> Items { get; } = [];

        public void Add(in DrawCommand c, RectF box)
        {
            _union = Items.Count == 0 ? box : _union.Union(box);
            Items.Add(c);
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
    }
}
