namespace Game;

/// <summary>The confirmation through which the rules tell the player of a failure.</summary>
public interface IConfirmDialog
{
    /// <summary>Shows the (untranslated source) text; <paramref name="clicked"/> runs when the button is pressed.</summary>
    void ShowConfirmDialog(string content, Action? clicked);

    /// <summary>
    /// The one screen of a failed load: what happened, where the player's files are kept, and the ways on:
    /// <paramref name="tryBackup"/> when a kept-aside backup can be put back for another load (true when it was),
    /// <paramref name="importSave"/> when a save can be imported in place of the one that failed (see
    /// <see cref="IUserDataSource.ImportAfterFailedLoad"/>), and <paramref name="quit"/>.
    /// </summary>
    void ShowLoadFailed(LoadFailure failure, Func<bool>? tryBackup, Func<Core.Util.SaveImport, string>? importSave, Action quit);
}
