using System.Numerics;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// The game's renderer on its own, drawing given draw lists into the open window without a game loop, so a
/// benchmark can draw the same recorded frames through it and through other code in one window.
/// </summary>
public sealed class StandaloneRenderer : IDisposable
{
    private readonly DrawListRenderer _renderer;

    /// <summary>Needs the window to be open; textures are loaded from <paramref name="assetRoot"/> on first use.</summary>
    public StandaloneRenderer(string assetRoot, Action<string> warn) =>
        _renderer = new DrawListRenderer(RaylibBackend.CreateFont(null, _ => { }, warn), new TextureCache(assetRoot, warn), SpriteEffects.Load(warn), warn);

    /// <summary>Draws <paramref name="list"/> letterboxed into the window; call between BeginDrawing and EndDrawing.</summary>
    public RenderStats Draw(DrawList list, Vector2 canvasSize) =>
        _renderer.Draw(list, Letterbox.Fit(new Vector2(GetScreenWidth(), GetScreenHeight()), canvasSize));

    public void Dispose() => _renderer.Dispose();
}
