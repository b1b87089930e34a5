using System.Numerics;

namespace Vellmora.Engine;

/// <summary>
/// Shakes the <see cref="Camera"/> on its node through <see cref="Camera.ShakeOffset"/>: random jolts
/// a given number of times a second, fading out over the duration. Cosmetic: it has its own random source.
/// </summary>
public sealed class CameraShake : Component
{
    private RandomSource _random = new(0x5EED);
    private Camera? _camera;
    private float _duration;
    private float _elapsed;
    private Vector2 _strength;
    private float _interval;
    private float _untilNext;
    private Vector2 _from;
    private Vector2 _to;

    /// <summary>Shakes follow real time (they go on while the game is paused by a zero time scale).</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>True while a shake runs.</summary>
    public bool IsShaking => _elapsed < _duration;

    /// <summary>Starts a shake of <paramref name="duration"/> seconds with jolts up to <paramref name="strength"/> units.</summary>
    public void Shake(float duration, Vector2 strength, int vibrato = 10)
    {
        if (duration <= 0) return;
        _duration = duration;
        _elapsed = 0;
        _strength = strength;
        _interval = 1f / Math.Max(1, vibrato);
        _untilNext = 0;
        _from = Vector2.Zero;
        _to = Vector2.Zero;
    }

    /// <inheritdoc/>
    protected override void Awake() => _camera = Node.GetComponent<Camera>();

    /// <inheritdoc/>
    protected override void OnCloned(Component template, CloneMap map) => _random = new RandomSource(0x5EED);

    /// <inheritdoc/>
    protected override void Update()
    {
        if (_camera is null || !IsShaking) return;
        var dt = UseUnscaledTime ? Host.Clock.RealDeltaTime : Host.Clock.DeltaTime;
        _elapsed += dt;
        if (!IsShaking)
        {
            _camera.ShakeOffset = Vector2.Zero;
            return;
        }
        _untilNext -= dt;
        if (_untilNext <= 0)
        {
            var fade = 1 - _elapsed / _duration;
            _from = _to;
            _to = new Vector2(_random.Range(-1f, 1f) * _strength.X, _random.Range(-1f, 1f) * _strength.Y) * fade;
            _untilNext += _interval;
        }
        var t = 1 - Math.Clamp(_untilNext / _interval, 0f, 1f);
        _camera.ShakeOffset = Vector2.Lerp(_from, _to, t);
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        if (_camera is not null) _camera.ShakeOffset = Vector2.Zero;
        _duration = 0;
    }
}
