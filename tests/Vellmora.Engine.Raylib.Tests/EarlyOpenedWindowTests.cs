/*
 * Draws the same small scene twice, once in a window opened by StartOpening before the scene is
 * built and once in a window opened by Run, with an early window abandoned in between. Draw
 * records the thread that logged the window's opening and the thread that ran the loop, then
 * returns the screenshot for the test to sample. The order matters: the plain run comes last to
 * show that neither earlier window keeps a new one from opening.
 */
using System.Numerics;
using Vellmora.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

/// <summary>A window opened on a thread of its own while the scene is built, then drawn in from the loop's thread.</summary>
public sealed class EarlyOpenedWindowTests : IDisposable
{
    private static readonly Color Green = new(40, 200, 60);
    private static readonly Color Red = new(220, 30, 30);
    /// <summary>
    /// Canvas positions, used both to place the nodes and to sample the screenshot, so the two
    /// cannot drift apart.
    /// </summary>
    private static readonly Vector2 SpriteAt = new(300, 300);
    private static readonly Vector2 RectAt = new(700, 1400);

    private readonly string _folder = Directory.CreateTempSubdirectory("vellmora-early-window-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [DisplayFact]
    public void A_window_opened_early_draws_textures_and_closes_so_later_windows_open_as_before()
    {
        // Where RunInChild returns true the test has nothing left to do; the windows below are
        // opened only where it returns false.
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        SpriteAtlas atlas;
        using (var writer = new AtlasWriter())
        {
            writer.Add("square", GenImageColor(64, 64, new Raylib_cs.Color(Green.R, Green.G, Green.B, (byte)255)), new Vector2(0.5f));
            atlas = SpriteAtlas.Load(writer.Write(_folder, "early"));
        }

        // Opened early and run: the texture is loaded and drawn on the loop's thread, through the handed-over context.
        var early = Draw(atlas, "early.png", backend => backend.StartOpening());
        // Opened early but never run: closed where it was opened.
        Vellmora.Testing.WindowThread.Run(() =>
        {
            // Opening and abandoning share one WindowThread call, and Run is not called, so
            // AbandonOpening alone has to close this window.
            var abandoned = new RaylibBackend(new RaylibBackendOptions { Width = 540, Height = 960, LogInfo = _ => { } });
            abandoned.StartOpening();
            abandoned.AbandonOpening();
        });
        // After both, a window opened the usual way, on the loop's own thread.
        var plain = Draw(atlas, "plain.png", _ => { });

        // (A later window in the same process draws fills; sprites there are not this test's business.)
        Assert.True(early.OpenedElsewhere, "the early window was opened on the loop's thread");
        // With no StartOpening the window opens inside Run, so both recorded thread ids are the
        // same.
        Assert.False(plain.OpenedElsewhere);
        foreach (var (shot, frames, sprites) in new[] { (early.Shot, early.Frames, true), (plain.Shot, plain.Frames, false) })
        {
            // Matches the FrameLimit of 6 set in Draw: opening early neither adds nor drops a
            // frame.
            Assert.Equal(6, frames);
            var image = LoadImage(shot);
            try
            {
                Color At(Vector2 canvas)
                {
                    var box = Letterbox.Fit(new Vector2(540, 960), new Vector2(1080, 1920));
                    // The letterbox works in window units, and the factor covers screenshots with
                    // more pixels than that. In a 540-wide image SpriteAt (300, 300) lands on
                    // pixel (150, 150); in a 1080-wide one, on (300, 300).
                    var p = box.CanvasToWindow(canvas) * (image.Width / 540f);
                    var c = GetImageColor(image, (int)p.X, (int)p.Y);
                    return new Color(c.R, c.G, c.B, c.A);
                }
                if (sprites) AssertNear(Green, At(SpriteAt), shot);
                AssertNear(Red, At(RectAt), shot);
            }
            finally
            {
                UnloadImage(image);
            }
        }
    }

    private (string Shot, int Frames, bool OpenedElsewhere) Draw(SpriteAtlas atlas, string file, Action<RaylibBackend> beforeScene)
    {
        var shot = Path.Combine(_folder, file);
        // Zero means no opening was logged. Managed thread ids are not zero, so the check after
        // the run can tell the two apart.
        var openedOn = 0;
        var loopOn = 0;
        void Note(string line)
        {
            // The callback runs on the thread that logs the line, and that is how the opening
            // thread becomes known; the test depends on this log text.
            if (line.Contains("startup: window", StringComparison.Ordinal)) openedOn = Environment.CurrentManagedThreadId;
        }
        var backend = new RaylibBackend(new RaylibBackendOptions { Width = 540, Height = 960, FrameLimit = 6, ScreenshotPath = shot, LogInfo = Note, AssetRoot = _folder });
        Vellmora.Testing.WindowThread.Run(() =>
        {
            loopOn = Environment.CurrentManagedThreadId;
            // Runs before the host and its nodes exist, so an early opening can proceed while the
            // scene is being built.
            beforeScene(backend);
            var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
            var camera = host.CreateNode("Main");
            camera.LocalPosition = host.CanvasSize / 2;
            camera.AddComponent(new Camera { Clear = CameraClear.SolidColor, Background = Color.Black });
            var sprite = host.CreateNode("square");
            sprite.LocalPosition = SpriteAt;
            sprite.AddComponent(new SpriteRenderer { Sprite = atlas.Get("square"), Size = new Vector2(200, 200) });
            var rect = host.CreateNode("rect");
            rect.LocalPosition = RectAt;
            rect.AddComponent(new ColorRect { Size = new Vector2(300, 200), Color = Red });
            backend.Run(host, CancellationToken.None);
        });
        Assert.True(backend.ScreenshotSaved, file);
        Assert.NotEqual(0, openedOn);
        return (shot, backend.FramesRun, openedOn != loopOn);
    }

    /// <summary>
    /// Allows 8 steps per channel for rounding and filtering, and ignores alpha.
    /// </summary>
    private static void AssertNear(Color expected, Color actual, string what) =>
        Assert.True(Math.Abs(expected.R - actual.R) <= 8 && Math.Abs(expected.G - actual.G) <= 8 && Math.Abs(expected.B - actual.B) <= 8,
            $"{what}: expected {expected.R},{expected.G},{expected.B}, saw {actual.R},{actual.G},{actual.B}");
}
