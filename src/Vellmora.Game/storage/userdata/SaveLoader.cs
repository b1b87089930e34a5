using System.Globalization;
using Base;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;
using Vellmora.Engine;

namespace Game.Storage;

/// <summary>
/// Loading the player's state when the battle starts: from the local file (or its backup), from the server copy
/// of the login, or as a fresh player; and making an imported save the local one. A local file that exists but
/// cannot be read is never replaced by a fresh player: it is set aside and the load fails.
/// </summary>
public sealed class SaveLoader
{
    /// <summary>Suffix of a user-data file set aside because neither it nor its backup could be read.</summary>
    public const string DamagedSuffix = ".damaged-";

    /// <summary>Suffix of a user-data file a failed load left in place and an import then set aside.</summary>
    public const string ReplacedSuffix = ".replaced-";

    private readonly SaveWriter _writer;
    private readonly CloudUploader _uploader;
    private readonly List<string> _keptAside = [];

    public SaveLoader(SaveWriter writer, CloudUploader uploader)
    {
        _writer = writer ?? throw new ArgumentNullException(nameof(writer));
        _uploader = uploader ?? throw new ArgumentNullException(nameof(uploader));
    }

    /// <summary>The loader of <paramref name="host"/>, made on first use.</summary>
    public static SaveLoader For(GameHost host)
    {
        var writer = SaveWriter.For(host);
        var uploader = CloudUploader.For(host);
        return host.Services.GetOrAdd(() => new SaveLoader(writer, uploader));
    }

    /// <summary>Makes fresh players and missing buff entries; the game rules' services unless a test sets another.</summary>
    public IUserDataFactory UserDataFactory { get; set; } = new ServiceUserDataFactory();

    /// <summary>Why the last <see cref="Load"/> failed; null after a successful one.</summary>
    public LoadFailure? LoadFailure { get; private set; }

    private string LocalFile => _writer.DataPath + SaveWriter.UserDataFile;

    /// <summary>Builds the state in the store; false after a failure (the caller reports it and quits).</summary>
    public bool Load()
    {
        LoadFailure = null;
        _keptAside.Clear();
        try
        {
            _writer.BeforeLoad();
            var previous = _writer.ReadSession();
            MemoryDataSource.Clear();
            var server = BaseBehaviour.UserDataModel;
            if (server is null || (server.UseLocalData && HasLocalFile()))
            {
                if (!HasLocalFile())
                {
                    RegisterFresh("0");
                    AfterPreviousSession(previous, restoredLocal: false);
                    return true;
                }
                if (ReadLocalFile() is not { } local)
                    return Failed(LoadFailureKind.LocalUnreadable, "neither the save nor its backup reads");
                _loadUserData(local);
                AfterPreviousSession(previous, restoredLocal: true);
                return true;
            }

            // The server copy must read before the local data it replaces is deleted.
            if (!TryReadServerCopy(server.GameData, out var copy, out var refusal))
                return Failed(LoadFailureKind.ServerCopyUnreadable, refusal);
            _writer.ClearLocalData();
            if (string.IsNullOrEmpty(server.GameData)) RegisterFresh("0");
            else _loadUserData(copy);
            AfterPreviousSession(previous, restoredLocal: false);
            // The local file holds the newer state from now on, also for a reload during this run.
            server.UseLocalData = true;
            return true;
        }
        catch (Exception e)
        {
            PlatformLog.Error("加载数据失败 " + e);
            MemoryDataSource.Init = false;
            LoadFailure ??= new LoadFailure(LoadFailureKind.Error, e.Message, _writer.DataPath + SaveWriter.DataFolder, [.. _keptAside]);
            return false;
        }
    }

