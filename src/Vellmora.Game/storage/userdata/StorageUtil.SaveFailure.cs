using System.Collections;
using Core.Log;
using Game.Common.DataSource;
using Vellmora.Engine;

namespace Core.Util;

/// <summary>
/// Saves that cannot be written (a full disk, a folder taken away): play goes on, the player is told once that
/// progress cannot be saved and once when it can again, and the save is retried meanwhile.
/// </summary>
public partial class StorageUtil
{
    /// <summary>Real seconds between tries while saves fail.</summary>
    public const float SaveRetrySeconds = 30f;

    /// <summary>Source text of the message shown when a save first fails.</summary>
    public const string MSG_SAVE_FAILING = "进度暂时无法保存，游戏会继续尝试";

    /// <summary>Source text of the message shown when saving works again.</summary>
    public const string MSG_SAVE_WORKS = "进度又可以保存了";

    private bool _saveFailing;
    private Routine? _saveRetry;

    /// <summary>Writes one of the game's files atomically; tests put a failing write in its place.</summary>
    internal Action<string, byte[]> WriteFile { get; set; } = static (path, bytes) => AtomicFile.WriteAllBytes(path, bytes);

    /// <summary>The last save failed and none has been written since.</summary>
    public bool SaveFailing => _saveFailing;

    // On the main thread after each save that reached the writing.
    private void SaveOutcome(bool written)
    {
        if (written)
        {
            StopRoutine(_saveRetry);
            _saveRetry = null;
            if (!_saveFailing) return;
            _saveFailing = false;
            PlatformLog.Info("saving works again");
            Feedback.ShowMessage(MSG_SAVE_WORKS.Translate());
            return;
        }
        if (!_saveFailing)
        {
            _saveFailing = true;
            Feedback.ShowMessage(MSG_SAVE_FAILING.Translate());
        }
        if (_saveRetry is null && !IsDestroyed) _saveRetry = StartRoutine(RetrySave());
    }

    private IEnumerator RetrySave()
    {
        yield return new WaitForSecondsRealtime(SaveRetrySeconds);
        _saveRetry = null;
        if (CanSave && MemoryDataSource.Init) SaveAsync();
    }

    private void CancelSaveRetry()
    {
        StopRoutine(_saveRetry);
        _saveRetry = null;
    }
}
