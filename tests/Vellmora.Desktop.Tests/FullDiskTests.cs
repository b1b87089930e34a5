/*
 * Runs the built game headless as a child process against a local test server, with its save
 * folder on a 256 KiB tmpfs that a filler file has used up. The test polls the game's log files
 * until a failed save shows up, deletes the filler, and then judges the finished process by its
 * exit code, its console output and the save file. Cleanup depends on order: the mount has to go
 * before the folder that contains it can be deleted.
 */
using System.Diagnostics;
using Vellmora.Desktop.Tests.Flow;

namespace Vellmora.Desktop.Tests;

/// <summary>The real game on a save folder with no room left: it plays on, says so, saves once there is room again and exits 0.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vellmora-fulldisk-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Set only once the mount has succeeded; otherwise Dispose would run umount on a plain folder,
    /// and the failing command would trip the assertion in Command.
    /// </summary>
    private bool _mounted;

    public void Dispose()
    {
        try
        {
            // The lazy unmount detaches the folder even if something still holds a file open
            // there. It comes first because a live mount point cannot be removed.
            if (_mounted) Command("umount", "-l " + Saves);
            if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // The temp folder is cleaned by the system.
        }
    }

    private string Saves => Path.Combine(_dataDir, "Data");

    [SmallDiskFact]
    public async Task A_full_disk_lets_the_game_play_on_retries_saves_when_room_returns_and_exits_0()
    {
        await using var server = await TestServer.StartAsync();
        Directory.CreateDirectory(Saves);
        Command("mount", "-t tmpfs -o size=256k tmpfs " + Saves);
        _mounted = true;
        var filler = Path.Combine(Saves, "filler");
        Fill(filler);
        var script = Path.Combine(_dataDir, "play.input");
        // The taps run from 6.0 (i = 0) to 29.8 (i = 119) in steps of 0.2. The invariant culture
        // keeps the decimal point on machines that would write a comma.
        File.WriteAllLines(script, ["0 click Btn_EnterGame", "0 click TouristLoginBtn",
            .. Enumerable.Range(0, 120).Select(i => (6 + i * 0.2).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " tap 540 900")]);

        // A process of its own: the exit code and a clean end are what is checked.
        var info = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in (string[])[Path.Combine(AppContext.BaseDirectory, "Vellmora.dll"), "--headless", "--frames", "3600", "--data-dir", _dataDir,
            "--server", server.BaseUrl.ToString(), "--input", script]) info.ArgumentList.Add(a);
        using var app = Process.Start(info)!;
        var output = new System.Collections.Concurrent.ConcurrentQueue<string>();
        app.OutputDataReceived += (_, e) => output.Enqueue(e.Data ?? "");
        app.ErrorDataReceived += (_, e) => output.Enqueue("stderr: " + e.Data);
        app.BeginOutputReadLine();
        app.BeginErrorReadLine();
        // Room returns after the first failure; the retry 30 s later lands.
        var log = Path.Combine(_dataDir, "logs");
        // Ends at the first logged failure, at an early exit or after 60 s; the assertion on
        // Failures further down tells a real failure from the other two.
        var clock = Stopwatch.StartNew();
        while (Failures(log) < 1 && !app.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60)) await Task.Delay(200);
        File.Delete(filler);
        // A killed game does not report ExitOk, so a hang shows up in the exit code assertion
        // together with the collected output.
        if (!app.WaitForExit(TimeSpan.FromSeconds(90))) app.Kill(entireProcessTree: true);
        // The timed wait can return before the redirected streams are drained; this one also waits
        // for their end, so the text joined next is complete.
        await app.WaitForExitAsync();

        var text = string.Join("\n", output);
        Assert.True(app.ExitCode == DesktopApp.ExitOk, "exit code " + app.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture) + ": " + text);
        Assert.True(Failures(log) >= 1, text);
        Assert.Contains("scene Game", text, StringComparison.Ordinal);
        Assert.True(text.Contains("saving works again", StringComparison.Ordinal), text);
        Assert.True(File.Exists(Path.Combine(Saves, "UserData.bytes")), text);
    }

    /// <summary>
    /// Counts the log lines that hold the game's "saving data failed" message; 0 while there is no
    /// log yet.
    /// </summary>
    private static int Failures(string log) =>
        LogText(log).Split('\n').Count(l => l.Contains("保存数据失败", StringComparison.Ordinal));

    private static string LogText(string log)
    {
        // The first polls can come before the game has created its log folder.
        if (!Directory.Exists(log)) return "";
        return string.Concat(Directory.GetFiles(log).Select(p =>
        {
            // The game may still have the log open for writing, so the reader shares write and
            // delete access instead of demanding the file for itself.
            using var stream = new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }));
    }

    /// <summary>
    /// Writes 4 KiB blocks until the file system refuses one, at most 64 of them on 256 KiB. The
    /// IOException is the only way out of the loop, so the path must lie on a file system of
    /// limited size.
    /// </summary>
    private static void Fill(string path)
    {
        using var stream = File.Create(path);
        var block = new byte[4096];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>
    /// Runs a system command and fails the test with its error text unless it exits 0. The
    /// arguments are split at spaces, so a path in them must contain none. Standard error is read
    /// to its end before the wait, as a full pipe would otherwise block both sides.
    /// </summary>
    private static void Command(string name, string args)
    {
        using var process = Process.Start(new ProcessStartInfo(name, args) { RedirectStandardError = true, UseShellExecute = false })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, name + " " + args + ": " + error);
    }
}
