using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Vellmora.Engine;

namespace Game.Storage;

/// <summary>
/// Saving the player's state for one host: the main thread prepares every save (all reads of the store happen
/// there), and either writes it at once (<see cref="SaveSync"/>) or hands it to one background writer
/// (<see cref="SaveAsync"/>). Writes are serialised by one lock and numbered: a save never lands after a later one,
/// and no save prepared before <see cref="Stop"/>, <see cref="ClearLocalData"/> or a load lands after it. Each file
/// is replaced atomically with the previous one kept as a backup. Every time it takes or writes comes from the
/// host's clock, so a stepped host sees its own time in the save.
/// </summary>
public sealed class SaveWriter
{
    public const string DataFolder = "/Data";
    public const string UserDataFile = "/Data/UserData.bytes";
    public const string LogFolder = "/Data/Log/";
    public const string SessionFile = "/Data/Session.json";

    /// <summary>Log snapshots kept; older ones are deleted after each save (eight hours of periodic saves, less in busy play).</summary>
    public const int MaxLogSnapshots = 100;

    /// <summary>Seconds between periodic saves, the first one this long after <see cref="Run"/>.</summary>
    public const float SaveInterval = 300f;

    /// <summary>Least real seconds between a save and the next save after progress.</summary>
    public const float ProgressSaveGap = 10f;

    /// <summary>Real seconds between two notes that the session is alive.</summary>
    public const float AliveInterval = 10f;

    /// <summary>Real seconds between tries while saves fail.</summary>
    public const float SaveRetrySeconds = 30f;

    /// <summary>Source text of the message shown when a save first fails.</summary>
    public const string MSG_SAVE_FAILING = "进度暂时无法保存，游戏会继续尝试";

    /// <summary>Source text of the message shown when saving works again.</summary>
    public const string MSG_SAVE_WORKS = "进度又可以保存了";

    private const int IdleWaitMilliseconds = 10_000;
    private const int NotInitialisedWaitMilliseconds = 1_000;
    private const string SnapshotExtension = ".bytes";

    private readonly GameHost _host;
    private string _dataPath;
    private readonly ConcurrentQueue<SaveJob> _saveDataQueue = new();
    private readonly object _savingLock = new();
    private readonly object _wake = new();
    private readonly DeviceClockCheck _clockCheck = new();
    private Component? _owner;
    private Thread? _saveThread;
    private volatile bool _init;
    private volatile bool _canSave;
    private volatile bool _workerStopped;
    private long _jobCount;
    private long _lastWrittenJob;
    private long _firstValidJob = 1;
    private long _lastStamp;
    private Routine? _saveTimer;
    private Routine? _progressSave;
    private Routine? _aliveTimer;
    private Routine? _saveRetry;
    private double _lastSaveAt = double.NegativeInfinity;
    private bool _progressPending;
    private bool _saveFailing;
    private volatile bool _sessionRunning;
    private volatile bool _aliveDue;
    private long _aliveTicks;

