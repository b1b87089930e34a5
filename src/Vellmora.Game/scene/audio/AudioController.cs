using Base;
using Base.View;
using Core.Art;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.Audio;
using Vellmora.Engine.Tweening;

namespace Modules.Audio;

/// <summary>
/// The game's sound for the whole run: puts the audio manager on the host over the machine's output, fills it from
/// the art's banks, keeps its volumes on the player's preferences (a switched-off music or sound is silent), and
/// lowers music and sounds while a dialog covers the battle, except under the settings dialog, whose sliders must
/// be heard. A sound the art does not have is reported once and then stays silent.
/// </summary>
public sealed class AudioController : BaseBehaviour
{
    /// <summary>Volume music and sounds are lowered to under a dialog.</summary>
    public const float LIMIT = 0.2f;

    /// <summary>Seconds a duck or a restore takes.</summary>
    public const float FADE_SECONDS = 0.5f;

    /// <summary>The bank shipped with the game (the songs); "Audio/Audio" of the downloaded art stands in when it is missing.</summary>
    public const string BUILT_IN_BANK = "Prefabs/Audio";

    public const string RUNTIME_BANK = "Audio/Audio";

    /// <summary>The battle's sound groups, registered when the Game scene is made.</summary>
    public const string GAME_BANK = "Audio/DynamicSoundGroupCreator";

    public const string PLAYLIST = "Main";

    /// <summary>Song played from the start screen on.</summary>
    public const string LOGIN_SONG = "Login";

    /// <summary>Type name of the settings dialog, under which nothing is lowered.</summary>
    public const string SETTINGS_DIALOG = "SettingDialog";

    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private AudioManager _audio = null!;
    private Tween? _musicDuck;
    private Tween? _musicRestore;
    private Tween? _soundDuck;
    private Tween? _soundRestore;
    private bool _hasSongs;

    /// <summary>
    /// Makes the sound output from a clip resolver and a warning sink: the desktop window gives the machine's
    /// device (or silence without one); by default, and headless, everything is silent.
    /// </summary>
    public static Func<Func<string, string?>, Action<string>, IAudioOutput> OutputFactory { get => HostServices.Get<Seam>().OutputFactory; set => HostServices.Get<Seam>().OutputFactory = value; }

    /// <summary>The audio controller of the current host, or none.</summary>
    public static AudioController? Instance => GameHost.Current is { } host && host.Services.TryGet<AudioController>(out var live) ? live : null;

    public AudioManager Audio => _audio;

    protected override void Awake()
    {
        base.Awake();
        Host.Services.Set(this);
        _audio = Host.GetSystem<AudioManager>() ?? AudioManager.Attach(Host, OutputFactory(ResolveClip, Report));
        _audio.Warning += Report;
        UiHooks.DialogShown = OnDialogShow;
        UiHooks.DialogClosed = OnDialogClose;
        PrefsUtil.MusicVolumeChanged += OnVolumeChanged;
        PrefsUtil.SoundVolumeChanged += OnVolumeChanged;
        Host.SceneLoaded += OnSceneLoaded;
        _hasSongs = LoadBuiltInBank();
    }

    protected override void Start()
    {
        ApplyVolumes();
        // The masters start where a restore would bring them.
        _audio.PlaylistMasterVolume = PrefsUtil.MusicVolume;
        _audio.MasterVolume = PrefsUtil.SoundVolume;
        if (CurrentScene == Scene.Init) _audio.TriggerPlaylistClip(LOGIN_SONG);
    }

    protected override void OnDestroy()
    {
        if (Host.Services.TryGet<AudioController>(out var live) && live == this) Host.Services.Remove<AudioController>();
        _audio.Warning -= Report;
        if (UiHooks.DialogShown == OnDialogShow) UiHooks.DialogShown = null;
        if (UiHooks.DialogClosed == OnDialogClose) UiHooks.DialogClosed = null;
        PrefsUtil.MusicVolumeChanged -= OnVolumeChanged;
        PrefsUtil.SoundVolumeChanged -= OnVolumeChanged;
        Host.SceneLoaded -= OnSceneLoaded;
        base.OnDestroy();
    }

