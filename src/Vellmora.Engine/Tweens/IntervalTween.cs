namespace Vellmora.Engine.Tweening;

/// <summary>A tween that changes nothing: a wait with callbacks (a delayed call).</summary>
internal sealed class IntervalTween : Tween
{
    public IntervalTween(float duration, object? target, GameHost? host) : base(duration, target, host) => SetEase(Ease.Linear);

    protected override void Startup() { }

    protected override void Apply(float eased, int incrementalLoop) { }
}
