/*
 * Mixes short voices, Synth oscillators or filtered noise under an envelope, into a new Wave for
 * each cue. Voice picks an underlay by effect family; Ui picks a cue by name. Wave.Add runs a
 * voice at once, one call per sample in time order, which the noise and filter closures depend on
 * because they keep state. It drops what falls past the buffer, so a Wave must reach its last
 * note's end. Gains set only the balance inside a cue, because ToWav rescales the peak.
 */
using static Vellmora.Tools.Art.Audio.Synth;

namespace Vellmora.Tools.Art.Audio;

/// <summary>The sounds of the sound groups: short synthesised cues, each a pure function of its name.</summary>
internal static class SoundBank
{
    public static Wave HeroClick()
    {
        var w = new Wave(0.16f);
        var noise = LowPass(_ => Noise("click")(), 1800);
        w.Add(0, 0.16f, t => noise(t) * Pluck(t, 0.002f, 0.03f), 0.7f);
        // Sine multiplies frequency by t, so the phase is 380t - 1700t² cycles and the heard pitch
        // falls twice as fast as the argument: at 0.05 s the argument is 295 Hz, the pitch 210 Hz.
        w.Add(0, 0.14f, t => Sine(380 - 1700 * t, t) * Pluck(t, 0.002f, 0.05f));
        return w;
    }

    public static Wave GoldPick()
    {
        var w = new Wave(0.35f);
        w.Add(0, 0.3f, t => (Sine(1318, t) + 0.3f * Sine(2636, t)) * Pluck(t, 0.002f, 0.08f));
        // Starts at 0.07 s and lasts 0.28 s, ending right at the 0.35 s buffer; a later start
        // would lose its tail.
        w.Add(0.07f, 0.28f, t => (Sine(1760, t) + 0.3f * Sine(3520, t)) * Pluck(t, 0.002f, 0.1f));
        return w;
    }

