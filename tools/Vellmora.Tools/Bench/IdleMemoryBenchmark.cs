using System.Diagnostics;
using System.Globalization;
using Vellmora.Engine.Raylib;
using Vellmora.Tools.Sim;

namespace Vellmora.Tools.Bench;

/// <summary>
/// How the built game's resident memory moves while a late-game battle plays on by itself in its window: a fresh
/// guest imports a simulated late-game save (its heroes fight, skills show their cut-ins), then nothing is touched
/// and the process's resident size is read every ten seconds. Prints the samples and their slope in MB a minute.
/// </summary>
internal static class IdleMemoryBenchmark
{
    private const string GameLine = "] scene Game";
    private static readonly TimeSpan SampleEvery = TimeSpan.FromSeconds(10);
    // Past the import's own allocations (the scene's reload, the map's first art) before the first sample.
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(20);
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    public static int Run(IReadOnlyList<string> args, TextWriter output)
    {
        var minutes = 3.0;
        string? game = null;
        string? save = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--minutes" when i + 1 < args.Count && double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out var m) && m >= 0.5:
                    minutes = m;
                    i++;
                    break;
                case "--game" when i + 1 < args.Count:
                    game = Path.GetFullPath(args[++i]);
                    break;
                case "--save" when i + 1 < args.Count:
                    save = Path.GetFullPath(args[++i]);
                    break;
                default:
                    output.WriteLine("usage: bench idle-memory [--minutes 3] [--game path/to/Vellmora.dll] [--save save.txt]");
                    return 64;
            }
        }
        var display = DisplayProbe.Probe();
        if (display != DisplayStatus.Available)
        {
            output.WriteLine(DisplayProbe.Explain(display));
            return 2;
        }
        game ??= StartupBenchmark.FindBuiltGame();
        if (game is null || !File.Exists(game))
        {
            output.WriteLine("no built game found: run ./vellmora once (or name it with --game)");
            return 1;
        }
        if (save is not null && !File.Exists(save))
        {
            output.WriteLine($"no save code at {save}");
            return 1;
        }
        var folder = Directory.CreateTempSubdirectory("vellmora-bench-idle-").FullName;
        try
        {
            return Measure(game, save, folder, minutes, output);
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

    private static int Measure(string game, string? save, string folder, double minutes, TextWriter output)
    {
        var inv = CultureInfo.InvariantCulture;
        // The import dialog offers the documents folder's save file: a home of its own holds the save there.
        var home = Path.Combine(folder, "home");
        var saveFile = Path.Combine(home, "Vellmora", "vellmora-save.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(saveFile)!);
        if (save is null)
        {
            var simulated = Path.Combine(folder, "sim");
            if (SimulateCommand.Run(["--hours", "3", "--out", simulated], TextWriter.Null) != 0)
            {
                output.WriteLine("the late-game save could not be simulated");
                return 1;
            }
            save = Path.Combine(simulated, SimulateCommand.SaveFile);
        }
        File.Copy(save, saveFile);
        var script = Path.Combine(folder, "import.input");
        // The script runs in time order: the key is given time for the battle to come up behind the login, and the
        // clicks after it, at the same time, wait in turn for their buttons.
        File.WriteAllText(script, "0 click Btn_EnterGame\n0 click TouristLoginBtn\n20 key E\n20 click ImportFileBtn\n20 click ReplaceBtn\n20 click YesBtn\n");
        var data = Path.Combine(folder, "data");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { game, "--data-dir", data, "--input", script }) start.ArgumentList.Add(arg);
        GameEnvironment.Apply(start, GameEnvironment.In(Path.GetDirectoryName(game) ?? "."));
        start.Environment["HOME"] = home;
        start.Environment.Remove("XDG_CONFIG_HOME");
        start.Environment.Remove("XDG_DOCUMENTS_DIR");
        output.WriteLine("game: " + game);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the game did not start");
        child.OutputDataReceived += static (_, _) => { };
        child.ErrorDataReceived += static (_, _) => { };
        child.BeginOutputReadLine();
        child.BeginErrorReadLine();
        try
        {
            // The import reloads the battle: the second Game scene is the imported one.
            var waited = Stopwatch.StartNew();
            while (GameScenes(data) < 2 && !child.HasExited && waited.Elapsed < Patience) Thread.Sleep(200);
            if (GameScenes(data) < 2)
            {
                output.WriteLine("the imported battle never started (see the game's log)");
                return 1;
            }
            Thread.Sleep(Settle);
            var samples = new List<(double Minutes, double Megabytes)>();
            var clock = Stopwatch.StartNew();
            while (!child.HasExited)
            {
                if (ResidentMegabytes(child.Id) is not { } rss) break;
                var at = clock.Elapsed.TotalMinutes;
                samples.Add((at, rss));
                output.WriteLine(string.Format(inv, "{0,6:F2} min  {1,7:F1} MB", at, rss));
                if (at >= minutes) break;
                Thread.Sleep(SampleEvery);
            }
            if (samples.Count < 3)
            {
                output.WriteLine("the game ended before the memory could be followed");
                return 1;
            }
            output.WriteLine(string.Format(inv, "resident memory {0:F1} -> {1:F1} MB over {2:F1} min of the idle battle: slope {3:F2} MB/min",
                samples[0].Megabytes, samples[^1].Megabytes, samples[^1].Minutes, Slope(samples)));
            return 0;
        }
        finally
        {
            StartupBenchmark.Quit(child);
        }
    }

    private static int GameScenes(string data)
    {
        var logs = Path.Combine(data, "logs");
        if (!Directory.Exists(logs)) return 0;
        var count = 0;
        foreach (var file in Directory.GetFiles(logs, "*.log"))
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            while (reader.ReadLine() is { } line)
            {
                if (line.Contains(GameLine, StringComparison.Ordinal)) count++;
            }
        }
        return count;
    }

    // VmRSS of /proc/<pid>/status, in MB; null once the process is gone (or off Linux).
    private static double? ResidentMegabytes(int pid)
    {
        try
        {
            foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            {
                if (!line.StartsWith("VmRSS:", StringComparison.Ordinal)) continue;
                var kilobytes = long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
                return kilobytes / 1024.0;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The process ended between two samples.
        }
        return null;
    }

    // Least-squares slope of the samples, MB a minute: steadier than the first and last sample alone.
    private static double Slope(List<(double Minutes, double Megabytes)> samples)
    {
        var meanX = samples.Average(s => s.Minutes);
        var meanY = samples.Average(s => s.Megabytes);
        var covariance = samples.Sum(s => (s.Minutes - meanX) * (s.Megabytes - meanY));
        var variance = samples.Sum(s => (s.Minutes - meanX) * (s.Minutes - meanX));
        return variance == 0 ? 0 : covariance / variance;
    }
}
