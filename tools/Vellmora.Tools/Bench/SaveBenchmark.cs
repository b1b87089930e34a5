/*
 * Measures the parts of saving a large player state separately and prints a median and a 95th
 * percentile for each. Run points the storage at a temporary folder, builds the late-game data and
 * starts a StorageUtil component, then passes each kind of save to Sample, which repeats and times
 * it. The measurements share the same static data stores and storage component, so they run in
 * sequence and each adds to the state the next one sees. At the end the stores are cleared and the
 * folder is deleted, even after an exception.
 */
using System.Diagnostics;
using System.Globalization;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Vellmora.Engine;
using Vellmora.Tools.Save;

namespace Vellmora.Tools.Bench;

/// <summary>
/// What a periodic save of a late-game player costs: the main thread's preparation (the document and the
/// logs snapshot, serialised while the store is still), the bytes written, and the file writing that the
/// background writer takes off the main thread.
/// </summary>
internal static class SaveBenchmark
{
    private const int Warmup = 30;
    private const int Samples = 300;

    public static void Run(TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        Debuger.EnableLog = false;
        LogBackend.UseSink(new DiscardLogSink()); // each save logs a line
        var folder = Directory.CreateTempSubdirectory("vellmora-save-bench-").FullName;
        try
        {
            // Set before the storage component is created and run, so that the benchmark's saves
            // go to the temporary folder.
            StorageUtil.PersistentDataPath = folder;
            SaveScenario.LoadConfiguration();
            SaveScenario.BuildLateGame();
            var host = new GameHost(new GameHostOptions { Seed = 1 });
            Loom.Initialize();
            // StorageUtil is a component, so it needs a host and a node to live on even though no
            // frames are run here.
            var storage = host.CreateNode("StorageUtil").AddComponent<StorageUtil>();
            storage.Run();

            var logs = SaveScenario.WalletLogs + SaveScenario.HeroLogs + SaveScenario.LevelLogs;
            output.WriteLine(string.Format(inv, "save benchmark: {0} heroes, {1} talents, {2} skills, {3} buffs, {4} missions, {5} achievements; {6} log records per periodic save",
                SaveScenario.Heroes, SaveScenario.Talents, SaveScenario.Skills, SaveScenario.TempSkills, SaveScenario.Missions, SaveScenario.Achievements, logs));

            // Assigned inside the timed action, so after sampling it holds the last prepared save,
            // whose contents are measured in bytes further down.
            SaveJob job = null!;
            var prepare = Sample(SaveScenario.AddPlayLogs, () => job = storage._prepareData());
            output.WriteLine(string.Format(inv, "main thread, preparing a save with five minutes of logs: median {0,7:F3} ms, 95th percentile {1,7:F3} ms", prepare.Median, prepare.P95));
            // The result is not kept, so job still refers to a save that includes the play logs.
            var quiet = Sample(static () => { }, () => storage._prepareData());
            output.WriteLine(string.Format(inv, "main thread, preparing a save without new logs:         median {0,7:F3} ms, 95th percentile {1,7:F3} ms", quiet.Median, quiet.P95));
            // A save after progress, as the rules ask for it: prepared and queued on the main thread, written by the worker.
            var progress = Sample(SaveScenario.AddProgressLogs, storage.SaveAsync);
            // The time covers only what SaveAsync does before it returns to the caller.
            output.WriteLine(string.Format(inv, "main thread, a save after progress (prepare and queue): median {0,7:F3} ms, 95th percentile {1,7:F3} ms; at most one every {2:0} s",
                progress.Median, progress.P95, StorageUtil.ProgressSaveGap));
            var upload = Sample(static () => { }, () => UserDataDocument.Write());
            output.WriteLine(string.Format(inv, "main thread, the upload document (logs untouched):       median {0,7:F3} ms, 95th percentile {1,7:F3} ms", upload.Median, upload.P95));

            // Encrypted again outside the timed runs, just to learn the lengths.
            var userDataBytes = Extension.Encrypt(job.UserData).Length;
            var logBytes = Extension.Encrypt(job.Logs).Length;
            output.WriteLine(string.Format(inv, "bytes written per periodic save: {0:N0} (user data {1:N0} + log snapshot {2:N0}); a backup of the previous user data is kept beside it",
                userDataBytes + logBytes, userDataBytes, logBytes));

            // Uses the same log setup as the first measurement, so subtracting the medians leaves
            // what a full save adds to preparation: 5.0 ms less 1.5 ms gives 3.5 ms. Timing noise
            // could push the difference below zero, and Max stops it there.
            var whole = Sample(SaveScenario.AddPlayLogs, storage.SaveSync);
            output.WriteLine(string.Format(inv, "whole synchronous save (pause and quit): median {0,7:F3} ms, 95th percentile {1,7:F3} ms; the file writing the background writer takes off the main thread: about {2:F3} ms",
                whole.Median, whole.P95, Math.Max(0, whole.Median - prepare.Median)));
            // The storage is stopped before its node is destroyed and before the finally block
            // deletes the folder it saves to.
            storage.Stop();
            host.DestroyImmediate(storage.Node);
        }
        finally
        {
            // These stores are static and outlive the method, so the benchmark's player would
            // otherwise remain for later code in the process.
            MemoryDataSource.Clear();
            MemoryDataSource.ClearLogs();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Setup runs before every repetition but outside the timing, so creating the logs is not
    /// counted as saving.
    /// </summary>
    private static (double Median, double P95) Sample(Action setup, Action measured)
    {
        var times = new double[Samples];
        for (var i = 0; i < Warmup + Samples; i++)
        {
            setup();
            var start = Stopwatch.GetTimestamp();
            measured();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // The first 30 of the 330 repetitions are run but not recorded, which keeps JIT
            // compilation and first-use costs out of the figures.
            if (i >= Warmup) times[i - Warmup] = ms;
        }
        Array.Sort(times);
        // With 300 sorted samples these are index 150 and index 285.
        return (times[Samples / 2], times[(int)(Samples * 0.95)]);
    }
}
