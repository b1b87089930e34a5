/*
 * Turns the desktop app's command line into an immutable record, or into one error message.
 * TryParse walks the arguments once: Split separates an inline value from its name, a shared step
 * fetches the value for options that need one, and the switch checks it and copies the record with
 * the new setting. Rules that join two options are checked after the walk, so the order of the
 * arguments doesn't matter. Settings left null were not given; for the server, language and data
 * folder, GameSettings.TryResolve then turns to the environment.
 */
using System.Globalization;
using Vellmora.Engine.Raylib;

namespace Vellmora.Desktop;

/// <summary>The command line of the desktop app.</summary>
public sealed record DesktopOptions
{
    /// <summary>Largest window side accepted on the command line.</summary>
    public const int MaxWindowSide = 16384;

    /// <summary>
    /// Must be kept in step by hand with the switch in TryParse, which never reads this text. The
    /// environment variables it names are not read here but in GameSettings.TryResolve, and only
    /// for options left null.
    /// </summary>
    public const string Usage = """
        Usage: Vellmora [options]
          --headless          run the game loop without a window
          --demo              show the renderer's demo scene instead of the game
          --gallery           show the widget gallery instead of the game
          --art               with --demo: show the generated art (heroes, monsters, maps, effects, skin)
          --frames N          stop after N frames (smoke tests)
          --screenshot PATH   save the last frame as a .png (windowed only)
          --input PATH        replay the taps and keys of an input script (see InputScript)
          --width W           window width (the height follows 9:16 unless given)
          --height H          window height
          --data-dir PATH     user data folder (default: the platform's local application data + /Vellmora)
          --server URL        a separate game server (https, or http on this machine); default: one embedded on 127.0.0.1
          --lang CODE         language of the texts (en, zh); default: en
          --help              show this text
        Environment: VELLMORA_SERVER, VELLMORA_LANG and VELLMORA_DATA_DIR stand in for the options not given.
        """;

    public bool Headless { get; init; }

    /// <summary>Show the renderer's demo scene.</summary>
    public bool Demo { get; init; }

    /// <summary>Show the widget gallery.</summary>
    public bool Gallery { get; init; }
    /// <summary>The demo shows the generated art instead of its placeholder drawings.</summary>
    public bool Art { get; init; }

    /// <summary>
    /// Null when not given; TryParse accepts only 1 or more, so zero never means "no limit".
    /// </summary>
    public int? Frames { get; init; }

    /// <summary>
    /// TryParse lets through only names ending in .png, in any letter case, and never together with
    /// Headless.
    /// </summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Input script replayed from the first frame.</summary>
    public string? InputScriptPath { get; init; }

    /// <summary>
    /// Null when not given. The range, WindowSizing.MinWidth to MaxWindowSide, is enforced by
    /// TryParse and not by the property, so code that sets it directly must keep to it.
    /// </summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>
    /// Kept as typed; GameSettings.TryResolve makes it a full path.
    /// </summary>
    public string? DataDir { get; init; }

    /// <summary>Base URL of a separate game server; null starts the embedded one.</summary>
    public string? Server { get; init; }

    /// <summary>Language code of the texts; null keeps the default.</summary>
    public string? Lang { get; init; }

    /// <summary>
    /// Setting this doesn't end the parsing: a wrong argument after --help still makes TryParse
    /// return false.
    /// </summary>
    public bool ShowHelp { get; init; }