    /// <summary>
    /// Puts the backup that the failed load kept aside back in place of the save (the damaged save stays aside),
    /// so that the next load tries it once more; false when there is none or it cannot be moved.
    /// </summary>
    public bool TryKeptBackup()
    {
        if (LoadFailure?.KeptBackup is not { } kept || !File.Exists(kept)) return false;
        try
        {
            lock (_writer.SavingLock) File.Move(kept, LocalFile, overwrite: false);
            PlatformLog.Info("the backup kept aside as " + kept + " is tried again");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Error("the backup kept aside could not be put back: " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Stops saving (so the running state cannot overwrite it) and writes <paramref name="document"/>, stamped with
    /// the host's now, as the local save; the next load reads it and the next run uploads it. When the write fails
    /// the old file stays and saving goes on as before.
    /// </summary>
    internal bool ReplaceWithImport(UserDataDocument document, out string error)
    {
        error = "";
        var text = ImportedText(document);
        _writer.Stop();
        _uploader.Stop();
        try
        {
            lock (_writer.SavingLock) WriteImport(text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = ImportFailed(e);
            _writer.Run();
            _uploader.Run();
            return false;
        }
        ImportWritten(text);
        return true;
    }

    /// <summary>
    /// After a failed load, makes a checked import the save for the next load: "" when it was written, else the
    /// reason (translated) with nothing written.
    /// </summary>
    internal string ImportOverFailedLoad(SaveImport import)
    {
        ArgumentNullException.ThrowIfNull(import);
        if (LoadFailure is null) throw new InvalidOperationException("an import in place of a failed load needs a failed load");
        if (import.Document is not { Player: not null } document) return import.Error;
        var text = ImportedText(document);
        // Nothing runs after a failed load, so nothing needs stopping; whatever the load left in place (a file it could
        // not open, or the local data beside a server copy that did not read) goes aside first, so that the import
        // replaces no file of the player's. A write that fails puts those files back.
        var moved = new List<(string From, string To)>();
        try
        {
            lock (_writer.SavingLock)
            {
                foreach (var path in new[] { LocalFile, AtomicFile.BackupPath(LocalFile) })
                    if (SetAside(path, ReplacedSuffix) is { } aside) moved.Add((path, aside));
                WriteImport(text);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var (from, to) in moved) PutBack(to, from);
            return ImportFailed(e);
        }
        ImportWritten(text);
        return "";
    }

    // Time away counts from the import: the save's own last time may be long past, and that time was played.
    private string ImportedText(UserDataDocument document)
    {
        document.Player!.LastTime = DateTimeEx.Format(_writer.UtcNow);
        return JsonUtil.ToJson(document);
    }

    private void WriteImport(string text)
    {
        Directory.CreateDirectory(_writer.DataPath + SaveWriter.DataFolder);
        AtomicFile.WriteAllBytes(LocalFile, Extension.Encrypt(text));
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

    private void ImportWritten(string text)
    {
        // An account's server copy must not win over the import at the reload.
        if (BaseBehaviour.UserDataModel is { } server) server.UseLocalData = true;
        _uploader.UploadAtNextRun = true;
        PlatformLog.Info("导入存档: " + text.Length + " characters of user data");
    }

    private bool Failed(LoadFailureKind kind, string detail)
    {
        PlatformLog.Error("加载数据失败 " + detail);
        MemoryDataSource.Init = false;
        LoadFailure = new LoadFailure(kind, detail, _writer.DataPath + SaveWriter.DataFolder, [.. _keptAside]);
        return false;
    }

    // True with the checked document (null when the copy is empty or no JSON object, which makes a fresh player).
    private static bool TryReadServerCopy(string? gameData, out UserDataDocument? document, out string refusal)
    {
        document = null;
        refusal = "";
        if (string.IsNullOrEmpty(gameData)) return true;
        try
        {
            document = UserDataDocument.Read(gameData);
            if (document is not null && UserDataCheck.Check(document) is { } reason) refusal = reason;
        }
        catch (InvalidDataException e)
        {
            refusal = e.Message;
        }
        if (refusal.Length == 0) return true;
        refusal = "the server copy does not read: " + refusal;
        document = null;
        return false;
    }

    private bool HasLocalFile() => File.Exists(LocalFile) || File.Exists(AtomicFile.BackupPath(LocalFile));

    /// <summary>The local document from the file, else from its backup; null when neither reads (both are then set aside).</summary>
    private UserDataDocument? ReadLocalFile()
    {
        lock (_writer.SavingLock)
        {
            PlatformLog.Info("read userdata from: " + LocalFile);
            var backup = AtomicFile.BackupPath(LocalFile);
            var main = TryRead(LocalFile, out var mainError);
            if (main is not null) return main;
            var fromBackup = TryRead(backup, out var backupError);
            if (fromBackup is not null)
            {
                PlatformLog.Warning("用户数据文件损坏, 使用备份: " + mainError);
                // The damaged file goes aside, so the next save cannot push the good backup out.
                SetAside(LocalFile);
                return fromBackup;
            }
            PlatformLog.Error("用户数据文件和备份都无法读取: " + mainError + "; " + backupError);
            SetAside(LocalFile);
            SetAside(backup);
            return null;
        }
    }

    private static UserDataDocument? TryRead(string path, out string error)
    {
        error = "";
        try
        {
            if (!File.Exists(path))
            {
                error = Path.GetFileName(path) + " missing";
                return null;
            }
            var document = UserDataDocument.Read(Extension.DecryptToString(File.ReadAllBytes(path)));
            if (document is null) error = Path.GetFileName(path) + " is not a JSON object";
            else if (UserDataCheck.Check(document) is { } refusal)
            {
                error = Path.GetFileName(path) + ": " + refusal;
                return null;
            }
            return document;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error = Path.GetFileName(path) + ": " + e.Message;
            return null;
        }
    }

    // The path the file went to, or null when there was no file.
    private string? SetAside(string path, string suffix = DamagedSuffix)
    {
        if (!File.Exists(path)) return null;
        var stamp = new DateTimeOffset(_writer.UtcNow).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        var aside = path + suffix + stamp;
        File.Move(path, aside, overwrite: true);
        _keptAside.Add(aside);
        PlatformLog.Warning("file set aside: " + aside);
        return aside;
    }

    /// <summary>Restores a document, or registers a fresh player under the account's id when there is none.</summary>
    private void _loadUserData(UserDataDocument? document)
    {
        if (document is null)
        {
            // A guest has no account: the fresh player takes the id 0, as on a first start.
            var userId = BaseBehaviour.UserModel?.UserId;
            RegisterFresh(int.TryParse(userId, NumberStyles.None, CultureInfo.InvariantCulture, out _) ? userId! : "0");
            return;
        }
        document.Restore();
        _initUserData();
    }

    private void RegisterFresh(string playerId)
    {
        UserDataFactory.RegisterPlayer(playerId);
        _initUserData();
    }

    /// <summary>Links the state to the configuration tables and completes what the tables have and the state lacks.</summary>
    private void _initUserData()
    {
        Complete(MemoryDataSource.Talents, MemoryDataSource.TalentConfigs, 0, ModuleType.Talent);
        Complete(MemoryDataSource.Skills, MemoryDataSource.SkillConfigs, 0, ModuleType.Skill);
        Complete(MemoryDataSource.TempSkills, MemoryDataSource.TempSkillConfigs, 1, ModuleType.TempSkill);

        var heroConfigs = (MemoryDataSource.HeroConfigs ?? []).GroupBy(c => c.Id).ToDictionary(g => g.Key, g => g.First());
        foreach (var hero in MemoryDataSource.Heroes)
        {
            hero.Config = heroConfigs.GetValueOrDefault(hero.ConfigId)
                ?? throw new InvalidDataException("英雄配置不存在: " + hero.ConfigId.ToString(CultureInfo.InvariantCulture));
            hero.Damage = FormulaUtil.CalHeroDamage(hero.Level, hero.Config);
            hero.TotalDamage = FormulaUtil.CalHeroTotalDamage(hero.Damage, hero.Config);
        }

        var missionConfigs = (MemoryDataSource.MissionConfigs ?? []).GroupBy(c => c.Id).ToDictionary(g => g.Key, g => g.First());
        foreach (var mission in MemoryDataSource.Missions) mission.Config = missionConfigs.GetValueOrDefault(mission.ConfigId)!;
        MemoryDataSource.Missions.RemoveAll(m => m.Config is null);
        var achievementConfigs = (MemoryDataSource.AchievementConfigs ?? []).GroupBy(c => c.Id).ToDictionary(g => g.Key, g => g.First());
        foreach (var achievement in MemoryDataSource.Achievements) achievement.Config = achievementConfigs.GetValueOrDefault(achievement.ConfigId)!;
        MemoryDataSource.Achievements.RemoveAll(a => a.Config is null);

        var player = MemoryDataSource.Player ?? throw new InvalidDataException("no player after loading");
        player.StatisticsHeroes ??= [];
        if (player.StatisticsHeroes.Count == 0)
        {
            foreach (var hero in MemoryDataSource.Heroes)
                player.StatisticsHeroes[hero.ConfigId] = new HeroStatistics { LevelMax = hero.Level };
        }

        MemoryDataSource.Init = true;
    }

    // One entry per configuration row, in table order: the stored entry when there is one, else a new one.
    private void Complete<T>(List<T> entries, List<BaseSkillConfig>? configs, int newLevel, ModuleType moduleType) where T : BaseSkill
    {
        var stored = entries.GroupBy(e => e.ConfigId).ToDictionary(g => g.Key, g => g.First());
        entries.Clear();
        foreach (var config in configs ?? [])
        {
            var entry = stored.GetValueOrDefault(config.Id) ?? (T)UserDataFactory.CreateSkill(config, newLevel, moduleType);
            entry.Config = config;
            entries.Add(entry);
        }
    }

    /// <summary>
    /// Reports a previous run that ended without a clean quit and moves the loaded state's last moment to when
    /// that run was last alive, so the offline reward does not pay for minutes that were played.
    /// </summary>
    private static void AfterPreviousSession(PlaySession? previous, bool restoredLocal)
    {
        if (previous is null) return;
        var player = MemoryDataSource.Player;
        var saved = player?.LastTime ?? "never";
        if (previous.Running)
            PlatformLog.Info("the previous run ended without a clean quit: last alive " + previous.Alive + " UTC, last saved " + saved + " UTC");
        if (!restoredLocal || player is null) return;
        if (player.LastTime is { } last && string.CompareOrdinal(previous.Alive, last) <= 0) return;
        player.LastTime = previous.Alive;
        if (previous.Running)
            PlatformLog.Info(string.Format(CultureInfo.InvariantCulture, "time away counted from {0} UTC, when the previous run was last alive", previous.Alive));
    }
}