    /// <summary>
    /// Registers the battle's sound groups with the host's audio manager (the Game scene calls it when it is made);
    /// false, with one report, when the art has no such bank.
    /// </summary>
    public static bool LoadGameBank(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetSystem<AudioManager>() is not { } audio) return false;
        var bank = ReadBank(GameArt.Current?.FilePath(GAME_BANK), GAME_BANK);
        if (bank is null) return false;
        bank.Register(audio, PLAYLIST);
        return true;
    }

    /// <summary>Puts the preferences on the manager: the player's volumes, or silence for a switched-off channel.</summary>
    public void ApplyVolumes()
    {
        _audio.PersistentMusicVolume = PrefsUtil.MusicOn ? PrefsUtil.MusicVolume : 0;
        _audio.PersistentMixerVolume = PrefsUtil.SoundOn ? PrefsUtil.SoundVolume : 0;
    }

    /// <summary>A dialog finished opening.</summary>
    public void OnDialogShow() => FollowDialogs();

    /// <summary>A dialog closed.</summary>
    public void OnDialogClose() => FollowDialogs();

    /// <summary>Lowers the music to <see cref="LIMIT"/>, unless it is that low already.</summary>
    public void Fade()
    {
        Stop(ref _musicRestore);
        if (PrefsUtil.MusicVolume > LIMIT && _audio.PlaylistMasterVolume > LIMIT && _musicDuck is not { IsActive: true })
            _musicDuck = _audio.FadePlaylistMasterVolume(LIMIT, FADE_SECONDS);
    }

    /// <summary>Lowers the sounds to <see cref="LIMIT"/>, unless they are that low already.</summary>
    public void FadeSound()
    {
        Stop(ref _soundRestore);
        if (PrefsUtil.SoundVolume > LIMIT && _audio.MasterVolume > LIMIT && _soundDuck is not { IsActive: true })
            _soundDuck = _audio.FadeMasterVolume(LIMIT, FADE_SECONDS);
    }

    /// <summary>Brings the music back to the player's volume.</summary>
    public void Recovery()
    {
        Stop(ref _musicDuck);
        var volume = PrefsUtil.MusicVolume;
        if (_audio.PlaylistMasterVolume == volume) return;
        Stop(ref _musicRestore);
        _musicRestore = _audio.FadePlaylistMasterVolume(volume, FADE_SECONDS);
    }

    /// <summary>Brings the sounds back to the player's volume.</summary>
    public void RecoverySound()
    {
        Stop(ref _soundDuck);
        var volume = PrefsUtil.SoundVolume;
        if (_audio.MasterVolume == volume) return;
        Stop(ref _soundRestore);
        _soundRestore = _audio.FadeMasterVolume(volume, FADE_SECONDS);
    }

    /// <summary>Whether <paramref name="dialog"/> is the settings dialog (or one derived from it): the battle's settings screen.</summary>
    public static bool IsSettingsDialog(Dialog dialog)
    {
        ArgumentNullException.ThrowIfNull(dialog);
        // The battle's settings button opens its dialog, whatever type it is for now.
        if (CurrentScene == Scene.Game && Modules.Game.Controllers.GameController.Instance is { } scene && ReferenceEquals(scene.SettingDialog, dialog)) return true;
        for (var type = dialog.GetType(); type is not null && type != typeof(Dialog); type = type.BaseType)
        {
            if (type.Name == SETTINGS_DIALOG) return true;
        }
        return false;
    }

    // Only the battle ducks: the start and login screens keep their music under their dialogs.
    private void FollowDialogs()
    {
        if (CurrentScene != Scene.Game) return;
        if (Dialog.CurrentDialog is not { IsOpen: true } top || IsSettingsDialog(top))
        {
            Recovery();
            RecoverySound();
        }
        else
        {
            Fade();
            FadeSound();
        }
    }

    private void OnSceneLoaded(Vellmora.Engine.Scene scene)
    {
        Recovery();
        RecoverySound();
        if (CurrentScene is Scene.Init or Scene.Login)
        {
            ApplyVolumes();
            if (!_hasSongs && CurrentScene == Scene.Login) _hasSongs = LoadRuntimeBank();
        }
    }

    private void OnVolumeChanged(float _)
    {
        ApplyVolumes();
        // Under no dialog (or the settings one) the masters follow a slider at once.
        if (Dialog.CurrentDialog is not { IsOpen: true } top || IsSettingsDialog(top))
        {
            Stop(ref _musicDuck);
            Stop(ref _soundDuck);
            Stop(ref _musicRestore);
            Stop(ref _soundRestore);
            _audio.PlaylistMasterVolume = PrefsUtil.MusicVolume;
            _audio.MasterVolume = PrefsUtil.SoundVolume;
        }
    }

    private bool LoadBuiltInBank()
    {
        var text = LResources.LoadInternal<TextAsset>(BUILT_IN_BANK + ".json");
        var bank = text is null ? null : Parse(text.Text, BUILT_IN_BANK);
        if (bank is null) return false;
        bank.Register(_audio, PLAYLIST);
        return bank.Songs.Count > 0;
    }

    private bool LoadRuntimeBank()
    {
        if (ReadBank(GameArt.Current?.FilePath(RUNTIME_BANK), RUNTIME_BANK) is not { } bank) return false;
        bank.Register(_audio, PLAYLIST);
        return bank.Songs.Count > 0;
    }

    private static AudioBank? ReadBank(string? path, string name)
    {
        if (path is null || !File.Exists(path))
        {
            ReportStatic("the audio bank " + name + " is not in the art: its sounds stay silent");
            return null;
        }
        return Parse(File.ReadAllText(path), name);
    }

    private static AudioBank? Parse(string json, string name)
    {
        try
        {
            return AudioBank.Parse(json);
        }
        catch (InvalidDataException e)
        {
            ReportStatic("the audio bank " + name + " is broken: " + e.Message);
            return null;
        }
    }

    /// <summary>The file of a clip: in the loaded art, else shipped with the game.</summary>
    internal static string? ResolveClip(string clip)
    {
        if (GameArt.Current?.FilePath(clip) is { } path) return path;
        if (!AssetCache.IsSafeRelativePath(clip)) return null;
        var full = Path.Combine(AssetSystem.BuiltInFolder, clip);
        return File.Exists(full) ? full : null;
    }

    // One line per missing group, variation or clip: a missing tap sound is not reported on every tap.
    private void Report(string message)
    {
        if (_reported.Add(message)) PlatformLog.Warning("[Audio] " + message);
    }

    private static void ReportStatic(string message)
    {
        if (Instance is { } controller) controller.Report(message);
        else PlatformLog.Warning("[Audio] " + message);
    }

    private static void Stop(ref Tween? tween)
    {
        if (tween is { IsActive: true }) tween.Kill();
        tween = null;
    }

    private sealed class Seam
    {
        public Func<Func<string, string?>, Action<string>, IAudioOutput> OutputFactory { get; set; } = static (_, _) => new SilentAudioOutput();
    }
}
