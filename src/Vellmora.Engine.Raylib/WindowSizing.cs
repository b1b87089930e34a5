namespace Vellmora.Engine.Raylib;

/// <summary>Picks the window's first size.</summary>
public static class WindowSizing
{
    /// <summary>Default portrait window: half the reference canvas.</summary>
    public const int DefaultWidth = 540;

    public const int DefaultHeight = 960;

    /// <summary>The window never shrinks below this (a quarter of the canvas).</summary>
    public const int MinWidth = 270;

    public const int MinHeight = 480;

    // Room left for the taskbar and the title bar.
    private const int ScreenMargin = 80;

    /// <summary>
    /// The default size, shrunk with its aspect kept when the monitor is smaller; unknown monitor sizes (0) leave it.
    /// </summary>
    public static (int Width, int Height) FitDefault(int monitorWidth, int monitorHeight)
    {
        if (monitorWidth <= 0 || monitorHeight <= 0) return (DefaultWidth, DefaultHeight);
        var scale = Math.Min(1.0, Math.Min((monitorWidth - ScreenMargin) / (double)DefaultWidth, (monitorHeight - ScreenMargin) / (double)DefaultHeight));
        var width = Math.Max(MinWidth, (int)Math.Floor(DefaultWidth * scale));
        var height = Math.Max(MinHeight, (int)Math.Floor(DefaultHeight * scale));
        return (width, height);
    }
}
