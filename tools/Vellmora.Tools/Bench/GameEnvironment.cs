using System.Diagnostics;
using System.Globalization;

namespace Vellmora.Tools.Bench;

/// <summary>
/// The environment the game's process starts under: "process.env" beside the game (and beside the tools), the file
/// the launcher exports. A benchmark measures the game under the same variables, or its figures are not the game's.
/// </summary>
internal static class GameEnvironment
{
    public const string FileName = "process.env";

    /// <summary>The variables of a "process.env" text: NAME=value lines; blank lines and lines starting with # are skipped.</summary>
    public static IReadOnlyList<(string Name, string Value)> Parse(string text)
    {
        var variables = new List<(string, string)>();
        var number = 0;
        foreach (var raw in text.Split('\n'))
        {
            number++;
            var line = raw.TrimEnd('\r');
            if (line.Length == 0 || line.StartsWith('#')) continue;
            var equals = line.IndexOf('=', StringComparison.Ordinal);
            var name = equals < 0 ? "" : line[..equals];
            if (name.Length == 0 || !(char.IsAsciiLetter(name[0]) || name[0] == '_') || !name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
                throw new FormatException(string.Format(CultureInfo.InvariantCulture, "{0} line {1}: expected NAME=value, found '{2}'", FileName, number, line));
            variables.Add((name, line[(equals + 1)..]));
        }
        return variables;
    }

    /// <summary>The file's variables that <paramref name="current"/> (the environment of a process) does not set; set ones keep their value.</summary>
    public static IReadOnlyList<(string Name, string Value)> Missing(IReadOnlyList<(string Name, string Value)> variables, Func<string, string?> current) =>
        [.. variables.Where(v => current(v.Name) is null)];

    /// <summary>The variables of the "process.env" in <paramref name="folder"/>; none when the folder has no such file.</summary>
    public static IReadOnlyList<(string Name, string Value)> In(string folder)
    {
        var path = Path.Combine(folder, FileName);
        return File.Exists(path) ? Parse(File.ReadAllText(path)) : [];
    }

    // The tools compile fully optimised from the first call; the game keeps the runtime's tiers (a switch its build
    // writes beside the tools too). The variable overrides the tools' own setting in a process started with it.
    private static (string Name, string Value) GameTiers() =>
        ("DOTNET_TieredCompilation", AppContext.GetData("Vellmora.Game.TieredCompilation") is string on && bool.TryParse(on, out var tiered) && !tiered ? "0" : "1");

    /// <summary>Adds the variables the start info's environment lacks (the caller's own values win).</summary>
    public static void Apply(ProcessStartInfo start, IReadOnlyList<(string Name, string Value)> variables)
    {
        foreach (var (name, value) in Missing(variables, n => start.Environment.TryGetValue(n, out var v) ? v : null)) start.Environment[name] = value;
    }

    /// <summary>
    /// Runs this tool again with <paramref name="args"/> under the game's environment when this process lacks any of
    /// it (most of those variables are read only when a process starts), relaying its output; returns its exit code,
    /// or null when this process has the environment already.
    /// </summary>
    public static int? RunUnderGameEnvironment(string[] args, TextWriter output)
    {
        var variables = In(AppContext.BaseDirectory).Append(GameTiers()).ToList();
        var missing = Missing(variables, Environment.GetEnvironmentVariable);
        output.WriteLine("process environment (" + FileName + " and the game's compilation tiers): " + string.Join(" ", variables.Select(v => v.Name + "=" + (Environment.GetEnvironmentVariable(v.Name) ?? v.Value))));
        if (missing.Count == 0) return null;
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { UseShellExecute = false, RedirectStandardOutput = true };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(GameEnvironment).Assembly.Location);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        Apply(start, missing);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the benchmark did not start under the game's environment");
        while (child.StandardOutput.ReadLine() is { } line)
        {
            // The child prints the environment line again, now that it holds every variable.
            if (!line.StartsWith("process environment ", StringComparison.Ordinal)) output.WriteLine(line);
        }
        child.WaitForExit();
        return child.ExitCode;
    }
}
