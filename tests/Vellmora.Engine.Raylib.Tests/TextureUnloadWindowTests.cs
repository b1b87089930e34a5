using System.Numerics;
using Vellmora.Engine.Raylib;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

/// <summary>The game handing back a texture's memory in a real window: it leaves the graphics memory and a later draw loads it again.</summary>
public sealed class TextureUnloadWindowTests : IDisposable
{
    private static readonly Color Green = new(40, 200, 60);

    private readonly string _folder = Directory.CreateTempSubdirectory("vellmora-unload-").FullName;

    public void Dispose()
    {
        Directory.Delete(_folder, recursive: true);
    }

    // Hides the sprite and unloads its texture on the third frame, shows it again on the sixth; notes the textures loaded.
    private sealed class Script(SpriteRenderer sprite, Func<GraphicsMemory> memory) : Component
    {
        public List<int> Loaded { get; } = [];

        protected override void Update()
        {
            Loaded.Add(memory().Textures);
            if (Host.Clock.FrameCount == 3)
            {
                sprite.Node.SetActive(false);
                Host.Services.Get<ITextureUnloader>().Unload([sprite.Sprite!.Texture]);
            }
            if (Host.Clock.FrameCount == 6) sprite.Node.SetActive(true);
        }
    }

    [DisplayFact]
    public void An_unloaded_texture_leaves_the_graphics_memory_and_is_drawn_again_when_shown()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        SpriteAtlas atlas;
        using (var writer = new AtlasWriter())
        {
            writer.Add("square", GenImageColor(64, 64, new Raylib_cs.Color(Green.R, Green.G, Green.B, (byte)255)), new Vector2(0.5f));
            atlas = SpriteAtlas.Load(writer.Write(_folder, "unload"));
        }
        var host = new GameHost(new GameHostOptions { Seed = 1, RethrowErrors = true });
        var camera = host.CreateNode("Main");
        camera.LocalPosition = host.CanvasSize / 2;
        camera.AddComponent(new Camera { Clear = CameraClear.SolidColor, Background = Color.Black });
        var node = host.CreateNode("square");
        node.LocalPosition = new Vector2(300, 300);
        var sprite = node.AddComponent(new SpriteRenderer { Sprite = atlas.Get("square"), Size = new Vector2(200, 200) });
        var shot = Path.Combine(_folder, "unload.png");
        var backend = new RaylibBackend(new RaylibBackendOptions { Width = 540, Height = 960, FrameLimit = 9, ScreenshotPath = shot, LogInfo = _ => { }, AssetRoot = _folder });
        var script = host.CreateNode("script").AddComponent(new Script(sprite, () => backend.Memory));

        Vellmora.Testing.WindowThread.Run(() => backend.Run(host, CancellationToken.None));

        // Updates run before their frame is drawn: the texture is loaded by the first draw, gone from the fourth
        // frame's update on, and back once the sixth frame has drawn the sprite again.
        Assert.Equal([0, 1, 1, 0, 0, 0, 1, 1, 1], script.Loaded);
        Assert.False(host.Services.TryGet<ITextureUnloader>(out _), "the unloader outlived its window");
        var image = LoadImage(shot);
        try
        {
            var box = Letterbox.Fit(backend.LastWindowSize, host.CanvasSize);
            var p = box.CanvasToWindow(new Vector2(300, 300)) * (image.Width / backend.LastWindowSize.X);
            var c = GetImageColor(image, (int)p.X, (int)p.Y);
            Assert.True(Math.Abs(c.G - Green.G) <= 8 && Math.Abs(c.R - Green.R) <= 8, $"the square after its reload: {c.R},{c.G},{c.B}");
        }
        finally
        {
            UnloadImage(image);
        }
    }
}
