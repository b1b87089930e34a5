using System.Globalization;

namespace Modules.Game.Util;

/// <summary>
/// The player's settings in the preference store. Booleans are stored as 1 and 0 and only 1 reads as on.
/// Display switches are kept per player under the player's id.
/// </summary>
public static class PrefsUtil
{
    private static int _vibrate = -1;

    /// <summary>The preference store; the desktop app sets a file store at start-up.</summary>
    public static IPreferenceStore Store { get; set; } = new MemoryPreferenceStore();

    /// <summary>The protected store that holds the saved password login.</summary>
    public static ICredentialStore Credentials { get; set; } = new MemoryCredentialStore();

    /// <summary>Id of the current player, the prefix of the per-player keys; the logic controller sets it.</summary>
    public static long PlayerId { get; set; }

    /// <summary>Power-save mode: in memory only, never stored.</summary>
    public static bool SimpleMode { get; set; }

    /// <summary>Raised with the new music volume, so the audio manager applies it at once.</summary>
    public static event Action<float>? MusicVolumeChanged;

    /// <summary>Raised with the new sound-effect volume.</summary>
    public static event Action<float>? SoundVolumeChanged;

    public static bool MusicOn { get => GetBool("Music"); set => SetBool("Music", value); }

    public static bool SoundOn { get => GetBool("Sound"); set => SetBool("Sound", value); }

    public static float MusicVolume
    {
        get => Store.GetFloat("musicVolume", 0.5f);
        set
        {
            Store.SetFloat("musicVolume", value);
            MusicVolumeChanged?.Invoke(value);
        }
    }

    public static float SoundVolume
    {
        get => Store.GetFloat("soundVolume", 1f);
        set
        {
            Store.SetFloat("soundVolume", value);
            SoundVolumeChanged?.Invoke(value);
        }
    }

    /// <summary>Read once from the store, then answered from memory.</summary>
    public static bool VibrateOn
    {
        get
        {
            if (_vibrate == -1) _vibrate = Store.GetInt("Vibrate", 1);
            return _vibrate == 1;
        }
        set
        {
            _vibrate = value ? 1 : 0;
            Store.SetInt("Vibrate", _vibrate);
        }
    }

    /// <summary>The language the player chose in the settings, or empty while none was chosen.</summary>
    public static string Language { get => Store.GetString("language", ""); set => Store.SetString("language", value); }

    public static bool CoinTxtOn { get => GetBool(P + "powerCoinTxt"); set => SetBool(P + "powerCoinTxt", value); }

    public static bool DpsTxtOn { get => GetBool(P + "powerDpsTxt"); set => SetBool(P + "powerDpsTxt", value); }

    public static bool ClickTxtOn { get => GetBool(P + "powerClickTxt"); set => SetBool(P + "powerClickTxt", value); }

    public static bool CombTxtOn { get => GetBool(P + "powerCombTxt"); set => SetBool(P + "powerCombTxt", value); }

    public static bool BossEffectOn { get => GetBool(P + "powerBossEffect"); set => SetBool(P + "powerBossEffect", value); }

    public static bool HeroSkillEffectOn { get => GetBool(P + "powerHeroSkillEffect"); set => SetBool(P + "powerHeroSkillEffect", value); }

    public static bool SkillEffectOn { get => GetBool(P + "powerSkillEffect"); set => SetBool(P + "powerSkillEffect", value); }

    /// <summary>The map id chosen for level <paramref name="level"/>, or empty.</summary>
    public static string GetLevelMap(long level) => Store.GetString(P + "_level" + level.ToString(CultureInfo.InvariantCulture), "");

    public static void SetLevelMap(long level, string mapId) =>
        Store.SetString(P + "_level" + level.ToString(CultureInfo.InvariantCulture), mapId);

    /// <summary>Forgets the in-memory copy of the vibration switch (a new store was set).</summary>
    public static void ResetCache() => _vibrate = -1;

    private static string P => PlayerId.ToString(CultureInfo.InvariantCulture);

    private static bool GetBool(string key) => Store.GetInt(key, 1) == 1;

    private static void SetBool(string key, bool on) => Store.SetInt(key, on ? 1 : 0);
}
