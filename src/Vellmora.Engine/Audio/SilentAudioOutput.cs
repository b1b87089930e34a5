namespace Vellmora.Engine.Audio;

/// <summary>An output that plays nothing and records what it was asked: used without a sound device and by tests.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private readonly List<PlayedSound> _sounds = [];
    private readonly List<string> _musicStarted = [];
    private readonly Dictionary<string, float> _lengths = new(StringComparer.Ordinal);

    public IReadOnlyList<PlayedSound> Sounds => _sounds;

    /// <summary>Music clips started, in order.</summary>
    public IReadOnlyList<string> MusicStarted => _musicStarted;

    /// <summary>The music clip playing now, or null.</summary>
    public string? Music { get; private set; }

    public float MusicVolume { get; private set; }

    /// <summary>Gives a clip a length, as its file would.</summary>
    public void SetClipLength(string clip, float seconds) => _lengths[clip] = seconds;

    public void PlaySound(string clip, float volume, float pitch) => _sounds.Add(new PlayedSound(clip, volume, pitch));

    public void PlayMusic(string clip, float volume)
    {
        Music = clip;
        MusicVolume = volume;
        _musicStarted.Add(clip);
    }

    public void SetMusicVolume(float volume) => MusicVolume = volume;

    public void StopMusic() => Music = null;

    public float GetClipLength(string clip) => _lengths.GetValueOrDefault(clip);

    public void Update() { }
}
