namespace Vellmora.Engine;

/// <summary>Keyframes of one property of one node of a rig, addressed by its path below the rig's node.</summary>
public abstract class RigTrack
{
    protected RigTrack(string path) => Path = path ?? throw new ArgumentNullException(nameof(path));

    /// <summary>Child path below the rig's node ("Body/ArmR"); empty for the rig's node itself.</summary>
    public string Path { get; }

    /// <summary>Time of the last key.</summary>
    public abstract float Length { get; }

    /// <summary>Sets the property of <paramref name="target"/> to its value at <paramref name="time"/> seconds.</summary>
    public abstract void Apply(Node target, float time);

    /// <summary>Keys sorted by time; at least one.</summary>
    protected static (float Time, T Value)[] Sorted<T>((float Time, T Value)[] keys)
    {
        if (keys is null || keys.Length == 0) throw new ArgumentException("a track needs at least one key", nameof(keys));
        return [.. keys.OrderBy(k => k.Time)];
    }

    /// <summary>The keys around <paramref name="time"/> and how far between them it lies.</summary>
    protected static (int From, int To, float T) Locate<T>((float Time, T Value)[] keys, float time)
    {
        if (time <= keys[0].Time) return (0, 0, 0);
        for (var i = 1; i < keys.Length; i++)
        {
            if (time >= keys[i].Time) continue;
            var span = keys[i].Time - keys[i - 1].Time;
            return (i - 1, i, span <= 0 ? 1 : (time - keys[i - 1].Time) / span);
        }
        return (keys.Length - 1, keys.Length - 1, 0);
    }
}
