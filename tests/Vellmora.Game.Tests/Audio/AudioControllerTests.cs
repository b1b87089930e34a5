/*
 * Runs the audio controller inside a simulated UI world and reads the outcome from the audio
 * manager's volumes and from an output that records instead of playing. The constructor prepares
 * the world, the layouts and the output factory; Start then sets the preferences, creates the
 * controller and enters a scene, so each test calls it before anything that needs audio. Time
 * passes only when a test advances the world, which is how the half-second volume fades are
 * observed midway and at their end.
 */
using System.Text;
using Base;
using Core.ResourceMgr;
using Modules.Audio;
using Modules.Game.Util;
using Serilog.Events;
using Vellmora.Engine;
using Vellmora.Engine.Audio;
using Vellmora.Engine.UI;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.UiBase;

namespace Vellmora.Game.Tests.Audio;

/// <summary>The long-lived audio controller over a recording output: volumes, ducking under dialogs, the switches.</summary>
public sealed class AudioControllerTests : IDisposable
{
    /// <summary>
    /// The layout is registered under this path in the constructor and loaded by it in Open, so
    /// both must use the same key.
    /// </summary>
    private const string SettingsLayout = "Test/Prefabs/SettingDialog";

    private readonly UiWorld _world;
    private readonly SilentAudioOutput _output = new();

