using System.Collections;
using System.Globalization;
using Core.Log;
using Game.Common.DataSource;
using Vellmora.Engine;

namespace Core.Util;

/// <summary>
/// Saves after progress, and the mark of the session of play. Progress (a hire, a level, a purchase, a reward, a
/// reborn, the offline reward) is saved within <see cref="ProgressSaveGap"/> seconds of real time, so a crash
/// loses at most that much of it; saves closer together are folded into one. The session mark says whether the
/// game is running and when it was last alive, so the next start can tell a crash from a quit and does not count
/// minutes that were played as time away.
/// </summary>
public partial class StorageUtil
{
    public const string SessionFile = "/Data/Session.json";

    /// <summary>Least real seconds between a save and the next save after progress.</summary>
    public const float ProgressSaveGap = 10f;

    /// <summary>Real seconds between two notes that the session is alive.</summary>
    public const float AliveInterval = 10f;

    private double _lastSaveAt = double.NegativeInfinity;
    private Routine? _progressSave;
    private Routine? _aliveTimer;
    private bool _progressPending;
    private volatile bool _sessionRunning;
    private volatile bool _aliveDue;
    private long _aliveTicks;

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
        else _progressSave = StartRoutine(SaveLater((float)wait));
    }

    private double RealNow => Host.Clock.RealTime;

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
        _aliveTimer = StartRoutine(NoteAlive());
        if (!_progressPending) return;
        _progressPending = false;
        SaveAfterProgress();
    }

    /// <summary>Ends the session cleanly (quit, scene torn down, saving stopped); a run that never ends this way crashed.</summary>
    private void EndSession()
    {
        _progressPending = false;
        lock (_savingLock)
        {
            if (!_sessionRunning) return;
            _sessionRunning = false;
            WriteSession(running: false);
        }
    }

    private IEnumerator NoteAlive()
    {
        var wait = new WaitForSecondsRealtime(AliveInterval);
        while (true)
        {
            yield return wait;
            // A minimised game is away: the return from the background pays for that time.
            if (Host.IsPaused) continue;
            Interlocked.Exchange(ref _aliveTicks, UtcNow().Ticks);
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
            var mark = new PlaySession(running, DateTimeEx.Format(alive ?? UtcNow()));
            WriteFile(_dataPath + SessionFile, new System.Text.UTF8Encoding(false).GetBytes(mark.ToJson()));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report(() => PlatformLog.Warning("the session mark could not be written: " + e.Message));
        }
    }

    /// <summary>The mark the previous run left, or null when there is none; read before anything can replace it.</summary>
    private PlaySession? ReadSession()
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
