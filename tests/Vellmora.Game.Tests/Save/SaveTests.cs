/*
 * Exercises StorageUtil's saving: the order of queued and synchronous saves, the sessions opened
 * by Run and ended by Stop, the log snapshots, failing writes and the clock check. Tests change
 * MemoryDataSource, save, and read the gold back from the file on disk. A fixture made with
 * initialised: false keeps the background writer from taking jobs, so a test can build up a queue
 * and release it later by setting Initialised.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Vellmora.Engine;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Save;

public class SaveTests
{
    [Fact]
    public void An_older_queued_save_never_lands_after_a_newer_synchronous_one()
    {
        using var f = new SaveFixture(initialised: false);
        using var log = new LogCapture();
        var storage = f.Started();
        MemoryDataSource.Gold!.Num = 1.0;
        // This save becomes job 1 and stays queued; the synchronous one below becomes job 2 and
        // lands at once. When the writer reaches job 1 it sees that a later job is written and
        // skips it, so the file keeps 2.0.
        storage.SaveAsync();
        MemoryDataSource.Gold.Num = 2.0;
        storage.SaveSync();

        storage.Initialised = true; // the writer now takes the older job
        Assert.True(HostPump.Until(f.Host, () => log.Lines.Any(l => l.Text.StartsWith("跳过过期的保存 1", StringComparison.Ordinal))));
        Assert.Equal(2.0, Gold(f));
        Assert.Equal(2, storage.LastWrittenJob);
    }

    [Theory]
    [InlineData("Stop")]
    [InlineData("ClearLocalData")]
    [InlineData("Load")]
    public void Saves_still_queued_are_dropped_by_stop_clear_and_load(string action)
    {
        using var f = new SaveFixture(initialised: false);
        var storage = f.Started();
        MemoryDataSource.Gold!.Num = 1.0;
        // The file now holds 1.0 and the queue will hold 5.0, so the gold read at the end tells
        // whether the queued save was dropped.
        storage.SaveSync();
        MemoryDataSource.Gold.Num = 5.0;
        storage.SaveAsync();
        Assert.Equal(1, storage.PendingJobs);

        switch (action)
        {
            // Run opens a new session, so a job left over from the old one would have its chance
            // to land.
            case "Stop": storage.Stop(); storage.Run(); break;
            case "ClearLocalData": Assert.True(storage.ClearLocalData()); break;
            default: Assert.True(storage.Load()); storage.Run(); break;
        }
        Assert.Equal(0, storage.PendingJobs);
        storage.Initialised = true;
        HostPump.For(f.Host, 0.3);
        // After a clear, even a late write would show, because it would have to bring the data
        // folder back.
        if (action == "ClearLocalData") Assert.False(Directory.Exists(f.Folder + StorageUtil.DataFolder));
        else Assert.Equal(1.0, Gold(f));
    }

    [Fact]
    public void A_save_the_writer_holds_when_the_session_stops_does_not_land_in_the_next_session()
    {
        using var f = new SaveFixture(initialised: false);
        var storage = f.Started();
        MemoryDataSource.Gold!.Num = 1.0;
        storage.SaveSync();
        MemoryDataSource.Gold.Num = 5.0;
        storage.SaveAsync();

        // Holding the writer's lock freezes it between taking the job and writing it. Stop and Run
        // then pass while it waits, so the job belongs to an ended session and must be dropped
        // although it has already left the queue.
        lock (storage.Writer.SavingLock)
        {
            storage.Initialised = true;
            Assert.True(SpinWait.SpinUntil(() => storage.PendingJobs == 0, TimeSpan.FromSeconds(5))); // taken, waiting for the lock
            storage.Stop();
            storage.Run();
        }
        HostPump.For(f.Host, 0.3);
        Assert.Equal(1.0, Gold(f));
    }

    [Fact]
    public void The_writer_lands_a_queued_save_promptly_once_the_configuration_is_loaded()
    {
        using var f = new SaveFixture();
        var storage = f.Started();
        MemoryDataSource.Gold!.Num = 3.0;
        storage.SaveAsync();
        Assert.True(HostPump.Until(f.Host, () => storage.LastWrittenJob == 1, seconds: 3));
        Assert.Equal(3.0, Gold(f));
    }

    [Fact]
    public void Saves_before_the_state_is_loaded_or_after_stop_write_nothing_and_only_log()
    {
        using var f = new SaveFixture();
        using var log = new LogCapture();
        // Run without Load leaves no state to write, which gives one message; saving after Stop is
        // refused with another. Each is counted twice, once for the asynchronous and once for the
        // synchronous call.
        f.Storage.Run();
        f.Storage.SaveAsync();
        f.Storage.SaveSync();
        Assert.Equal(2, log.Lines.Count(l => l.Text == "还未初始化"));

        Assert.True(f.Storage.Load());
        f.Storage.Stop();
        f.Storage.SaveAsync();
        f.Storage.SaveSync();
        Assert.Equal(2, log.Lines.Count(l => l.Text == "错误: 不允许保存"));
        HostPump.For(f.Host, 0.2);
        Assert.False(File.Exists(f.UserDataPath));
        Assert.Empty(Directory.GetFiles(f.LogFolder));
    }

    [Fact]
    public void Each_save_writes_the_logs_since_the_previous_one_under_its_millisecond_stamp_and_empties_them()
    {
        using var f = new SaveFixture();
        var storage = f.Started();
        MemoryDataSource.WalletLogs.Add(new WalletLog { WalletId = 1, Value = 10.0, After = 10.0, Type = nameof(LogType.MonsterReward) });
        // Prop logs are emptied by a save but not written: the key list below has no entry for
        // them.
        MemoryDataSource.PropLogs.Add(new PropLog());
        var before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        storage.SaveSync();
        storage.SaveSync();
        var after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();

        var snapshots = Directory.GetFiles(f.LogFolder).Select(p => long.Parse(Path.GetFileNameWithoutExtension(p), CultureInfo.InvariantCulture)).Order().ToList();
        Assert.Equal(2, snapshots.Count);
        // Two saves may fall in the same millisecond and still need separate names, so the second
        // stamp may lie one past the clock: saves at 500 could give 500 and 501.
        Assert.All(snapshots, s => Assert.InRange(s, before, after + 1));
        var first = JsonNode.Parse(Snapshot(f, snapshots[0]))!.AsObject();
        Assert.Equal(["achievementLogs", "heroLogs", "missionLogs", "playerLevelLogs", "rebornLogs", "talentLogs", "walletLogs"], first.Select(p => p.Key).Order(StringComparer.Ordinal));
        Assert.Equal(10.0, (double)first["walletLogs"]![0]!["value"]!);
        // A snapshot with nothing new still carries its keys, each with an empty array.
        Assert.All(JsonNode.Parse(Snapshot(f, snapshots[1]))!.AsObject(), p => Assert.Empty(p.Value!.AsArray()));
        Assert.Empty(MemoryDataSource.WalletLogs);
        Assert.Empty(MemoryDataSource.PropLogs);
    }

    [Fact]
    public void Only_the_newest_log_snapshots_are_kept()
    {
        using var f = new SaveFixture();
        var storage = f.Started();
        for (var i = 0; i < 5; i++) storage.SaveSync();
        var oldest = Directory.GetFiles(f.LogFolder);
        // As many saves again as the limit allows push out all five earlier snapshots, so none of
        // them may remain.
        for (var i = 0; i < StorageUtil.MaxLogSnapshots; i++) storage.SaveSync();
        var kept = Directory.GetFiles(f.LogFolder);
        Assert.Equal(StorageUtil.MaxLogSnapshots, kept.Length);
        Assert.Empty(kept.Intersect(oldest));
    }

    [Fact]
    public void A_failing_write_is_logged_and_the_next_save_tries_again()
    {
        using var f = new SaveFixture();
        using var log = new LogCapture();
        var storage = f.Started();
        Directory.CreateDirectory(f.UserDataPath); // a folder where the file should go
        storage.SaveSync();
        Assert.Contains(log.Lines, l => l.Text.StartsWith("保存数据失败", StringComparison.Ordinal));

        Directory.Delete(f.UserDataPath);
        MemoryDataSource.Gold!.Num = 4.0;
        storage.SaveSync();
        Assert.Equal(4.0, Gold(f));
    }

    [Theory]
    [InlineData(-30, true)]
    [InlineData(-59, true)]
    [InlineData(-61, false)]
    [InlineData(600, true)]
    public void Saving_stops_only_when_the_device_clock_goes_back_more_than_an_hour(int minutes, bool saves)
    {
        using var f = new SaveFixture();
        var storage = f.Started();
        var clock = new ManualWallClock(new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc));
        f.Host.Clock.WallClock = clock;
        storage.SaveSync();
        // The first save sets the reference at 12:00. Going back 59 minutes to 11:01 is tolerated,
        // 61 minutes to 10:59 turns saving off, and a jump ten hours forward is accepted.
        clock.Advance(TimeSpan.FromMinutes(minutes));
        MemoryDataSource.Gold!.Num = 8.0;
        storage.SaveSync();
        Assert.Equal(saves, storage.CanSave);
        // When the second save is refused, the file keeps the 0.0 written by the first.
        Assert.Equal(saves ? 8.0 : 0.0, Gold(f));

        storage.Run(); // a new session starts from the clock as it is
        storage.SaveSync();
        Assert.Equal(8.0, Gold(f));
    }

    [Fact]
    public void Destroying_the_storage_object_writes_the_current_state()
    {
        using var f = new SaveFixture();
        f.Started();
        MemoryDataSource.Gold!.Num = 6.0;
        // No save is called here, so the 6.0 can only reach the file through the destruction of
        // the node.
        f.Host.DestroyImmediate(f.Storage.Node);
        Assert.Equal(6.0, Gold(f));
    }

    /// <summary>
    /// Reads the file and not the memory, so it proves what landed; Single throws if the wallet is
    /// missing or appears twice.
    /// </summary>
    private static double Gold(SaveFixture f) =>
        (double)JsonNode.Parse(f.ReadUserData())!["wallets"]!.AsArray().Single(w => (string)w!["type"]! == "Sub1")!["num"]!;

    /// <summary>
    /// The folder string is joined without a separator, so it must already end in one.
    /// </summary>
    private static string Snapshot(SaveFixture f, long stamp) =>
        Extension.DecryptToString(File.ReadAllBytes(f.LogFolder + stamp.ToString(CultureInfo.InvariantCulture) + ".bytes"));
}
