using Base;
using Core.Log;

namespace Core.Util;

/// <summary>Making an imported save the local one.</summary>
public partial class StorageUtil
{
    /// <summary>Suffix of a user-data file a failed load left in place and an import then set aside.</summary>
    public const string ReplacedSuffix = ".replaced-";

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
            lock (_savingLock) WriteImport(document);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = ImportFailed(e);
            Run();
            return false;
        }
        ImportWritten(document);
        return true;
    }

    /// <inheritdoc cref="Game.IUserDataSource.ImportAfterFailedLoad"/>
    public Func<SaveImport, string>? ImportAfterFailedLoad => ImportOverFailedLoad;

    // Nothing runs after a failed load, so nothing needs stopping; whatever the load left in place (a file it could
    // not open, or the local data beside a server copy that did not read) goes aside first, so that the import
    // replaces no file of the player's. A write that fails puts those files back.
    private string ImportOverFailedLoad(SaveImport import)
    {
        ArgumentNullException.ThrowIfNull(import);
        if (LoadFailure is null) throw new InvalidOperationException("an import in place of a failed load needs a failed load");
        if (SaveTransfer.ImportedText(import) is not { } document) return import.Error;
        var moved = new List<(string From, string To)>();
        try
        {
            lock (_savingLock)
            {
                foreach (var path in new[] { LocalFile, AtomicFile.BackupPath(LocalFile) })
                    if (SetAside(path, ReplacedSuffix) is { } aside) moved.Add((path, aside));
                WriteImport(document);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var (from, to) in moved) PutBack(to, from);
            return ImportFailed(e);
        }
        ImportWritten(document);
        return "";
    }

    private void WriteImport(string document)
    {
        Directory.CreateDirectory(_dataPath + DataFolder);
        AtomicFile.WriteAllBytes(LocalFile, Extension.Encrypt(document));
    }

    private void PutBack(string aside, string path)
    {
        try
        {
            File.Move(aside, path, overwrite: false);
            _keptAside.Remove(aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Error("a file set aside for an import could not be put back, it stays as " + aside + ": " + e.Message);
        }
    }

    private static string ImportFailed(Exception e)
    {
        PlatformLog.Error("导入存档失败 " + e);
        return SaveTransfer.MSG_FILE_UNWRITABLE.Translate().Replace("{0}", e.Message, StringComparison.Ordinal);
    }

    private void ImportWritten(string document)
    {
        // An account's server copy must not win over the import at the reload.
        if (BaseBehaviour.UserDataModel is { } server) server.UseLocalData = true;
        _uploadAfterImport = true;
        PlatformLog.Info("导入存档: " + document.Length + " characters of user data");
    }

    // An imported state goes to the server like any other, as soon as it is loaded and saving runs.
    private void UploadAfterImport()
    {
        if (!_uploadAfterImport) return;
        _uploadAfterImport = false;
        _uploadUserDataSilent();
    }
}
