using System.Globalization;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;

namespace Vellmora.Tools.Bench;

/// <summary>
/// The CPU the game takes when the player is elsewhere: the idle battle (eight heroes fighting, no taps) in a
/// 540x960 window at the normal 60 fps cap, measured in one run in front, unfocused and minimised. Prints the cores
/// used and the frame rate of each, and the two others against the window in front.
/// </summary>
internal static class WindowBenchmark
{
    /// <summary>A minimised window must take less than this share of one core.</summary>
    public const double MinimisedTarget = 0.02;

    public static int Run(TextWriter output, double seconds)
    {
        var display = DisplayProbe.Probe();
        if (display != DisplayStatus.Available)
        {
            output.WriteLine(DisplayProbe.Explain(display));
            return 2;
        }
        var folder = Directory.CreateTempSubdirectory("vellmora-bench-window-").FullName;
        try
        {
            if (!BenchBattle.GenerateArt(folder, output)) return 1;
            var phases = new WindowStandingPhases(seconds);
            var host = BenchBattle.Open(folder, new IdleParty(), phases);

            List<WindowEvent> events = [];
            var backend = new RaylibBackend(new RaylibBackendOptions
            {
                Title = "Vellmora window benchmark",
                Width = BattleBenchmark.Width,
                Height = BattleBenchmark.Height,
                LogInfo = _ => { },
            });
            backend.WindowChanged += events.Add;
            backend.Run(host, CancellationToken.None);

            if (!phases.Done || !events.Order().SequenceEqual(Enum.GetValues<WindowEvent>()))
            {
                output.WriteLine("the window did not go through its standings (seen: " + string.Join(", ", events) + "); a window manager may be running: use xvfb-run");
                return 1;
            }
            var inv = CultureInfo.InvariantCulture;
            var (front, unfocused, minimised) = (phases.Results[0], phases.Results[1], phases.Results[2]);
            var met = minimised.Cores < MinimisedTarget && minimised.PausedThroughout;
            output.WriteLine(string.Format(inv, "window benchmark: the idle battle ({0} heroes, no taps) in a {1}x{2} window, {3:F0} s per standing, one run", BattleScript.Heroes, BattleBenchmark.Width, BattleBenchmark.Height, seconds));
            output.WriteLine(string.Format(inv, "in front:   {0,6:F3} cores   {1,5:F1} fps", front.Cores, front.Fps));
            output.WriteLine(string.Format(inv, "unfocused:  {0,6:F3} cores   {1,5:F1} fps   {2,5:F1} % of in front", unfocused.Cores, unfocused.Fps, 100 * unfocused.Cores / front.Cores));
            output.WriteLine(string.Format(inv, "minimised:  {0,6:F3} cores   {1,5:F1} steps/s, nothing drawn   {2,5:F1} % of in front   {3:F2} % of one core, target < {4:F0} %: {5}",
                minimised.Cores, minimised.Fps, 100 * minimised.Cores / front.Cores, 100 * minimised.Cores, 100 * MinimisedTarget, met ? "met" : "NOT met"));
            return host.ErrorCount > 0 ? 1 : met ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
