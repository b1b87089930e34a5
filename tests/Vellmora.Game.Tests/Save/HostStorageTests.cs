/*
 * Checks that a storage takes its clock, writer and feedback from the host it runs on. One test
 * puts a simulated clock into the host and compares the stamps that a save leaves in three places;
 * the others run two storages, side by side or one after the other, and compare their writers,
 * flags and job numbers. The game state in MemoryDataSource is static, so the storages share it
 * even where their hosts differ.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Core.Util;
using Game.Common.DataSource;
using Game.Storage;
using Game.Util;
using Vellmora.Game.Tests.Core;
using Vellmora.Game.Tests.Support;

namespace Vellmora.Game.Tests.Save;

/// <summary>The storage belongs to its host: it keeps the host's time, and a second host in the process has storage of its own.</summary>
public class HostStorageTests
{
    [Fact]
    public void A_save_its_log_snapshot_and_the_session_mark_take_their_time_from_the_host_clock()
    {
        using var f = new SaveFixture();
        var start = new DateTime(2031, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        f.Host.Clock.WallClock = new SimulatedWallClock(start, f.Host.Clock);
        var storage = f.Started();
        // Stamps hold whole seconds, so 42.5 seconds of play after 07:08:09 are saved as 07:08:51.
        f.Host.RunSeconds(42.5, 1f / 60f);

        storage.SaveSync();

        var saved = start.AddSeconds(42);
        Assert.Equal(DateTimeEx.Format(saved), MemoryDataSource.Player!.LastTime);
        Assert.Equal(DateTimeEx.Format(saved), (string?)JsonNode.Parse(f.ReadUserData())!["player"]!["lastTime"]);
        // The snapshot's file name is its time in Unix milliseconds. It can keep the half second
        // that the stamp drops, hence the range of one second.
        var stamp = long.Parse(Path.GetFileNameWithoutExtension(Assert.Single(Directory.GetFiles(f.LogFolder))), CultureInfo.InvariantCulture);
        Assert.InRange(DateTimeOffset.FromUnixTimeMilliseconds(stamp).UtcDateTime, saved, saved.AddSeconds(1));
        // The notes that the session is alive, every ten seconds of play, as the background writer puts them down.
        var alive = DateTimeEx.Format(start.AddSeconds(40));
        // Stamps run from year to second with fixed widths, so ordinal text order is time order.
        // The last ten-second note before 42.5 is at 40, or 07:08:49.
        Assert.True(HostPump.Until(f.Host, () => string.CompareOrdinal(SessionAlive(f), alive) >= 0), "the session mark reaches " + alive);
        Assert.True(string.CompareOrdinal(SessionAlive(f), DateTimeEx.Format(f.Host.Clock.UtcNow)) <= 0);
    }

    [Fact]
    public void Two_hosts_in_one_process_save_through_writers_and_feedback_of_their_own()
    {
        using var first = new SaveFixture();
        using var second = new SaveFixture();
        var told = new RecordingFeedback();
        first.Host.Services.Set<IStorageFeedback>(told);
        first.Storage.WriteFile = (path, _) => throw new IOException("No space left on device : '" + path + "'");
        Assert.True(first.Storage.Load());
        first.Storage.Run();
        // Only the first storage loads; the second saves the same static state.
        second.Storage.Run();

        first.Storage.SaveSync();
        second.Storage.SaveSync();
        second.Storage.Stop();

        Assert.NotSame(SaveWriter.For(first.Host), SaveWriter.For(second.Host));
        Assert.Same(first.Storage.Writer, SaveWriter.For(first.Host));
        Assert.Equal((true, true, false), (first.Storage.SaveFailing, first.Storage.CanSave, File.Exists(first.UserDataPath)));
        Assert.Equal((false, false, true), (second.Storage.SaveFailing, second.Storage.CanSave, File.Exists(second.UserDataPath)));
        Assert.Equal([StorageUtil.MSG_SAVE_FAILING.Translate()], told.Messages);
        Assert.IsType<LogStorageFeedback>(IStorageFeedback.Of(second.Host));
        // A failed write does not advance the job number: the first stays at 0 while the second
        // reaches 1.
        Assert.Equal((0L, 1L), (first.Storage.LastWrittenJob, second.Storage.LastWrittenJob));
    }

    [Fact]
    public void A_storage_object_made_after_the_first_is_gone_starts_with_parts_of_its_own()
    {
        using var f = new SaveFixture();
        var writer = f.Storage.Writer;
        var storage = f.Started();
        storage.SaveSync();
        f.Host.DestroyImmediate(storage.Node);

        var next = f.Host.CreateNode("StorageUtil").AddComponent<StorageUtil>();
        try
        {
            Assert.NotSame(writer, next.Writer);
            Assert.Equal((0L, false), (next.LastWrittenJob, next.CanSave));
            StorageUtil.UserDataFactory = f.Factory;
            Assert.True(next.Load());
            next.Run();
            next.SaveSync();
            Assert.Equal(1L, next.LastWrittenJob);
        }
        finally
        {
            // The fixture did not make this node, so the test destroys it, before the fixture
            // itself is disposed.
            f.Host.DestroyImmediate(next.Node);
        }
    }

    /// <summary>
    /// Gives "" when the mark does not parse. That sorts before every stamp, so the waiting loop
    /// goes on.
    /// </summary>
    private static string SessionAlive(SaveFixture f) => PlaySession.Read(File.ReadAllText(f.Folder + StorageUtil.SessionFile))?.Alive ?? "";
}
