namespace Modules.Game.Util;

/// <summary>The player's settings of the game window, in the preference store beside the others.</summary>
public static class WindowPrefs
{
    /// <summary>The preference key of the unfocused frame-rate switch (1 on, 0 off; on when never set).</summary>
    public const string UNFOCUSED_30FPS_KEY = "unfocused30fps";

    /// <summary>While another window has the focus the game draws at 30 frames a second, sparing the machine.</summary>
    public static bool Unfocused30Fps
    {
        get => PrefsUtil.Store.GetInt(UNFOCUSED_30FPS_KEY, 1) == 1;
        set => PrefsUtil.Store.SetInt(UNFOCUSED_30FPS_KEY, value ? 1 : 0);
    }
}
