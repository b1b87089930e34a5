using Vellmora.Tools.Bench;
using Vellmora.Tools.Sim;

namespace Vellmora.Tools;

internal static class Program
{
    private const string Usage = """
        usage: Vellmora.Tools <command>
          bench engine    cost of a headless frame with 1,000 active nodes, fixed steps per second of an empty scene
          simulate [--hours 8] [--seed 1] [--tap-rate 5] [--stall-minutes 3] [--bundle Config.bytes] [--out sim-out]
                          plays the game headless and writes simulation.csv and simulation.png of its progress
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
            default:
                Console.Error.WriteLine(Usage);
                return 64;
        }
    }
}
