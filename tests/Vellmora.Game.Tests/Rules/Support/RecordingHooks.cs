/*
 * Implements three hook interfaces in one object that only records calls, so a test can read what
 * was asked and invoke the stored click action itself.
 */
using Game;

namespace Vellmora.Game.Tests.Rules.Support;

/// <summary>Stands in for the upload, the reminders and the dialog, and remembers what the rules asked of them.</summary>
internal sealed class RecordingHooks : IDataUploader, ILocalNotifier, IConfirmDialog
{
    public int Uploads { get; private set; }

    public List<(NotificationIdentifierName Name, int Seconds, string? Extra)> Pending { get; } = [];

    public List<string> Dialogs { get; } = [];

    /// <summary>
    /// Shared by both dialogs: the latest call wins, and after a failed load it holds the quit
    /// action.
    /// </summary>
    public Action? LastClicked { get; private set; }

    public void UploadSilent() => Uploads++;

    /// <summary>
    /// The repeat flag is not recorded.
    /// </summary>
    public void Notification(NotificationIdentifierName name, int seconds, string? otherContent, bool repeat) => Pending.Add((name, seconds, otherContent));

    /// <summary>
    /// Pending therefore lists only what was requested since the last removal.
    /// </summary>
    public void RemoveAllNotifications() => Pending.Clear();

    /// <summary>The failed loads shown.</summary>
    public List<LoadFailure> LoadFailures { get; } = [];

    /// <summary>
    /// The backup and import callbacks are neither called nor kept.
    /// </summary>
    public void ShowLoadFailed(LoadFailure failure, Func<bool>? tryBackup, Func<global::Core.Util.SaveImport, string>? importSave, Action quit)
    {
        LoadFailures.Add(failure);
        LastClicked = quit;
    }

    public void ShowConfirmDialog(string content, Action? clicked)
    {
        Dialogs.Add(content);
        LastClicked = clicked;
    }
}
