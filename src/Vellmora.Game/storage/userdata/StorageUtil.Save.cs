using System.Collections.Concurrent;
using System.Globalization;
using Core.Log;
using Game.Common.DataSource;
using Vellmora.Engine;

namespace Core.Util;

/// <summary>
/// Saving the player's state: the main thread prepares every save (all reads of the store happen there),
/// and either writes it at once (<see cref="SaveSync"/>) or hands it to one background writer
/// (<see cref="SaveAsync"/>). Writes are serialised by one lock and numbered: a save never lands after a
/// later one, and no save prepared before <see cref="Stop"/>, <see cref="ClearLocalData"/> or
/// <see cref="Load"/> lands after it. Each file is replaced atomically with the previous one kept as a backup.
/// </summary>
public partial class StorageUtil : SingletonBehaviour<StorageUtil>, Game.IUserDataSource, Game.IDataUploader
{
    public const string DataFolder = "/Data";
    public const string UserDataFile = "/Data/UserData.bytes";
    public const string LogFolder = "/Data/Log/";

    /// <summary>Log snapshots kept; older ones are deleted after each save (eight hours of periodic saves, less in busy play).</summary>
    public const int MaxLogSnapshots = 100;

    /// <summary>Seconds between periodic saves, the first one this long after <see cref="Run"/>.</summary>
    public const float SaveInterval = 300f;

    private const int IdleWaitMilliseconds = 10_000;
    private const int NotInitialisedWaitMilliseconds = 1_000;
    private const string SnapshotExtension = ".bytes";

    private readonly ConcurrentQueue<SaveJob> _saveDataQueue = new();
    private readonly object _savingLock = new();
    private readonly object _wake = new();
    private readonly DeviceClockCheck _clockCheck = new();
    private string _dataPath = "";
    private Thread? _saveThread;
    private int _mainThreadId;
    private volatile bool _init;
    private volatile bool _canSave;
    private volatile bool _workerStopped;
    private long _jobCount;
    private long _lastWrittenJob;
    private long _firstValidJob = 1;
    private long _lastStamp;
    private Routine? _saveTimer;

    /// <summary>The folder the game's files live in; the desktop app sets the user's data folder before start-up.</summary>
    public static string PersistentDataPath
    {
        get => AppPaths.PersistentDataPath;
        set => AppPaths.PersistentDataPath = value;
    }

    /// <summary>Makes fresh players and missing buff entries; the game rules' services unless a test sets another.</summary>
    public static IUserDataFactory UserDataFactory { get; set; } = new ServiceUserDataFactory();

    /// <summary>
    /// Saving is allowed: false until <see cref="Run"/>, false again after <see cref="Stop"/> or a failed
    /// device-clock check; the cheat detectors switch it off too.
    /// </summary>
    public bool CanSave
    {
        get => _canSave;
        set => _canSave = value;
    }

    /// <summary>The data folder taken when this object was created.</summary>
    public string DataPath => _dataPath;

    /// <summary>The configuration is loaded; the background writer takes jobs only from then on.</summary>
    internal bool Initialised
    {
        get => _init;
        set
        {
            _init = value;
            Wake();
        }
    }

    /// <summary>The clock saves are checked against; tests move it.</summary>
    internal Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Number of the last save written to the user-data file (0 before the first).</summary>
    internal long LastWrittenJob
    {
        get
        {
            lock (_savingLock) return _lastWrittenJob;
        }
    }

    /// <summary>Saves waiting for the background writer.</summary>
    internal int PendingJobs => _saveDataQueue.Count;

    /// <summary>Saves now on the calling thread (pause, quit, destruction, language switch).</summary>
    public void SaveSync()
    {
        if (!CanSave)
            Debuger.LogError("错误: 不允许保存");
        else if (!MemoryDataSource.Init)
            Debuger.LogWarning("还未初始化");
        else
        {
            _save(_prepareData());
            NoteSaved();
        }
    }

    /// <summary>Prepares a save now and leaves the writing to the background writer.</summary>
    public void SaveAsync()
    {
        if (!MemoryDataSource.Init)
        {
            Debuger.LogWarning("还未初始化");
            return;
        }
        if (!CanSave)
        {
            Debuger.LogError("错误: 不允许保存");
            return;
        }
        _saveDataQueue.Enqueue(_prepareData());
        NoteSaved();
        Wake();
    }

