/*
 * Checks that progress survives a killed process. PlayAndKill starts the tools program as a child
 * on a temporary folder, waits for its progress line, lets it run on and kills it; the test then
 * loads the same folder in its own process and compares hero and levels with what the child
 * reported. The data path and MemoryDataSource are static, so the finally block restores the one
 * and clears the other.
 */
using System.Diagnostics;
using Core.Util;
using Game.Common.DataSource;
using Vellmora.Game.Tests.Core;
using Vellmora.Tools.Sim;

namespace Vellmora.Game.Tests.Save;

/// <summary>
/// A child process plays the real rules with the real save (hire, raise, a new level) and is killed with SIGKILL
/// twelve seconds later, long before the periodic save: what it did must load, and the next start must see
/// that the run ended without a clean quit.
/// </summary>
public sealed class ProgressCrashTests
{
    private static readonly TimeSpan AfterProgress = TimeSpan.FromSeconds(12);
    /// <summary>
    /// Bounds only the wait for the progress line; the sleep after it comes on top.
    /// </summary>
    private static readonly TimeSpan ChildLimit = TimeSpan.FromSeconds(90);

    [Fact]
    public void A_kill_twelve_seconds_after_a_hire_a_level_up_and_a_new_level_loses_none_of_them()
    {
        var folder = Directory.CreateTempSubdirectory("vellmora-progress-").FullName;
        var dataPath = StorageUtil.PersistentDataPath;
        try
        {
            var (hero, level, maxLevel) = PlayAndKill(folder);

            StorageUtil.PersistentDataPath = folder;
            BundleContent.Install(BundleContent.CommittedBundle());
            var host = EngineFixture.NewHost();
            var storage = host.CreateNode("StorageUtil").AddComponent<StorageUtil>();
            using (var log = new LogCapture())
            {
                Assert.True(storage.Load());
                Assert.Contains(log.Lines, l => l.Text.StartsWith("the previous run ended without a clean quit", StringComparison.Ordinal));
            }
            // Single fails on a missing hero as well as on a duplicated one.
            Assert.Equal(level, MemoryDataSource.Heroes.Single(h => h.ConfigId == hero).Level);
            Assert.Equal(maxLevel, MemoryDataSource.Player!.MaxLevel);
            // Destroying the storage can write the state, so it happens while the data path still
            // points at the temporary folder.
            host.DestroyImmediate(storage.Node);

            // The child's log says what it saved.
            var written = Directory.GetFiles(Path.Combine(folder, "logs")).SelectMany(File.ReadAllLines).ToList();
            Assert.Contains(written, l => l.Contains("保存成功", StringComparison.Ordinal));
        }
        finally
        {
            StorageUtil.PersistentDataPath = dataPath;
            MemoryDataSource.Clear();
            MemoryDataSource.ClearLogs();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Runs the child until it reports its progress, waits, kills it; returns the hero, its level and the highest level.</summary>
    private static (int Hero, long Level, long MaxLevel) PlayAndKill(string folder)
    {
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Vellmora.Tools.dll"));
        info.ArgumentList.Add("progress-child");
        info.ArgumentList.Add(folder);
        using var child = Process.Start(info)!;
        var lines = new List<string>();
        string? progress = null;
        using var reported = new ManualResetEventSlim();
        // Output events arrive on other threads, hence the lock around the list. A null Data marks
        // the end of the stream. The line is stored before the event is set, so the waiting thread
        // finds it there.
        child.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            lock (lines) lines.Add(line);
            if (!line.StartsWith("progress ", StringComparison.Ordinal)) return;
            progress = line;
            reported.Set();
        };
        child.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line) lock (lines) lines.Add("stderr: " + line);
        };
        // Both pipes are drained, since a child writing to a full pipe would block.
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            Assert.True(reported.Wait(ChildLimit), "the child never reported its progress: " + string.Join(" | ", lines));
            Thread.Sleep(AfterProgress);
            // A child that had ended by itself might have saved on its way out, and the kill would
            // prove nothing.
            Assert.False(child.HasExited, "the child stopped by itself: " + string.Join(" | ", lines));
        }
        finally
        {
            // Runs after a failed assertion too, so no child is left behind; waiting for the exit
            // ensures it no longer writes to the folder when the test loads it.
            if (!child.HasExited) child.Kill();
            child.WaitForExit();
        }
        // A line "progress 3 25 40" gives hero 3, level 25 and highest level 40; parts[0] is the
        // word itself.
        var parts = progress!.Split(' ');
        return (int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
            long.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture),
            long.Parse(parts[3], System.Globalization.CultureInfo.InvariantCulture));
    }
}
