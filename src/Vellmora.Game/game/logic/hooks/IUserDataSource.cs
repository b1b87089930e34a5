namespace Game;

/// <summary>
/// Where the logic controller gets the player's state and hands it back: the local save with its
/// periodic saving, or a state kept in memory only.
/// </summary>
public interface IUserDataSource
{
    /// <summary>Fills the store with the player's state; false when it could not be made ready.</summary>
    bool Load();

    /// <summary>Enables saving and starts the periodic saves (right after a successful load).</summary>
    void Run();

    /// <summary>Disables saving and its timers (the battle scene is torn down).</summary>
    void Stop();

    /// <summary>Saves now, on the calling thread (pause and quit).</summary>
    void SaveSync();

    /// <summary>Why the last <see cref="Load"/> failed; null after a successful one.</summary>
    LoadFailure? LoadFailure => null;

    /// <summary>Puts the backup that the failed load kept aside back in place, for the next load to try; false when there is none.</summary>
    bool TryKeptBackup() => false;

    /// <summary>
    /// After a failed load, makes a checked save the player's for the next load, the files kept aside staying where
    /// they are: it returns "" when the save was written, else the reason (translated) with nothing written. Null
    /// when this source keeps no save to import into.
    /// </summary>
    Func<Core.Util.SaveImport, string>? ImportAfterFailedLoad => null;

    /// <summary>Progress was made (a hire or level, a new level, a purchase, a reward, a reborn, the offline reward): save it soon.</summary>
    void SaveAfterProgress();
}
