using System.Globalization;
using Game.Common.DataSource;
using Game.Common.Entity;

namespace Core.Util;

/// <summary>
/// Export and import of the whole player state as a save code, in a file the player names or on the clipboard.
/// An import is read and checked in full before anything changes; replacing the state first writes the current
/// one as a backup file that imports back the same way.
/// </summary>
public static class SaveTransfer
{
    public const string MSG_FILE_MISSING = "找不到文件：{0}";
    public const string MSG_FILE_EMPTY = "文件是空的";
    public const string MSG_FILE_TOO_BIG = "文件太大，不是本游戏的存档";
    public const string MSG_FILE_UNREADABLE = "无法读取文件：{0}";
    public const string MSG_FILE_UNWRITABLE = "无法写入文件：{0}";
    public const string MSG_UNREADABLE_SAVE = "存档内容无法读取";
    public const string MSG_NO_PATH = "请填写文件路径";
    public const string MSG_CLIPBOARD_EMPTY = "剪贴板里没有存档代码";

    public const string FILE_NAME = "vellmora-save.txt";

    // A save code of the largest real state is a few hundred kilobytes.
    private const long MaxFileBytes = 32 * 1024 * 1024;

    /// <summary>The user's documents folder (the home folder where the system has none); tests point it elsewhere.</summary>
    public static string DocumentsFolder { get; set; } = DefaultDocumentsFolder();

    /// <summary>Where an export goes unless the player names another file.</summary>
    public static string DefaultPath => Path.Combine(DocumentsFolder, "Vellmora", FILE_NAME);

    /// <summary>Where the state replaced by an import is kept.</summary>
    public static string BackupFolder => Path.Combine(DocumentsFolder, "Vellmora", "Backups");

    /// <summary>The code of the state in the store.</summary>
    public static string ExportCode() => SaveCode.Encode(UserDataDocument.Write());

    /// <summary>
    /// Writes the current state's code to <paramref name="path"/> (a leading "~" is the home folder, a relative path
    /// lies in the documents folder); returns the full path written, or null with the reason.
    /// </summary>
    public static string? ExportFile(string? path, out string error)
    {
        error = "";
        if (Resolve(path) is not { } full) return Fail(MSG_NO_PATH.Translate(), out error);
        try
        {
            if (Path.GetDirectoryName(full) is { Length: > 0 } folder) Directory.CreateDirectory(folder);
            AtomicFile.WriteAllText(full, ExportCode());
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = MSG_FILE_UNWRITABLE.Translate().Replace("{0}", e.Message, StringComparison.Ordinal);
            return null;
        }
    }

    // Every refusal comes back translated, ready for the player.

    /// <summary>Reads a pasted code for import.</summary>
    public static SaveImport ReadCode(string? code)
    {
        var text = SaveCode.Decode(code, out var error);
        return text is null ? SaveImport.Refused(error.Translate()) : ReadDocument(text);
    }

    /// <summary>Reads a save file for import.</summary>
    public static SaveImport ReadFile(string? path)
    {
        if (Resolve(path) is not { } full) return SaveImport.Refused(MSG_NO_PATH.Translate());
        try
        {
            var info = new FileInfo(full);
            if (!info.Exists) return SaveImport.Refused(MSG_FILE_MISSING.Translate().Replace("{0}", full, StringComparison.Ordinal));
            if (info.Length > MaxFileBytes) return SaveImport.Refused(MSG_FILE_TOO_BIG.Translate());
            var text = File.ReadAllText(full);
            if (string.IsNullOrWhiteSpace(text)) return SaveImport.Refused(MSG_FILE_EMPTY.Translate());
            return ReadCode(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            return SaveImport.Refused(MSG_FILE_UNREADABLE.Translate().Replace("{0}", e.Message, StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Keeps the current state as a backup file, then makes the import the local save (the caller reloads the battle,
    /// which loads and uploads it). Returns the backup's path, or null with the reason when nothing was changed.
    /// </summary>
    public static string? Apply(SaveImport import, StorageUtil storage, out string error)
    {
        ArgumentNullException.ThrowIfNull(import);
        ArgumentNullException.ThrowIfNull(storage);
        if (import.Document is not { Player: { } player } document) return Fail(import.Error, out error);
        var backup = Path.Combine(BackupFolder, "vellmora-backup-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt");
        if (ExportFile(backup, out error) is null) return null;
        return storage.ReplaceWithImport(ImportedText(document, player), out error) ? backup : null;
    }

    /// <summary>The document text an import writes as the local save; null when the import was refused.</summary>
    internal static string? ImportedText(SaveImport import) =>
        import.Document is { Player: { } player } document ? ImportedText(document, player) : null;

    private static string ImportedText(UserDataDocument document, Player player)
    {
        // Time away counts from the import: the save's own last time may be long past, and that time was played.
        player.LastTime = DateTimeEx.Format(DateTime.UtcNow);
        return JsonUtil.ToJson(document);
    }

    private static SaveImport ReadDocument(string text)
    {
        UserDataDocument? document;
        try
        {
            document = UserDataDocument.Read(text);
        }
        catch (InvalidDataException)
        {
            document = null;
        }
        if (document?.Player is not { } player) return SaveImport.Refused(MSG_UNREADABLE_SAVE.Translate());
        // The load that follows an import holds it to the same ranges: a save it would refuse is refused here,
        // before it replaces anything.
        if (UserDataCheck.Check(document) is { } fault)
        {
            Core.Log.PlatformLog.Warning("import refused: " + fault);
            return SaveImport.Refused(MSG_UNREADABLE_SAVE.Translate());
        }
        var gold = document.Wallets.FirstOrDefault(w => w.Type == CurrencyType.Sub1)?.Num ?? 0;
        DateTime? last = null;
        try
        {
            if (player.LastTime is { } stamp) last = DateTimeEx.ToDateTime(stamp);
        }
        catch (FormatException)
        {
            // The preview leaves out a stamp it cannot read; loading treats it the same way.
        }
        var highest = Math.Max(player.MaxLevel, (long)player.StatisticsLevelMax);
        var preview = new SavePreview(player.CurrentLevel, highest, gold, document.Heroes.Count(h => h.Level > 0), (long)player.StatisticsRebornCount, last);
        return SaveImport.Of(document, preview);
    }

    private static string? Resolve(string? path)
    {
        var text = path?.Trim();
        if (string.IsNullOrEmpty(text)) return null;
        if (text == "~" || text.StartsWith("~/", StringComparison.Ordinal))
            text = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + text[1..];
        return Path.GetFullPath(text, DocumentsFolder);
    }

    private static string DefaultDocumentsFolder()
    {
        var documents = Environment.GetFolderPath(Environment.SpecialFolder.MyDocuments);
        return documents.Length > 0 ? documents : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
    }

    private static string? Fail(string message, out string error)
    {
        error = message;
        return null;
    }
}
