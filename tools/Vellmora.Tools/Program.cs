using Vellmora.Tools.Bench;
using Vellmora.Tools.Sim;
using Vellmora.Tools.Config;

namespace Vellmora.Tools;

internal static class Program
{
    public const string Usage = """
        usage: Vellmora.Tools <command>
          bench engine    cost of a headless frame with 1,000 active nodes, fixed steps per second of an empty scene
          simulate [--hours 8] [--seed 1] [--tap-rate 5] [--combo on] [--stall-minutes 1] [--bundle Config.bytes] [--out sim-out]
                          plays the game headless on the committed bundle (or the one named) and writes simulation.csv
                          and simulation.png of its progress
          config build [--workbooks content/config] [--out src/Vellmora.Game/Resources/Init/DB/Config.bytes]
                          rebuild the configuration bundle from the balance workbooks
          config check [--workbooks content/config] [--i18n content/i18n]
                          check the workbooks and translation sheets; prints each problem with its workbook and row
          config author [--workbooks content/config] [--i18n content/i18n] [--force]
                          write the first version of the workbooks and translation sheets (refuses to replace them)
        """;

    private static int Main(string[] args)
    {
        switch (args)
        {
            case ["bench", "engine", ..]:
                EngineBenchmark.Run(Console.Out);
                return 0;
            case ["simulate", .. var rest]:
                return SimulateCommand.Run(rest, Console.Out);
            case ["config", .. var rest]:
                return ConfigCommand.Run(rest, Console.Out, Console.Error);
            default:
                Console.Error.WriteLine(Usage);
                return 64;
        }
    }
}
