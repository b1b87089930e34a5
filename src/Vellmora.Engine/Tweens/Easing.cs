/*
 * Maps linear progress to eased progress with one stateless formula per curve, after pinning input
 * at or beyond either end; Tween.Goto and Tween.Rewind pass the result to Apply.
 */
namespace Vellmora.Engine.Tweening;

/// <summary>Evaluates an easing curve: 0 maps to 0 and 1 to 1 for every curve.</summary>
public static class Easing
{
    private const float Overshoot = 1.70158f;

    public static float Evaluate(Ease ease, float t)
    {
        // Exact end values keep rounding in the formulas from leaving a tween just off its start
        // or end.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // The Back curves leave the 0 to 1 range in between: InBack at 0.5 gives 2.70158 * 0.125 -
        // 1.70158 * 0.25, about -0.088.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            Ease.OutSine => MathF.Sin(t * MathF.PI / 2f),
            Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (1f - t) * (1f - t),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f,
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - Pow(1f - t, 3),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f,
            Ease.InQuint => Pow(t, 5),
            Ease.OutQuint => 1f - Pow(1f - t, 5),
            Ease.InOutQuint => t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f,
            Ease.InBack => (Overshoot + 1f) * t * t * t - Overshoot * t * t,
            Ease.OutBack => 1f + (Overshoot + 1f) * Pow(t - 1f, 3) + Overshoot * Pow(t - 1f, 2),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown easing curve"),
        };
    }

    private static float Pow(float x, int n)
    {
        var r = 1f;
        for (var i = 0; i < n; i++) r *= x;
        return r;
    }
}
