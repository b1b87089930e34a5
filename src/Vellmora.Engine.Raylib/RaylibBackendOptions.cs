namespace Vellmora.Engine.Raylib;

/// <summary>How the window backend opens its window and runs.</summary>
public sealed class RaylibBackendOptions
{
    public string Title { get; init; } = "Vellmora";

    /// <summary>Window width in screen units; null (with <see cref="Height"/>) picks a portrait size that fits the monitor.</summary>
    public int? Width { get; init; }

    public int? Height { get; init; }

    /// <summary>Stop after this many frames (the last carries the quit notices); null runs until the window closes.</summary>
    public int? FrameLimit { get; init; }

    /// <summary>Where to save the last frame as an image, or null.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames per second the loop is held to (with vsync); 0 runs as fast as it can (benchmarks).</summary>
    public int FrameRateCap { get; init; } = RaylibBackend.TargetFps;

    /// <summary>Keep the duration of every frame in <see cref="RaylibBackend.FrameTimes"/>.</summary>
    public bool RecordFrameTimes { get; init; }

    /// <summary>A single-face TTF/OTF to draw text with; null uses the game font, or a system font without it.</summary>
    public string? FontPath { get; init; }

    /// <summary>Folder sprite texture names are relative to.</summary>
    public string AssetRoot { get; init; } = AppContext.BaseDirectory;

    /// <summary>Also pause the application while the window is unfocused, not only while it is minimised.</summary>
    public bool PauseOnFocusLoss { get; init; }

    /// <summary>Frames per second while the window is not focused (and <see cref="ThrottleWhenUnfocused"/> answers true); 0 keeps the full rate.</summary>
    public int UnfocusedFrameRate { get; init; } = 30;

    /// <summary>Asked when the window loses the focus: true draws at <see cref="UnfocusedFrameRate"/> until it is focused again.</summary>
    public Func<bool> ThrottleWhenUnfocused { get; init; } = static () => true;

    /// <summary>Keep stepping while minimised (without drawing); false lets raylib block until the window is restored.</summary>
    public bool RunWhileMinimized { get; init; } = true;

    /// <summary>Called with each frame's draw list once it is submitted (a benchmark records it to replay).</summary>
    public Action<DrawList>? AfterDraw { get; init; }

    /// <summary>
    /// Asked at the start of each drawn frame: true gives the frame to <see cref="DrawReplacement"/> (the game is
    /// neither stepped nor drawn), so a benchmark can take turns with other drawing code in this window and loop.
    /// </summary>
    public Func<bool>? ReplaceFrame { get; init; }

    /// <summary>Draws a frame <see cref="ReplaceFrame"/> took, between the window's begin and end of drawing.</summary>
    public Action? DrawReplacement { get; init; }

    /// <summary>
    /// A file that keeps the window's size, place and fullscreen between runs; null keeps nothing. A size given in
    /// <see cref="Width"/> or <see cref="Height"/> wins over the kept one.
    /// </summary>
    public string? PlacementFile { get; init; }

    public Action<string> LogInfo { get; init; } = Console.Out.WriteLine;

    public Action<string> LogWarning { get; init; } = Console.Error.WriteLine;
}
