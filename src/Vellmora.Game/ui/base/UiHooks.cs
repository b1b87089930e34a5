namespace Base;

/// <summary>
/// What the interface base calls out to in other parts of the game: the audio controller's ducking, the
/// account, the local game data and the analytics alias. Start-up puts the real ones in place; until then a
/// dialog opens without ducking and a logout has no account, local data or alias to remove.
/// </summary>
public static class UiHooks
{
    /// <summary>A dialog opened (the audio controller lowers the music).</summary>
    public static Action? DialogShown { get; set; }

    /// <summary>A dialog closed (the audio controller restores the music).</summary>
    public static Action? DialogClosed { get; set; }

    /// <summary>The user id of the signed-in account, or null when nobody is signed in.</summary>
    public static Func<string?> SignedInUserId { get; set; } = static () => null;

    /// <summary>Forgets the signed-in account (the account model becomes none).</summary>
    public static Action? ForgetAccount { get; set; }

    /// <summary>Deletes the local game data (the save folder).</summary>
    public static Action? ClearLocalData { get; set; }

    /// <summary>Removes a user id as alias of the analytics service.</summary>
    public static Action<string>? RemoveAnalyticsAlias { get; set; }

    /// <summary>Puts every hook back to its default (a test starting over).</summary>
    internal static void Reset()
    {
        DialogShown = null;
        DialogClosed = null;
        SignedInUserId = static () => null;
        ForgetAccount = null;
        ClearLocalData = null;
        RemoveAnalyticsAlias = null;
    }
}
