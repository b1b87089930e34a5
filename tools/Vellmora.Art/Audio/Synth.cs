namespace Vellmora.Tools.Art.Audio;

/// <summary>The synthesiser's voices: oscillators, envelopes and noise, as functions of time into the note.</summary>
internal static class Synth
{
    public static float Sine(float f, float t) => MathF.Sin(MathF.Tau * f * t);

    public static float Square(float f, float t) => Sine(f, t) >= 0 ? 0.6f : -0.6f;

    public static float Triangle(float f, float t)
    {
        var p = f * t % 1f;
        return 4 * MathF.Abs(p - 0.5f) - 1;
    }

    public static float Saw(float f, float t) => 2 * (f * t % 1f) - 1;

    /// <summary>Attack, then an exponential decay over <paramref name="decay"/> seconds.</summary>
    public static float Pluck(float t, float attack, float decay) => t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Attack, sustain, release over a note of <paramref name="length"/> seconds.</summary>
    public static float Pad(float t, float length, float attack = 0.05f, float release = 0.2f) =>
        t < attack ? t / attack : t > length - release ? Math.Max(0, (length - t) / release) : 1;

    public static float Midi(int note) => 440f * MathF.Pow(2, (note - 69) / 12f);

    /// <summary>White noise from a per-sound seed, so every run gives the same hiss.</summary>
    public static Func<float> Noise(string seed)
    {
        var s = new Seed("noise/" + seed);
        return () => s.Float() * 2 - 1;
    }

    /// <summary>One-pole low-pass over a voice: smooths noise into whooshes and thumps.</summary>
    public static Func<float, float> LowPass(Func<float, float> voice, float cutoff)
    {
        var a = 1 - MathF.Exp(-MathF.Tau * cutoff / Wave.Rate);
        var y = 0f;
        return t => y += a * (voice(t) - y);
    }
}
