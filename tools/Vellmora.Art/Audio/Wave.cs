using System.Buffers.Binary;

namespace Vellmora.Tools.Art.Audio;

/// <summary>A mono sound being made: float samples at <see cref="Rate"/>, mixed into, then written as 16-bit PCM WAV.</summary>
internal sealed class Wave(float seconds)
{
    public const int Rate = 22050;

    public float[] Samples { get; } = new float[Math.Max(1, (int)(seconds * Rate))];

    /// <summary>Adds a voice from <paramref name="start"/> seconds for <paramref name="length"/> seconds; <paramref name="voice"/> gets the time into the note.</summary>
    public void Add(float start, float length, Func<float, float> voice, float gain = 1f, bool wrap = false)
    {
        var first = (int)(start * Rate);
        var count = (int)(length * Rate);
        for (var i = 0; i < count; i++)
        {
            var at = first + i;
            if (at >= Samples.Length)
            {
                // A loop's last notes ring on into its start, so the seam is not heard.
                if (!wrap) break;
                at %= Samples.Length;
            }
            Samples[at] += voice(i / (float)Rate) * gain;
        }
    }

    /// <summary>Scales to a peak of <paramref name="peak"/> and writes the WAV bytes.</summary>
    public byte[] ToWav(float peak = 0.8f)
    {
        var max = Samples.Max(MathF.Abs);
        var scale = max > 0 ? peak / max : 0;
        var data = new byte[Samples.Length * 2];
        for (var i = 0; i < Samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * 2), (short)Math.Clamp(MathF.Round(Samples[i] * scale * 32767), -32768, 32767));
        var wav = new byte[44 + data.Length];
        var s = wav.AsSpan();
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + data.Length);
        "WAVEfmt "u8.CopyTo(s[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], Rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], Rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], data.Length);
        data.CopyTo(s[44..]);
        return wav;
    }
}
