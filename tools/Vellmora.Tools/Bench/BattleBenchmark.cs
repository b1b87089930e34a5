using System.Diagnostics;
using System.Globalization;
using Core.Art;
using Core.ResourceMgr;
using Core.Util;
using Game;
using Game.Common.DataSource;
using Game.Common.Service.Impl;
using Game.Util;
using Modules.Game;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;
using Vellmora.Engine.UI;
using Vellmora.Tools.Sim;

namespace Vellmora.Tools.Bench;

/// <summary>
/// The battle in a real 540x960 window with the generated art: a scripted session of taps, hires, a level change and
/// a boss, held at eight heroes attacking, forty coins and thirty damage numbers on screen, uncapped. Prints the frame
/// time (median, p95) and the process's peak memory.
/// </summary>
internal static class BattleBenchmark
{
    public const int Width = 540;
    public const int Height = 960;

    /// <summary>The p95 frame time the battle must stay under: one frame of a 60 Hz display.</summary>
    public const double TargetMilliseconds = 16.7;

    internal static bool GenerateArt(string folder, TextWriter output)
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(host) == "dotnet") start.ArgumentList.Add(typeof(BattleBenchmark).Assembly.Location);
        foreach (var arg in new[] { "art", "generate", "--out", folder }) start.ArgumentList.Add(arg);
        using var child = Process.Start(start) ?? throw new InvalidOperationException("the art generator did not start");
        var errors = child.StandardError.ReadToEndAsync();
        child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode == 0) return true;
        output.WriteLine("the art generator failed: " + errors.Result);
        return false;
    }

    public static int Run(TextWriter output, int frames)
    {
        var display = DisplayProbe.Probe();
        if (display != DisplayStatus.Available)
        {
            output.WriteLine(DisplayProbe.Explain(display));
            return 2;
        }
        var folder = Directory.CreateTempSubdirectory("vellmora-bench-battle-").FullName;
        try
        {
            // The art is drawn by a child process, so its drawing memory is not counted as the battle's.
            if (!GenerateArt(folder, output)) return 1;
            GameArt.Register(ArtCatalogue.Load(folder), LayoutRegistry.Default);
            Core.Log.Debuger.EnableLog = false;
            PrefsUtil.Store = new MemoryPreferenceStore();
            PrefsUtil.Credentials = new MemoryCredentialStore();
            BundleContent.Install(BundleContent.CommittedBundle());
            GameServices.RegisterAll();
            GameHooks.UserData = new FreshUserDataSource();

            var host = new GameHost(new GameHostOptions { Seed = 1 });
            Loom.Initialize();
            var services = host.CreateNode("Services");
            host.KeepAcrossScenes(services);
            services.AddComponent<ResManager>();
            var script = services.AddComponent(new BattleScript());
            host.RegisterScene("Game", GameScene.Build);
            host.LoadSceneNow("Game");

            var warmup = Math.Min(120, frames / 5);
            var backend = new RaylibBackend(new RaylibBackendOptions
            {
                Title = "Vellmora battle benchmark",
                Width = Width,
                Height = Height,
                FrameLimit = frames,
                FrameRateCap = 0,
                RecordFrameTimes = true,
                LogInfo = _ => { },
            });
            backend.Run(host, CancellationToken.None);

            // Only the frames of the full battle count: eight heroes, the coins and the numbers all on screen.
            var times = backend.FrameTimes.Skip((int)Math.Min(int.MaxValue, Math.Max(warmup, script.FullFrom))).ToList();
            if (times.Count < 10)
            {
                output.WriteLine("the battle never filled up: " + script.Describe());
                return 1;
            }
            var (median, p95) = RenderBenchmark.Stats(times);
            var inv = CultureInfo.InvariantCulture;
            using var process = Process.GetCurrentProcess();
            using var _ = script;
            output.WriteLine(string.Format(inv, "battle benchmark: {0}x{1} window, uncapped, {2} frames of the full battle ({3})", Width, Height, times.Count, script.Describe()));
            output.WriteLine(string.Format(inv, "frame time: median {0:F2} ms   p95 {1:F2} ms   target p95 < {2:F1} ms: {3}", median, p95, TargetMilliseconds, p95 < TargetMilliseconds ? "met" : "NOT met"));
            output.WriteLine(string.Format(inv, "peak memory: {0:F0} MB working set while the battle is full ({1:F0} MB peak of the process), {2:F0} MB managed heap",
                script.PeakWorkingSet / 1048576.0, process.PeakWorkingSet64 / 1048576.0, GC.GetGCMemoryInfo().HeapSizeBytes / 1048576.0));
            return host.ErrorCount > 0 ? 1 : p95 < TargetMilliseconds ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
