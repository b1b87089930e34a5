using Base;
using Core.Log;

namespace Core.Util;

/// <summary>Making an imported save the local one.</summary>
public partial class StorageUtil
{
    private bool _uploadAfterImport;

    /// <summary>
    /// Stops saving (so the running state cannot overwrite it) and writes <paramref name="document"/> as the local
    /// save; the next load reads it and the next run uploads it. When the write fails the old file stays and saving
    /// goes on as before.
    /// </summary>
    internal bool ReplaceWithImport(string document, out string error)
    {
        error = "";
        Stop();
        try
        {
            lock (_savingLock)
            {
                Directory.CreateDirectory(_dataPath + DataFolder);
                AtomicFile.WriteAllBytes(_dataPath + UserDataFile, Extension.Encrypt(document));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Error("导入存档失败 " + e);
            error = SaveTransfer.MSG_FILE_UNWRITABLE.Translate().Replace("{0}", e.Message, StringComparison.Ordinal);
            Run();
            return false;
        }
        // An account's server copy must not win over the import at the reload.
        if (BaseBehaviour.UserDataModel is { } server) server.UseLocalData = true;
        _uploadAfterImport = true;
        PlatformLog.Info("导入存档: " + document.Length + " characters of user data");
        return true;
    }

    // An imported state goes to the server like any other, as soon as it is loaded and saving runs.
    private void UploadAfterImport()
    {
        if (!_uploadAfterImport) return;
        _uploadAfterImport = false;
        _uploadUserDataSilent();
    }
}
