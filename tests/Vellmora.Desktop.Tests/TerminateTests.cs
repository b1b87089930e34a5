/*
 * Starts the game headless, waits until its output reports the login scene, sends SIGTERM and
 * checks that it leaves normally. Callbacks on other threads collect the output under a lock, for
 * the failure message, and set the event that releases the test. The exit code and the log file
 * are examined only once the process has ended.
 */
using System.Diagnostics;

namespace Vellmora.Desktop.Tests;

/// <summary>A SIGTERM (a session logging out, a shutdown, `kill`) ends the game as its close button does.</summary>
public sealed class TerminateTests : IDisposable
{
    private readonly string _dataDir = Directory.CreateTempSubdirectory("vellmora-term-").FullName;

    public void Dispose() => Directory.Delete(_dataDir, recursive: true);

    [Fact]
    public void Sigterm_quits_the_game_as_its_close_button_does_and_flushes_its_log()
    {
        if (!OperatingSystem.IsLinux()) return;
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Vellmora.dll"), "--headless", "--data-dir", _dataDir]) info.ArgumentList.Add(a);
        using var app = Process.Start(info)!;
        var lines = new List<string>();
        using var atLogin = new ManualResetEventSlim();
        app.OutputDataReceived += (_, e) =>
        {
            if (e.Data is not { } line) return;
            lock (lines) lines.Add(line);
            // The signal is held back until this line appears, so the test covers a running game
            // and not one still starting.
            if (line.EndsWith("scene Login", StringComparison.Ordinal)) atLogin.Set();
        };
        app.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is { } line) lock (lines) lines.Add("stderr: " + line);
        };
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        try
        {
            Assert.True(atLogin.Wait(TimeSpan.FromSeconds(60)), "the game never reached the login screen: " + string.Join(" | ", lines));
            using (var kill = Process.Start("kill", ["-TERM", app.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])) kill.WaitForExit();
            Assert.True(app.WaitForExit(20_000), "the game did not end after SIGTERM");
        }
        finally
        {
            // Reached with a live process only when an assertion above failed; it keeps the game
            // from outliving the test.
            if (!app.HasExited) app.Kill();
        }
        app.WaitForExit();

        // A process ended by the signal's default action reports 143 (128 + 15), so ExitOk shows
        // that the game handled it.
        Assert.Equal(DesktopApp.ExitOk, app.ExitCode);
        // One run must leave exactly one log file, and its closing message must have reached the
        // disk.
        var log = Assert.Single(Directory.GetFiles(Path.Combine(_dataDir, "logs"), "vellmora-*.log"));
        Assert.Contains("Vellmora stopped after", File.ReadAllText(log), StringComparison.Ordinal);
    }
}
