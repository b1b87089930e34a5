namespace Vellmora.Engine;

/// <summary>A named motion: tracks over <see cref="Length"/> seconds, played once or looped.</summary>
public sealed class RigClip
{
    public RigClip(string name, float length, bool loop, IEnumerable<RigTrack> tracks, IEnumerable<RigEvent>? events = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (!(length > 0)) throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}' needs a positive length");
        Name = name;
        Length = length;
        Loop = loop;
        Tracks = [.. tracks];
        Events = [.. (events ?? []).OrderBy(e => e.Time)];
    }

    public string Name { get; }

    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Frames per second the clip was authored at (informative; evaluation is continuous).</summary>
    public float FrameRate { get; init; } = 30f;

    public IReadOnlyList<RigTrack> Tracks { get; }

    public IReadOnlyList<RigEvent> Events { get; }
}
