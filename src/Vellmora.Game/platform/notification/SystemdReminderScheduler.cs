using System.Diagnostics;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using Core.Log;

namespace Platform.Notifications;

/// <summary>
/// Reminders for after the game has quit, as transient timers of the user's service manager: each timer runs
/// busctl once to hand the notification to the desktop's notification service. Every command is an argument
/// list, never a shell line, and the units are named after the data folder so that one installation cancels
/// only its own.
/// </summary>
public sealed class SystemdReminderScheduler : IReminderScheduler
{
    private const int CommandTimeoutMs = 10_000;

    private readonly string _unitPrefix;
    private readonly Func<string, IReadOnlyList<string>, int> _run;

    /// <param name="dataFolder">The installation's data folder; its units carry a hash of it.</param>
    /// <param name="run">Runs a program with its arguments and returns its exit code; null starts real processes.</param>
    public SystemdReminderScheduler(string dataFolder, Func<string, IReadOnlyList<string>, int>? run = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        // "dir" and "dir/" are one installation.
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder))));
        _unitPrefix = "vellmora-reminder-" + Convert.ToHexStringLower(hash, 0, 4) + "-";
        _run = run ?? RunProcess;
    }

    /// <summary>True when this user has a running service manager and the tools to talk to it.</summary>
    public static bool IsAvailable()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime) || !Path.Exists(Path.Combine(runtime, "systemd", "private"))) return false;
        return OnPath("systemd-run") && OnPath("systemctl") && OnPath("busctl");
    }

    public void Schedule(int id, string channelId, int seconds, string title, string body)
    {
        var unit = _unitPrefix + id.ToString(CultureInfo.InvariantCulture) + "-" + DateTime.UtcNow.Ticks.ToString(CultureInfo.InvariantCulture);
        string[] args =
        [
            "--user", "--quiet", "--collect",
            "--unit=" + unit,
            // What `systemctl --user list-timers` shows for it.
            "--description=Vellmora reminder " + channelId,
            "--on-active=" + Math.Max(1, seconds).ToString(CultureInfo.InvariantCulture) + "s",
            "--timer-property=AccuracySec=1s",
            "--",
            // After busctl's own "--" nothing reads as an option: the expiry -1, or a text that starts with a dash.
            "busctl", "--user", "--", "call",
            "org.freedesktop.Notifications", "/org/freedesktop/Notifications", "org.freedesktop.Notifications", "Notify",
            "susssasa{sv}i", LocalNotification.TITLE, "0", "", Literal(title), Literal(body), "0", "0", "-1",
        ];
        var code = _run("systemd-run", args);
        if (code != 0) PlatformLog.Warning($"reminder '{unit}' not handed to the service manager (systemd-run exit code {code})");
    }

    public void CancelAll()
    {
        var code = _run("systemctl", ["--user", "stop", _unitPrefix + "*.timer"]);
        if (code != 0) PlatformLog.Warning($"earlier reminders could not be cancelled (systemctl exit code {code})");
    }

    // The service manager expands $NAME in a command's arguments; "$$" is its literal dollar.
    private static string Literal(string text) => text.Replace("$", "$$", StringComparison.Ordinal);

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    private static int RunProcess(string program, IReadOnlyList<string> args)
    {
        var info = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process is null) return -1;
            var error = process.StandardError.ReadToEndAsync();
            _ = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(CommandTimeoutMs))
            {
                process.Kill();
                return -1;
            }
            if (process.ExitCode != 0 && error.Wait(1000) && error.Result.Trim() is { Length: > 0 } text) PlatformLog.Warning($"{program}: {text}");
            return process.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception ex)
        {
            PlatformLog.Warning($"{program} could not be started: {ex.Message}");
            return -1;
        }
    }
}
