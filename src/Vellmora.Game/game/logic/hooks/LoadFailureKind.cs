namespace Game;

/// <summary>Why the player's state could not be loaded.</summary>
public enum LoadFailureKind
{
    /// <summary>The local file and its backup were both refused; both were kept aside.</summary>
    LocalUnreadable,

    /// <summary>The copy the server sent does not read; the local data was left as it was.</summary>
    ServerCopyUnreadable,

    /// <summary>Anything else (a file that cannot be opened, say); nothing was changed.</summary>
    Error,
}
