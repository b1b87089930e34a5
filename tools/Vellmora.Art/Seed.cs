using System.Text;

namespace Vellmora.Tools.Art;

/// <summary>
/// The generator's only randomness: a SplitMix64 stream seeded from a text (an id, a name), so the same id
/// draws the same hero on every machine and every run. string.GetHashCode is randomised per process and
/// System.Random's sequence is not promised across versions, so neither is used.
/// </summary>
internal sealed class Seed
{
    private ulong _state;

    public Seed(string text) => _state = Hash(text);

    /// <summary>FNV-1a over the UTF-8 bytes.</summary>
    public static ulong Hash(string text)
    {
        var h = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(text))
        {
            h ^= b;
            h *= 1099511628211UL;
        }
        return h;
    }

    public ulong Next()
    {
        var z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Float() => (Next() >> 40) / (float)(1UL << 24);

    public float Range(float min, float max) => min + (max - min) * Float();

    /// <summary>Uniform whole number in [0, count).</summary>
    public int Below(int count) => count <= 1 ? 0 : (int)(Next() % (ulong)count);

    public bool Chance(float p) => Float() < p;

}
