/*
 * Runs the desktop demo with its art in a real window for 90 frames, then samples the screenshot
 * to check that art covers the screen. The test body runs in a child process, on that process's
 * window thread; the parent only reports the outcome. Each instance has its own temporary data
 * folder, which Dispose removes along with the captured output.
 */
using System.Numerics;
using Vellmora.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Vellmora.Desktop.Tests;

public sealed class ArtDemoWindowTests : IDisposable
{
    private static readonly Vector2 Window = new(540, 960);

    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vellmora-art-demo-" + Guid.NewGuid().ToString("N"));
    private readonly StringWriter _out = new();
    private readonly StringWriter _err = new();

    public void Dispose()
    {
        if (Directory.Exists(_dataDir)) Directory.Delete(_dataDir, recursive: true);
        _out.Dispose();
        _err.Dispose();
    }

    [DisplayFact]
    public void The_demo_shows_the_generated_art_on_a_lit_battlefield()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        var shot = Path.Combine(_dataDir, "art.png");

        var code = Vellmora.Testing.WindowThread.Run(() => DesktopApp.Run(["--demo", "--art", "--frames", "90", "--width", "540", "--height", "960", "--screenshot", shot, "--data-dir", _dataDir], DisplayProbe.Probe, _out, _err));

        Assert.Equal(DesktopApp.ExitOk, code);
        Assert.Equal("", _err.ToString());
        // The camera's clear colour is dark blue-grey; the map, the party and the panel cover nearly all of it.
        var image = LoadImage(shot);
        try
        {
            // Sample points are in window units, so an image 1080 pixels wide gives a scale of 2
            // and doubles them.
            var scale = image.Width / Window.X;
            var covered = 0;
            // Cells of 60 units divide 540 by 960 into 9 columns and 16 rows, 144 in all, each
            // sampled at its centre (30, 90 and so on). At most 13 may show the bare clear colour.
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
}
