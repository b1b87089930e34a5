/*
 * Checks, one monitor size per row, that the default window is 540 by 960 where that fits and
 * otherwise the monitor height less 80 at 9:16, as 1024 - 80 = 944 and 944 * 9 / 16 = 531.
 */
using Vellmora.Engine.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

public class WindowSizingTests
{
    [Theory]
    [InlineData(1920, 1080, 540, 960)] // fits comfortably (1080 - margin > 960)
    [InlineData(2560, 1440, 540, 960)]
    [InlineData(1280, 1024, 531, 944)] // shrinks, keeping 9:16
    [InlineData(1366, 768, 387, 688)]
    [InlineData(640, 480, 270, 480)]   // never below the minimum
    [InlineData(0, 0, 540, 960)]       // monitor unknown
    public void The_default_window_fits_the_monitor_in_portrait(int monitorW, int monitorH, int w, int h)
    {
        Assert.Equal((w, h), WindowSizing.FitDefault(monitorW, monitorH));
    }
}
