namespace Vellmora.Tools.Art;

/// <summary>
/// The free space of one atlas page as the top edge of what is placed so far: a rectangle goes where its top ends
/// lowest (then leftmost), so short pictures fill the space beside tall ones instead of starting a new row.
/// </summary>
internal sealed class Skyline(int width, int height)
{
    // Segments left to right, covering the whole width: each starts at X and runs Width columns at height Y.
    private readonly List<(int X, int Y, int Width)> _segments = [(0, 0, width)];

    /// <summary>Where a <paramref name="w"/> x <paramref name="h"/> rectangle goes (its top-left corner), or null when it does not fit.</summary>
    public (int X, int Y)? Place(int w, int h)
    {
        (int X, int Y, int Top)? best = null;
        for (var i = 0; i < _segments.Count; i++)
        {
            var x = _segments[i].X;
            if (x + w > width) break;
            var y = 0;
            for (var j = i; j < _segments.Count && _segments[j].X < x + w; j++) y = Math.Max(y, _segments[j].Y);
            if (y + h > height) continue;
            if (best is null || y + h < best.Value.Top) best = (x, y, y + h);
        }
        if (best is not { } at) return null;
        Raise(at.X, w, at.Top);
        return (at.X, at.Y);
    }

    // Sets the columns [x, x + w) to height top, keeping the segments ordered, non-overlapping and merged.
    private void Raise(int x, int w, int top)
    {
        var end = x + w;
        var kept = new List<(int X, int Y, int Width)>(_segments.Count + 2);
        foreach (var s in _segments)
        {
            var sEnd = s.X + s.Width;
            if (sEnd <= x || s.X >= end)
            {
                kept.Add(s);
                continue;
            }
            if (s.X < x) kept.Add((s.X, s.Y, x - s.X));
            if (s.X <= x) kept.Add((x, top, w));
            if (sEnd > end) kept.Add((end, s.Y, sEnd - end));
        }
        _segments.Clear();
        foreach (var s in kept)
        {
            if (_segments.Count > 0 && _segments[^1].Y == s.Y) _segments[^1] = (_segments[^1].X, s.Y, _segments[^1].Width + s.Width);
            else _segments.Add(s);
        }
    }
}
