using System.Numerics;
using Raylib_cs;
using Vellmora.Engine.UI;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// The windowed backend: a resizable, high-DPI aware portrait window showing the host's canvas letterboxed,
/// with pointer and keys fed to the host, minimise as application pause and the close button as quit.
/// </summary>
public sealed class RaylibBackend : IGameBackend
{
    /// <summary>The frame target; vsync is requested too.</summary>
    public const int TargetFps = 60;

    // A frame longer than this (a window drag, a breakpoint) is stepped as this long, so timers do not leap.
    private const float MaxFrameSeconds = 0.25f;

    // While minimised nothing is drawn (nor the draw list built) and the game is stepped five times a second: its
    // clocks lose nothing (a frame is under MaxFrameSeconds), its hooks (the close button, a session ending) still
    // answer, and the core is left idle.
    private static readonly TimeSpan MinimisedFrameTime = TimeSpan.FromMilliseconds(200);

    private readonly RaylibBackendOptions _options;

    public RaylibBackend(RaylibBackendOptions? options = null) => _options = options ?? new RaylibBackendOptions();

    /// <summary>Frames per second the loop is held to now (0: uncapped); a change applies from the next frame.</summary>
    public int FrameRateCap { get; set; }

    /// <summary>Frames run by the last <see cref="Run"/>.</summary>
    public int FramesRun { get; private set; }

    /// <summary>True when the screenshot asked for in the options was written.</summary>
    public bool ScreenshotSaved { get; private set; }

    /// <summary>Size of the window's drawing area at the last frame, in screen units.</summary>
    public Vector2 LastWindowSize { get; private set; }

    /// <summary>What drawing the last frame took.</summary>
    public RenderStats LastStats { get; private set; }

    /// <summary>Milliseconds of each frame (step, drawing and presenting), when <see cref="RaylibBackendOptions.RecordFrameTimes"/> is set.</summary>
    public IReadOnlyList<double> FrameTimes => _frameTimes;

    /// <summary>The same frames split into their phases, when <see cref="RaylibBackendOptions.RecordFrameTimes"/> is set.</summary>
    public IReadOnlyList<FramePhases> FramePhaseTimes => _framePhases;

    /// <summary>Glyphs rasterised and characters no font had, after the last run.</summary>
    public (int Rasterised, int Missing) GlyphCounts { get; private set; }

    private readonly List<double> _frameTimes = [];
    private readonly List<FramePhases> _framePhases = [];
    private DrawListRenderer? _renderer;

    /// <summary>What the graphics hold now (while <see cref="Run"/> runs; empty before and after).</summary>
    public GraphicsMemory Memory => _renderer?.Memory ?? default;

    /// <summary>The loaded textures' file names and their bytes, largest first.</summary>
    public IReadOnlyList<(string File, long Bytes)> LoadedTextures => _renderer?.LoadedTextures ?? [];

    private WindowPlacement? _windowed;

    /// <summary>Raised on the loop's thread when the window is minimised, restored, or loses or gains the focus.</summary>
    public event Action<WindowEvent>? WindowChanged;

    public void Run(GameHost host, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(host);
        var display = DisplayProbe.Probe();
        if (display != DisplayStatus.Available) throw new InvalidOperationException(DisplayProbe.Explain(display));
        var loop = new LoopControl(host, _options.FrameLimit, cancellationToken);
        FramesRun = 0;
        ScreenshotSaved = false;

        _frameTimes.Clear();
        _framePhases.Clear();

        // The probe's connection closed again: a connection held until the window library has its own keeps the X
        // server from resetting in between, which would fail the window library's connection and kill the process.
        using (var held = HoldDisplay())
        {
            if (held is null && DisplayProbe.UsesX11) throw new InvalidOperationException(DisplayProbe.Explain(DisplayStatus.Unreachable));
            OpenWindow();
        }
        _options.LogInfo(ProcessClock.Timeline("window"));
        var metrics = host.FontMetrics;
        var measurer = TextMeasure.Current;
        var (clipboard, window) = (host.Clipboard, host.Window);
        host.Clipboard = new RaylibClipboard();
        host.Window = new RaylibWindow();
        try
        {
            using var renderer = new DrawListRenderer(CreateFont(), new TextureCache(_options.AssetRoot, _options.LogWarning), SpriteEffects.Load(_options.LogWarning), _options.LogWarning);
            _options.LogInfo(ProcessClock.Timeline("font"));
            // Layout measures with the glyphs that will be drawn.
            host.FontMetrics = renderer.Font;
            TextMeasure.Current = new FontMetricsTextMeasurer(renderer.Font);
            _renderer = renderer;
            host.Services.Set<ITextureUnloader>(renderer);
            RunLoop(host, loop, renderer);
            GlyphCounts = (renderer.Font.RasterisedCount, renderer.Font.Missing.Count);
        }
        finally
        {
            _renderer = null;
            host.Services.Remove<ITextureUnloader>();
            host.FontMetrics = metrics;
            TextMeasure.Current = measurer;
            (host.Clipboard, host.Window) = (clipboard, window);
            SavePlacement();
            CloseWindow();
        }
    }

