/*
 * Runs a scene whose cameras film into named render targets and checks both how many targets are
 * held and what is still on screen. Script changes the targets from inside the game loop and notes
 * the count at each update, while the backend saves a screenshot. The test then reads the last
 * count and samples the screenshot at the two image nodes. Cameras clear to flat colours, so a
 * single pixel tells which target is shown.
 */
using System.Numerics;
using Vellmora.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

/// <summary>Render targets in a real window: a target left behind goes back to the driver, one still shown keeps its picture.</summary>
public sealed class RenderTargetReleaseWindowTests : IDisposable
{
    private const int ChangingFrames = 30;
    /// <summary>
    /// Long enough for the last abandoned target to pass the renderer's unused-frame limit, with
    /// ten frames to spare. A shorter run would read the final count too early.
    /// </summary>
    private const int Frames = ChangingFrames + DrawListRenderer.UnusedTargetFrames + 10;

    private static readonly Color Background = new(20, 40, 160);
    private static readonly Color Red = new(200, 30, 30);
    private static readonly Color Green = new(40, 200, 60);

    private readonly string _folder = Directory.CreateTempSubdirectory("vellmora-targets-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    // For the first frames the cut-in camera films into a new target each frame, as cut-ins that follow each other
    // do, then into one target for good; the still camera films once and stops while its picture stays shown.
    private sealed class Script(Camera cutIn, RenderTextureImage cutInImage, Camera still, Func<GraphicsMemory> memory) : Component
    {
        public List<int> Targets { get; } = [];

        protected override void Update()
        {
            // Read before this update changes anything, so the entry reflects the frames already
            // drawn.
            Targets.Add(memory().Targets);
            var frame = Host.Clock.FrameCount;
            // A new name asks for a new target: frame 29 uses CutIn29, and frame 30 and later all
            // use Steady.
            var name = frame < ChangingFrames ? "CutIn" + frame.ToString(System.Globalization.CultureInfo.InvariantCulture) : "Steady";
            // Camera and image get the same name in the same update; otherwise the image would
            // keep showing, and so keep alive, a target that is meant to be abandoned.
            cutIn.TargetTexture = name;
            cutInImage.Target = name;
            // From here only the image showing Still keeps that target in use, which is the case
            // the red sample checks.
            if (frame == 3) still.Enabled = false;
        }
    }

    [DisplayFact]
    public void Targets_no_camera_draws_and_nothing_shows_are_released_and_a_shown_target_keeps_its_picture()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        AddCamera(host, "Main", LayerMask.Of(Layers.Default), Background);
        var cutIn = AddCamera(host, "CutIn", LayerMask.Of(Layers.FinalEffect), Green);
        cutIn.TargetSize = new Vector2(64, 64);
        var still = AddCamera(host, "Still", LayerMask.Of(Layers.FinalEffect), Red);
        still.TargetTexture = "Still";
        still.TargetSize = new Vector2(64, 64);
        var cutInImage = Image(host, new Vector2(150, 850));
        Image(host, new Vector2(450, 850)).Target = "Still";
        var shot = Path.Combine(_folder, "targets.png");
        var backend = new RaylibBackend(new RaylibBackendOptions { Width = 540, Height = 960, FrameLimit = Frames, ScreenshotPath = shot, LogInfo = _ => { }, AssetRoot = _folder });
        // The memory is passed as a function because its value changes while the backend runs, and
        // the script needs the current one at each update.
        var script = host.CreateNode("script").AddComponent(new Script(cutIn, cutInImage, still, () => backend.Memory));

        Vellmora.Testing.WindowThread.Run(() => backend.Run(host, CancellationToken.None));

        // The abandoned cut-in targets are all gone a grace period later: only the two in use are left.
        Assert.True(script.Targets.Max() > 2, "the cut-in's targets were never held at once");
        // The two left are Steady and Still. The check on the maximum before it proves that more
        // were held earlier, so this count shows a real release.
        Assert.Equal(2, script.Targets[^1]);
        var image = LoadImage(shot);
        try
        {
            var box = Letterbox.Fit(backend.LastWindowSize, host.CanvasSize);
            // The screenshot can have more pixels than the window has units: an image 1080 wide
            // from a window 540 wide gives 2.
            var pixelsPerUnit = image.Width / backend.LastWindowSize.X;
            Color At(float x, float y)
            {
                // Goes from canvas to window to screenshot pixels. In a 540x960 window with a
                // 1080x1920 canvas, (150, 850) lands on (75, 425).
                var p = box.CanvasToWindow(new Vector2(x, y)) * pixelsPerUnit;
                var c = GetImageColor(image, (int)p.X, (int)p.Y);
                return new Color(c.R, c.G, c.B);
            }

            AssertNear(Green, At(150, 850), "the cut-in's steady target");
            AssertNear(Red, At(450, 850), "the still camera's last picture");
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private static Camera AddCamera(GameHost host, string name, int mask, Color clear)
    {
        var node = host.CreateNode(name);
        node.LocalPosition = host.CanvasSize / 2;
        return node.AddComponent(new Camera { CullingMask = mask, Clear = CameraClear.SolidColor, Background = clear });
    }

    /// <summary>
    /// Allows each channel to be off by 8, so an expected 200 accepts 192 to 208. Alpha is not
    /// compared.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, string what)
    {
        var close = Math.Abs(expected.R - actual.R) <= 8 && Math.Abs(expected.G - actual.G) <= 8 && Math.Abs(expected.B - actual.B) <= 8;
        Assert.True(close, $"{what}: expected {expected}, got {actual}");
    }

    private static RenderTextureImage Image(GameHost host, Vector2 at)
    {
        var node = host.CreateNode("image");
        node.LocalPosition = at;
        return node.AddComponent(new RenderTextureImage { Size = new Vector2(200, 200) });
    }
}
