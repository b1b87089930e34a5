/*
 * Runs a small scene through the Raylib backend for 30 frames, then loads the screenshot it saved
 * and samples pixels at known canvas points. The scene is run and checked in a child process,
 * while the parent returns as soon as RunInChild reports that the child passed. Sampling goes from
 * canvas to window units through the letterbox, then to image pixels, so each expected colour also
 * tests that mapping.
 */
using System.Numerics;
using Vellmora.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    private static readonly Color Blue = new(20, 40, 160);
    private static readonly Color Red = new(220, 30, 30);
    private static readonly Vector2 RectCentre = new(540, 700);
    private static readonly Vector2 TextCentre = new(540, 1300);

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so the folder is not shared, and
    /// Dispose removes it with the screenshot inside.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("vellmora-window-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [DisplayFact]
    public void The_window_draws_the_letterboxed_canvas_and_saves_the_last_frame()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        var background = host.CreateNode("Background");
        background.LocalPosition = host.CanvasSize / 2;
        background.AddComponent(new ColorRect { Size = host.CanvasSize, Color = Blue, SortingOrder = -1 });
        var rect = host.CreateNode("Rect");
        rect.LocalPosition = RectCentre;
        rect.AddComponent(new ColorRect { Size = new Vector2(400, 300), Color = Red });
        var text = host.CreateNode("Text");
        text.LocalPosition = TextCentre;
        text.AddComponent(new Label { Text = "Smoke test", FontSize = 100, Color = Color.White, Size = new Vector2(900, 150) });
        var journal = host.CreateNode("Journal").AddComponent(new JournalComponent());
        var shot = Path.Combine(_folder, "nested", "shot.png"); // the folder does not exist yet
        var warnings = new List<string>();
        var backend = new RaylibBackend(new RaylibBackendOptions
        {
            Width = 800,
            Height = 900, // wider than 9:16, so the canvas is pillarboxed
            FrameLimit = 30,
            ScreenshotPath = shot,
            LogInfo = _ => { },
            LogWarning = warnings.Add,
        });

        Vellmora.Testing.WindowThread.Run(() => backend.Run(host, CancellationToken.None));

        Assert.Equal(30, backend.FramesRun);
        // Comparing the whole list also shows that no pause or other notice was written before the
        // quit.
        Assert.Equal(["quit after 29"], journal.Entries);
        Assert.True(backend.ScreenshotSaved);
        Assert.True(File.Exists(shot));

        var image = LoadImage(shot);
        try
        {
            var window = backend.LastWindowSize;
            Assert.Equal(new Vector2(800, 900), window);
            var pixelsPerUnit = image.Width / window.X; // above 1 on a high-DPI screen
            // The canvas is 1080 by 1920, so the height decides the scale: 900 / 1920 = 0.469. The
            // picture is then about 506 wide, which leaves a bar of about 147 on each side.
            var box = Letterbox.Fit(window, host.CanvasSize);
            Color At(Vector2 windowPoint)
            {
                // An image 1600 pixels wide gives a factor of 2, so window point (400, 450) is
                // read at pixel (800, 900).
                var p = windowPoint * pixelsPerUnit;
                var c = GetImageColor(image, (int)p.X, (int)p.Y);
                return new Color(c.R, c.G, c.B, c.A);
            }

            AssertNear(Red, At(box.CanvasToWindow(RectCentre)));
            AssertNear(Blue, At(box.CanvasToWindow(new Vector2(100, 100))));
            AssertNear(Color.Black, At(new Vector2(box.Offset.X / 2, 450)));   // the bar left of the canvas
            AssertNear(Color.Black, At(new Vector2(window.X - box.Offset.X / 2, 450)));

            // Glyph edges depend on the font and its smoothing, so the test counts bright samples
            // on a grid around the label's centre and does not compare exact pixels.
            var lit = 0;
            for (var x = -300; x <= 300; x += 2)
            {
                for (var y = -40; y <= 40; y += 2)
                {
                    var c = At(box.CanvasToWindow(TextCentre + new Vector2(x, y)));
                    if (c.R > 200 && c.G > 200 && c.B > 200) lit++;
                }
            }
            Assert.True(lit > 100, $"only {lit} white samples where the text should be");
        }
        finally
        {
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when an assertion throws.
            UnloadImage(image);
        }
    }

    private static void AssertNear(Color expected, Color actual)
    {
        // Scaling and blending may shift a channel slightly: an expected 220 accepts 217 to 223.
        // Alpha is not compared.
        var close = Math.Abs(expected.R - actual.R) <= 3 && Math.Abs(expected.G - actual.G) <= 3 && Math.Abs(expected.B - actual.B) <= 3;
        Assert.True(close, $"expected {expected}, got {actual}");
    }
}
