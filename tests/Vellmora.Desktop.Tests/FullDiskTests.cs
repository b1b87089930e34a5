using System.Diagnostics;
using Vellmora.Desktop.Tests.Flow;
using Vellmora.Engine.Raylib;

namespace Vellmora.Desktop.Tests;

/// <summary>The real game on a save folder with no room left: it plays on, says so, saves once there is room again and exits 0.</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly IDisposable _window = Vellmora.Testing.WindowTestLock.Acquire();
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vellmora-fulldisk-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();
    private bool _mounted;

    public void Dispose()
    {
        try
        {
            if (_mounted) Command("umount", "-l " + Saves);
            if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
        }
        finally
        {
            _out.Dispose();
            _err.Dispose();
            _window.Dispose();
        }
    }

    private string Saves => Path.Combine(_dataDir, "Data");

    [SmallDiskFact]
    public async Task A_full_disk_is_told_once_retried_saved_when_room_returns_and_the_run_exits_0()
    {
        await using var server = await TestServer.StartAsync();
        Directory.CreateDirectory(Saves);
        Command("mount", "-t tmpfs -o size=256k tmpfs " + Saves);
        _mounted = true;
        var filler = Path.Combine(Saves, "filler");
        Fill(filler);
        var script = Path.Combine(_dataDir, "play.input");
        File.WriteAllLines(script, ["0 click Btn_EnterGame", "0 click TouristLoginBtn",
            .. Enumerable.Range(0, 120).Select(i => (6 + i * 0.2).ToString("0.0", System.Globalization.CultureInfo.InvariantCulture) + " tap 540 900")]);

        var run = Task.Run(() => Vellmora.Testing.WindowThread.Run(() => DesktopApp.Run(
            ["--headless", "--frames", "3600", "--data-dir", _dataDir, "--server", server.BaseUrl.ToString(), "--input", script],
            static () => DisplayStatus.None, _out, _err)));
        // Room returns after the first failure; the retry 30 s later lands.
        var log = Path.Combine(_dataDir, "logs");
        var clock = Stopwatch.StartNew();
        while (Failures(log) < 1 && !run.IsCompleted && clock.Elapsed < TimeSpan.FromSeconds(60)) await Task.Delay(200);
        File.Delete(filler);
        var code = await run.WaitAsync(TimeSpan.FromSeconds(90));

        Assert.Equal(DesktopApp.ExitOk, code);
        var text = LogText(log);
        Assert.True(Failures(log) >= 1, text);
        Assert.Contains("scene Game", text, StringComparison.Ordinal);
        Assert.True(text.Contains("saving works again", StringComparison.Ordinal), text);
        Assert.True(File.Exists(Path.Combine(Saves, "UserData.bytes")), text);
    }

    private static int Failures(string log) =>
        LogText(log).Split('\n').Count(l => l.Contains("保存数据失败", StringComparison.Ordinal));

    private static string LogText(string log)
    {
        if (!Directory.Exists(log)) return "";
        return string.Concat(Directory.GetFiles(log).Select(p =>
        {
            using var stream = new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }));
    }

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

    private static void Command(string name, string args)
    {
        using var process = Process.Start(new ProcessStartInfo(name, args) { RedirectStandardError = true, UseShellExecute = false })!;
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, name + " " + args + ": " + error);
    }
}
