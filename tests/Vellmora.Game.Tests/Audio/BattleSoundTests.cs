/*
 * Drives a real battle world with the audio controller attached and compares the clips and volumes
 * that reach a recording output. The constructor registers a sound group for each name in Bank, so
 * a cue is recognised by its clip, written as group/variation. Played wraps one occasion and
 * returns only the sounds it caused, while the ducking tests read the audio manager's volumes
 * after letting the fade finish.
 */
using System.Numerics;
using Base;
using Modules.Audio;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.Audio;
using Vellmora.Game.Tests.Battle;

namespace Vellmora.Game.Tests.Audio;

/// <summary>What the battle plays on its occasions, and its dialogs' ducking, through the audio controller over a recording output.</summary>
public sealed class BattleSoundTests : IDisposable
{
    /// <summary>
    /// A cue that asks for a group or variation missing from this list would leave no expected clip
    /// in the record, so a new battle sound needs an entry here before it can be tested.
    /// </summary>
    private static readonly (string Group, string[] Variations)[] Bank =
    [
        ("HeroClick", ["HeroClick"]), ("GoldPick", ["GoldPick"]), ("GoldFly", ["GoldFly"]),
        ("UI", ["hero_scene_created", "get_reward_01", "get_reward_gold", "get_reward_diamond", "get_reward_talentpoint", "monster_boss_show", "monster_boss_killed", "reborn_01", "hero_show", "get_reward_buff"]),
    ];

    private readonly SilentAudioOutput _output = new();
    private readonly BattleWorld _world;
    private readonly AudioManager _audio;

