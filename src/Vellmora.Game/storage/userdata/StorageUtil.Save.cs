using Game.Storage;
using Vellmora.Engine;

namespace Core.Util;

/// <summary>
/// The storage object the game calls: a long-lived scene object over its host's save writer, loader, cloud
/// uploader and configuration bundle reader. It gives them its lifetime (the writer's thread starts with it and
/// ends with it) and its routines for their timers; every other member hands the call on.
/// </summary>
public sealed partial class StorageUtil : SingletonBehaviour<StorageUtil>, Game.IUserDataSource, Game.IDataUploader
{
    public const string DataFolder = SaveWriter.DataFolder;
    public const string UserDataFile = SaveWriter.UserDataFile;
    public const string LogFolder = SaveWriter.LogFolder;
    public const string SessionFile = SaveWriter.SessionFile;
    public const int MaxLogSnapshots = SaveWriter.MaxLogSnapshots;
    public const float SaveInterval = SaveWriter.SaveInterval;
    public const float ProgressSaveGap = SaveWriter.ProgressSaveGap;
    public const float AliveInterval = SaveWriter.AliveInterval;
    public const float SaveRetrySeconds = SaveWriter.SaveRetrySeconds;
    public const string MSG_SAVE_FAILING = SaveWriter.MSG_SAVE_FAILING;
    public const string MSG_SAVE_WORKS = SaveWriter.MSG_SAVE_WORKS;

    private SaveWriter _writer = null!;
    private SaveLoader _loader = null!;
    private CloudUploader _uploader = null!;

    /// <summary>The folder the game's files live in; the desktop app sets the user's data folder before start-up.</summary>
    public static string PersistentDataPath
    {
        get => AppPaths.PersistentDataPath;
        set => AppPaths.PersistentDataPath = value;
    }

    /// <summary>The running host, which the static settings of the storage belong to.</summary>
    private static GameHost CurrentHost => GameHost.Current ?? throw new InvalidOperationException("no game host runs, and the storage settings belong to one");

    /// <summary>Saving is allowed (see <see cref="SaveWriter.CanSave"/>).</summary>
    public bool CanSave
    {
        get => _writer.CanSave;
        set => _writer.CanSave = value;
    }

    /// <summary>The data folder taken when this object was created.</summary>
    public string DataPath => _writer.DataPath;

    /// <summary>The last save failed and none has been written since.</summary>
    public bool SaveFailing => _writer.SaveFailing;

    /// <summary>This host's save writer.</summary>
    internal SaveWriter Writer => _writer;

    internal bool Initialised
    {
        get => _writer.Initialised;
        set => _writer.Initialised = value;
    }

    internal Action<string, byte[]> WriteFile
    {
        get => _writer.WriteFile;
        set => _writer.WriteFile = value;
    }

    internal long LastWrittenJob => _writer.LastWrittenJob;

    internal int PendingJobs => _writer.PendingJobs;

    /// <summary>Saves now on the calling thread (pause, quit, destruction, language switch).</summary>
    public void SaveSync() => _writer.SaveSync();

    /// <summary>Prepares a save now and leaves the writing to the background writer.</summary>
    public void SaveAsync() => _writer.SaveAsync();

    /// <summary>Progress was made: saved within <see cref="ProgressSaveGap"/> seconds of real time.</summary>
    public void SaveAfterProgress() => _writer.SaveAfterProgress();

    /// <summary>Enables saving for a session of play, starts the periodic save and upload, and checks the device clock against the server.</summary>
    public void Run()
    {
        _writer.Run();
        _uploader.Run();
    }

    /// <summary>Disables saving, drops saves not yet written, clears the upload flag and stops the timers.</summary>
    public void Stop()
    {
        _writer.Stop();
        _uploader.Stop();
    }

    /// <summary>Deletes the folder "/Data" with everything in it; saves not yet written are dropped first.</summary>
    public bool ClearLocalData() => _writer.ClearLocalData();

    internal SaveJob _prepareData() => _writer._prepareData();

    protected override void Awake()
    {
        _writer = SaveWriter.For(Host);
        _uploader = CloudUploader.For(Host);
        _loader = SaveLoader.For(Host);
        _uploader.Attach(this);
        _writer.Start(this);
    }

    protected override void OnDestroy()
    {
        _writer.Shutdown();
        _uploader.Attach(null);
        // A storage object made later on this host starts afresh, as the next run of the game would.
        Forget(_writer);
        Forget(_uploader);
        Forget(_loader);
    }

    // The quit saves through the logic controller; the session ends cleanly here.
    protected override void OnApplicationQuit() => _writer.EndSession();

    private void Forget<T>(T part) where T : class
    {
        if (Host.Services.TryGet<T>(out var current) && ReferenceEquals(current, part)) Host.Services.Remove<T>();
    }
}
