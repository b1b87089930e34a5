/*
 * Dispatches the command line: Main matches the whole argument array against list patterns and
 * hands over to the class that does the work. Arms that end in a named slice pass the remaining
 * arguments on, while the others take fixed arguments or a checked number. The result of Main is
 * the exit code: the command's own where its Run returns one, otherwise 0. Arguments that match no
 * arm print Usage to the error stream and give 64.
 */
using Vellmora.Tools.Analytics;
using Vellmora.Tools.Art;
using Vellmora.Tools.Bench;
using Vellmora.Tools.Config;
using Vellmora.Tools.Save;
using Vellmora.Tools.Sim;

namespace Vellmora.Tools;

internal static class Program
{
    /// <summary>
    /// A compile-time constant, so the usage texts appended from AnalyticsCommand and ArtCommand
    /// must be constants too. The raw literal ends without a line break, so a break before the
    /// appended text has to come from that text. The closing quotes set the margin: their
    /// indentation is cut from each line, and a line of text indented less does not compile. A
    /// command added to Main needs its lines here by hand, as nothing links the two.
    /// </summary>
    public const string Usage = """
        usage: Vellmora.Tools <command>
          bench engine    cost of a headless frame with 1,000 active nodes, fixed steps per second of an empty scene
          bench list      time to scroll a 10,000-row recycling list from top to bottom headless, and the cells alive
          simulate [--hours 8] [--seed 1] [--tap-rate 5] [--combo on] [--stall-minutes 1] [--bundle Config.bytes] [--out sim-out]
                          plays the game headless on the committed bundle (or the one named) and writes simulation.csv
                          and simulation.png of its progress
          config build [--workbooks content/config] [--out src/Vellmora.Game/Resources/Init/DB/Config.bytes]
                          rebuild the configuration bundle from the balance workbooks
          config check [--workbooks content/config] [--i18n content/i18n]
                          check the workbooks and translation sheets; prints each problem with its workbook and row
          config author [--workbooks content/config] [--i18n content/i18n] [--force]
                          write the first version of the workbooks and translation sheets (refuses to replace them)
          bench startup [--runs 5] [--game path/to/Vellmora.dll]
                          seconds from the command to the login screen, a new guest to the battle and the returning
                          player to the battle, over fresh data folders (needs a display and a built game)
          bench idle-memory [--minutes 3] [--game path/to/Vellmora.dll] [--save save.txt]
                          resident memory of the built game's window, sampled every 10 s while a late-game battle (a
                          simulated save, or the one given, imported by a new guest) plays on untouched, and its
                          slope in MB a minute (needs a display)
          bench save      main-thread cost of preparing a late-game save, bytes written, file-writing time
          crash-child DIR load the save in DIR, then save in a loop until killed (the crash test's child process)
          store-crash-child DIR SERVER GOODS
                          the desktop game signed in from DIR against SERVER, buying the store goods GOODS through the
                          sandbox store in a loop until killed (the store crash test's child process)
          progress-child DIR
                          play from the save in DIR: hire, raise and reach a new level, then play on until killed
                          (the progress crash test's child process)
          bench battle [frames]
                          frame time (median, p95, split into update, draw list, submission and GL wait) and peak memory
                          (with a breakdown) of the battle with eight heroes, forty coins and thirty damage numbers, in a
                          540x960 window with the generated art; its draw lists through our renderer against a plain
                          Raylib loop, and the idle battle's processor time at 60 fps against the plain loop's
                          (needs a display: use xvfb-run)
          bench window [seconds]
                          CPU use and frame rate of the idle battle's window in front, unfocused and minimised, each
                          measured for the given seconds (default 6) in one run (needs a bare display: use xvfb-run)
          bench render [frames]
                          frame time (median, p95) of 300 sprites, 50 labels and 200 particles through the engine
                          and through a plain Raylib loop, in a 540x960 window (needs a display: use xvfb-run)
        """ + AnalyticsCommand.Usage + ArtCommand.Usage;

    private static int Main(string[] args)
    {
        // Arms are tried from top to bottom and the words are compared exactly, with case. A
        // pattern without a slice also fixes the number of arguments: "crash-child a b" matches
        // nothing and ends at the usage text, while "bench engine x" runs and ignores x.
        switch (args)
        {
            case ["bench", "engine", ..]:
                EngineBenchmark.Run(Console.Out);
                return 0;
            case ["bench", "list", ..]:
                ListBenchmark.Run(Console.Out);
                return 0;
            case ["simulate", .. var rest]:
                return SimulateCommand.Run(rest, Console.Out);
            // For "config check --i18n d" the slice holds check, --i18n and d: the command word is
            // already gone.
            case ["config", .. var rest]:
                return ConfigCommand.Run(rest, Console.Out, Console.Error);
            case ["bench", "startup", .. var startup]:
                return StartupBenchmark.Run(startup, Console.Out);
            case ["bench", "idle-memory", .. var idle]:
                return IdleMemoryBenchmark.Run(idle, Console.Out);
            case ["bench", "save", ..]:
                SaveBenchmark.Run(Console.Out);
                return 0;
            case ["crash-child", var folder]:
                return CrashChild.Run(folder, Console.Out);
            // NumberStyles.None admits digits only, with no sign, space or separator, so goods
            // such as "-1" or "1,000" fail the guard and fall through to the usage text.
            case ["store-crash-child", var storeFolder, var server, var goods] when int.TryParse(goods, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var goodsId):
                return Store.StoreCrashChild.Run(storeFolder, server, goodsId, Console.Out);
            case ["progress-child", var progressFolder]:
                return ProgressChild.Run(progressFolder, Console.Out);
            case ["bench", "battle"]:
                return BattleBenchmark.Run(Console.Out, 1200);
            // The guard is part of the match: "200" runs, while "199" or "abc" gets no message of
            // its own and ends at the usage text. Without a number the arm above runs 1200 frames.
            case ["bench", "battle", var battleFrames] when int.TryParse(battleFrames, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var b) && b >= 200:
                return BattleBenchmark.Run(Console.Out, b);
            case ["bench", "window"]:
                return WindowBenchmark.Run(Console.Out, 6);
            // One second is the least that matches; "0" ends at the usage text.
            case ["bench", "window", var windowSeconds] when int.TryParse(windowSeconds, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var w) && w >= 1:
                return WindowBenchmark.Run(Console.Out, w);
            case ["bench", "render"]:
                return RenderBenchmark.Run(Console.Out, 600);
            // The lower limit here is 50 frames, and the arm above runs 600 when no number is
            // given.
            case ["bench", "render", var frames] when int.TryParse(frames, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= 50:
                return RenderBenchmark.Run(Console.Out, n);
            case ["analytics", .. var rest]:
                return AnalyticsCommand.Run(rest, Console.Out, Console.Error);
            case ["art", .. var rest]:
                return ArtCommand.Run(rest, Console.Out, Console.Error);
            // Also reached with no arguments at all. The text goes to the error stream, which
            // keeps it out of the standard output the commands write to.
            default:
                Console.Error.WriteLine(Usage);
                return 64;
        }
    }
}
