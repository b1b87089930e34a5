namespace Vellmora.Engine.Tweening;

/// <summary>Tweens a value read and written through delegates, from its value at the start to an end value.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T, T>? _adjustEnd;
    private readonly T _end;
    private T _from = default!;
    private T _to = default!;

    /// <param name="getter">Reads the value the tween starts from.</param>
    /// <param name="setter">Writes each frame's value.</param>
    /// <param name="end">The value at the end of <paramref name="duration"/> seconds.</param>
    /// <param name="duration">Seconds from start to end.</param>
    /// <param name="lerp">Unclamped interpolation, so incremental loops can run past the end value.</param>
    /// <param name="target">What the tween changes; killing tweens by target finds it through this.</param>
    /// <param name="host">The host whose clock runs it; when null, the target's host or the current one.</param>
    /// <param name="adjustEnd">Turns the given end into the real one from the start value (relative moves, short turns).</param>
    internal ValueTween(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp, object? target, GameHost? host, Func<T, T, T>? adjustEnd = null)
        : base(duration, target, host)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp;
        _end = end;
        _adjustEnd = adjustEnd;
    }

    /// <summary>The value at the start (read when the tween started).</summary>
    public T StartValue => _from;

    /// <summary>The value at the end.</summary>
    public T EndValue => HasStarted ? _to : _end;

    /// <inheritdoc/>
    protected override void Startup()
    {
        _from = _getter();
        _to = _adjustEnd is null ? _end : _adjustEnd(_from, _end);
    }

    // The ends are set exactly, so code that compares a tweened value with its target sees them equal.
    /// <inheritdoc/>
    protected override void Apply(float eased, int incrementalLoop) => _setter(incrementalLoop == 0 && eased == 1f ? _to
        : incrementalLoop == 0 && eased == 0f ? _from
        : _lerp(_from, _to, incrementalLoop + eased));
}
