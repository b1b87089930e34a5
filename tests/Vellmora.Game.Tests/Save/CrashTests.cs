/*
 * Checks that saved state survives a process being killed while it writes. Each lane owns a
 * temporary folder and at most one child process, which reports its loads and saves as lines on
 * standard output. The test polls the lanes in turn, kills a child once its deadline passes, then
 * loads the folder in its own process and compares the counter found with the last one reported.
 * Loads go through the static StorageUtil path, so they run one after another on the test's
 * thread.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Vellmora.Game.Tests.Core;
using Vellmora.Tools.Save;
using Xunit.Abstractions;

namespace Vellmora.Game.Tests.Save;

/// <summary>
/// Child processes save a late-game state in a loop and are killed with SIGKILL at random moments. After
/// every kill the state loads, and it is the last save the child reported complete or the one it was
/// writing: never a fresh player, a mixed state or a failure.
/// </summary>
public sealed class CrashTests(ITestOutputHelper output)
{
    /// <summary>
    /// A minimum, since it is checked only between rounds over the lanes: with six lanes, a round
    /// begun at 199 can end at 205.
    /// </summary>
    private const int Kills = 200;
    private static readonly TimeSpan ChildLimit = TimeSpan.FromSeconds(60);

    [Fact]
    public void Every_load_after_a_kill_gives_the_last_completed_save_or_the_one_in_flight()
    {
        // Logging and the storage path are static, so their old values are kept here and restored
        // in the finally block.
        var logWas = Debuger.EnableLog;
        Debuger.EnableLog = false;
        var dataPath = StorageUtil.PersistentDataPath;
        var random = new Random(20260301);
        // At least two and at most six lanes: one processor gives 2, sixteen give 6.
        var lanes = Enumerable.Range(0, Math.Clamp(Environment.ProcessorCount, 2, 6))
            .Select(_ => new Lane(Directory.CreateTempSubdirectory("vellmora-crash-").FullName))
            .ToList();
        try
        {
            SaveScenario.LoadConfiguration();
            foreach (var lane in lanes) Seed(lane.Folder);

            int kills = 0, atLastReported = 0, inFlight = 0, duringStart = 0;
            long completed = 0;
            var started = Stopwatch.StartNew();
            while (kills < Kills)
            {
                Assert.True(started.Elapsed < TimeSpan.FromMinutes(4), $"only {kills} kills in four minutes");
                foreach (var lane in lanes)
                {
                    lane.Child ??= lane.Start(random);
                    var child = lane.Child;
                    // A child is expected to run until it is killed, so an exit of its own fails
                    // the test, with its output in the message.
                    if (child.Process.HasExited && !child.Killed)
                        Assert.Fail($"the child stopped by itself with code {child.Process.ExitCode}: {string.Join(" | ", child.Lines)}");
                    // Counted from when the load is first noticed, 0 to 399 ms ahead. A deadline
                    // already drawn at the start is left alone.
                    if (child.Deadline is null && child.Loaded is not null) child.Deadline = DateTime.UtcNow.AddMilliseconds(random.Next(0, 400));
                    Assert.True(DateTime.UtcNow - child.StartedAt < ChildLimit, "a child never got going");
                    if (child.Deadline is not { } due || DateTime.UtcNow < due) continue;

                    child.Kill();
                    kills++;
                    // Kill has drained the output, so these values are final. A child killed
                    // before its first save falls back to what it loaded, and one killed before
                    // loading to what the lane last held.
                    var reported = child.LastSaved ?? child.Loaded ?? lane.OnDisk;
                    if (child.Loaded is null) duringStart++;
                    // Loaded 10 and last saved 14 adds 4; without a reported save or load, both
                    // sides are equal and add 0.
                    completed += (child.LastSaved ?? reported) - (child.Loaded ?? reported);
                    var loaded = LoadMark(lane.Folder);
                    // One more than reported is accepted because a save can reach the disk before
                    // its line is printed: after "saved 14", both 14 and 15 pass. A failed load
                    // gives null, which equals neither.
                    Assert.True(loaded == reported || loaded == reported + 1,
                        $"kill {kills}: loaded save {loaded?.ToString(CultureInfo.InvariantCulture) ?? "none"} where {reported} or {reported + 1} was due");
                    if (loaded == reported) atLastReported++;
                    else inFlight++;
                    // Becomes the expected value if the next child dies before it reports a load.
                    lane.OnDisk = loaded!.Value;
                    lane.Child = null;
                    child.Process.Dispose();
                }
                Thread.Sleep(1);
            }

            // A file with the damaged suffix fails the test even if every load gave an accepted
            // counter.
            foreach (var lane in lanes)
                Assert.Empty(Directory.GetFiles(lane.Folder + StorageUtil.DataFolder, "*" + StorageUtil.DamagedSuffix + "*"));
            output.WriteLine($"{kills} kills in {started.Elapsed.TotalSeconds:F1} s over {lanes.Count} folders, {completed} saves completed: " +
                $"{atLastReported} loads gave the last reported save, {inFlight} the save in flight; {duringStart} kills before the child had loaded");
        }
        finally
        {
            // The child goes first, as it could still be writing into the folder being deleted.
            foreach (var lane in lanes)
            {
                lane.Child?.Kill();
                Directory.Delete(lane.Folder, recursive: true);
            }
            StorageUtil.PersistentDataPath = dataPath;
            MemoryDataSource.Clear();
            MemoryDataSource.ClearLogs();
            Debuger.EnableLog = logWas;
        }
    }

    /// <summary>A saved late-game state with the counter 0.</summary>
    private static void Seed(string folder)
    {
        var (host, storage) = Open(folder);
        SaveScenario.BuildLateGame();
        // Matches the initial OnDisk of 0, so a first child killed before loading is judged
        // against 0 or 1.
        SaveScenario.Mark(0);
        storage.Run();
        storage.SaveSync();
        storage.Stop();
        host.DestroyImmediate(storage.Node);
    }

    /// <summary>
    /// Returns null when the load fails, and destroys the storage node either way.
    /// </summary>
    private static long? LoadMark(string folder)
    {
        var (host, storage) = Open(folder);
        try
        {
            return storage.Load() ? SaveScenario.ReadMark() : null;
        }
        finally
        {
            host.DestroyImmediate(storage.Node);
        }
    }

    /// <summary>
    /// Points the static storage path at the folder before creating the component. The caller must
    /// destroy the returned node.
    /// </summary>
    private static (Vellmora.Engine.GameHost Host, StorageUtil Storage) Open(string folder)
    {
        StorageUtil.PersistentDataPath = folder;
        var host = EngineFixture.NewHost();
        var storage = host.CreateNode("StorageUtil").AddComponent<StorageUtil>();
        StorageUtil.UserDataFactory = new RefusingUserDataFactory();
        return (host, storage);
    }

    private sealed class Lane(string folder)
    {
        public string Folder { get; } = folder;

        /// <summary>The counter of the state on disk, as last loaded.</summary>
        public long OnDisk { get; set; }

        public Child? Child { get; set; }

        /// <summary>
        /// Runs the tools assembly from the test's own output directory, with the lane's folder as
        /// last argument.
        /// </summary>
        public Child Start(Random random)
        {
            var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vellmora.Tools.dll"));
            info.ArgumentList.Add("crash-child");
            info.ArgumentList.Add(Folder);
            var child = new Child(Process.Start(info)!);
            // Some kills land while the child is still starting: loading, and clearing what a kill left behind.
            if (random.NextDouble() < 0.15) child.Deadline = DateTime.UtcNow.AddMilliseconds(random.Next(0, 300));
            return child;
        }
    }

    private sealed class Child
    {
        /// <summary>
        /// -1 means nothing reported yet, which the properties turn into null. A plain long is used
        /// because Volatile has no overload for long?.
        /// </summary>
        private long _loaded = -1;
        private long _lastSaved = -1;

        public Child(Process process)
        {
            Process = process;
            // The slices skip the prefixes, 7 characters for "loaded " and 6 for "saved ", so
            // "saved 12" stores 12. Null data marks the end of the stream.
            process.OutputDataReceived += (_, e) =>
            {
                if (e.Data is not { } line) return;
                Lines.Enqueue(line);
                if (line.StartsWith("loaded ", StringComparison.Ordinal)) Volatile.Write(ref _loaded, long.Parse(line[7..], CultureInfo.InvariantCulture));
                else if (line.StartsWith("saved ", StringComparison.Ordinal)) Volatile.Write(ref _lastSaved, long.Parse(line[6..], CultureInfo.InvariantCulture));
            };
            process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is { } line) Lines.Enqueue("stderr: " + line);
            };
            // Reading begins only after the handlers are attached, so no line is lost.
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
        }

        public Process Process { get; }

        public DateTime StartedAt { get; } = DateTime.UtcNow;

        public ConcurrentQueue<string> Lines { get; } = new();

        // Written by the output reader's thread.
        public long? Loaded => Volatile.Read(ref _loaded) is >= 0 and var v ? v : null;

        public long? LastSaved => Volatile.Read(ref _lastSaved) is >= 0 and var v ? v : null;

        /// <summary>
        /// Null until a kill is scheduled; the polling loop passes over such a child.
        /// </summary>
        public DateTime? Deadline { get; set; }

        public bool Killed { get; private set; }

        /// <summary>SIGKILL, then waits until the child is gone and everything it wrote to its output has been read.</summary>
        public void Kill()
        {
            Killed = true;
            try
            {
                Process.Kill();
            }
            catch (InvalidOperationException)
            {
                // already gone
            }
            // The overload without a timeout also waits for the redirected output to be fully
            // handled, which the comparison after a kill depends on.
            Process.WaitForExit();
        }
    }
}
