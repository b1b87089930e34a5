using Core.Util;

namespace Base;

/// <summary>
/// What the interface base calls out to in other parts of the game: the audio controller's ducking, the
/// account, the local game data and the analytics alias. Start-up puts the real ones in place; until then a
/// dialog opens without ducking and a logout has no account, local data or alias to remove. Each host has its own.
/// </summary>
public static class UiHooks
{
    private static Set Current => HostServices.Get<Set>();

    /// <summary>A dialog opened (the audio controller lowers the music).</summary>
    public static Action? DialogShown { get => Current.DialogShown; set => Current.DialogShown = value; }

    /// <summary>A dialog closed (the audio controller restores the music).</summary>
    public static Action? DialogClosed { get => Current.DialogClosed; set => Current.DialogClosed = value; }

    /// <summary>The user id of the signed-in account, or null when nobody is signed in.</summary>
    public static Func<string?> SignedInUserId { get => Current.SignedInUserId; set => Current.SignedInUserId = value; }

    /// <summary>Forgets the signed-in account (the account model becomes none).</summary>
    public static Action? ForgetAccount { get => Current.ForgetAccount; set => Current.ForgetAccount = value; }

    /// <summary>Deletes the local game data (the save folder).</summary>
    public static Action? ClearLocalData { get => Current.ClearLocalData; set => Current.ClearLocalData = value; }

    /// <summary>Removes a user id as alias of the analytics service.</summary>
    public static Action<string>? RemoveAnalyticsAlias { get => Current.RemoveAnalyticsAlias; set => Current.RemoveAnalyticsAlias = value; }

    private sealed class Set
    {
        public Action? DialogShown { get; set; }

        public Action? DialogClosed { get; set; }

        public Func<string?> SignedInUserId { get; set; } = static () => null;

        public Action? ForgetAccount { get; set; }

        public Action? ClearLocalData { get; set; }

        public Action<string>? RemoveAnalyticsAlias { get; set; }
    }
}
