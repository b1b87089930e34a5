/*
 * Covers the preference and credential stores together with PrefsUtil, the static front that game
 * code reads settings through. PrefsUtil tests swap in a memory store and look at the raw keys
 * behind its properties, while the file tests open a second store on the same path to prove what
 * reached the disk. Store, PlayerId and the cached values are process-wide, so Dispose resets them
 * after each test.
 */
using Modules.Game.Util;

namespace Vellmora.Game.Tests.Storage;

public sealed class PreferenceTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("vellmora-prefs-").FullName;

    public void Dispose()
    {
        PrefsUtil.Store = new MemoryPreferenceStore();
        // Values PrefsUtil remembers would outlive the store they came from, so replacing the
        // store alone is not enough.
        PrefsUtil.ResetCache();
        PrefsUtil.PlayerId = 0;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void Display_switches_are_per_player_and_on_before_any_write()
    {
        var store = new MemoryPreferenceStore();
        PrefsUtil.Store = store;
        PrefsUtil.PlayerId = 7;
        Assert.True(PrefsUtil.CoinTxtOn);
        PrefsUtil.CoinTxtOn = false;
        // The key is the player id directly followed by the name. The default of -1 tells a stored
        // 0 apart from a missing key.
        Assert.Equal(0, store.GetInt("7powerCoinTxt", -1));
        PrefsUtil.PlayerId = 8;
        Assert.True(PrefsUtil.CoinTxtOn);
        store.SetInt("8powerBossEffect", 2);
        Assert.False(PrefsUtil.BossEffectOn); // only 1 reads as on
        PrefsUtil.SetLevelMap(12, "map3");
        // Level maps use another key form, with an underscore after the player id.
        Assert.Equal("map3", store.GetString("8_level12", ""));
    }

    [Fact]
    public void File_store_survives_a_reload_and_a_damaged_file_is_kept_aside()
    {
        var path = Path.Combine(_dir, "prefs.json");
        var store = new JsonFilePreferenceStore(path);
        store.SetFloat("musicVolume", 0.25f);
        store.SetString("thirdPartyLogin", "{\"a\":1}");
        store.SetInt("Music", 0);
        // Read back in the same session, before any reload.
        Assert.Equal(0, store.GetInt("Music", 1));
        store.Save();

        var again = new JsonFilePreferenceStore(path);
        Assert.Equal(0.25f, again.GetFloat("musicVolume", 1));
        Assert.Equal("{\"a\":1}", again.GetString("thirdPartyLogin", ""));
        Assert.Equal(0, again.GetInt("Music", 1));

        File.WriteAllText(path, "{ broken");
        var damaged = new JsonFilePreferenceStore(path);
        Assert.Equal(1, damaged.GetInt("Music", 1));
        // Opening the broken file does not throw: reads fall back to the caller's default, and the
        // unreadable content stays in the folder under a ".damaged" name.
        Assert.Single(Directory.GetFiles(_dir, "*.damaged"));
    }

    [Fact]
    public void Volume_setters_tell_the_audio_at_once_and_vibration_is_read_once()
    {
        var store = new MemoryPreferenceStore();
        PrefsUtil.Store = store;
        // Drops a vibration value remembered from an earlier test, so the first read below goes to
        // this empty store and gives true.
        PrefsUtil.ResetCache();
        float? heard = null;
        void OnMusic(float v) => heard = v;
        PrefsUtil.MusicVolumeChanged += OnMusic;
        PrefsUtil.MusicVolume = 0.3f;
        // The event is static; without this the handler would stay subscribed after the test.
        PrefsUtil.MusicVolumeChanged -= OnMusic;
        Assert.Equal(0.3f, heard);

        Assert.True(PrefsUtil.VibrateOn);
        store.SetInt("Vibrate", 0);
        Assert.True(PrefsUtil.VibrateOn); // answered from memory
        // The setter writes through to the store as well as changing the remembered value.
        PrefsUtil.VibrateOn = false;
        Assert.Equal(0, store.GetInt("Vibrate", 1));
    }

    [Fact]
    public void Credential_file_is_readable_by_the_user_only()
    {
        var path = Path.Combine(_dir, "credentials.json");
        var store = new FileCredentialStore(path);
        store.Set("mobileLogin", "{\"password\":\"s3cret\"}");
        Assert.Equal("{\"password\":\"s3cret\"}", new FileCredentialStore(path).Get("mobileLogin"));
        // File.GetUnixFileMode is not supported on Windows, so the mode is checked elsewhere only.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        store.Delete("mobileLogin");
        Assert.Null(store.Get("mobileLogin"));
    }
}
