/*
 * Runs the game without a window for a chosen number of game hours and turns the result into a CSV
 * table, a chart, a save code and a text report. Run parses the options, sets up a host with its
 * services and a fresh user, then steps the host frame by frame while a SimPlayer component plays
 * and fills its log. That log feeds all the output except the save code, which is exported from
 * the live game and so must be taken before the game node is destroyed. Much of the setup goes
 * through static members, so it is shared by the whole process.
 */
using System.Diagnostics;
using System.Globalization;
using Core.Log;
using Core.Util;
using Game;
using Game.Common.Service.Impl;
using Game.Util;
using Vellmora.Engine;

namespace Vellmora.Tools.Sim;

/// <summary>Plays the game headless for a span of game time and reports how the balance unfolds.</summary>
internal static class SimulateCommand
{
    /// <summary>
    /// Game seconds passed to each host step, so ten frames make one second of play.
    /// </summary>
    private const float FrameSeconds = 0.1f;

    /// <summary>The end state's save code, beside the table and the chart.</summary>
    public const string SaveFile = "save.txt";
    /// <summary>
    /// A fixed start keeps the game's date independent of the day the simulation is run.
    /// </summary>
    private static readonly DateTime WallStart = new(2024, 1, 1, 2, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Returns 64 when the options can't be parsed, 1 when the host counted errors during the run,
    /// and 0 otherwise. A failed save export is only written to standard error and leaves the code
    /// unchanged.
    /// </summary>
    public static int Run(string[] args, TextWriter output)
    {
        if (!SimOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            return 64;
        }
        Debuger.EnableLog = false;
        var host = new GameHost(new GameHostOptions { Seed = options.Seed });
        host.Clock.WallClock = new SimulatedWallClock(WallStart, host.Clock);
        Loom.Initialize();
        var bundle = options.BundlePath ?? BundleContent.CommittedBundle();
        BundleContent.Install(bundle);
        GameServices.RegisterAll();
        // Formula rolls take the same seed as the host, so one seed option governs both.
        FormulaUtil.RandomSource = new Random(options.Seed);
        GameHooks.UserData = new FreshUserDataSource();

        var node = host.CreateNode("Game");
        node.AddComponent<GameController>();
        node.AddComponent<TaskController>();
        // The stall option is given in minutes and the player takes seconds: 5 becomes 300.
        var player = node.AddComponent(new SimPlayer(options.TapRate, options.StallMinutes * 60, options.Combo));

        var allocatedBefore = GC.GetTotalAllocatedBytes();
        var watch = Stopwatch.StartNew();
        // One hour gives 3600 / 0.1 = 36000 frames. Rounding matters because 0.1f is slightly more
        // than 0.1, so a bare cast could drop the last frame.
        var frames = (long)Math.Round(options.Hours * 3600 / FrameSeconds);
        try
        {
            for (long i = 0; i < frames; i++) host.Step(FrameSeconds);
            player.Log.End(host.Clock.Time);
            // The end state as a save code the game imports (statistics and charts of the whole run included).
            if (SaveTransfer.ExportFile(Path.Combine(options.OutputDirectory, SaveFile), out var saveError) is null)
                Console.Error.WriteLine("the end state could not be written: " + saveError);
        }
        finally
        {
            // The controllers are found through the scene: gone with it, a later run in this process finds its own.
            host.DestroyImmediate(node);
        }
        // Stopped after the finally block, so the reported time also covers the save export and
        // the teardown, but not the table and chart.
        watch.Stop();
        var allocated = GC.GetTotalAllocatedBytes() - allocatedBefore;

        Directory.CreateDirectory(options.OutputDirectory);
        var csv = Path.Combine(options.OutputDirectory, "simulation.csv");
        var png = Path.Combine(options.OutputDirectory, "simulation.png");
        player.Log.WriteCsv(csv);
        SimChart.WritePng(player.Log, png);
        Report(output, options, bundle, player.Log, host, watch.Elapsed, allocated);
        output.WriteLine($"wrote {csv}, {png} and {Path.Combine(options.OutputDirectory, SaveFile)}");
        return host.ErrorCount == 0 ? 0 : 1;
    }

    private static void Report(TextWriter output, SimOptions options, string bundle, SimLog log, GameHost host, TimeSpan elapsed, long allocated)
    {
        var c = CultureInfo.InvariantCulture;
        string Minutes(double? seconds) => seconds is { } s ? string.Format(c, "{0:0.0} min", s / 60) : "not reached";
        string Seconds(double? seconds) => seconds is { } s ? string.Format(c, "{0:0.0} s", s) : "not reached";
        // Needs at least one sample in the log; an empty list throws here.
        var last = log.Samples[^1];
        output.WriteLine(string.Format(c, "simulated {0:0.##} h of play ({1} fixed steps) in {2:0.0} s, seed {3}, {4:0.#} taps/s, combo {5}, content: {6}",
            options.Hours, host.Clock.FixedStepCount, elapsed.TotalSeconds, options.Seed, options.TapRate, options.Combo ? "on" : "off", bundle));
        output.WriteLine($"first kill:              {Seconds(log.FirstKillAt)}");
        output.WriteLine($"first hire:              {Seconds(log.FirstHireAt)}");
        output.WriteLine($"level 10:                {Minutes(log.LevelReachedAt(10))}");
        output.WriteLine($"level 50:                {Minutes(log.LevelReachedAt(50))}");
        output.WriteLine($"level 100:               {Minutes(log.LevelReachedAt(100))}");
        output.WriteLine($"level 200:               {Minutes(log.LevelReachedAt(200))}");
        output.WriteLine($"first reborn available:  {Minutes(log.FirstRebornAvailableAt)}");
        // Reborns holds times in game seconds, and an empty list becomes null, which prints as
        // "not reached".
        output.WriteLine($"first reborn:            {Minutes(log.Reborns.Count > 0 ? log.Reborns[0] : null)}");
        string Stretch(SimStretch? stretch) => stretch is { } x
            ? string.Format(c, "{0:0.0} min (at level {1}, from {2:0.0} min)", x.Seconds / 60, x.Level, x.StartedAt / 60)
            : "none";
        output.WriteLine($"longest stretch without a new highest level: {Stretch(log.LongestStretchBeforeReborn)} before the first reborn, "
            + $"{Stretch(log.LongestStretchAfterReborn)} after it");
        // The highest level is the maximum over all samples, while the climb uses the last one:
        // samples ending 120, then 40 after a reborn, print 120 and 40.
        output.WriteLine(string.Format(c, "reborns: {0}; highest level: {1} (this climb: {2}); longest wait for an affordable upgrade: {3:0.0} s",
            log.Reborns.Count, log.Samples.Max(s => s.MaxLevel), last.MaxLevel, log.LongestWaitForUpgrade));
        // Allocation is the difference measured around the run, in units of a million bytes; the
        // collection counts are totals since the process started.
        output.WriteLine(string.Format(c, "play took {0:0.00} s of wall time, allocated {1:0} MB, collections gen0 {2}, gen1 {3}, gen2 {4}",
            elapsed.TotalSeconds, allocated / 1e6, GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2)));
        if (host.ErrorCount > 0) output.WriteLine($"{host.ErrorCount} errors in hooks or routines (see standard error)");
    }
}
