using Vellmora.Tools.Bench;
using Vellmora.Tools.Save;

namespace Vellmora.Tools;

internal static class Program
{
    private const string Usage = """
        usage: Vellmora.Tools <command>
          bench engine    cost of a headless frame with 1,000 active nodes, fixed steps per second of an empty scene
          bench save      main-thread cost of preparing a late-game save, bytes written, file-writing time
          crash-child DIR load the save in DIR, then save in a loop until killed (the crash test's child process)
        """;

    private static int Main(string[] args)
    {
        switch (args)
        {
            case ["bench", "engine", ..]:
                EngineBenchmark.Run(Console.Out);
                return 0;
            case ["bench", "save", ..]:
                SaveBenchmark.Run(Console.Out);
                return 0;
            case ["crash-child", var folder]:
                return CrashChild.Run(folder, Console.Out);
            default:
                Console.Error.WriteLine(Usage);
                return 64;
        }
    }
}
