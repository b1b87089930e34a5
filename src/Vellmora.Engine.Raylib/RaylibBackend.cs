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

    /// <summary>Glyphs rasterised and characters no font had, after the last run.</summary>
    public (int Rasterised, int Missing) GlyphCounts { get; private set; }

    private readonly List<double> _frameTimes = [];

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

        OpenWindow();
        var metrics = host.FontMetrics;
        var measurer = TextMeasure.Current;
        try
        {
            using var renderer = new DrawListRenderer(CreateFont(), new TextureCache(_options.AssetRoot, _options.LogWarning), SpriteEffects.Load(_options.LogWarning), _options.LogWarning);
            // Layout measures with the glyphs that will be drawn.
            host.FontMetrics = renderer.Font;
            TextMeasure.Current = new FontMetricsTextMeasurer(renderer.Font);
            RunLoop(host, loop, renderer);
            GlyphCounts = (renderer.Font.RasterisedCount, renderer.Font.Missing.Count);
        }
        finally
        {
            host.FontMetrics = metrics;
            TextMeasure.Current = measurer;
            CloseWindow();
        }
    }

    private void OpenWindow()
    {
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
        SetTargetFPS(_options.FrameRateCap);
        if (_options.Width is null && _options.Height is null) FitToMonitor();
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

    private DynamicFont CreateFont()
    {
        var preferred = _options.FontPath ?? (File.Exists(GameFont.DefaultPath) ? GameFont.DefaultPath : null);
        var path = FontLocator.Find(preferred, _options.LogWarning);
        FontFace? face = null;
        if (path is null)
        {
            _options.LogWarning("no single-face TTF/OTF font found; only characters of system fallback fonts are drawn, the rest as boxes");
        }
        else
        {
            try
            {
                face = FontFace.Load(path);
                _options.LogInfo($"text font: {path}");
            }
            catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
            {
                _options.LogWarning($"font '{path}' cannot be used: {ex.Message}");
            }
        }
        return new DynamicFont(face, SystemFontFallback.Find, _options.LogWarning);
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
        while (!done)
        {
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

            var window = new Vector2(GetScreenWidth(), GetScreenHeight());
            LastWindowSize = window;
            var box = Letterbox.Fit(window, host.CanvasSize);
            input.Pump(host.Input, box, CursorScale());
            host.Step(ownTiming ? (float)Math.Min((frameStart - lastStep) / 1000, MaxFrameSeconds) : MathF.Min(GetFrameTime(), MaxFrameSeconds));
            lastStep = frameStart;
            ownTiming = false;

            BeginDrawing();
            ClearBackground(RlColor.Black);
            LastStats = renderer.Draw(host.DrawList, box);
            if (overlay.Visible) overlay.Draw(renderer, LastStats);
            var last = host.QuitRequested;
            if (last && _options.ScreenshotPath is { } path) SaveScreenshot(path);
            var workEnd = clock.Elapsed.TotalMilliseconds;
            EndDrawing();
            var frameEnd = clock.Elapsed.TotalMilliseconds;
            overlay.Add(workEnd - frameStart, frameEnd - frameStart);
            if (_options.RecordFrameTimes) _frameTimes.Add(frameEnd - frameStart);
            done = loop.AfterFrame();
            FramesRun = loop.Frames;
        }
    }

    // An unfocused window may draw at a lower rate (the player's setting); the focus brings the full rate back.
    private void OnWindowChanged(WindowEvent change)
    {
        if (change == WindowEvent.FocusLost && _options.UnfocusedFrameRate > 0 && _options.ThrottleWhenUnfocused())
        {
            SetTargetFPS(_options.FrameRateCap > 0 ? Math.Min(_options.FrameRateCap, _options.UnfocusedFrameRate) : _options.UnfocusedFrameRate);
        }
        else if (change == WindowEvent.FocusGained)
        {
            SetTargetFPS(_options.FrameRateCap);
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
