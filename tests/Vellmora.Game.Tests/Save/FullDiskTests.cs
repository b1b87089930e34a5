/*
 * Swaps the storage's file write for one that throws an IOException while a flag is up, then
 * drives saves and retries through the stepped host. The constructor installs the recording
 * feedback and the write hook before a test starts the storage. Each test saves once while there
 * is room, raises the flag, saves changed gold and compares the file with the text read before.
 * The recorded messages and the count of tries show what the player was told and when the retries
 * ran.
 */
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Modules.Game.Util;
using Serilog.Events;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Save;

/// <summary>A disk that refuses writes: play goes on, the player is told once, the save is retried and lands when space returns.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly RecordingFeedback _feedback = new();
    private readonly SaveFixture _f = new();
    /// <summary>
    /// Read and set through Volatile because a save may be written on another thread than the
    /// test's.
    /// </summary>
    private bool _full;
    /// <summary>
    /// Counts tries at the main save file, failed ones too, since the hook adds to it before it
    /// throws.
    /// </summary>
    private int _tries;

    public FullDiskTests()
    {
        StorageUtil.Feedback = _feedback;
        _f.Storage.WriteFile = (path, bytes) =>
        {
            if (path.EndsWith(StorageUtil.UserDataFile, StringComparison.Ordinal)) Interlocked.Increment(ref _tries);
            if (Volatile.Read(ref _full)) throw new IOException("No space left on device : '" + path + "'");
            AtomicFile.WriteAllBytes(path, bytes);
        };
    }

    public void Dispose()
    {
        _f.Dispose();
    }

    [Theory]
    [InlineData("save on pause")]
    [InlineData("periodic save")]
    [InlineData("save after progress")]
    public void Saves_that_fail_tell_the_player_once_are_retried_and_land_when_space_returns(string kind)
    {
        var storage = _f.Started();
        MemoryDataSource.Gold!.Num = 5.0;
        storage.SaveSync();
        var saved = _f.ReadUserData();
        using var log = new LogCapture();
        // The error about the failed save must reach the log even with this switch off.
        Debuger.EnableLog = false;

        Volatile.Write(ref _full, true);
        MemoryDataSource.Gold.Num = 42.0;
        Save(storage, kind);
        Assert.True(HostPump.Until(_f.Host, () => storage.SaveFailing), "the failed save reaches the main thread");
        Save(storage, kind);
        // Two retry intervals pass on the full disk, so the single message below also covers
        // retries that failed again.
        Step(2 * StorageUtil.SaveRetrySeconds);
        Assert.Equal([StorageUtil.MSG_SAVE_FAILING.Translate()], _feedback.Messages);
        Assert.Equal(saved, _f.ReadUserData());
        Assert.Contains(log.Lines, l => l.Level == LogEventLevel.Error && l.Text.StartsWith("保存数据失败", StringComparison.Ordinal));
        var triesWhileFull = Volatile.Read(ref _tries);

        Volatile.Write(ref _full, false);
        // One second more than the interval, so a wait that began just before space returned still
        // runs out.
        Step(StorageUtil.SaveRetrySeconds + 1);
        Assert.True(HostPump.Until(_f.Host, () => !storage.SaveFailing), "the retry lands");
        Assert.Contains("42.0", _f.ReadUserData(), StringComparison.Ordinal);
        Assert.Equal([StorageUtil.MSG_SAVE_FAILING.Translate(), StorageUtil.MSG_SAVE_WORKS.Translate()], _feedback.Messages);

        // Once a save lands, the retries stop.
        var tries = Volatile.Read(ref _tries);
        Assert.True(tries > triesWhileFull);
        Step(3 * StorageUtil.SaveRetrySeconds);
        Assert.Equal(tries, Volatile.Read(ref _tries));
    }

    [Fact]
    public void The_end_of_the_game_on_a_full_disk_neither_throws_nor_writes()
    {
        var storage = _f.Started();
        MemoryDataSource.Gold!.Num = 5.0;
        storage.SaveSync();
        var saved = _f.ReadUserData();
        Volatile.Write(ref _full, true);
        // Differs from the saved 5.0, so a write during teardown would show in the file.
        MemoryDataSource.Gold.Num = 6.0;

        _f.Host.DestroyImmediate(storage.Node);
        Assert.Equal(saved, _f.ReadUserData());
    }

    private static void Save(StorageUtil storage, string kind)
    {
        switch (kind)
        {
            case "save on pause":
                storage.SaveSync();
                break;
            case "periodic save":
                storage.SaveAsync();
                break;
            default:
                storage.SaveAfterProgress();
                break;
        }
    }

    // Real time on the stepped host, in steps of a second, so a retry's wait passes.
    private void Step(float seconds)
    {
        // A part of a second counts as a whole step: 2.5 gives steps at 0, 1 and 2.
        for (var t = 0f; t < seconds; t++)
        {
            _f.Host.Step(1f);
            Thread.Sleep(2);
        }
        HostPump.For(_f.Host, 0.2);
    }
}