    /// <summary>A writer for <paramref name="host"/> over the data folder as it is now; its thread starts with <see cref="Start"/>.</summary>
    public SaveWriter(GameHost host)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _dataPath = AppPaths.PersistentDataPath;
    }

    /// <summary>The writer of <paramref name="host"/>, made on first use.</summary>
    public static SaveWriter For(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return host.Services.GetOrAdd(() => new SaveWriter(host));
    }

    /// <summary>
    /// Saving is allowed: false until <see cref="Run"/>, false again after <see cref="Stop"/> or a failed
    /// device-clock check; the cheat detectors switch it off too.
    /// </summary>
    public bool CanSave
    {
        get => _canSave;
        set => _canSave = value;
    }

    /// <summary>The data folder taken when this writer was made or, later, started.</summary>
    public string DataPath => _dataPath;

    /// <summary>The last save failed and none has been written since.</summary>
    public bool SaveFailing => _saveFailing;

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

    /// <summary>Writes one of the game's files atomically; tests put a failing write in its place.</summary>
    internal Action<string, byte[]> WriteFile { get; set; } = static (path, bytes) => AtomicFile.WriteAllBytes(path, bytes);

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

    /// <summary>Held by every change of the files in the data folder.</summary>
    internal object SavingLock => _savingLock;

    /// <summary>The player's messages and the game's notices, as the host has them.</summary>
    internal IStorageFeedback Feedback => IStorageFeedback.Of(_host);

    internal DateTime UtcNow => _host.Clock.UtcNow;

    private double RealNow => _host.Clock.RealTime;

    /// <summary>Starts the background writer; <paramref name="owner"/> runs the timers and dies with the writer.</summary>
    internal void Start(Component owner)
    {
        if (_saveThread is not null) throw new InvalidOperationException("a host has one storage object, and this one's writer runs already");
        _owner = owner;
        _dataPath = AppPaths.PersistentDataPath;
        _saveThread = new Thread(_saveLoop) { IsBackground = true, Name = "save writer" };
        _saveThread.Start();
    }

    /// <summary>Ends the background writer, then writes the current state and ends the session.</summary>
    internal void Shutdown()
    {
        _workerStopped = true;
        Wake();
        _saveThread?.Join(TimeSpan.FromSeconds(5));
        SaveSync();
        EndSession();
        _owner = null;
    }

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

    /// <summary>
    /// Progress was made: saves now when the last save is <see cref="ProgressSaveGap"/> seconds old, else once
    /// that gap has passed. Progress before <see cref="Run"/> (the offline reward of the start) is saved by it.
    /// </summary>
    public void SaveAfterProgress()
    {
        if (!MemoryDataSource.Init) return;
        if (!CanSave)
        {
            _progressPending = true;
            return;
        }
        if (_progressSave is not null) return;
        var wait = _lastSaveAt + ProgressSaveGap - RealNow;
        if (wait <= 0) SaveAsync();
        else _progressSave = Owner.StartRoutine(SaveLater((float)wait));
    }

    /// <summary>Enables saving for a session of play and starts the periodic save.</summary>
    public void Run()
    {
        CanSave = true;
        _clockCheck.Reset();
        CancelTimers();
        _saveTimer = Owner.InvokeRepeating(SaveAsync, SaveInterval, SaveInterval);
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
    }

    /// <summary>Disables saving, drops saves not yet written and stops the timers.</summary>
    public void Stop()
    {
        CanSave = false;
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

    /// <summary>Builds a save from the store on the main thread; the logs go with it and leave the store.</summary>
    internal SaveJob _prepareData()
    {
        var lastTime = DateTimeEx.Format(UtcNow);
        MemoryDataSource.Player!.LastTime = lastTime;
        var userData = UserDataDocument.Write();
        var logs = LogsSnapshot.Take();
        return new SaveJob(Interlocked.Increment(ref _jobCount), NextStamp(), userData, logs, lastTime);
    }

    /// <summary>A load begins: nothing prepared before it may land, and progress noted before it is forgotten.</summary>
    internal void BeforeLoad()
    {
        DropPendingJobs();
        _progressPending = false;
    }

    /// <summary>Ends the session cleanly (quit, scene torn down, saving stopped); a run that never ends this way crashed.</summary>
    internal void EndSession()
    {
        _progressPending = false;
        lock (_savingLock)
        {
            if (!_sessionRunning) return;
            _sessionRunning = false;
            WriteSession(running: false);
        }
    }

    /// <summary>The mark the previous run left, or null when there is none; read before anything can replace it.</summary>
    internal PlaySession? ReadSession()
    {
        var path = _dataPath + SessionFile;
        try
        {
            return File.Exists(path) ? PlaySession.Read(File.ReadAllText(path)) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlatformLog.Warning("the session mark could not be read: " + e.Message);
            return null;
        }
    }

    private Component Owner => _owner is { IsDestroyed: false } owner
        ? owner
        : throw new InvalidOperationException("the save writer has no storage object to run its timers");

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
            var now = UtcNow;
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
        foreach (var timer in new[] { _saveTimer, _progressSave, _aliveTimer, _saveRetry }) _owner?.StopRoutine(timer);
        _saveTimer = _progressSave = _aliveTimer = _saveRetry = null;
    }

    // Snapshot names are UTC milliseconds; two saves within one millisecond must not share a file.
    private string NextStamp()
    {
        var now = new DateTimeOffset(UtcNow).ToUnixTimeMilliseconds();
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
        if (Environment.CurrentManagedThreadId == _host.ThreadId) log();
        else Loom.QueueOnMainThread(log);
    }

    private IEnumerator SaveLater(float wait)
    {
        yield return new WaitForSecondsRealtime(wait);
        _progressSave = null;
        SaveAsync();
    }

    private void NoteSaved() => _lastSaveAt = RealNow;

    /// <summary>Starts the session of play: the mark says running, and a timer keeps noting that it is alive.</summary>
    private void BeginSession()
    {
        lock (_savingLock)
        {
            _sessionRunning = true;
            WriteSession(running: true);
        }
        _aliveTimer = Owner.StartRoutine(NoteAlive());
        if (!_progressPending) return;
        _progressPending = false;
        SaveAfterProgress();
    }

    private IEnumerator NoteAlive()
    {
        var wait = new WaitForSecondsRealtime(AliveInterval);
        while (true)
        {
            yield return wait;
            // A minimised game is away: the return from the background pays for that time.
            if (_host.IsPaused) continue;
            Interlocked.Exchange(ref _aliveTicks, UtcNow.Ticks);
            _aliveDue = true;
            Wake();
        }
    }

    // On the background writer: the alive note is a small file write, kept off the main thread.
    private void WriteAliveNote()
    {
        _aliveDue = false;
        lock (_savingLock)
        {
            if (_sessionRunning && CanSave) WriteSession(running: true, new DateTime(Interlocked.Read(ref _aliveTicks), DateTimeKind.Utc));
        }
    }

    // Holding the saving lock.
    private void WriteSession(bool running, DateTime? alive = null)
    {
        try
        {
            var mark = new PlaySession(running, DateTimeEx.Format(alive ?? UtcNow));
            WriteFile(_dataPath + SessionFile, new System.Text.UTF8Encoding(false).GetBytes(mark.ToJson()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(() => PlatformLog.Warning("the session mark could not be written: " + e.Message));
        }
    }

    // On the main thread after each save that reached the writing: a failing disk is told once, retried, and
    // told again once a save lands.
    private void SaveOutcome(bool written)
    {
        if (written)
        {
            _owner?.StopRoutine(_saveRetry);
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
        if (_saveRetry is null && _owner is { IsDestroyed: false } owner) _saveRetry = owner.StartRoutine(RetrySave());
    }

    private IEnumerator RetrySave()
    {
        yield return new WaitForSecondsRealtime(SaveRetrySeconds);
        _saveRetry = null;
        if (CanSave && MemoryDataSource.Init) SaveAsync();
    }
}
