/*
 * Starts the game headless as a child process, lets a script click through to a guest's battle,
 * then ends it with SIGTERM and checks the timeline marks in its output. The output callbacks run
 * on other threads: they add to one locked list and signal an event when the battle scene is
 * reported. The marks are parsed only after the process and its streams have ended.
 */
using System.Diagnostics;
using Vellmora.Tools.Bench;

namespace Vellmora.Desktop.Tests;

/// <summary>The start-up timeline the game logs and `bench startup` reads: every phase, in the order it happens.</summary>
public sealed class StartupTimelineTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vellmora-timeline-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void A_new_guest_start_logs_each_phase_once_in_order_and_the_benchmark_reads_them()
    {
        if (!OperatingSystem.IsLinux()) return;
        var script = Path.Combine(_dataDir, "guest.input");
        File.WriteAllText(script, "0 click Btn_EnterGame\n0 click TouristLoginBtn\n");
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // No server is named, so the game brings up its embedded one, whose ready mark is checked
        // below.
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Vellmora.dll"), "--headless", "--data-dir", Path.Combine(_dataDir, "data"), "--input", script])
            info.ArgumentList.Add(a);
        using var app = Process.Start(info)!;
        var lines = new List<string>();
        using var inGame = new ManualResetEventSlim();
        app.OutputDataReceived += (_, e) =>
        {
            // Null data marks the end of the stream and is not a line.
            if (e.Data is not { } line) return;
            lock (lines) lines.Add(line);
            if (line.EndsWith("scene Game", StringComparison.Ordinal)) inGame.Set();
        };
        app.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line) lock (lines) lines.Add("stderr: " + line);
        };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        try
        {
            Assert.True(inGame.Wait(TimeSpan.FromSeconds(60)), "the guest never reached the battle: " + string.Join(" | ", lines));
        }
        finally
        {
            // Sent even when the wait above failed, so no game is left running; one that ignores
            // the signal for 20 s is killed.
            using (var kill = Process.Start("kill", ["-TERM", app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            if (!app.WaitForExit(20_000)) app.Kill();
        }
        // The wait without a timeout also lets the output callbacks finish, so no late line is
        // missed.
        app.WaitForExit();

        List<(string Phase, double Seconds)> marks;
        // Parse is tried on each line, and OfType drops the ones that yield no mark.
        lock (lines) marks = [.. lines.Select(StartupTimeline.Parse).OfType<(string, double)>()];
        var phases = marks.Select(m => m.Phase).ToList();
        Assert.Equal(phases.Distinct().Count(), phases.Count);
        // The phases that wait on each other; the server comes up beside the start screen, before its first question.
        string[] chain = ["runtime", "host", "Init scene", "built-in resources", "version check", "catalogue", "download", "loader", "Login scene", "login", "icons", "Game scene"];
        // The filter keeps the logged order, so this one comparison finds a missing phase as well
        // as a misplaced one.
        Assert.Equal(chain, phases.Where(chain.Contains));
        // A missing mark has index -1, which cannot be greater than that of "host", so absence
        // fails too.
        Assert.True(phases.IndexOf("embedded server ready") is var ready && ready > phases.IndexOf("host") && ready < phases.IndexOf("version check"), string.Join(", ", phases));
        // The chain is logged on the main thread: its times can only grow.
        var seconds = marks.Where(m => chain.Contains(m.Phase)).Select(m => m.Seconds).ToList();
        // Equal neighbouring times are allowed; only a step back fails.
        Assert.Equal(seconds.Order(), seconds);
        Assert.All(seconds, s => Assert.InRange(s, 0, 600));
    }
}
