using static Vellmora.Tools.Art.Audio.Synth;

namespace Vellmora.Tools.Art.Audio;

/// <summary>
/// Short looping tunes: eight bars of chords, bass, a seeded melody and drums, in a key and mode from the
/// track's name (the dark maps in minor). Notes that ring past the end wrap to the start, so the loop is seamless.
/// </summary>
internal static class Music
{
    public static Wave Compose(string name, bool dark)
    {
        var seed = new Seed("music/" + name);
        var tempo = dark ? seed.Range(84, 100) : seed.Range(104, 124);
        var beat = 60f / tempo;
        const int bars = 8;
        var w = new Wave(bars * 4 * beat);
        var root = 45 + seed.Below(7);
        int[] scale = dark ? [0, 2, 3, 5, 7, 8, 10] : [0, 2, 4, 5, 7, 9, 11];
        int[][] progressions = dark ? [[0, 5, 3, 4], [0, 3, 5, 4], [0, 6, 5, 4]] : [[0, 4, 5, 3], [0, 5, 3, 4], [0, 3, 4, 4]];
        var progression = progressions[seed.Below(progressions.Length)];
        int Degree(int d) => root + scale[((d % 7) + 7) % 7] + 12 * (int)Math.Floor(d / 7f);

        for (var bar = 0; bar < bars; bar++)
        {
            var chord = progression[bar % 4];
            var start = bar * 4 * beat;
            foreach (var step in (int[])[0, 2, 4])
            {
                var f = Midi(Degree(chord + step) + 12);
                w.Add(start, 4 * beat, t => Triangle(f, t) * Pad(t, 4 * beat, 0.08f, 0.3f), 0.12f, wrap: true);
            }
            for (var b = 0; b < 4; b++)
            {
                var f = Midi(Degree(chord) - 12 + (b % 2 == 1 ? 7 : 0));
                w.Add(start + b * beat, beat * 0.9f, t => (Sine(f, t) + 0.4f * Square(f, t)) * Pluck(t, 0.005f, beat * 0.5f), 0.3f, wrap: true);
            }
        }
        // Melody: a walk over the scale, landing on chord tones on the beat.
        var degree = 7;
        var lead = dark ? (Func<float, float, float>)Triangle : Square;
        for (var bar = 0; bar < bars; bar++)
        {
            var chord = progression[bar % 4];
            for (var eighth = 0; eighth < 8; eighth++)
            {
                if (seed.Chance(dark ? 0.35f : 0.25f)) continue;
                degree = eighth % 2 == 0 ? chord + 7 + 2 * seed.Below(3) : degree + seed.Below(3) - 1;
                var f = Midi(Degree(degree) + 12);
                var at = bar * 4 * beat + eighth * beat / 2;
                w.Add(at, beat * 0.6f, t => lead(f, t) * 0.5f * Pluck(t, 0.01f, beat * 0.35f) * (1 + 0.02f * Sine(5, t)), 0.22f, wrap: true);
            }
        }
        var hat = Noise("hat/" + name);
        var snare = Noise("snare/" + name);
        for (var b = 0; b < bars * 4; b++)
        {
            var at = b * beat;
            w.Add(at, 0.25f, t => Sine(110 * MathF.Exp(-t * 18) + 40, t) * Pluck(t, 0.002f, 0.12f), 0.55f, wrap: true);
            if (b % 2 == 1) w.Add(at, 0.2f, t => snare() * Pluck(t, 0.001f, 0.06f), 0.25f, wrap: true);
            w.Add(at + beat / 2, 0.05f, t => hat() * Pluck(t, 0.001f, 0.015f), 0.12f, wrap: true);
        }
        return w;
    }
}
