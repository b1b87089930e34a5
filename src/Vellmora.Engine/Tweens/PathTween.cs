/*
 * Startup reads the current value as the first point and stores the running distance to each
 * point. Apply turns eased progress into a distance, finds the segment holding it and interpolates
 * there. Tween.Goto runs Startup before the first Apply, which needs those arrays filled.
 */
using System.Numerics;

namespace Vellmora.Engine.Tweening;

/// <summary>Moves a 2D value from where it is through way points along straight lines at an even speed.</summary>
public sealed class PathTween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2[] _waypoints;
    private Vector2[] _points = [];
    private float[] _lengths = [];

    internal PathTween(Func<Vector2> getter, Action<Vector2> setter, IReadOnlyList<Vector2> waypoints, float duration, object? target, GameHost? host)
        : base(duration, target, host)
    {
        ArgumentNullException.ThrowIfNull(waypoints);
        if (waypoints.Count == 0) throw new ArgumentException("a path needs at least one way point", nameof(waypoints));
        _getter = getter;
        _setter = setter;
        _waypoints = [.. waypoints];
    }

    /// <inheritdoc/>
    protected override void Startup()
    {
        _points = [_getter(), .. _waypoints];
        _lengths = new float[_points.Length];
        for (var i = 1; i < _points.Length; i++) _lengths[i] = _lengths[i - 1] + Vector2.Distance(_points[i - 1], _points[i]);
    }

    /// <inheritdoc/>
    protected override void Apply(float eased, int incrementalLoop)
    {
        var total = _lengths[^1];
        if (total <= 0)
        {
            _setter(_points[^1]);
            return;
        }
        // Back curves can overshoot, so the clamp holds the value at the path's ends.
        var along = Math.Clamp(eased, 0f, 1f) * total;
        var i = 1;
        while (i < _points.Length - 1 && _lengths[i] < along) i++;
        var segment = _lengths[i] - _lengths[i - 1];
        // With running lengths 0, 3, 7 and along = 5, i is 2 and f is (5 - 3) / 4 = 0.5; a
        // zero-length segment takes 1 to avoid dividing by zero.
        var f = segment <= 0 ? 1f : (along - _lengths[i - 1]) / segment;
        _setter(Vector2.Lerp(_points[i - 1], _points[i], f));
    }
}
