using System.Numerics;

namespace Vellmora.Engine.Tweening;

/// <summary>
/// Shakes a 2D value around where it was: <c>vibrato</c> moves per second in directions that turn by about half
/// a turn each time (give or take <c>randomness</c> degrees), shrinking to nothing when fading out, and ending
/// where it began. Shakes run linearly whatever the easing.
/// </summary>
public sealed class ShakeTween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _snap;
    private readonly bool _fadeOut;
    private readonly IRandomSource _random;
    private Vector2 _origin;
    private Vector2[] _points = [];

    internal ShakeTween(Func<Vector2> getter, Action<Vector2> setter, float duration, Vector2 strength, int vibrato, float randomness, bool snap, bool fadeOut, object? target, GameHost? host)
        : base(duration, target, host)
    {
        _getter = getter;
        _setter = setter;
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0, 180);
        _snap = snap;
        _fadeOut = fadeOut;
        _random = (host ?? System.Host).Random;
        SetEase(Ease.Linear);
    }

    /// <inheritdoc/>
    protected override void Startup()
    {
        _origin = _getter();
        var moves = Math.Max(2, (int)MathF.Round(_vibrato * Duration));
        _points = new Vector2[moves + 1];
        var angle = _random.Range(0f, 360f);
        for (var i = 1; i < moves; i++)
        {
            var size = _fadeOut ? 1f - i / (float)moves : 1f;
            var r = angle * MathF.PI / 180f;
            _points[i] = new Vector2(MathF.Cos(r) * _strength.X, MathF.Sin(r) * _strength.Y) * size;
            angle += 180f + _random.Range(-_randomness, _randomness);
        }
    }

    /// <inheritdoc/>
    protected override void Apply(float eased, int incrementalLoop)
    {
        var at = eased * (_points.Length - 1);
        var i = Math.Min((int)at, _points.Length - 2);
        var offset = Vector2.Lerp(_points[i], _points[i + 1], at - i);
        var value = _origin + offset;
        if (_snap) value = new Vector2(MathF.Round(value.X), MathF.Round(value.Y));
        _setter(value);
    }
}
