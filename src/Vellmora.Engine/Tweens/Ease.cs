namespace Vellmora.Engine.Tweening;

/// <summary>Easing curves; <see cref="Tweens.DefaultEase"/> applies when a tween names none.</summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuint,
    OutQuint,
    InOutQuint,
    InBack,
    OutBack,
}