    private static IDisposable? HoldDisplay() =>
        DisplayProbe.UsesX11 && Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display ? X11Display.Hold(display) : null;

    private void OpenWindow()
    {
        NativeHeap.ReturnLargeBlocks();
        SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (_options.FrameRateCap > 0) flags |= ConfigFlags.VSyncHint;
        if (_options.RunWhileMinimized) flags |= ConfigFlags.AlwaysRunWindow;
        SetConfigFlags(flags);
        var (width, height) = RequestedSize();
        InitWindow(width, height, _options.Title);
        if (!IsWindowReady()) throw new InvalidOperationException("The window could not be created; see raylib's messages above.");

        // Escape is the game's back key, not a way to close the window.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(WindowSizing.MinWidth, WindowSizing.MinHeight);
        FrameRateCap = _options.FrameRateCap;
        SetTargetFPS(FrameRateCap);
        if (_options.Width is not null || _options.Height is not null) return;
        if (_options.PlacementFile is { } file && WindowPlacement.Load(file) is { } kept && kept.IsOn(Monitors())) Restore(kept);
        else FitToMonitor();
    }

    private static IEnumerable<(int X, int Y, int Width, int Height)> Monitors()
    {
        for (var i = 0; i < GetMonitorCount(); i++)
        {
            var at = GetMonitorPosition(i);
            yield return ((int)at.X, (int)at.Y, GetMonitorWidth(i), GetMonitorHeight(i));
        }
    }

    private void Restore(WindowPlacement kept)
    {
        SetWindowSize(kept.Width, kept.Height);
        SetWindowPosition(kept.X, kept.Y);
        _windowed = kept with { Fullscreen = false };
        if (kept.Fullscreen) ToggleBorderlessWindowed();
        _options.LogInfo($"window restored at {kept.X},{kept.Y}, {kept.Width}x{kept.Height}{(kept.Fullscreen ? ", fullscreen" : "")}");
    }

    // The last place and size the window had as a window (not fullscreen, not minimised), noted every frame.
    private void NotePlacement()
    {
        if (_options.PlacementFile is null || IsWindowMinimized() || IsWindowState(ConfigFlags.BorderlessWindowMode)) return;
        var at = GetWindowPosition();
        _windowed = new WindowPlacement((int)at.X, (int)at.Y, GetScreenWidth(), GetScreenHeight(), false);
    }

