/*
 * Turns the arguments of a config command into one of three jobs and returns the process exit
 * code. Run parses the options after the command name, fills in default folders and hands over to
 * Build, Check or Author. Those pass the work to ConfigBundleReader, ConfigCheck and ContentAuthor
 * and only report results. Exit code 0 means success, 1 a job that failed or found problems, and
 * 64 a command line that could not be understood.
 */
using Core.Util;
using Game.Storage;
using Vellmora.Tools.Config.Content;

namespace Vellmora.Tools.Config;

/// <summary>The "config" commands: rebuild the bundle, check the content, write the first content.</summary>
internal static class ConfigCommand
{
    /// <summary>
    /// Relative paths, so the defaults resolve against the current directory of the process.
    /// </summary>
    private const string DefaultWorkbooks = "content/config";
    private const string DefaultTranslations = "content/i18n";

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count == 0) return Usage(error);
        // Parsing comes before the command name is looked at, so a bad option is reported even
        // when the command is unknown too.
        var options = Options(args.Skip(1), out var bad);
        if (bad is not null)
        {
            error.WriteLine($"unknown or incomplete option '{bad}'");
            return Usage(error);
        }
        var workbooks = options.GetValueOrDefault("--workbooks", DefaultWorkbooks);
        var translations = options.GetValueOrDefault("--i18n", DefaultTranslations);
        return args[0] switch
        {
            "build" => Build(workbooks, options.GetValueOrDefault("--out", new ConfigBundleReader().BundlePath), output, error),
            "check" => Check(workbooks, translations, output),
            "author" => Author(workbooks, translations, options.ContainsKey("--force"), output, error),
            _ => Usage(error),
        };
    }

    private static int Build(string workbooks, string outPath, TextWriter output, TextWriter error)
    {
        // The prefix must end in exactly one separator: "content/config" and "content/config/"
        // both give "content/config/" where the separator is a slash.
        var converter = new ConfigBundleReader
        {
            FilePrefix = Path.TrimEndingDirectorySeparator(workbooks) + Path.DirectorySeparatorChar,
            BundlePath = outPath,
        };
        try
        {
            var bundle = converter.UpdateBundle();
            // Each bundle member must be a collection; the cast throws otherwise, and the catch
            // below turns that into exit code 1.
            var counts = string.Join(", ", bundle.Select(member => $"{((System.Collections.ICollection)member.Value).Count} {member.Key}"));
            output.WriteLine($"wrote {outPath}: {counts}");
            return 0;
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The converter's errors are for the developer: the message names the workbook, row and column.
            error.WriteLine(ex.Message);
            error.WriteLine("no bundle was written");
            return 1;
        }
    }

    private static int Check(string workbooks, string translations, TextWriter output)
    {
        // Problems are the result of a check, so they go to the normal output; one is enough for
        // exit code 1.
        var problems = ConfigCheck.Run(workbooks, translations);
        foreach (var problem in problems) output.WriteLine(problem);
        output.WriteLine(problems.Count == 0 ? "the content is sound" : $"{problems.Count} problem(s)");
        return problems.Count == 0 ? 0 : 1;
    }

    private static int Author(string workbooks, string translations, bool force, TextWriter output, TextWriter error)
    {
        try
        {
            // Write returns its list only after the last file is done, so no path is printed if it
            // throws. Without force it throws an IOException on the first existing file, before
            // writing anything.
            foreach (var path in ContentAuthor.Write(workbooks, translations, force)) output.WriteLine("wrote " + path);
            return 0;
        }
        catch (IOException ex)
        {
            error.WriteLine(ex.Message);
            return 1;
        }
    }

    /// <summary>Options of the form --name value, and the switch --force.</summary>
    private static Dictionary<string, string> Options(IEnumerable<string> args, out string? bad)
    {
        // Names are case-sensitive, and a repeated option keeps its last value.
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        bad = null;
        using var e = args.GetEnumerator();
        while (e.MoveNext())
        {
            var name = e.Current;
            // Only the presence of this key is tested, through ContainsKey.
            if (name == "--force") options[name] = "";
            else if (name is "--workbooks" or "--i18n" or "--out" && e.MoveNext()) options[name] = e.Current;
            else
            {
                bad = name;
                break;
            }
        }
        return options;
    }

    private static int Usage(TextWriter error)
    {
        error.WriteLine(Program.Usage);
        return 64;
    }
}
