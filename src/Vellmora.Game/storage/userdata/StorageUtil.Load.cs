using System.Globalization;
using Base;
using Core.Log;
using Game;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;

namespace Core.Util;

/// <summary>
/// Loading the player's state when the battle starts: from the local file (or its backup), from the
/// server copy of the login, or as a fresh player. A local file that exists but cannot be read is never
/// replaced by a fresh player: it is set aside and the load fails.
/// </summary>
public partial class StorageUtil
{
    /// <summary>Suffix of a user-data file set aside because neither it nor its backup could be read.</summary>
    public const string DamagedSuffix = ".damaged-";

    /// <summary>Builds the state in the store; false after a failure (the caller reports it and quits).</summary>
    public bool Load()
    {
        LoadFailure = null;
        _keptAside.Clear();
        try
        {
            DropPendingJobs();
            _progressPending = false;
            var previous = ReadSession();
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
            ClearLocalData();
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
            LoadFailure ??= new LoadFailure(LoadFailureKind.Error, e.Message, _dataPath + DataFolder, [.. _keptAside]);
            return false;
        }
    }

    /// <summary>Why the last <see cref="Load"/> failed; null after a successful one.</summary>
    public LoadFailure? LoadFailure { get; private set; }

    /// <summary>
    /// Puts the backup that the failed load kept aside back in place of the save (the damaged save stays aside),
    /// so that the next load tries it once more; false when there is none or it cannot be moved.
    /// </summary>
    public bool TryKeptBackup()
    {
        if (LoadFailure?.KeptBackup is not { } kept || !File.Exists(kept)) return false;
        try
        {
            lock (_savingLock) File.Move(kept, LocalFile, overwrite: false);
            PlatformLog.Info("the backup kept aside as " + kept + " is tried again");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Error("the backup kept aside could not be put back: " + e.Message);
            return false;
        }
    }

    private bool Failed(LoadFailureKind kind, string detail)
    {
        PlatformLog.Error("加载数据失败 " + detail);
        MemoryDataSource.Init = false;
        LoadFailure = new LoadFailure(kind, detail, _dataPath + DataFolder, [.. _keptAside]);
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

    private readonly List<string> _keptAside = [];

    private string LocalFile => _dataPath + UserDataFile;

    private bool HasLocalFile() => File.Exists(LocalFile) || File.Exists(AtomicFile.BackupPath(LocalFile));

    /// <summary>The local document from the file, else from its backup; null when neither reads (both are then set aside).</summary>
    private UserDataDocument? ReadLocalFile()
    {
        lock (_savingLock)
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
        var stamp = new DateTimeOffset(UtcNow()).ToUnixTimeMilliseconds().ToString(CultureInfo.InvariantCulture);
        var aside = path + suffix + stamp;
        File.Move(path, aside, overwrite: true);
        _keptAside.Add(aside);
        PlatformLog.Warning("file set aside: " + aside);
        return aside;
    }

    /// <summary>Restores a document, or registers a fresh player under the account's id when there is none.</summary>
    private static void _loadUserData(UserDataDocument? document)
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

    private static void RegisterFresh(string playerId)
    {
        UserDataFactory.RegisterPlayer(playerId);
        _initUserData();
    }

    /// <summary>Links the state to the configuration tables and completes what the tables have and the state lacks.</summary>
    private static void _initUserData()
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
    private static void Complete<T>(List<T> entries, List<BaseSkillConfig>? configs, int newLevel, ModuleType moduleType) where T : BaseSkill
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
}
