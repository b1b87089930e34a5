/*
 * Drives the audio manager against a silent output that records the clips, volumes and pitches it
 * receives. NewAudio attaches the manager to a fresh host and registers two sound groups, and the
 * tests then play sounds or songs and read the record. Songs and fades move on only while the host
 * is run, and they keep going at time scale zero, so a test must run the host before it checks
 * them.
 */
using Vellmora.Engine.Audio;
using Vellmora.Engine.Tweening;

namespace Vellmora.Engine.Tests.Audio;

public class AudioManagerTests
{
    /// <summary>
    /// The host is returned too because the tests move time through it. One variation has its own
    /// volume and another its own pitch, so that both can be told from the defaults in the recorded
    /// sounds.
    /// </summary>
    private static (GameHost Host, AudioManager Audio, SilentAudioOutput Output) NewAudio(int seed = 11)
    {
        var host = new GameHost(new GameHostOptions { Seed = seed, RethrowErrors = true });
        var output = new SilentAudioOutput();
        var audio = AudioManager.Attach(host, output);
        audio.RegisterSoundGroup(new SoundGroup("HeroClick", [new("a", "Sounds/click_a"), new("b", "Sounds/click_b"), new("c", "Sounds/click_c", Volume: 0.5f)]));
        audio.RegisterSoundGroup(new SoundGroup("UI", [new("hero_show", "Sounds/hero_show"), new("get_reward_gold", "Sounds/reward_gold", Pitch: 1.2f)]));
        return (host, audio, output);
    }

    [Fact]
    public void A_group_without_a_named_variation_picks_one_with_the_hosts_seeded_random_source()
    {
        var (_, audio, output) = NewAudio(seed: 11);
        for (var i = 0; i < 30; i++) Assert.True(audio.PlaySound("HeroClick"));

        // A second source with the same seed predicts the picks, provided that each play takes
        // exactly one draw from 0 to 2. An extra draw from the host's source would shift all later
        // picks.
        var expected = new RandomSource(11);
        string[] clips = ["Sounds/click_a", "Sounds/click_b", "Sounds/click_c"];
        Assert.Equal(Enumerable.Range(0, 30).Select(_ => clips[expected.Range(0, 3)]), output.Sounds.Select(s => s.Clip));
        Assert.Equal(3, output.Sounds.Select(s => s.Clip).Distinct().Count());
    }

    [Fact]
    public void A_named_variation_plays_at_the_product_of_the_volumes_and_a_missing_one_is_refused_with_a_warning()
    {
        var (_, audio, output) = NewAudio();
        var warnings = new List<string>();
        audio.Warning += warnings.Add;
        audio.PersistentMixerVolume = 0.8f;
        audio.MasterVolume = 0.5f;

        Assert.True(audio.PlaySound("UI", "get_reward_gold"));
        Assert.True(audio.PlaySound("HeroClick", "c"));
        Assert.False(audio.PlaySound("UI", "reborn_02"));
        Assert.False(audio.PlaySound("Nope"));

        // The gold sound plays at 0.8 * 0.5 = 0.4, and the click's own 0.5 brings it down to 0.2.
        // The two refused sounds leave no entry here, only a warning each.
        Assert.Equal([new PlayedSound("Sounds/reward_gold", 0.4f, 1.2f), new PlayedSound("Sounds/click_c", 0.2f, 1f)], output.Sounds);
        Assert.Equal(2, warnings.Count);
    }

    [Fact]
    public void Playlist_songs_are_triggered_by_name_announce_themselves_and_move_on_when_they_end()
    {
        var (host, audio, output) = NewAudio();
        // The manager learns from these lengths when a song is over: 10.5 seconds of running
        // passes the end of the first song and stays well inside the second.
        output.SetClipLength("Music/login", 10);
        output.SetClipLength("Music/map1", 20);
        audio.AddPlaylist(new Playlist("Main", [new("Login", "Music/login"), new("1001", "Music/map1")]));
        var songs = new List<string>();
        audio.SongChanged += songs.Add;
        audio.PersistentMusicVolume = 0.5f;

        Assert.True(audio.TriggerPlaylistClip("Login"));
        Assert.Equal(("Music/login", 0.5f, 10f), (output.Music, output.MusicVolume, audio.CurrentClipLength));
        host.Clock.TimeScale = 0; // songs run on real time
        host.RunSeconds(10.5);
        Assert.Equal(["Login", "1001"], songs);
        Assert.Equal("1001", audio.CurrentPlaylistClip!.Name);

        Assert.False(audio.TriggerPlaylistClip("9999"));
        audio.StopAllPlaylists();
        Assert.Null(output.Music);
        Assert.Null(audio.CurrentPlaylistClip);
    }

    [Fact]
    public void Ducking_lowers_music_and_sounds_over_half_a_second_and_a_restore_cancels_it()
    {
        var (host, audio, output) = NewAudio();
        audio.AddPlaylist(new Playlist("Main", [new("1001", "Music/map1")]));
        audio.PersistentMusicVolume = 0.5f;
        audio.TriggerPlaylistClip("1001");
        host.Clock.TimeScale = 0; // a dialog opened while the game is stopped still ducks

        var musicDuck = audio.FadePlaylistMasterVolume(0.2f, 0.5f);
        audio.FadeMasterVolume(0.2f, 0.5f);
        host.RunSeconds(0.25, 0.05f);
        // Halfway through the fade the master volume has gone from 1 to 0.6, and the persistent
        // volume of 0.5 makes that 0.3 at the output.
        Assert.Equal(0.5f * 0.6f, output.MusicVolume, 3);
        host.RunSeconds(0.3, 0.05f);
        Assert.Equal((0.2f, 0.2f), (audio.PlaylistMasterVolume, audio.MasterVolume));
        Assert.Equal(0.1f, output.MusicVolume, 3);

        var again = audio.FadePlaylistMasterVolume(0.2f, 0.5f);
        host.Step(0.05f);
        again.Kill(); // the dialog closed: the duck stops where it is and the restore takes over
        audio.FadePlaylistMasterVolume(1f, 0.5f);
        host.RunSeconds(0.6, 0.05f);
        Assert.False(musicDuck.IsActive);
        Assert.Equal(1f, audio.PlaylistMasterVolume);
        Assert.Equal(0.5f, output.MusicVolume, 3);
        // Finished and killed fades must both have left the tween system, or the count would stay
        // above zero.
        Assert.Equal(0, TweenSystem.For(host).ActiveCount);
    }
}
