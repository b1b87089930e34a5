using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// Paints a draw list through a 2D camera that maps canvas units onto the letterboxed area; a scissor keeps
/// everything off the bars.
/// </summary>
internal sealed class DrawListRenderer : IDisposable
{
    private readonly TextFont _font;
    private readonly TextureCache _textures;

    public DrawListRenderer(TextFont font, TextureCache textures)
    {
        _font = font;
        _textures = textures;
    }

    public void Draw(DrawList list, Letterbox box)
    {
        var area = box.CanvasRect;
        BeginScissorMode((int)MathF.Round(area.X), (int)MathF.Round(area.Y), (int)MathF.Round(area.Width), (int)MathF.Round(area.Height));
        BeginMode2D(new Camera2D { Offset = box.Offset, Target = Vector2.Zero, Rotation = 0, Zoom = box.Scale });
        foreach (var command in list.Commands) Draw(command);
        EndMode2D();
        EndScissorMode();
    }

    public void Dispose()
    {
        _textures.Dispose();
        _font.Dispose();
    }

    private void Draw(in DrawCommand c)
    {
        var color = ToRaylib(c.Color);
        var b = c.Bounds;
        switch (c.Kind)
        {
            case DrawKind.Rect:
                if (c.Rotation == 0) DrawRectangleRec(new Rectangle(b.X, b.Y, b.Width, b.Height), color);
                else DrawRectanglePro(new Rectangle(b.Center.X, b.Center.Y, b.Width, b.Height), new Vector2(b.Width, b.Height) / 2, c.Rotation, color);
                break;
            case DrawKind.RectOutline:
                DrawRectangleLinesEx(new Rectangle(b.X, b.Y, b.Width, b.Height), MathF.Max(c.Thickness, 1f), color);
                break;
            case DrawKind.Circle:
                DrawCircleV(b.Center, MathF.Min(b.Width, b.Height) / 2, color);
                break;
            case DrawKind.Text:
                if (!string.IsNullOrEmpty(c.Text)) _font.DrawCentered(c.Text, b, c.FontSize, c.Rotation, color);
                break;
            case DrawKind.Sprite:
                DrawSprite(c, color);
                break;
        }
    }

    private void DrawSprite(in DrawCommand c, RlColor tint)
    {
        if (c.Texture is null || !_textures.TryGet(c.Texture, out var texture)) return;
        var s = c.Source;
        var source = s.Width != 0 && s.Height != 0 ? new Rectangle(s.X, s.Y, s.Width, s.Height) : new Rectangle(0, 0, texture.Width, texture.Height);
        var b = c.Bounds;
        DrawTexturePro(texture, source, new Rectangle(b.Center.X, b.Center.Y, b.Width, b.Height), new Vector2(b.Width, b.Height) / 2, c.Rotation, tint);
    }

    private static RlColor ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);
}
