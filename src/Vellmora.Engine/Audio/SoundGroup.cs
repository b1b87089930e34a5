namespace Vellmora.Engine.Audio;

/// <summary>A named set of clips for one kind of sound ("UI", "HeroClick"); a play without a variation picks one at random.</summary>
public sealed class SoundGroup
{
    public SoundGroup(string name, IEnumerable<SoundVariation> variations, float volume = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(variations);
        Name = name;
        Variations = [.. variations];
        Volume = volume;
    }

    public string Name { get; }

    public IReadOnlyList<SoundVariation> Variations { get; }

    public float Volume { get; }

    /// <summary>The variation named <paramref name="name"/> (exact, case-sensitive), or null.</summary>
    public SoundVariation? Find(string name) => Variations.FirstOrDefault(v => string.Equals(v.Name, name, StringComparison.Ordinal));
}
