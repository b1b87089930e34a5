using Vellmora.Engine.Tweening;

namespace Vellmora.Engine.Audio;

/// <summary>
/// Named sound groups and music playlists over an <see cref="IAudioOutput"/>. A sound plays at
/// mixer × master × group × variation × requested volume; music at music × playlist master × song volume.
/// Songs move on to the next of the playlist when they end (measured on real time).
/// </summary>
public sealed class AudioManager : IFrameSystem
{
    private readonly Dictionary<string, SoundGroup> _groups = new(StringComparer.Ordinal);
    private readonly List<Playlist> _playlists = [];
    private Playlist? _playlist;
    private int _song = -1;
    private double _songTime;
    private float _songLength;
    private float _master = 1f;
    private float _playlistMaster = 1f;
    private float _musicVolume = 1f;
    private float _mixerVolume = 1f;

    private AudioManager(GameHost host, IAudioOutput output)
    {
        Host = host;
        Output = output;
    }

    public GameHost Host { get; }

    public IAudioOutput Output { get; }

    /// <summary>Raised with the song's name whenever a song starts.</summary>
    public event Action<string>? SongChanged;

    /// <summary>Raised with a message when a request names a group, variation or song that does not exist.</summary>
    public event Action<string>? Warning;

    /// <summary>Adds the host's audio manager over <paramref name="output"/>, or returns the one it has.</summary>
    public static AudioManager Attach(GameHost host, IAudioOutput output)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(output);
        if (host.GetSystem<AudioManager>() is { } existing) return existing;
        var manager = new AudioManager(host, output);
        host.AddSystem(manager);
        return manager;
    }

    /// <summary>Master volume of sounds (what ducking lowers).</summary>
    public float MasterVolume
    {
        get => _master;
        set => _master = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Master volume of the music (what ducking lowers).</summary>
    public float PlaylistMasterVolume
    {
        get => _playlistMaster;
        set
        {
            _playlistMaster = Math.Clamp(value, 0f, 1f);
            ApplyMusicVolume();
        }
    }

    /// <summary>The player's music volume.</summary>
    public float PersistentMusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            ApplyMusicVolume();
        }
    }

    /// <summary>The player's sound volume.</summary>
    public float PersistentMixerVolume
    {
        get => _mixerVolume;
        set => _mixerVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The song playing, or null.</summary>
    public PlaylistClip? CurrentPlaylistClip => _playlist is not null && _song >= 0 ? _playlist.Clips[_song] : null;

    /// <summary>Length in seconds of the song playing (0 when unknown or none).</summary>
    public float CurrentClipLength => CurrentPlaylistClip is null ? 0 : _songLength;

    public IReadOnlyList<Playlist> Playlists => _playlists;

    /// <summary>The playlist songs are triggered from: the first added unless another was started.</summary>
    public Playlist? CurrentPlaylist => _playlist ?? (_playlists.Count > 0 ? _playlists[0] : null);

    public void RegisterSoundGroup(SoundGroup group)
    {
        ArgumentNullException.ThrowIfNull(group);
        _groups[group.Name] = group;
    }

    public bool RemoveSoundGroup(string name) => _groups.Remove(name);

    public bool HasSoundGroup(string name) => _groups.ContainsKey(name);

    /// <summary>
    /// Plays a variation of a group, or one picked at random with the host's random source when none is named;
    /// false (with a warning) when the group or the variation does not exist.
    /// </summary>
    public bool PlaySound(string group, string? variation = null, float volume = 1f, float pitch = 1f)
    {
        if (!_groups.TryGetValue(group, out var g) || g.Variations.Count == 0)
        {
            Warning?.Invoke($"sound group '{group}' does not exist");
            return false;
        }
        var v = variation is null ? g.Variations[Host.Random.Range(0, g.Variations.Count)] : g.Find(variation);
        if (v is null)
        {
            Warning?.Invoke($"sound group '{group}' has no variation '{variation}'");
            return false;
        }
        Output.PlaySound(v.Clip, _mixerVolume * _master * g.Volume * v.Volume * volume, v.Pitch * pitch);
        return true;
    }

    /// <summary>Plays one clip directly (an object's own sound) at the sound volumes.</summary>
    public void PlayClip(string clip, float volume = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(clip);
        Output.PlaySound(clip, _mixerVolume * _master * volume, 1f);
    }

    public void AddPlaylist(Playlist playlist)
    {
        ArgumentNullException.ThrowIfNull(playlist);
        _playlists.RemoveAll(p => p.Name == playlist.Name);
        _playlists.Add(playlist);
    }

    /// <summary>Makes a playlist current and plays its first song.</summary>
    public bool StartPlaylist(string name)
    {
        var playlist = _playlists.FirstOrDefault(p => p.Name == name);
        if (playlist is null || playlist.Clips.Count == 0)
        {
            Warning?.Invoke($"playlist '{name}' does not exist or is empty");
            return false;
        }
        _playlist = playlist;
        Play(0);
        return true;
    }

    /// <summary>Plays the song of that name from the current playlist, from its start (again, if it is playing).</summary>
    public bool TriggerPlaylistClip(string clipName)
    {
        var playlist = CurrentPlaylist;
        var index = playlist?.IndexOf(clipName) ?? -1;
        if (index < 0)
        {
            Warning?.Invoke($"no playlist song named '{clipName}'");
            return false;
        }
        _playlist = playlist;
        Play(index);
        return true;
    }

    public void StopAllPlaylists()
    {
        _song = -1;
        Output.StopMusic();
    }

    /// <summary>Fades the music master volume on real time (dialogs duck while the game may be stopped).</summary>
    public Tween FadePlaylistMasterVolume(float to, float seconds) =>
        Tweens.To(() => PlaylistMasterVolume, v => PlaylistMasterVolume = v, to, seconds, this, Host).SetUpdate(realTime: true).SetEase(Ease.Linear);

    /// <summary>Fades the sound master volume on real time.</summary>
    public Tween FadeMasterVolume(float to, float seconds) =>
        Tweens.To(() => MasterVolume, v => MasterVolume = v, to, seconds, this, Host).SetUpdate(realTime: true).SetEase(Ease.Linear);

    /// <summary>Lets the output update its streams and moves the playlist on to the next song when the current one has ended (in real time).</summary>
    public void Tick(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        Output.Update();
        if (_playlist is null || _song < 0 || _songLength <= 0) return;
        _songTime += host.Clock.RealDeltaTime;
        if (_songTime >= _songLength) Play((_song + 1) % _playlist.Clips.Count);
    }

    private void Play(int index)
    {
        var clip = _playlist!.Clips[index];
        _song = index;
        _songTime = 0;
        _songLength = Output.GetClipLength(clip.Clip);
        Output.PlayMusic(clip.Clip, MusicVolumeOf(clip));
        SongChanged?.Invoke(clip.Name);
    }

    private float MusicVolumeOf(PlaylistClip clip) => _musicVolume * _playlistMaster * clip.Volume;

    private void ApplyMusicVolume()
    {
        if (CurrentPlaylistClip is { } clip) Output.SetMusicVolume(MusicVolumeOf(clip));
    }
}
