namespace Core.ResourceMgr;

/// <summary>A sound file of the resources; the audio output plays it by its path.</summary>
public sealed class SoundClip
{
    public SoundClip(string path) => Path = path ?? throw new ArgumentNullException(nameof(path));

    /// <summary>Full path of the file on this machine.</summary>
    public string Path { get; }

    public override string ToString() => System.IO.Path.GetFileName(Path);
}
