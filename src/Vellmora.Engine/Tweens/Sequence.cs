namespace Vellmora.Engine.Tweening;

/// <summary>
/// Tweens and callbacks placed on one timeline: <see cref="Append"/> after everything so far,
/// <see cref="Join"/> alongside the last appended one, <see cref="Insert"/> at a time. Its parts are driven by
/// the sequence only; it runs linearly unless given an easing, and on its own clock (scaled or real).
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<(double Start, Tween Tween)> _items = [];
    private readonly List<(double Time, Action Callback)> _callbacks = [];
    private double _length;
    private double _lastStart;
    private double _played = -1;

    internal Sequence(GameHost? host) : base(0, null, host) => SetEase(Ease.Linear);

    /// <summary>Adds <paramref name="tween"/> after everything placed so far.</summary>
    public Sequence Append(Tween tween)
    {
        _lastStart = _length;
        return Place(_length, tween);
    }

    /// <summary>Adds <paramref name="tween"/> at the start of the last tween, interval or callback appended.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="time"/> seconds from the sequence's start.</summary>
    public Sequence Insert(float time, Tween tween) => Place(time, tween);

    public Sequence AppendInterval(float seconds)
    {
        _lastStart = _length;
        _length += Math.Max(0, seconds);
        Duration = (float)_length;
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        _lastStart = _length;
        return InsertCallback((float)_length, callback);
    }

    public Sequence InsertCallback(float time, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks.Add((time, callback));
        _length = Math.Max(_length, time);
        Duration = (float)_length;
        return this;
    }

    internal void Invalidate()
    {
        _length = 0;
        foreach (var (start, tween) in _items) _length = Math.Max(_length, start + tween.FullDuration);
        foreach (var (time, _) in _callbacks) _length = Math.Max(_length, time);
        Duration = (float)_length;
    }

    internal override bool Involves(object target) => base.Involves(target) || _items.Exists(i => i.Tween.Involves(target));

    /// <inheritdoc/>
    protected override void Startup() { }

    /// <inheritdoc/>
    protected override void Apply(float eased, int incrementalLoop)
    {
        var time = eased * _length;
        foreach (var (start, tween) in _items)
        {
            if (tween.IsTargetGone) continue;
            var local = time - start;
            if (!tween.HasStarted && local < tween.Delay) continue; // not reached yet: its start values are read when it is
            var inside = Math.Clamp(local - tween.Delay, 0, tween.FullDuration - tween.Delay);
            if (tween.IsComplete && inside >= tween.Elapsed) continue;
            tween.Goto(inside);
        }
        foreach (var (at, callback) in _callbacks.ToArray())
        {
            if (at > _played && at <= time) callback();
        }
        _played = time;
    }

    /// <inheritdoc/>
    protected override void OnLoopChanged()
    {
        for (var i = _items.Count - 1; i >= 0; i--) _items[i].Tween.Rewind();
        _played = -1;
    }

    private Sequence Place(double time, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this || tween.Parent is not null) throw new InvalidOperationException("a tween can belong to one sequence only");
        if (tween.HasStarted) throw new InvalidOperationException("a tween that has started cannot join a sequence");
        if (double.IsInfinity(tween.FullDuration)) throw new InvalidOperationException("a tween that loops for ever cannot join a sequence");
        tween.System.Remove(tween);
        tween.Parent = this;
        _items.Add((time, tween));
        _items.Sort(static (a, b) => a.Start.CompareTo(b.Start));
        _length = Math.Max(_length, time + tween.FullDuration);
        Duration = (float)_length;
        return this;
    }
}
