using Vellmora.Tools.Bench;

namespace Vellmora.Tools;

internal static class Program
{
    private const string Usage = """
        usage: Vellmora.Tools <command>
          bench engine    cost of a headless frame with 1,000 active nodes, fixed steps per second of an empty scene
          bench render [frames]
                          frame time (median, p95) of 300 sprites, 50 labels and 200 particles through the engine
                          and through a plain Raylib loop, in a 540x960 window (needs a display: use xvfb-run)
        """;

    private static int Main(string[] args)
    {
        switch (args)
        {
            case ["bench", "engine", ..]:
                EngineBenchmark.Run(Console.Out);
                return 0;
            case ["bench", "render"]:
                return RenderBenchmark.Run(Console.Out, 600);
            case ["bench", "render", var frames] when int.TryParse(frames, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= 50:
                return RenderBenchmark.Run(Console.Out, n);
            default:
                Console.Error.WriteLine(Usage);
                return 64;
        }
    }
}
