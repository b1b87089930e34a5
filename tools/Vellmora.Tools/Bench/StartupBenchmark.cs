using System.Diagnostics;
using System.Globalization;
using Vellmora.Engine.Raylib;

namespace Vellmora.Tools.Bench;

/// <summary>
/// How long the built game takes from the command to its first screens, as a player meets them: a new player to the
/// login screen, a new guest to the battle (each tap sent by the game's input script as soon as its button answers),
/// and the same player, returning, to the battle. Each run starts the game as a child process on the current display
/// with a fresh data folder and reads the times off the scene lines of its log.
/// </summary>
internal static class StartupBenchmark
{
    public const double LoginTarget = 1.0;
    public const double GuestTarget = 1.5;
    public const double ReturningTarget = 1.2;

    private const string LoginLine = "] scene Login";
    private const string GameLine = "] scene Game";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var runs = 5;
        string? game = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--runs" when i + 1 < args.Count && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var r) && r > 0:
                    runs = r;
                    i++;
                    break;
                case "--game" when i + 1 < args.Count:
                    game = Path.GetFullPath(args[++i]);
                    break;
                default:
                    output.WriteLine("usage: bench startup [--runs 5] [--game path/to/Vellmora.dll]");
                    return 64;
            }
        }
        var display = DisplayProbe.Probe();
        if (display != DisplayStatus.Available)
        {
            output.WriteLine(DisplayProbe.Explain(display));
            return 2;
        }
        game ??= FindBuiltGame();
        if (game is null || !File.Exists(game))
        {
            output.WriteLine("no built game found: run ./vellmora once (or name it with --game)");
            return 1;
        }
        output.WriteLine("game: " + game);
        var login = new List<double>();
        var guest = new List<double>();
        var returning = new List<double>();
        var guestTimeline = new StartupTimeline();
        var returningTimeline = new StartupTimeline();
        var inv = CultureInfo.InvariantCulture;
        for (var run = 1; run <= runs; run++)
        {
            var folder = Directory.CreateTempSubdirectory("vellmora-bench-startup-").FullName;
            try
            {
                var script = Path.Combine(folder, "guest.input");
                File.WriteAllText(script, "0 click Btn_EnterGame\n0 click TouristLoginBtn\n");
                var first = Start(game, Path.Combine(folder, "data"), script, guestTimeline);
                var second = Start(game, Path.Combine(folder, "data"), null, returningTimeline);
                Keep(login, first.Login);
                Keep(guest, first.Game);
                Keep(returning, second.Game);
                output.WriteLine(string.Format(inv, "run {0}: login screen {1}, new guest in battle {2}, returning player in battle {3}",
                    run, Seconds(first.Login), Seconds(first.Game), Seconds(second.Game)));
            }
            finally
            {
                try
                {
                    Directory.Delete(folder, recursive: true);
                }
                catch (IOException)
                {
                    // A folder the game still holds is the temporary folder's to clean.
                }
            }
        }
        guestTimeline.Write("new guest", output);
        returningTimeline.Write("returning player", output);
        output.WriteLine(string.Format(inv, "median: login screen {0} (target < {1:F1} s), new guest in battle {2} (target < {3:F1} s), returning player in battle {4} (target < {5:F1} s)",
            Seconds(Median(login)), LoginTarget, Seconds(Median(guest)), GuestTarget, Seconds(Median(returning)), ReturningTarget));
        // A run that never showed a screen is a failure of the game, not a slow start.
        return login.Count == runs && guest.Count == runs && returning.Count == runs ? 0 : 1;
    }

    // The build ./vellmora runs (Release), else a Debug build of the desktop project.
    internal static string? FindBuiltGame()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            foreach (var configuration in new[] { "Release", "Debug" })
            {
                var candidate = Path.Combine(dir.FullName, "src", "Vellmora.Desktop", "bin", configuration, "net10.0", "Vellmora.dll");
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    private static void Keep(List<double> values, double? value)
    {
        if (value is { } v) values.Add(v);
    }

    private static string Seconds(double? value) =>
        value is { } v ? v.ToString("F2", CultureInfo.InvariantCulture) + " s" : "never reached";

    // Seconds from the command to the login screen and to the Game scene (null when the run never showed it).
    private static (double? Login, double? Game) Start(string game, string dataFolder, string? script, StartupTimeline timeline)
    {
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { game, "--data-dir", dataFolder, "--width", "540" }) start.ArgumentList.Add(arg);
        // The environment the launcher gives the game, from the file the build put beside it.
        GameEnvironment.Apply(start, GameEnvironment.In(Path.GetDirectoryName(Path.GetFullPath(game)) ?? "."));
        if (script is not null)
        {
            start.ArgumentList.Add("--input");
            start.ArgumentList.Add(script);
        }
        var started = DateTimeOffset.UtcNow;
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        child.OutputDataReceived += static (_, _) => { };
        child.ErrorDataReceived += static (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        double? login = null;
        double? inGame = null;
        var deadline = Stopwatch.StartNew();
        while (inGame is null && !child.HasExited && deadline.Elapsed < Patience)
        {
            Thread.Sleep(20);
            foreach (var line in LogLines(dataFolder))
            {
                // The folder's log also holds the lines of earlier runs.
                if (SecondsAfter(started, line) is not { } at) continue;
                if (login is null && line.Contains(LoginLine, StringComparison.Ordinal)) login = at;
                if (inGame is null && line.Contains(GameLine, StringComparison.Ordinal)) inGame = at;
            }
        }
        // A clean quit, as the window's close button gives, so the returning run finds the saved player.
        Quit(child);
        timeline.Add(LogLines(dataFolder).Where(line => SecondsAfter(started, line) is not null));
        return (login, inGame);
    }

    private static List<string> LogLines(string dataFolder)
    {
        var logs = Path.Combine(dataFolder, "logs");
        if (!Directory.Exists(logs)) return [];
        var lines = new List<string>();
        foreach (var file in Directory.GetFiles(logs, "*.log"))
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } line) lines.Add(line);
        }
        return lines;
    }

    // Log lines start with their UTC time, "2026-12-25 05:39:38.699 +00:00"; null for a line from before the start.
    private static double? SecondsAfter(DateTimeOffset started, string line) =>
        line.Length >= 30
        && DateTimeOffset.TryParseExact(line[..30], "yyyy-MM-dd HH:mm:ss.fff zzz", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
        && at >= started.AddMilliseconds(-1)
            ? (at - started).TotalSeconds
            : null;

    internal static void Quit(Process child)
    {
        if (child.HasExited) return;
        using (var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-INT", child.Id.ToString(CultureInfo.InvariantCulture) }, UseShellExecute = false }))
            kill?.WaitForExit();
        if (!child.WaitForExit(15_000)) child.Kill(entireProcessTree: true);
    }

    private static double? Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length == 0 ? null : sorted[sorted.Length / 2];
    }
}