    /// <summary>Enables saving for a session of play, starts the periodic save and upload, and checks the device clock against the server.</summary>
    public void Run()
    {
        CanSave = true;
        _clockCheck.Reset();
        CancelTimers();
        _saveTimer = InvokeRepeating(SaveAsync, SaveInterval, SaveInterval);
        RunOnline();
        try
        {
            lock (_savingLock)
            {
                Directory.CreateDirectory(_dataPath + DataFolder);
                Directory.CreateDirectory(_dataPath + LogFolder);
                RemoveLeftoverTemporaryFiles();
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Saving will report the same fault each time it tries; play goes on.
            PlatformLog.Error("保存数据失败 " + e);
        }
        BeginSession();
        UploadAfterImport();
    }

    /// <summary>Disables saving, drops saves not yet written, clears the upload flag and stops the timers.</summary>
    public void Stop()
    {
        CanSave = false;
        _uploadingData = false;
        CancelTimers();
        DropPendingJobs();
        EndSession();
    }

    /// <summary>Deletes the folder "/Data" with everything in it; saves not yet written are dropped first.</summary>
    public bool ClearLocalData()
    {
        try
        {
            lock (_savingLock)
            {
                DropPendingJobsLocked();
                var folder = _dataPath + DataFolder;
                if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debuger.LogError("删除本地数据失败 " + e);
            return false;
        }
    }

    protected override void Awake()
    {
        _mainThreadId = Environment.CurrentManagedThreadId;
        _dataPath = PersistentDataPath;
        _saveThread = new Thread(_saveLoop) { IsBackground = true, Name = "save writer" };
        _saveThread.Start();
    }

    protected override void OnDestroy()
    {
        _workerStopped = true;
        Wake();
        _saveThread?.Join(TimeSpan.FromSeconds(5));
        SaveSync();
        EndSession();
    }

    // The quit saves through the logic controller; the session ends cleanly here.
    protected override void OnApplicationQuit() => EndSession();

    /// <summary>Builds a save from the store on the main thread; the logs go with it and leave the store.</summary>
    internal SaveJob _prepareData()
    {
        var lastTime = DateTimeEx.Format(UtcNow());
        MemoryDataSource.Player!.LastTime = lastTime;
        var userData = UserDataDocument.Write();
        var logs = LogsSnapshot.Take();
        return new SaveJob(Interlocked.Increment(ref _jobCount), NextStamp(), userData, logs, lastTime);
    }

    /// <summary>Writes one save, holding the lock throughout; never throws.</summary>
    private void _save(SaveJob job)
    {
        lock (_savingLock)
        {
            if (!CanSave) return;
            if (job.Number < _firstValidJob || job.Number <= _lastWrittenJob)
            {
                Report(() => Debuger.LogWarning("跳过过期的保存 " + job.Number.ToString(CultureInfo.InvariantCulture)));
                return;
            }
            var now = UtcNow();
            if (!_clockCheck.AllowsSave(now))
            {
                CanSave = false;
                Report(() => Debuger.LogError("设备时间异常, 停止保存"));
                return;
            }
            try
            {
                WriteFile(_dataPath + UserDataFile, Extension.Encrypt(job.UserData));
                _lastWrittenJob = job.Number;
                _clockCheck.Saved(now);
            }
            catch (Exception e)
            {
                Report(() =>
                {
                    PlatformLog.Error("保存数据失败 " + e);
                    SaveOutcome(written: false);
                });
                return;
            }
            var bytes = job.UserData.Length;
            Report(() =>
            {
                PlatformLog.Info(string.Format(CultureInfo.InvariantCulture, "保存成功: save {0}, {1:N0} characters of user data, last time {2} UTC", job.Number, bytes, job.LastTime));
                SaveOutcome(written: true);
            });
            try
            {
                WriteFile(_dataPath + LogFolder + job.TimeStamp + SnapshotExtension, Extension.Encrypt(job.Logs));
                PruneLogSnapshots();
            }
            catch (Exception e)
            {
                // The progress is on disk; only this save's change logs are lost.
                Report(() => PlatformLog.Warning("the log snapshot of save " + job.Number.ToString(CultureInfo.InvariantCulture) + " could not be written: " + e.Message));
            }
        }
    }

    private void _saveLoop()
    {
        while (!_workerStopped)
        {
            if (_init && _saveDataQueue.TryDequeue(out var job))
            {
                _save(job);
                continue;
            }
            if (_aliveDue)
            {
                WriteAliveNote();
                continue;
            }
            lock (_wake)
            {
                if (_workerStopped) break;
                // Checked under the wake lock, so a job queued meanwhile cannot slip past the wait.
                if ((!_init || _saveDataQueue.IsEmpty) && !_aliveDue)
                    Monitor.Wait(_wake, _init ? IdleWaitMilliseconds : NotInitialisedWaitMilliseconds);
            }
        }
    }

    private void Wake()
    {
        lock (_wake) Monitor.PulseAll(_wake);
    }

    private void DropPendingJobs()
    {
        lock (_savingLock) DropPendingJobsLocked();
    }

    private void DropPendingJobsLocked()
    {
        _firstValidJob = Interlocked.Read(ref _jobCount) + 1;
        while (_saveDataQueue.TryDequeue(out _))
        {
        }
    }

    private void CancelTimers()
    {
        StopRoutine(_saveTimer);
        _saveTimer = null;
        StopRoutine(_progressSave);
        _progressSave = null;
        StopRoutine(_aliveTimer);
        _aliveTimer = null;
        CancelSaveRetry();
        CancelOnlineTimers();
    }

    // Snapshot names are UTC milliseconds; two saves within one millisecond must not share a file.
    private string NextStamp()
    {
        var now = new DateTimeOffset(UtcNow()).ToUnixTimeMilliseconds();
        var stamp = now > _lastStamp ? now : _lastStamp + 1;
        _lastStamp = stamp;
        return stamp.ToString(CultureInfo.InvariantCulture);
    }

    private void PruneLogSnapshots()
    {
        var snapshots = Directory.GetFiles(_dataPath + LogFolder, "*" + SnapshotExtension);
        if (snapshots.Length <= MaxLogSnapshots) return;
        var byAge = snapshots
            .Select(path => (Path: path, Stamp: long.TryParse(Path.GetFileNameWithoutExtension(path), NumberStyles.None, CultureInfo.InvariantCulture, out var ms) ? ms : -1))
            .OrderBy(s => s.Stamp)
            .ToList();
        foreach (var old in byAge.Take(byAge.Count - MaxLogSnapshots)) File.Delete(old.Path);
    }

    // A write cut short by a crash leaves its temporary file; the completed files never depend on it.
    private void RemoveLeftoverTemporaryFiles()
    {
        foreach (var folder in new[] { _dataPath + DataFolder, _dataPath + LogFolder })
        {
            foreach (var temp in Directory.GetFiles(folder, ".*.tmp")) File.Delete(temp);
        }
    }

    private void Report(Action log)
    {
        if (Environment.CurrentManagedThreadId == _mainThreadId) log();
        else Loom.QueueOnMainThread(log);
    }
}
