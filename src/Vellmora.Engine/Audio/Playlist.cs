/*
 * Holds a fixed song order; AudioManager keeps the playing index and does the advancing and
 * wrapping itself.
 */
namespace Vellmora.Engine.Audio;

/// <summary>Songs played one after the other, starting again after the last.</summary>
public sealed class Playlist
{
    public Playlist(string name, IEnumerable<PlaylistClip> clips)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(clips);
        Name = name;
        // Copied, so later changes to the caller's collection cannot shift a playing index; an
        // empty list is accepted.
        Clips = [.. clips];
    }

    public string Name { get; }

    public IReadOnlyList<PlaylistClip> Clips { get; }

    /// <summary>
    /// Case-sensitive; the first of duplicate names wins, and -1 means none.
    /// </summary>
    public int IndexOf(string clipName)
    {
        for (var i = 0; i < Clips.Count; i++)
        {
            if (string.Equals(Clips[i].Name, clipName, StringComparison.Ordinal)) return i;
        }
        return -1;
    }
}