    /// <summary>
    /// The world comes first because the layouts and the factory are set up on top of it. The
    /// factory must be in place before Start adds the controller, so that the sounds land in
    /// _output.
    /// </summary>
    public AudioControllerTests()
    {
        _world = UiWorld.Start();
        TestLayouts.Register();
        LayoutRegistry.Default.Register(SettingsLayout, () => Ui.Panel("SettingDialog").Child(Ui.Image("Card").Size(500, 300)).With<SettingDialog>().Build());
        AudioController.OutputFactory = (_, _) => _output;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>The settings screen of the battle, known to the audio controller by its type's name only.</summary>
    private sealed class SettingDialog : Dialog;

    /// <summary>
    /// Order matters here: the preferences are written before the controller exists, so it starts
    /// from them, and the node is kept across scenes so that it survives the load that follows.
    /// CurrentScene is set by hand after the load. The closing 0.6 s outlasts a half-second fade,
    /// so callers begin with settled volumes.
    /// </summary>
    private AudioManager Start(float music = 0.5f, float sound = 1f, BaseBehaviour.Scene scene = BaseBehaviour.Scene.Game)
    {
        PrefsUtil.MusicVolume = music;
        PrefsUtil.SoundVolume = sound;
        var node = _world.Host.ActiveScene.CreateNode("Audio");
        node.AddComponent<AudioController>();
        _world.Host.KeepAcrossScenes(node);
        _world.Frames();
        _world.Host.LoadSceneNow(scene.ToString());
        BaseBehaviour.CurrentScene = scene;
        _world.Seconds(0.6);
        return AudioController.Instance!.Audio;
    }

    /// <summary>
    /// Goes through the view, as the ducking depends on which dialogs are open there. The caller
    /// gets the dialog back to close it later.
    /// </summary>
    private Dialog Open(string layout = TestLayouts.Panel)
    {
        var dialog = _world.View.InstantiateDialog(LResources.Load<Dialog>(layout)!);
        dialog.Show();
        return dialog;
    }

    /// <summary>
    /// Pairs the current, possibly ducked levels. The Persistent volumes compared in the tests are
    /// separate values that hold the player's own setting.
    /// </summary>
    private static (float Music, float Sound) Masters(AudioManager audio) => (audio.PlaylistMasterVolume, audio.MasterVolume);

    /// <summary>
    /// The ducked music level is the lower of the player's volume and 0.2: 0.5 drops to 0.2, 0.2
    /// stays, and 0.1 stays at 0.1 instead of being raised. Sounds start from 1 in all three cases,
    /// so they drop to 0.2.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.2f)]
    [InlineData(0.2f, 0.2f)]
    [InlineData(0.1f, 0.1f)]
    public void A_battle_dialog_ducks_to_a_fifth_within_half_a_second_the_settings_dialog_keeps_full_volume_and_the_last_close_restores(float music, float ducked)
    {
        var audio = Start(music);
        Assert.Equal((music, 1f), Masters(audio));
        Assert.Equal((music, 1f), (audio.PersistentMusicVolume, audio.PersistentMixerVolume));

        var dialog = Open();
        _world.Seconds(0.25);
        Assert.InRange(audio.MasterVolume, 0.21f, 0.99f); // on its way, over half a second
        // Together with the 0.25 s above this makes 0.55 s, just past the end of the fade.
        _world.Seconds(0.3);
        Assert.Equal((ducked, 0.2f), Masters(audio));

        // The first dialog is still open underneath, yet the volumes rise again; closing the
        // settings brings the duck back, because the first dialog is then the open one.
        var settings = Open(SettingsLayout);
        _world.Seconds(0.55);
        Assert.Equal((music, 1f), Masters(audio));

        settings.Close();
        _world.Seconds(0.55);
        Assert.Equal((ducked, 0.2f), Masters(audio));

        dialog.Close();
        _world.Seconds(0.55);
        Assert.Equal((music, 1f), Masters(audio));
    }

    [Fact]
    public void The_start_and_login_screens_never_duck_and_every_scene_load_restores()
    {
        var audio = Start(scene: BaseBehaviour.Scene.Login);
        Open();
        _world.Seconds(0.6);
        Assert.Equal((0.5f, 1f), Masters(audio));

        // The scene value alone decides here: the same kind of dialog that left the volumes
        // untouched under Login ducks them under Game.
        BaseBehaviour.CurrentScene = BaseBehaviour.Scene.Game;
        Open();
        _world.Seconds(0.6);
        Assert.Equal((0.2f, 0.2f), Masters(audio));
        // Neither dialog has been closed, so it is the scene load that lifts the duck.
        _world.Host.LoadSceneNow(nameof(BaseBehaviour.Scene.Login));
        BaseBehaviour.CurrentScene = BaseBehaviour.Scene.Login;
        _world.Seconds(0.6);
        Assert.Equal((0.5f, 1f), Masters(audio));
    }

    [Fact]
    public void The_switches_store_the_preferences_and_silence_music_and_sounds()
    {
        var audio = Start(music: 0.8f, sound: 0.6f);
        audio.RegisterSoundGroup(new SoundGroup("HeroClick", [new SoundVariation("HeroClick", "tap.wav")]));
        // Set before the widget is built, so that the toggles are seen to take their first state
        // from the preferences: music on, sound off.
        PrefsUtil.SoundOn = false;
        var widget = SoundToggle.Build().Build();
        widget.SetParent(_world.Canvas);
        _world.Frames();
        var toggles = widget.GetComponent<SoundToggle>()!;
        Assert.Equal((true, false), (toggles.musicToggle!.IsOn, toggles.soundToggle!.IsOn));

        toggles.soundToggle.IsOn = true;
        audio.PlaySound("HeroClick");
        toggles.musicToggle.IsOn = false;
        toggles.soundToggle.IsOn = false;
        // This sound still reaches the output, at volume 0, which is why two volumes are expected
        // below: 0.36 from the first call and 0 from this one.
        audio.PlaySound("HeroClick");

        Assert.Equal((false, false), (PrefsUtil.MusicOn, PrefsUtil.SoundOn));
        // The player's volume is both the mixer's and the level the master comes back to.
        Assert.Equal([0.6f * 0.6f, 0f], _output.Sounds.Select(s => s.Volume));
        Assert.Equal(0f, audio.PersistentMusicVolume);

        // A slider moved with no dialog open is heard at once, on a channel that is on.
        toggles.musicToggle.IsOn = true;
        PrefsUtil.MusicVolume = 0.3f;
        Assert.Equal((0.3f, 0.3f), (audio.PersistentMusicVolume, audio.PlaylistMasterVolume));
    }

    [Fact]
    public void The_start_screen_plays_the_login_song_of_the_built_in_bank_and_a_missing_sound_is_reported_once()
    {
        const string bank = """
            {"format":"vellmora-audio/1","groups":[],"playlist":[{"name":"Login","clip":"Audio/Music/Login.wav","loop":true},{"name":"Meadow","clip":"Audio/Music/Meadow.wav","loop":true}]}
            """;
        // The bank has to be in place before Start, since the controller picks its first song from
        // it. Of the two playlist entries only Login is started.
        UiWorld.BuiltIn("Prefabs/Audio.json", Encoding.UTF8.GetBytes(bank));
        using var log = new LogCapture();
        var audio = Start(scene: BaseBehaviour.Scene.Init);
        Assert.Equal(["Audio/Music/Login.wav"], _output.MusicStarted);
        var song = UiWorld.BuiltIn("Audio/Music/Login.wav", [1, 2, 3]);
        Assert.Equal(song, AudioController.ResolveClip("Audio/Music/Login.wav"));
        // A path that climbs out with ".." resolves to null, although the same path without it
        // names an existing clip.
        Assert.Null(AudioController.ResolveClip("../Audio/Music/Login.wav"));

        // Each of the three calls returns false, but only one warning naming the group is logged
        // and nothing reaches the output.
        for (var i = 0; i < 3; i++) Assert.False(audio.PlaySound("UI", "hero_show"));
        Assert.Single(log.Lines, l => l.Level == LogEventLevel.Warning && l.Text.Contains("'UI'", StringComparison.Ordinal));
        Assert.Empty(_output.Sounds);
    }
}
