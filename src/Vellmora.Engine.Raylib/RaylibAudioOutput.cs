using Raylib_cs;
using Vellmora.Engine.Audio;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// Sound through the machine's audio device. Clips are files found by the resolver; each clip is loaded once
/// and played through aliases so that it may overlap itself.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private const int MaxVoicesPerClip = 8;

    private readonly Func<string, string?> _resolve;
    private readonly Action<string> _warn;
    private readonly Dictionary<string, Voices?> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _missing = new(StringComparer.Ordinal);
    private Music? _music;

    private RaylibAudioOutput(Func<string, string?> resolve, Action<string> warn)
    {
        _resolve = resolve;
        _warn = warn;
    }

    /// <summary>
    /// Opens the audio device, or gives a silent output when there is none (no sound card, no server).
    /// The device is opened as it is configured; a null device is never chosen here.
    /// </summary>
    public static IAudioOutput Open(Func<string, string?> resolveClipPath, Action<string> warn)
    {
        ArgumentNullException.ThrowIfNull(resolveClipPath);
        ArgumentNullException.ThrowIfNull(warn);
        if (!MayHaveSound())
        {
            warn("no audio device is ready (no sound card or sound server): the game runs silent");
            return new SilentAudioOutput();
        }
        Raylib_cs.Raylib.InitAudioDevice();
        if (Raylib_cs.Raylib.IsAudioDeviceReady()) return new RaylibAudioOutput(resolveClipPath, warn);
        // A failed start can leave the audio library's worker behind; closing it keeps that thread from running on.
        Raylib_cs.Raylib.CloseAudioDevice();
        warn("no audio device is ready: the game runs silent");
        return new SilentAudioOutput();
    }

    // Without a sound card or a sound server the audio library only fails, and its failed start has been seen to
    // bring the process down later from its own thread: such machines (servers, CI) never start it.
    private static bool MayHaveSound()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (File.Exists(System.IO.Path.Combine(runtime, "pulse", "native")) || File.Exists(System.IO.Path.Combine(runtime, "pipewire-0")))) return true;
        return Directory.Exists("/dev/snd") && Directory.EnumerateFiles("/dev/snd", "pcm*").Any();
    }

    public void PlaySound(string clip, float volume, float pitch)
    {
        if (Load(clip) is not { } voices) return;
        var sound = voices.Next();
        Raylib_cs.Raylib.SetSoundVolume(sound, volume);
        Raylib_cs.Raylib.SetSoundPitch(sound, pitch);
        Raylib_cs.Raylib.PlaySound(sound);
    }

    public void PlayMusic(string clip, float volume)
    {
        StopMusic();
        if (Path(clip) is not { } path) return;
        var music = Raylib_cs.Raylib.LoadMusicStream(path);
        if (!Raylib_cs.Raylib.IsMusicValid(music))
        {
            Warn(clip, $"music '{clip}' could not be read from {path}");
            return;
        }
        Raylib_cs.Raylib.SetMusicVolume(music, volume);
        Raylib_cs.Raylib.PlayMusicStream(music);
        _music = music;
    }

    public void SetMusicVolume(float volume)
    {
        if (_music is { } music) Raylib_cs.Raylib.SetMusicVolume(music, volume);
    }

    public void StopMusic()
    {
        if (_music is not { } music) return;
        Raylib_cs.Raylib.StopMusicStream(music);
        Raylib_cs.Raylib.UnloadMusicStream(music);
        _music = null;
    }

    public float GetClipLength(string clip)
    {
        if (Load(clip) is not { } voices) return 0;
        var sound = voices.Source;
        return sound.Stream.SampleRate == 0 ? 0 : sound.FrameCount / (float)sound.Stream.SampleRate;
    }

    public void Update()
    {
        if (_music is { } music) Raylib_cs.Raylib.UpdateMusicStream(music);
    }

    public void Dispose()
    {
        StopMusic();
        foreach (var voices in _sounds.Values) voices?.Unload();
        _sounds.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
    }

    private Voices? Load(string clip)
    {
        if (_sounds.TryGetValue(clip, out var loaded)) return loaded;
        Voices? voices = null;
        if (Path(clip) is { } path)
        {
            var sound = Raylib_cs.Raylib.LoadSound(path);
            if (Raylib_cs.Raylib.IsSoundValid(sound)) voices = new Voices(sound);
            else Warn(clip, $"sound '{clip}' could not be read from {path}");
        }
        _sounds[clip] = voices;
        return voices;
    }

    private string? Path(string clip)
    {
        var path = _resolve(clip);
        if (path is null || !File.Exists(path))
        {
            Warn(clip, $"sound clip '{clip}' is not in the asset catalogue");
            return null;
        }
        return path;
    }

    // One line per clip: a missing sound is reported once, not on every tap.
    private void Warn(string clip, string message)
    {
        if (_missing.Add(clip)) _warn(message);
    }

    /// <summary>A loaded clip and the aliases that let it overlap itself.</summary>
    private sealed class Voices(Sound source)
    {
        private readonly List<Sound> _aliases = [];
        private int _next;

        public Sound Source => source;

        public Sound Next()
        {
            if (!Raylib_cs.Raylib.IsSoundPlaying(source)) return source;
            foreach (var alias in _aliases)
            {
                if (!Raylib_cs.Raylib.IsSoundPlaying(alias)) return alias;
            }
            if (_aliases.Count < MaxVoicesPerClip)
            {
                var alias = Raylib_cs.Raylib.LoadSoundAlias(source);
                _aliases.Add(alias);
                return alias;
            }
            _next = (_next + 1) % _aliases.Count; // all voices busy: the oldest-started is reused in turn
            return _aliases[_next];
        }

        public void Unload()
        {
            foreach (var alias in _aliases) Raylib_cs.Raylib.UnloadSoundAlias(alias);
            Raylib_cs.Raylib.UnloadSound(source);
        }
    }
}
