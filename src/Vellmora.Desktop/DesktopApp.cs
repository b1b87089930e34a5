using System.Runtime.InteropServices;
using Core.Log;
using Modules.Audio;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.Audio;
using Vellmora.Engine.Raylib;
using Vellmora.Engine.UI;

namespace Vellmora.Desktop;

/// <summary>The desktop entry point: reads the command line, sets up logging, picks a backend and runs the game.</summary>
public static class DesktopApp
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitNoDisplay = 2;
    public const int ExitUsage = 64;

    /// <summary>
    /// Runs the app; the display probe is a parameter so tests can run without touching the environment, and
    /// <paramref name="prepareHost"/> lets them install their services on the game's host before anything runs on it.
    /// </summary>
    public static int Run(IReadOnlyList<string> args, Func<DisplayStatus> probeDisplay, TextWriter output, TextWriter error, Action<GameHost>? prepareHost = null)
    {
        ArgumentNullException.ThrowIfNull(probeDisplay);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        if (!DesktopOptions.TryParse(args, out var options, out var problem))
        {
            error.WriteLine(problem);
            error.WriteLine(DesktopOptions.Usage);
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            output.WriteLine(DesktopOptions.Usage);
            return ExitOk;
        }
        // Checked before anything else touches the window library, which would take the process down.
        if (!options.Headless && probeDisplay() is var display && display != DisplayStatus.Available)
        {
            error.WriteLine(DisplayProbe.Explain(display));
            return ExitNoDisplay;
        }
        if (!GameSettings.TryResolve(options, Environment.GetEnvironmentVariable, out var settings, out var unusable))
        {
            error.WriteLine(unusable);
            return ExitUsage;
        }
        var dataFolder = settings!.DataFolder;

        LogBackend.UseFolder(Path.Combine(dataFolder, "logs"));
        PlatformLog.Info(ProcessClock.Timeline("runtime"));
        using var stop = new CancellationTokenSource();
        void OnCancelKey(object? sender, ConsoleCancelEventArgs e)
        {
            // Ctrl+C ends the loop like the close button, so quit notices go out and the log is flushed.
            e.Cancel = true;
            stop.Cancel();
        }
        Console.CancelKeyPress += OnCancelKey;
        // A session ending (log-out, shutdown) or a `kill` asks with SIGTERM: the game quits as from the close
        // button, saving on the way, instead of being cut off mid-play.
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
        {
            context.Cancel = true;
            stop.Cancel();
        });
        try
        {
            PlatformLog.Info($"Vellmora starting ({(options.Headless ? "headless" : "window")}), data folder {dataFolder}");
            return RunGame(options, settings, error, prepareHost, stop.Token);
        }
        catch (Exception ex)
        {
            PlatformLog.Error($"Vellmora stopped on an error: {ex}");
            return ExitFailure;
        }
        finally
        {
            Console.CancelKeyPress -= OnCancelKey;
            LogBackend.Flush();
        }
    }

    /// <summary>--data-dir, else the platform's per-user application data folder plus "Vellmora"; null when there is none.</summary>
    public static string? DataFolder(DesktopOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (options.DataDir is { } given) return Path.GetFullPath(given);
        // A new user's account may not have the folder yet: it is made rather than taken as missing.
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
        return local.Length == 0 ? null : Path.Combine(local, "Vellmora");
    }

    private static int RunGame(DesktopOptions options, GameSettings settings, TextWriter error, Action<GameHost>? prepareHost, CancellationToken stop)
    {
        var host = new GameHost(new GameHostOptions
        {
            OnError = (ex, component) => PlatformLog.Error($"error in {component?.ToString() ?? "host"}: {ex}"),
        });
        prepareHost?.Invoke(host);
        PlatformLog.Info(ProcessClock.Timeline("host"));
        if (options.InputScriptPath is { } script)
        {
            if (!File.Exists(script))
            {
                error.WriteLine($"The input script {Path.GetFullPath(script)} does not exist.");
                return ExitFailure;
            }
            host.AddSystem(new InputScriptPlayer(host, InputScript.Load(script)));
        }
        if (options.Demo && options.Art)
        {
            ArtDemoScene.Register(host, ArtDemoScene.LoadBesideProgram());
            host.LoadSceneNow(ArtDemoScene.Name);
            return RunFrames(options, host, error, stop);
        }
        if (options.Demo)
        {
            // The demo draws its own placeholder art; it is written where the user's data lives, not next to the program.
            var atlas = SpriteAtlas.Load(PlaceholderArt.Write(Path.Combine(settings.DataFolder, "demo")));
            DemoScene.Register(host, atlas);
            host.LoadSceneNow(DemoScene.Name);
            return RunFrames(options, host, error, stop);
        }
        if (options.Gallery)
        {
            WidgetGallery.Register(host);
            host.LoadSceneNow(WidgetGallery.SceneName);
            return RunFrames(options, host, error, stop);
        }
        // A window plays through the machine's sound device (silent without one); a headless run is always silent.
        IAudioOutput? audio = null;
        if (!options.Headless) AudioController.OutputFactory = (resolve, warn) => audio = RaylibAudioOutput.Open(resolve, warn);
        var game = DesktopGame.StartAsync(settings, host, stop).GetAwaiter().GetResult();
        try
        {
            return RunFrames(options, host, error, stop, Path.Combine(settings.DataFolder, WindowFile));
        }
        finally
        {
            game.DisposeAsync().AsTask().GetAwaiter().GetResult();
            (audio as IDisposable)?.Dispose();
        }
    }

    // The game's window keeps its size and place here between runs; the demo and gallery windows keep nothing.
    private const string WindowFile = "window.json";

    private static int RunFrames(DesktopOptions options, GameHost host, TextWriter error, CancellationToken stop, string? placementFile = null)
    {
        int frames;
        if (options.Headless)
        {
            var headless = new HeadlessBackend { FrameLimit = options.Frames };
            headless.Run(host, stop);
            frames = headless.FramesRun;
        }
        else
        {
            var window = new RaylibBackend(new RaylibBackendOptions
            {
                Width = options.Width,
                Height = options.Height,
                FrameLimit = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                PlacementFile = placementFile,
                ThrottleWhenUnfocused = static () => WindowPrefs.Unfocused30Fps,
                LogInfo = message => PlatformLog.Info(message),
                LogWarning = message => PlatformLog.Warning(message),
            });
            window.Run(host, stop);
            frames = window.FramesRun;
            if (options.ScreenshotPath is { } path && !window.ScreenshotSaved)
            {
                error.WriteLine($"The screenshot could not be written to {Path.GetFullPath(path)}.");
                return ExitFailure;
            }
        }
        PlatformLog.Info($"Vellmora stopped after {frames} frames");
        if (host.QuitOnFailure) return ExitFailure;
        if (host.ErrorCount == 0) return ExitOk;
        PlatformLog.Error($"{host.ErrorCount} errors were reported during the run");
        return ExitFailure;
    }
}
