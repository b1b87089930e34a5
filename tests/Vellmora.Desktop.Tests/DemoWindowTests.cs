/*
 * Checks that a real mouse click reaches the demo, by comparing the indicator's colour in two
 * screenshots. RunDemo starts the app under a virtual X display through a shell script, optionally
 * clicks, and returns the combined output for failure messages. IndicatorPoint gives the one spot
 * used both for clicking and for reading the colour, so the two can't drift apart. Both runs share
 * the test's data folder and happen under the window lock.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Vellmora.Desktop.Tests;

public sealed class DemoWindowTests : IDisposable
{
    /// <summary>
    /// Taken while the instance is built, before the test body starts, and held until Dispose.
    /// Acquiring waits up to five minutes for another process to let go.
    /// </summary>
    private readonly IDisposable _window = Vellmora.Testing.WindowTestLock.Acquire();
    private static readonly Vector2 Window = new(540, 960);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vellmora-demo-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The lock goes back whatever else fails here, or every later window test would wait it out.
        try
        {
            if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
        }
        finally
        {
            _window.Dispose();
        }
    }

    [WindowClickFact]
    public void A_click_on_the_demo_window_shows_in_the_screenshot()
    {
        var untouched = Path.Combine(_dataDir, "untouched.png");
        // The run without a click proves that the indicator starts in its waiting colour;
        // otherwise the second check could pass with no click delivered.
        var log = RunDemo(frames: 30, untouched, click: null);
        Assert.True(Near(TapIndicator.Waiting, IndicatorColour(untouched)), $"before any click the indicator is {IndicatorColour(untouched)}\n{log}");

        var clicked = Path.Combine(_dataDir, "clicked.png");
        // The app must still be running when the click lands, after the window search and a
        // half-second pause, and then draw the changed indicator; hence many more frames than the
        // first run.
        log = RunDemo(frames: 420, clicked, click: IndicatorPoint());

        var colour = IndicatorColour(clicked);
        Assert.True(Near(TapIndicator.Tapped, colour), $"after the click the indicator is {colour}\n{log}");
    }

    // Starts the desktop app on a private X display and, once its window shows, holds the left button down over
    // it for about 50 ms (shorter clicks can fall between two polls of the window library).
    private string RunDemo(int frames, string screenshot, Vector2? click)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Vellmora.dll");
        var inv = CultureInfo.InvariantCulture;
        // The search tries 300 times, 0.1 s apart, so about 30 s at the least before the script
        // stops the app and exits with 3. Coordinates are relative to the window, cut to whole
        // units.
        var clickLines = click is { } at
            ? string.Create(inv, $$"""
                for i in $(seq 1 300); do w=$(xdotool search --onlyvisible --name '^Vellmora$' 2>/dev/null | head -n 1); [ -n "$w" ] && break; sleep 0.1; done
                [ -n "$w" ] || { echo 'the window never appeared'; kill $app; exit 3; }
                sleep 0.5
                xdotool mousemove --window "$w" {{(int)at.X}} {{(int)at.Y}} mousedown 1 sleep 0.05 mouseup 1 && echo "clicked window $w at {{(int)at.X}},{{(int)at.Y}}"
                """)
            : "";
        // The app runs in the background so that the script can click meanwhile. The closing wait
        // passes on the app's exit code, which becomes the script's own and is checked below.
        var script = string.Create(inv, $$"""
            dotnet "{{app}}" --demo --frames {{frames}} --width {{(int)Window.X}} --height {{(int)Window.Y}} --screenshot "{{screenshot}}" --data-dir "{{_dataDir}}" &
            app=$!
            {{clickLines}}
            wait $app
            """);
        var start = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The script goes in as a single argument, so its quotes and line breaks reach bash
        // unchanged. The -a option lets xvfb-run pick a free display number.
        foreach (var a in (string[])["-a", "-s", "-screen 0 1280x1024x24", "bash", "-c", script]) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs; if a pipe filled up unread, the process
        // would block on writing and run into the time-out.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("the demo run did not finish within 90 s");
        }
        var output = stdout.GetAwaiter().GetResult() + stderr.GetAwaiter().GetResult();
        Assert.True(process.ExitCode == 0, $"the demo run exited with {process.ExitCode}:\n{output}");
        Assert.True(File.Exists(screenshot), $"no screenshot was written:\n{output}");
        return output;
    }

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
            // Reads one pixel and drops its alpha, as only red, green and blue are compared.
            var c = GetImageColor(image, (int)p.X, (int)p.Y);
            return new Color(c.R, c.G, c.B);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>
    /// Each channel may differ by up to 6, so 100 against 106 passes and 100 against 107 doesn't.
    /// </summary>
    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) <= 6 && Math.Abs(a.G - b.G) <= 6 && Math.Abs(a.B - b.B) <= 6;
}
