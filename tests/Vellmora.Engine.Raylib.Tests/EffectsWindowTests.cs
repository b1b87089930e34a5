/*
 * Lays out one scene with a sprite, shape or render texture per effect, runs it for five frames in
 * a real window and samples the saved screenshot at each item's canvas position. Sprite and
 * AddCamera build the nodes, WriteAtlas supplies the green square the sprites share, and
 * AssertNear compares colours with a tolerance. Positions in the setup and in the checks must be
 * changed together, since the checks repeat them as literal coordinates.
 */
using System.Numerics;
using Vellmora.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

/// <summary>Draws each kind of command and effect in a real window and reads the pixels back.</summary>
public sealed class EffectsWindowTests : IDisposable
{
    private static readonly Color Background = new(20, 40, 160);
    private static readonly Color Green = new(40, 200, 60);

    private readonly string _folder = Directory.CreateTempSubdirectory("vellmora-effects-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    [DisplayFact]
    public void Sprites_effects_fills_blending_and_render_textures_reach_the_screen()
    {
        // Where this returns true the test ends here; the scene is built and drawn only where it
        // returns false.
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        var square = WriteAtlas().Get("square");
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        AddCamera(host, "Main", 0, LayerMask.Of(Layers.Default), clear: Background);
        // No node in this scene is put in the FinalEffect layer, so this camera's target holds
        // nothing but its clear colour. That red is what the "screen" node must show.
        var cutIn = AddCamera(host, "CutIn", 0, LayerMask.Of(Layers.FinalEffect), clear: new Color(200, 30, 30));
        cutIn.TargetTexture = "CutIn";
        cutIn.TargetSize = new Vector2(64, 64);

        Sprite(host, "plain", square, new Vector2(150, 150));
        // The silhouette colour is left at its default, which the check below expects to be black
        // in place of the sprite's green.
        Sprite(host, "silhouette", square, new Vector2(450, 150)).Material = new Material { SilhouetteEnabled = true };
        // A threshold of 1 dissolves the whole sprite, so the check expects the camera background
        // at its centre.
        Sprite(host, "gone", square, new Vector2(750, 150)).Material = new Material { DissolveThreshold = 1 };
        // A blend of 1 replaces the sprite's colour completely, so green turns to pure white.
        Sprite(host, "flash", square, new Vector2(150, 500)).Material = new Material { HitEffectEnabled = true, HitEffectBlend = 1, HitEffectColor = Color.White };
        var half = Sprite(host, "radial", square, new Vector2(450, 500));
        half.DrawMode = SpriteDrawMode.Filled;
        half.FillMethod = FillMethod.Radial360;
        half.FillAmount = 0.5f; // clockwise from the top: the right half
        var white = host.CreateNode("white");
        white.LocalPosition = new Vector2(750, 500);
        white.AddComponent(new ShapeRenderer { Size = new Vector2(200, 200), Color = Color.White });
        var dim = host.CreateNode("dim");
        dim.LocalPosition = new Vector2(750, 500);
        // Same place and size as the white square, with a higher sorting order so that it is drawn
        // over it. Multiplying white by 128 gives 255 * 128 / 255 = 128 per channel; drawn first,
        // it would be hidden under the white.
        dim.AddComponent(new ShapeRenderer { Size = new Vector2(200, 200), Color = new Color(128, 128, 128), Blend = BlendMode.Multiply, SortingOrder = 1 });
        // Small discs, as the rounded corners of a small box are, come out as solid as big shapes.
        float[] discs = [8, 14, 28];
        for (var i = 0; i < discs.Length; i++)
        {
            var disc = host.CreateNode("disc" + i);
            // The discs sit at x 450, 600 and 750. On a 1080-wide canvas in a 540-wide window the
            // smallest, 8 units across, covers about 4 window units, so soft edges that reached
            // too far inward would dim its middle.
            disc.LocalPosition = new Vector2(450 + 150 * i, 850);
            disc.AddComponent(new ShapeRenderer { Shape = ShapeKind.Circle, Size = new Vector2(discs[i]), Color = Color.White });
        }
        var screen = host.CreateNode("screen");
        screen.LocalPosition = new Vector2(150, 850);
        screen.AddComponent(new RenderTextureImage { Target = "CutIn", Size = new Vector2(200, 200) });
        var shot = Path.Combine(_folder, "effects.png");
        var backend = new RaylibBackend(new RaylibBackendOptions { Width = 540, Height = 960, FrameLimit = 5, ScreenshotPath = shot, LogInfo = _ => { }, AssetRoot = _folder });

        // Run returns after the fifth frame, and the screenshot is read only after that.
        Vellmora.Testing.WindowThread.Run(() => backend.Run(host, CancellationToken.None));

        var image = LoadImage(shot);
        try
        {
            // Uses the size the window really had, which a window manager may have changed from
            // the 540 x 960 asked for.
            var box = Letterbox.Fit(backend.LastWindowSize, host.CanvasSize);
            // Screenshot pixels per window unit: 1 on an ordinary display, 2 where the framebuffer
            // is twice as dense.
            var pixelsPerUnit = image.Width / backend.LastWindowSize.X;
            Color At(float x, float y)
            {
                var p = box.CanvasToWindow(new Vector2(x, y)) * pixelsPerUnit;
                var c = GetImageColor(image, (int)p.X, (int)p.Y);
                return new Color(c.R, c.G, c.B);
            }

            AssertNear(Green, At(150, 150), "plain sprite");
            AssertNear(Color.Black, At(450, 150), "silhouette");
            AssertNear(Background, At(750, 150), "dissolved away");
            AssertNear(Color.White, At(150, 500), "hit flash");
            // The sprite is 200 wide and centred on x 450, so 500 and 400 lie 50 units to either
            // side of the middle, well clear of the fill's edge.
            AssertNear(Green, At(500, 500), "right half of the radial fill");
            AssertNear(Background, At(400, 500), "left half of the radial fill");
            AssertNear(new Color(128, 128, 128), At(750, 500), "multiplied over white");
            AssertNear(new Color(200, 30, 30), At(150, 850), "render texture");
            for (var i = 0; i < discs.Length; i++) AssertNear(Color.White, At(450 + 150 * i, 850), $"the middle of a disc {discs[i]} across");
            Assert.Equal(0, backend.GlyphCounts.Missing);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    private SpriteAtlas WriteAtlas()
    {
        using var writer = new AtlasWriter();
        writer.Add("square", GenImageColor(64, 64, new Raylib_cs.Color(Green.R, Green.G, Green.B, (byte)255)), new Vector2(0.5f));
        return SpriteAtlas.Load(writer.Write(_folder, "effects"));
    }

    private static SpriteRenderer Sprite(GameHost host, string name, Sprite sprite, Vector2 at)
    {
        var node = host.CreateNode(name);
        node.LocalPosition = at;
        // Returns the renderer rather than the node, so callers can set the material or fill on it
        // directly.
        return node.AddComponent(new SpriteRenderer { Sprite = sprite, Size = new Vector2(200, 200) });
    }

    private static Camera AddCamera(GameHost host, string name, float depth, int mask, Color clear)
    {
        var node = host.CreateNode(name);
        // The camera stands at the canvas centre, so canvas coordinates in the checks match node
        // positions.
        node.LocalPosition = host.CanvasSize / 2;
        return node.AddComponent(new Camera { Depth = depth, CullingMask = mask, Clear = CameraClear.SolidColor, Background = clear });
    }

    private static void AssertNear(Color expected, Color actual, string what)
    {
        // Antialiasing and rounding may shift a channel by up to 8; alpha is not compared.
        var close = Math.Abs(expected.R - actual.R) <= 8 && Math.Abs(expected.G - actual.G) <= 8 && Math.Abs(expected.B - actual.B) <= 8;
        Assert.True(close, $"{what}: expected {expected}, got {actual}");
    }
}
