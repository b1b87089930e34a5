using System.Diagnostics;
using System.Numerics;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Vellmora.Desktop.Tests;

public sealed class DemoWindowTests : IDisposable
{
    private static readonly Vector2 Window = new(540, 960);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vellmora-demo-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
        _out.Dispose();
        _err.Dispose();
    }

    [XdotoolFact]
    public void A_click_on_the_demo_window_shows_in_the_screenshot()
    {
        var untouched = Path.Combine(_dataDir, "untouched.png");
        Assert.Equal(DesktopApp.ExitOk, RunDemo(frames: 30, untouched));
        Assert.True(Near(TapIndicator.Waiting, IndicatorColour(untouched)), $"before any click the indicator is {IndicatorColour(untouched)}");

        var clicked = Path.Combine(_dataDir, "clicked.png");
        using var stop = new CancellationTokenSource();
        var clicker = Task.Run(() => ClickWhenShown(IndicatorPoint(), stop.Token));
        var code = RunDemo(frames: 420, clicked);
        stop.Cancel();
        var clickLog = clicker.GetAwaiter().GetResult();

        Assert.Equal(DesktopApp.ExitOk, code);
        var colour = IndicatorColour(clicked);
        Assert.True(Near(TapIndicator.Tapped, colour), $"after the click the indicator is {colour}; xdotool: {clickLog}");
    }

    [DisplayFact]
    public void The_demo_shows_the_generated_art_on_a_lit_battlefield()
    {
        var shot = Path.Combine(_dataDir, "art.png");

        var code = DesktopApp.Run(["--demo", "--art", "--frames", "90", "--width", "540", "--height", "960", "--screenshot", shot, "--data-dir", _dataDir], DisplayProbe.Probe, _out, _err);

        Assert.Equal(DesktopApp.ExitOk, code);
        Assert.Equal("", _err.ToString());
        // The camera's clear colour is dark blue-grey; the map, the party and the panel cover nearly all of it.
        var image = LoadImage(shot);
        try
        {
            var scale = image.Width / Window.X;
            var covered = 0;
            for (var y = 0; y < 16; y++)
            {
                for (var x = 0; x < 9; x++)
                {
                    var c = GetImageColor(image, (int)((x + 0.5f) * 60 * scale), (int)((y + 0.5f) * 60 * scale));
                    if (!(c.R == 0x14 && c.G == 0x18 && c.B == 0x26)) covered++;
                }
            }
            Assert.True(covered > 130, $"only {covered} of 144 sampled points show art");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private int RunDemo(int frames, string screenshot) =>
        DesktopApp.Run(
            ["--demo", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--width", "540", "--height", "960", "--screenshot", screenshot, "--data-dir", _dataDir],
            DisplayProbe.Probe, _out, _err);

    // A corner of the indicator box, clear of its text, in window units.
    private static Vector2 IndicatorPoint() =>
        Letterbox.Fit(Window, new Vector2(1080, 1920)).CanvasToWindow(DemoScene.IndicatorBox.Position + new Vector2(24, 16));

    private static Color IndicatorColour(string png)
    {
        var image = LoadImage(png);
        try
        {
            var scale = image.Width / Window.X; // above 1 on a high-DPI screen
            var p = IndicatorPoint() * scale;
            var c = GetImageColor(image, (int)p.X, (int)p.Y);
            return new Color(c.R, c.G, c.B);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) <= 6 && Math.Abs(a.G - b.G) <= 6 && Math.Abs(a.B - b.B) <= 6;

    // Waits for the window, then presses the left button over it for about 50 ms (shorter clicks can fall
    // between two polls of the window library).
    private static string ClickWhenShown(Vector2 at, CancellationToken stop)
    {
        var clock = Stopwatch.StartNew();
        while (!stop.IsCancellationRequested && clock.Elapsed < TimeSpan.FromSeconds(30))
        {
            var (found, id) = Xdotool("search", "--onlyvisible", "--name", "^Vellmora$");
            var window = id.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            if (found && window is not null)
            {
                Thread.Sleep(500); // let the first frames through
                var x = ((int)at.X).ToString(System.Globalization.CultureInfo.InvariantCulture);
                var y = ((int)at.Y).ToString(System.Globalization.CultureInfo.InvariantCulture);
                var (ok, output) = Xdotool("mousemove", "--window", window, x, y, "mousedown", "1", "sleep", "0.05", "mouseup", "1");
                return ok ? $"clicked window {window} at {x},{y}" : "click failed: " + output;
            }
            Thread.Sleep(100);
        }
        return "the window never appeared";
    }

    private static (bool Ok, string Output) Xdotool(params string[] args)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode == 0, output.Trim());
    }
}
