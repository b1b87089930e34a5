/*
 * Runs a dbus-daemon as a child process for the length of one test. Start makes a temporary
 * folder, launches the daemon on a socket in it and keeps the address the daemon prints; Dispose
 * kills the process and then deletes the folder. OnPath can be asked beforehand whether a program
 * is there to start.
 */
using System.Diagnostics;

namespace Vellmora.Game.Tests.Platform;

/// <summary>A session bus of the test's own (dbus-daemon on a socket in a temporary folder), stopped on dispose.</summary>
internal sealed class PrivateSessionBus : IDisposable
{
    private readonly Process _daemon;
    private readonly string _folder;

    private PrivateSessionBus(Process daemon, string folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
    }

    public string Address { get; }

    public static PrivateSessionBus Start()
    {
        var folder = Directory.CreateTempSubdirectory("vellmora-bus-").FullName;
        var info = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // --nofork keeps the daemon in the process started here; if it went to the background,
        // Dispose would have no handle to kill it by.
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1", "--address=unix:path=" + Path.Combine(folder, "bus") }) info.ArgumentList.Add(a);
        var daemon = Process.Start(info) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // Blocks until the daemon prints its address, so a caller gets a bus that can be named at
        // once.
        var address = daemon.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(address)) throw new InvalidOperationException("dbus-daemon gave no address: " + daemon.StandardError.ReadToEnd());
        return new PrivateSessionBus(daemon, folder, address.Trim());
    }

    public static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    public void Dispose()
    {
        if (!_daemon.HasExited) _daemon.Kill();
        _daemon.WaitForExit(5000);
        _daemon.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