    /// <summary>
    /// The factory is replaced before the component is added, so the controller builds its manager
    /// on the recording output. Instance is read only after frames have run, and the groups are
    /// registered last because they need that manager.
    /// </summary>
    public BattleSoundTests()
    {
        _world = new BattleWorld();
        AudioController.OutputFactory = (_, _) => _output;
        BaseBehaviour.CurrentScene = BaseBehaviour.Scene.Game;
        var node = _world.Host.CreateNode("Audio");
        node.AddComponent<AudioController>();
        _world.Frames();
        _audio = AudioController.Instance!.Audio;
        // Each variation's clip is named after its group and itself, so the record says which was played.
        foreach (var (group, variations) in Bank) _audio.RegisterSoundGroup(new SoundGroup(group, variations.Select(v => new SoundVariation(v, group + "/" + v))));
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Remembers how many sounds were recorded, acts, lets time pass and returns the rest in order.
    /// At least one frame runs even with the default of 0 seconds, so a cue raised on the next
    /// frame is still caught. Sounds from something else that is still running in that time would
    /// be included too.
    /// </summary>
    private List<string> Played(Action act, double seconds = 0)
    {
        var before = _output.Sounds.Count;
        act();
        _world.Seconds(Math.Max(seconds, BattleWorld.Frame));
        return [.. _output.Sounds.Skip(before).Select(s => s.Clip)];
    }

    [Fact]
    public void Each_occasion_of_the_battle_plays_its_group_and_variation()
    {
        var world = _world;
        var animations = AnimationController.Instance!;
        Assert.Equal(["HeroClick/HeroClick"], Played(() => world.Scene.AttackMonsterByClick(new Vector2(540, 1000))));

        // A coin under the held pointer is picked up, and it sounds again when it reaches the gold counter.
        var coin = CoinManager.Instance!.ShowCoin(5)!;
        // A coin cannot be picked the moment it appears, so the world runs until it can, for 3 s
        // at most.
        Assert.True(world.Host.RunUntil(() => coin.canPick, 3));
        // The coin lives in the model camera's space, while the pointer is queued in canvas
        // points, hence the conversion.
        var at = world.Camera.ModelCamera!.WorldToCanvasPoint(coin.Node.WorldPosition);
        var pick = Played(() =>
        {
            world.Host.Input.QueuePointerMove(at);
            world.Host.Input.QueuePointerDown(at);
        }, 0.1);
        world.Host.Input.QueuePointerUp(at);
        Assert.Equal(["GoldPick/GoldPick"], pick);
        // The action is empty: the coin picked above is still flying, and only the passing 2 s
        // bring its arrival sound.
        Assert.Equal(["GoldFly/GoldFly"], Played(() => { }, 2));

        // (The icons' "get_reward_" + type cues are counted with the popup's own art in the reward animation tests.)
        Assert.Equal(["UI/get_reward_01"], Played(() => animations.ShowReward("gold", 100, "gold", RewardType.Gold, 100), 0.1));

        Assert.Equal(["UI/monster_boss_show"], Played(animations.ShowBossAnim, 0.1));
        // The wait is longer than for the neighbouring cues, so a sound that comes up to 1.1 s
        // into the animation is counted.
        Assert.Equal(["UI/monster_boss_killed"], Played(animations.KillBossAnim, 1.1));
        Assert.Equal(["UI/reborn_01"], Played(() => world.Scene.StartRoutine(animations.ShowReborn()), 0.1));

        // A hire: the new model shows its arrival once the hero dialog is out of the way.
        var logic = global::Game.GameController.Instance!;
        // The gold is granted first so that the upgrade can be paid for; the arrival effect then
        // waits until the new hero's model has loaded.
        logic.UpdateGoldByMonster(1e6);
        Assert.True(logic.HeroUpgrade(null, BattleArt.HeroConfig(), 1));
        Assert.True(world.Host.RunUntil(() => world.Host.FindComponent<HeroView>() is { ResLoaded: true }, 5));
        Assert.Equal(["UI/hero_scene_created"], Played(world.Scene.ShowHeroEffect));
    }

    [Fact]
    public void The_hero_dialog_ducks_music_and_sounds_and_its_close_brings_them_back()
    {
        var scene = _world.Scene;
        _world.Seconds(0.6);
        Assert.Equal((0.5f, 1f), (_audio.PlaylistMasterVolume, _audio.MasterVolume));
        scene.ShowHeroDialog();
        // One frame beyond the half-second fade, so the last step has been applied before the
        // exact comparison.
        _world.Seconds(0.5 + BattleWorld.Frame);
        Assert.Equal((0.2f, 0.2f), (_audio.PlaylistMasterVolume, _audio.MasterVolume));
        scene.AttackMonsterByClick(new Vector2(540, 1000));
        // The click's sound is heard at the ducked level: full volume 1 times the master's 0.2.
        Assert.Equal(0.2f, _output.Sounds[^1].Volume);

        scene.HeroDialog!.Close();
        _world.Seconds(0.5 + BattleWorld.Frame);
        Assert.Equal((0.5f, 1f), (_audio.PlaylistMasterVolume, _audio.MasterVolume));
    }

    [Fact]
    public void A_level_on_another_map_plays_that_map_s_song_and_the_battle_s_settings_dialog_keeps_full_volume()
    {
        // The songs are named after the screens and maps that use them, so selecting a level on
        // the map picks the entry with the map's name.
        _audio.AddPlaylist(new Playlist(AudioController.PLAYLIST, [new PlaylistClip("Login", "Music/Login"), new PlaylistClip(BattleArt.Map, "Music/" + BattleArt.Map)]));
        _world.Scene.SelectLevel(1, BattleArt.Map, []);
        _world.Frames();
        Assert.Equal("Music/" + BattleArt.Map, _output.Music);

        _world.Scene.ShowSettingDialog();
        _world.Seconds(0.6);
        Assert.True(_world.Scene.SettingDialog!.IsOpen);
        Assert.Equal((0.5f, 1f), (_audio.PlaylistMasterVolume, _audio.MasterVolume));
        // The output receives 0.25, because the 0.5 setting counts twice, as the sound volume
        // does; a duck would have made it lower.
        Assert.Equal(0.5f * 0.5f, _output.MusicVolume);
    }
}
