/*
 * Parses the art command line, loads the configuration bundle and hands it to ArtGenerator or
 * ContactSheet. The first argument picks the command and the rest are option pairs; options are
 * read and the bundle loaded before the command name is looked at. Success returns 0, while bad
 * arguments and an unreadable bundle go through Fail.
 */
using System.Globalization;

namespace Vellmora.Tools.Art;

/// <summary>The "art" commands: generate the resource tree, or draw the contact sheet.</summary>
internal static class ArtCommand
{
    public const string Usage = """
          art generate [--config src/Vellmora.Game/Resources/Init/DB/Config.bytes] [--font content/fonts/…otf] [--out art-out] [--only A,B]
                          draw every resource the configuration and the game name: atlases, models, effects, maps,
                          icons, dialog skin, sounds and music, one folder per label with its catalogue
          art contact-sheet [--config …] [--out sheet.png]
                          every hero, monster, map and icon on one picture, for review
        """;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        if (args.Count == 0) return Fail(error, "art needs a command");
        var options = new Dictionary<string, string>(StringComparer.Ordinal);
        // Starts at 1 because args[0] is the command. With "generate --only Hero", i is 1, the
        // inner increment takes the value at 2, and the loop moves on to 3. An option without a
        // value is refused, and a repeated option keeps its last value.
        for (var i = 1; i < args.Count; i++)
        {
            if (!args[i].StartsWith("--", StringComparison.Ordinal) || i + 1 >= args.Count) return Fail(error, $"unexpected '{args[i]}'");
            options[args[i]] = args[++i];
        }
        var config = options.GetValueOrDefault("--config", ArtContent.DefaultBundle);
        // Has to be set before anything is drawn: ArtFont.Face opens the font on demand from
        // whatever path is set then.
        ArtFont.Path = options.GetValueOrDefault("--font", ArtFont.DefaultPath);
        ArtContent content;
        // A missing bundle arrives as FileNotFoundException, which is an IOException; a missing
        // member is InvalidDataException and malformed JSON is JsonException. Other exceptions
        // pass through to the caller.
        try
        {
            content = ArtContent.Load(config);
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or System.Text.Json.JsonException)
        {
            return Fail(error, ex.Message);
        }
        switch (args[0])
        {
            case "generate":
                {
                    var folder = Path.GetFullPath(options.GetValueOrDefault("--out", "art-out"));
                    var (art, _, took) = ArtGenerator.Run(content, folder, options.GetValueOrDefault("--only"));
                    output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"art: {art.ResourceCount} resources in {folder} ({took.TotalSeconds:0.0} s)"));
                    return 0;
                }
            case "contact-sheet":
                {
                    var path = Path.GetFullPath(options.GetValueOrDefault("--out", "sheet.png"));
                    ContactSheet.Write(content, path);
                    output.WriteLine($"art: contact sheet written to {path}");
                    return 0;
                }
            default:
                return Fail(error, $"unknown art command '{args[0]}'");
        }
    }

    /// <summary>
    /// Returns the exit code so that callers can report and leave in one statement.
    /// </summary>
    private static int Fail(TextWriter error, string message)
    {
        error.WriteLine(message);
        error.WriteLine(Usage);
        return 64;
    }
}