    private void SavePlacement()
    {
        if (_options.PlacementFile is not { } file || _windowed is not { } windowed) return;
        try
        {
            (windowed with { Fullscreen = IsWindowState(ConfigFlags.BorderlessWindowMode) }).Save(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _options.LogWarning($"the window's place could not be kept in {file}: {e.Message}");
        }
    }

    private (int Width, int Height) RequestedSize() => (_options.Width, _options.Height) switch
    {
        ({ } w, { } h) => (w, h),
        ({ } w, null) => (w, w * 16 / 9),
        (null, { } h) => (h * 9 / 16, h),
        _ => (WindowSizing.DefaultWidth, WindowSizing.DefaultHeight),
    };

    // The monitor can only be asked once the window library is up, so the default window is resized after opening.
    private static void FitToMonitor()
    {
        var monitor = GetCurrentMonitor();
        var (monitorWidth, monitorHeight) = (GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        var (width, height) = WindowSizing.FitDefault(monitorWidth, monitorHeight);
        if (width == GetScreenWidth() && height == GetScreenHeight()) return;
        SetWindowSize(width, height);
        var origin = GetMonitorPosition(monitor);
        SetWindowPosition((int)origin.X + (monitorWidth - width) / 2, (int)origin.Y + (monitorHeight - height) / 2);
    }

    private DynamicFont CreateFont() => CreateFont(_options.FontPath, _options.LogInfo, _options.LogWarning);

    internal static DynamicFont CreateFont(string? fontPath, Action<string> info, Action<string> warn)
    {
        var preferred = fontPath ?? (File.Exists(GameFont.DefaultPath) ? GameFont.DefaultPath : null);
        var path = FontLocator.Find(preferred, warn);
        FontFace? face = null;
        if (path is null)
        {
            warn("no single-face TTF/OTF font found; only characters of system fallback fonts are drawn, the rest as boxes");
        }
        else
        {
            try
            {
                face = FontFace.Load(path);
                info($"text font: {path}");
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                warn($"font '{path}' cannot be used: {ex.Message}");
            }
        }
        return new DynamicFont(face, SystemFontFallback.Find, warn);
    }

    private void RunLoop(GameHost host, LoopControl loop, DrawListRenderer renderer)
    {
        using var input = new InputPump();
        var standing = new WindowStateTracker();
        var paused = false;
        var done = false;
        // Frames drawn by the window library time themselves; minimised frames, and the first frame after them, by this clock.
        var ownTiming = false;
        var lastStep = 0.0;
        var overlay = new FrameTimeOverlay();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var cap = FrameRateCap;
        while (!done)
        {
            if (FrameRateCap != cap) SetTargetFPS(cap = FrameRateCap);
            var frameStart = clock.Elapsed.TotalMilliseconds;
            loop.BeforeFrame(WindowShouldClose());
            if (IsKeyPressed(KeyboardKey.F3)) overlay.Visible = !overlay.Visible;

            foreach (var change in standing.Update(IsWindowMinimized(), IsWindowFocused())) OnWindowChanged(change);
            var nowPaused = standing.Minimised || (_options.PauseOnFocusLoss && !standing.Focused);
            if (nowPaused != paused)
            {
                paused = nowPaused;
                host.SetApplicationPaused(paused);
                _options.LogInfo(!paused ? "application resumed" : standing.Minimised ? "application paused: window minimised" : "application paused: window lost focus");
            }

            if (standing.Minimised)
            {
                // Nothing is drawn: the game is stepped, the loop sleeps, then the window's events are read (as
                // the end of a drawn frame would), so a restore is seen at the next frame.
                host.BuildsDrawList = false;
                try
                {
                    host.Step((float)Math.Min((frameStart - lastStep) / 1000, MaxFrameSeconds));
                }
                finally
                {
                    host.BuildsDrawList = true;
                }
                lastStep = frameStart;
                ownTiming = true;
                done = loop.AfterFrame();
                FramesRun = loop.Frames;
                // A plain sleep: the window library's own wait spins the last part of it on the core.
                if (!done) Thread.Sleep(MinimisedFrameTime);
                PollInputEvents();
                continue;
            }

            if (_options.ReplaceFrame?.Invoke() == true)
            {
                // The game stands still meanwhile: its next step is one frame long (the window library times the frame before).
                BeginDrawing();
                _options.DrawReplacement?.Invoke();
                EndDrawing();
                done = loop.AfterFrame();
                FramesRun = loop.Frames;
                continue;
            }

            NotePlacement();
            var window = new Vector2(GetScreenWidth(), GetScreenHeight());
            LastWindowSize = window;
            var box = Letterbox.Fit(window, host.CanvasSize);
            input.Pump(host.Input, box, CursorScale());
            host.Step(ownTiming ? (float)Math.Min((frameStart - lastStep) / 1000, MaxFrameSeconds) : MathF.Min(GetFrameTime(), MaxFrameSeconds));
            lastStep = frameStart;
            ownTiming = false;
            var stepEnd = clock.Elapsed.TotalMilliseconds;

            BeginDrawing();
            ClearBackground(RlColor.Black);
            LastStats = renderer.Draw(host.DrawList, box);
            _options.AfterDraw?.Invoke(host.DrawList);
            if (overlay.Visible) overlay.Draw(renderer, LastStats);
            var last = host.QuitRequested;
            if (last && _options.ScreenshotPath is { } path) SaveScreenshot(path);
            var workEnd = clock.Elapsed.TotalMilliseconds;
            EndDrawing();
            var frameEnd = clock.Elapsed.TotalMilliseconds;
            var phases = new FramePhases(stepEnd - frameStart - host.LastDrawListMilliseconds, host.LastDrawListMilliseconds, workEnd - stepEnd, frameEnd - workEnd);
            overlay.Add(phases);
            if (_options.RecordFrameTimes)
            {
                _frameTimes.Add(frameEnd - frameStart);
                _framePhases.Add(phases);
            }
            if (FramesRun == 0) _options.LogInfo(ProcessClock.Timeline("first frame"));
            done = loop.AfterFrame();
            FramesRun = loop.Frames;
        }
    }

    // An unfocused window may draw at a lower rate (the player's setting); the focus brings the full rate back.
    private void OnWindowChanged(WindowEvent change)
    {
        if (change == WindowEvent.FocusLost && _options.UnfocusedFrameRate > 0 && _options.ThrottleWhenUnfocused())
        {
            SetTargetFPS(FrameRateCap > 0 ? Math.Min(FrameRateCap, _options.UnfocusedFrameRate) : _options.UnfocusedFrameRate);
        }
        else if (change == WindowEvent.FocusGained)
        {
            SetTargetFPS(FrameRateCap);
        }
        WindowChanged?.Invoke(change);
    }

    private void SaveScreenshot(string path)
    {
        ScreenshotSaved = RaylibScreenshot.Save(path);
        if (ScreenshotSaved) _options.LogInfo($"screenshot saved to {Path.GetFullPath(path)}");
        else _options.LogWarning($"screenshot could not be written to {Path.GetFullPath(path)}");
    }

    // With high DPI on Windows and X11 the cursor reports framebuffer pixels while drawing uses screen units;
    // on macOS both are points already.
    private static float CursorScale()
    {
        if (OperatingSystem.IsMacOS()) return 1f;
        var render = GetRenderWidth();
        return render > 0 ? GetScreenWidth() / (float)render : 1f;
    }
}