    public static Wave GoldFly()
    {
        var w = new Wave(0.45f);
        int[] notes = [81, 85, 88, 93];
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Midi(notes[i]);
            w.Add(i * 0.06f, 0.25f, t => Triangle(f, t) * Pluck(t, 0.003f, 0.07f), 0.8f);
        }
        return w;
    }

    /// <summary>A hero's shout, "family_attack" or "family_skill": a voiced vowel with the family's own sound under it.</summary>
    public static Wave Voice(string variation)
    {
        var seed = new Seed("voice/" + variation);
        var skill = variation.EndsWith("_skill", StringComparison.Ordinal);
        // Of returns the first match in its word table, so "frost_skill" gives "frost"; a name
        // with no known word gets the blade sound.
        var family = EffectFamily.Of(variation) ?? "blade";
        var length = skill ? 0.7f : 0.32f;
        var w = new Wave(length + 0.1f);
        var pitch = seed.Range(140, 250);
        // Two formant-like partials over a buzzy source read as a short "hah!" without samples.
        w.Add(0, length, t =>
        {
            // A skill bends up and an attack down: the factor ends near 1.25 at 0.7 s, or 0.92 at
            // 0.32 s.
            var f = pitch * (1 + (skill ? 0.35f * t : -0.25f * t)) + 4 * Sine(6, t);
            var source = Saw(f, t) * 0.5f + Sine(f * 3.1f, t) * 0.35f + Sine(f * 5.2f, t) * 0.2f;
            return source * Pad(t, length, 0.02f, length * 0.6f);
        }, 0.6f);
        // Made once, outside the voices, so that each sample draws the next value of one seeded
        // sequence.
        var noise = Noise(variation);
        switch (family)
        {
            case "fire":
                {
                    var roar = LowPass(_ => noise(), 900);
                    w.Add(0, length, t => roar(t) * Pad(t, length, 0.05f, 0.2f), 0.8f);
                    break;
                }
            case "frost" or "holy":
                foreach (var n in (int[])[84, 88, 91])
                {
                    var f = Midi(n + (family == "holy" ? -5 : 0));
                    w.Add(0.05f, length, t => Sine(f, t) * Pluck(t, 0.005f, 0.2f), 0.35f);
                }
                break;
            case "storm":
                w.Add(0.05f, 0.25f, t => noise() * Pluck(t, 0.001f, 0.04f), 0.9f);
                break;
            case "shadow":
                w.Add(0, length, t => Sine(70 + 20 * Sine(3, t), t) * Pad(t, length, 0.05f, 0.2f), 0.6f);
                break;
            // Blade, arrow, blunt, nature and teleport have no case of their own and share this
            // swish.
            default:
                {
                    var swish = LowPass(_ => noise(), 3000);
                    w.Add(0, 0.18f, t => swish(t) * Pluck(t, 0.02f, 0.05f), 0.7f);
                    break;
                }
        }
        return w;
    }

    /// <summary>The "UI" group's cues by their variation names.</summary>
    public static Wave Ui(string variation)
    {
        switch (variation)
        {
            case "get_reward_gold": return GoldPick();
            case "get_reward_diamond": return Chime([93, 97, 100, 105], 0.05f, 0.18f);
            case "get_reward_talentpoint": return Sweep(400, 1600, 0.5f);
            case "get_reward_buff": return Chime([76, 83, 88], 0.08f, 0.15f);
            case "get_reward_01": return Fanfare([72, 76, 79, 84], 0.09f);
            case "hero_scene_created": return Chime([79, 83, 86, 91, 95], 0.05f, 0.2f);
            case "hero_show": return Chime([67, 71, 74, 79, 83, 86, 91], 0.04f, 0.35f);
            case "monster_boss_show":
                {
                    var w = new Wave(1.2f);
                    foreach (var n in (int[])[38, 45, 50]) w.Add(0, 1f, t => Saw(Midi(n), t) * Pad(t, 1f, 0.01f, 0.6f), 0.4f);
                    var noise = LowPass(_ => Noise("boss")(), 300);
                    w.Add(0, 0.6f, t => (noise(t) * 2 + Sine(55 - 30 * t, t)) * Pluck(t, 0.002f, 0.15f), 1.2f);
                    return w;
                }
            case "monster_boss_killed": return Fanfare([67, 72, 76, 79, 84], 0.12f);
            case "reborn_01":
                {
                    var w = new Wave(3.2f);
                    // An attack of 1.8 s and a release of 1.2 s leave 0.2 s at full level, a slow
                    // swell and fade.
                    foreach (var n in (int[])[48, 55, 60, 64, 67])
                        w.Add(0, 3.2f, t => (Triangle(Midi(n), t) + 0.3f * Sine(Midi(n) * 2, t)) * Pad(t, 3.2f, 1.8f, 1.2f), 0.35f);
                    return w;
                }
            default: return Chime([72, 79], 0.05f, 0.12f);
        }
    }

    /// <summary>
    /// Notes are cut after four decay times, when Pluck is down to about 2 % of its peak. Four
    /// notes with step 0.05 and decay 0.18 get a 0.92 s buffer, and the last ends at 0.87 s.
    /// </summary>
    private static Wave Chime(int[] notes, float step, float decay)
    {
        var w = new Wave(notes.Length * step + decay * 4);
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Midi(notes[i]);
            w.Add(i * step, decay * 4, t => (Sine(f, t) + 0.25f * Sine(f * 2.01f, t)) * Pluck(t, 0.003f, decay));
        }
        return w;
    }

    /// <summary>
    /// Each note but the last runs a fifth of a step into the next, so the run has no gaps.
    /// </summary>
    private static Wave Fanfare(int[] notes, float step)
    {
        var w = new Wave(notes.Length * step + 0.7f);
        for (var i = 0; i < notes.Length; i++)
        {
            var f = Midi(notes[i]);
            var last = i == notes.Length - 1;
            var length = last ? 0.7f : step * 1.2f;
            w.Add(i * step, length, t => (Square(f, t) * 0.6f + Sine(f, t)) * Pad(t, length, 0.01f, last ? 0.5f : 0.04f));
        }
        return w;
    }

    private static Wave Sweep(float from, float to, float length)
    {
        var w = new Wave(length + 0.05f);
        // The triangle doubles both start and span, so it stays an octave above the sine.
        w.Add(0, length, t => Sine(from + (to - from) * t / length, t) * Pad(t, length, 0.02f, 0.25f) + 0.3f * Triangle(from * 2 + (to - from) * 2 * t / length, t) * Pad(t, length, 0.02f, 0.25f));
        return w;
    }
}
