/*
 * Builds a small UI tree, lets the backend draw it for five frames and save a screenshot, then
 * samples single pixels at known canvas places. Each part has its own flat colour, so a sample
 * tells which part was drawn there and whether a clip cut it. Sample points are mapped through the
 * same letterbox as the window, so they hold when the window gets another size than the one asked
 * for.
 */
using System.Numerics;
using Vellmora.Engine.Raylib;
using Vellmora.Engine.UI;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

/// <summary>Draws a UI canvas in a real window and reads the pixels back: clips, fills and what follows them.</summary>
public sealed class UiWindowTests : IDisposable
{
    private static readonly Color Background = new(20, 40, 160);
    private static readonly Color Green = new(40, 200, 60);
    private static readonly Color Red = new(200, 30, 30);
    private static readonly Color Yellow = new(230, 200, 40);

    private readonly string _folder = Directory.CreateTempSubdirectory("vellmora-ui-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [DisplayFact]
    public void Nested_clips_cut_what_they_hold_and_a_flat_radial_fill_shows_its_share()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        // The mask spans 340..740 x 760..1160; the inner one 590..690 x 1010..1110.
        var inner = Ui.Node("Inner").Size(100, 100).At(150, 150).With<RectMask>().Child(Ui.Image("Red", color: Red).Size(300, 300));
        // The green image is 800 units wide and the mask 400, so green would reach 200 units past
        // each edge if the clip failed.
        var mask = Ui.Node("Mask").Size(400, 400).With<RectMask>().Child(Ui.Image("Big", color: Green).Size(800, 800)).Child(inner);
        // Centred at (540, 360) and 200 units across, so the samples at x 590 and 490 lie 50 units
        // either side of the dividing line.
        var fill = Ui.Image("Pie", color: Yellow).Size(200, 200).At(0, -600).With<Image>(i =>
        {
            i.Filled = true;
            i.FillMethod = FillMethod.Radial360;
            i.FillAmount = 0.5f; // clockwise from the top: the right half
        });
        // Children are added in drawing order, with the background first. The white square comes
        // after the mask and spans 490..590 x 1410..1510, wholly outside it, so it would vanish if
        // a clip were left on.
        host.ActiveScene.Add(Ui.Canvas("UICanvas")
            .Child(Ui.Panel("Background", Background))
            .Child(mask)
            .Child(Ui.Image("After", color: Color.White).Size(100, 100).At(0, 500))
            .Child(fill)
            .Build());
        var shot = Path.Combine(_folder, "ui.png");
        var backend = new RaylibBackend(new RaylibBackendOptions { Width = 540, Height = 960, FrameLimit = 5, ScreenshotPath = shot, LogInfo = _ => { }, AssetRoot = _folder });

        Vellmora.Testing.WindowThread.Run(() => backend.Run(host, CancellationToken.None));

        var image = LoadImage(shot);
        try
        {
            var box = Letterbox.Fit(backend.LastWindowSize, host.CanvasSize);
            var pixelsPerUnit = image.Width / backend.LastWindowSize.X;
            Color At(float x, float y)
            {
                // With the canvas at half size, the white square's centre (540, 1460) is read at
                // pixel (270, 730).
                var p = box.CanvasToWindow(new Vector2(x, y)) * pixelsPerUnit;
                var c = GetImageColor(image, (int)p.X, (int)p.Y);
                return new Color(c.R, c.G, c.B);
            }

            AssertNear(Red, At(640, 1060), "inside both clips");
            AssertNear(Green, At(560, 1060), "inside the outer clip only");
            AssertNear(Background, At(540, 700), "above the outer clip");
            // This point is 30 units right of the mask's edge at 740 but still within the uncut
            // green image, so blue here proves the cut.
            AssertNear(Background, At(770, 1060), "right of the outer clip");
            AssertNear(Color.White, At(540, 1460), "drawn after the clips");
            AssertNear(Yellow, At(590, 360), "right half of the pie");
            AssertNear(Background, At(490, 360), "left half of the pie");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>
    /// Compares red, green and blue with a tolerance of 8 each and leaves alpha out.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, string what)
    {
        var close = Math.Abs(expected.R - actual.R) <= 8 && Math.Abs(expected.G - actual.G) <= 8 && Math.Abs(expected.B - actual.B) <= 8;
        Assert.True(close, $"{what}: expected {expected}, got {actual}");
    }
}
