/*
 * Sorts the colour keys by time once, at construction, so that Evaluate can scan them in order and
 * blend each channel between the two keys around the asked time.
 */
namespace Vellmora.Engine;

/// <summary>A colour over normalised time 0..1, blended between keys, flat beyond the ends.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        if (keys is null || keys.Length == 0) throw new ArgumentException("a gradient needs at least one key", nameof(keys));
        // The sort is stable, so two keys at one time keep their given order and make a hard step:
        // that time shows the first, later times blend from the second.
        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    /// <summary>From <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static ColorGradient Linear(Color start, Color end) => new((0, start), (1, end));

    /// <summary>White fading from opaque to transparent.</summary>
    public static ColorGradient FadeOut() => Linear(Color.White, Color.White with { A = 0 });

    public Color Evaluate(float t)
    {
        if (t <= _keys[0].Time) return _keys[0].Color;
        for (var i = 1; i < _keys.Length; i++)
        {
            if (t > _keys[i].Time) continue;
            var (t0, c0) = _keys[i - 1];
            var (t1, c1) = _keys[i];
            var f = t1 <= t0 ? 1 : (t - t0) / (t1 - t0);
            return new Color(Lerp(c0.R, c1.R, f), Lerp(c0.G, c1.G, f), Lerp(c0.B, c1.B, f), Lerp(c0.A, c1.A, f));
        }
        return _keys[^1].Color;
    }

    /// <summary>
    /// Rounds halves to even: 255 to 0 at 0.5 gives 127.5, stored as 128.
    /// </summary>
    private static byte Lerp(byte a, byte b, float f) => (byte)Math.Clamp(MathF.Round(a + (b - a) * f), 0, 255);
}
