using Vellmora.Tools.Art;
using Vellmora.Tools.Bench;

namespace Vellmora.Tools;

internal static class Program
{
    private const string Usage = """
        usage: Vellmora.Tools <command>
          bench engine    cost of a headless frame with 1,000 active nodes, fixed steps per second of an empty scene
        """ + ArtCommand.Usage;

    private static int Main(string[] args)
    {
        switch (args)
        {
            case ["bench", "engine", ..]:
                EngineBenchmark.Run(Console.Out);
                return 0;
            case ["art", .. var rest]:
                return ArtCommand.Run(rest, Console.Out, Console.Error);
            default:
                Console.Error.WriteLine(Usage);
                return 64;
        }
    }
}