    /// <summary>Reads <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        ArgumentNullException.ThrowIfNull(args);
        // Each option replaces this record with a changed copy, so a repeated option keeps its
        // last value ("--lang en --lang zh" gives zh), and after a failure the caller holds
        // whatever was read before it.
        options = new DesktopOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var (name, inline) = Split(args[i]);
            string? value = null;
            // Every case below that uses value! must be listed here; this check is what guarantees
            // that the value is neither null nor blank there.
            if (name is "--frames" or "--screenshot" or "--input" or "--width" or "--height" or "--data-dir" or "--server" or "--lang")
            {
                // An inline value wins; otherwise the next argument is taken and i moves past it.
                // "--frames 10" yields 10, while "--frames --demo" yields null and fails, so a
                // forgotten value can't swallow the next option. A value that itself starts with
                // "--" has to be given inline, as in "--data-dir=--x".
                value = inline ?? (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : null);
                // Also catches an inline value left empty, such as "--lang=".
                if (string.IsNullOrWhiteSpace(value)) return Fail($"{name} needs a value", out error);
            }
            else if (inline is not null)
            {
                return Fail($"{name} takes no value", out error);
            }

            switch (name)
            {
                case "--headless":
                    options = options with { Headless = true };
                    break;
                case "--demo":
                    options = options with { Demo = true };
                    break;
                case "--gallery":
                    options = options with { Gallery = true };
                    break;
                case "--art":
                    options = options with { Art = true };
                    break;
                case "--help" or "-h":
                    options = options with { ShowHelp = true };
                    break;
                case "--frames":
                    if (!TryCount(value!, 1, int.MaxValue, out var frames)) return Fail($"--frames must be a whole number of at least 1, not '{value}'", out error);
                    options = options with { Frames = frames };
                    break;
                case "--width":
                    if (!TryCount(value!, WindowSizing.MinWidth, MaxWindowSide, out var width)) return Fail($"--width must be a whole number from {WindowSizing.MinWidth} to {MaxWindowSide}, not '{value}'", out error);
                    options = options with { Width = width };
                    break;
                case "--height":
                    if (!TryCount(value!, WindowSizing.MinHeight, MaxWindowSide, out var height)) return Fail($"--height must be a whole number from {WindowSizing.MinHeight} to {MaxWindowSide}, not '{value}'", out error);
                    options = options with { Height = height };
                    break;
                case "--screenshot":
                    if (!value!.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return Fail($"--screenshot must name a .png file, not '{value}'", out error);
                    options = options with { ScreenshotPath = value };
                    break;
                case "--data-dir":
                    options = options with { DataDir = value };
                    break;
                case "--input":
                    options = options with { InputScriptPath = value };
                    break;
                case "--server":
                    // TryResolve repeats this test, but its message names the environment
                    // variable; testing here lets the error name the option the user typed.
                    if (!GameSettings.IsServerAddress(value!)) return Fail($"--server must be an absolute https address (or http on this machine), not '{value}'", out error);
                    options = options with { Server = value };
                    break;
                case "--lang":
                    if (!GameSettings.IsLanguageCode(value!)) return Fail($"--lang must be a language code such as en or zh, not '{value}'", out error);
                    options = options with { Lang = value };
                    break;
                default:
                    return Fail($"unknown option '{args[i]}'", out error);
            }
        }
        // Checked only now because --demo may come after --art.
        if (options.Art && !options.Demo) return Fail("--art shows the generated art in the demo and needs --demo", out error);
        // A headless run has no frame to capture; saying so beats exiting 0 without the file.
        if (options.Headless && options.ScreenshotPath is not null) return Fail("--screenshot needs a window and cannot be used with --headless", out error);
        if (options.Demo && options.Gallery) return Fail("--demo and --gallery each replace the game; give one of them", out error);
        return true;
    }

    private static (string Name, string? Value) Split(string arg)
    {
        var eq = arg.StartsWith("--", StringComparison.Ordinal) ? arg.IndexOf('=', StringComparison.Ordinal) : -1;
        return eq < 0 ? (arg, null) : (arg[..eq], arg[(eq + 1)..]);
    }

    /// <summary>
    /// NumberStyles.None admits digits only: "+5", "-5", " 5" and "1,000" are refused, and a number
    /// too large for int fails to parse instead of wrapping round. Both bounds are inclusive.
    /// </summary>
    private static bool TryCount(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;

    /// <summary>
    /// Returns false so that a caller can set the error and leave in a single return statement.
    /// </summary>
    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}
