/*
 * Replays recorded draw commands through direct raylib calls, as the baseline RendererComparison
 * times against the engine's renderer. Prepare loads the textures and characters the recorded
 * frames need, and Draw then walks a frame's passes, sets up a camera and target for each and
 * hands every command to DrawCommand. Textures, render targets and the font are kept between
 * frames, while the clip stack is emptied at the start of each pass. The window has to be open
 * from construction until after Dispose, because all these resources belong to its graphics
 * context.
 */
using System.Numerics;
using Raylib_cs;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;
using static Raylib_cs.Raylib;
using RlBlend = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;

namespace Vellmora.Tools.Bench;

/// <summary>
/// Recorded draw lists drawn again the way a hand-written Raylib program would draw them: each texture loaded once,
/// a font baked with the characters the frames show, and every command through raylib's own call for it (sprites,
/// nine-slices, shapes, text with its shadow and outline copies, render-texture passes, scissor clips). Effect
/// materials are drawn as plain sprites: this loop is the floor our renderer is measured against.
/// </summary>
internal sealed class PlainReplayLoop : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private readonly Dictionary<string, RenderTexture2D> _targets = new(StringComparer.Ordinal);
    /// <summary>
    /// Clip rectangles in screen coordinates, innermost on top, each already cut down to the one
    /// below it.
    /// </summary>
    private readonly Stack<Rectangle> _clips = new();
    private readonly string _assetRoot;
    private readonly string _fontPath;
    /// <summary>
    /// Every character baked so far; it starts with the question mark, which raylib draws in place
    /// of a glyph the font lacks.
    /// </summary>
    private readonly HashSet<int> _codepoints = ['?'];
    private Font _font;

    /// <summary>Loads what <paramref name="recorded"/> draws; needs the window to be open.</summary>
    public PlainReplayLoop(IReadOnlyList<RecordedFrame> recorded, string assetRoot, string fontPath)
    {
        (_assetRoot, _fontPath) = (assetRoot, fontPath);
        Prepare(recorded, bakeFont: true);
    }

    /// <summary>Loads what <paramref name="recorded"/> draws that is not loaded yet (textures, characters).</summary>
    public void Prepare(IReadOnlyList<RecordedFrame> recorded) => Prepare(recorded, bakeFont: false);

    /// <summary>
    /// Textures are added one by one, but the font is baked whole, so a single new character means
    /// baking it again with the full set. The constructor passes true so that a font exists even
    /// when the recording holds no text.
    /// </summary>
    private void Prepare(IReadOnlyList<RecordedFrame> recorded, bool bakeFont)
    {
        foreach (var name in recorded.SelectMany(f => f.Commands).Where(c => c.Kind is DrawKind.Sprite or DrawKind.NineSlice or DrawKind.RadialFill && c.Texture is not null).Select(c => c.Texture!).Distinct())
        {
            var path = Path.GetFullPath(Path.Combine(_assetRoot, name));
            // A name whose file does not exist is left out of the dictionary, and DrawCommand then
            // draws nothing for it.
            if (_textures.ContainsKey(name) || !File.Exists(path)) continue;
            var texture = LoadTexture(path);
            SetTextureFilter(texture, TextureFilter.Bilinear);
            _textures[name] = texture;
        }
        // The compound assignment evaluates its right side even when bakeFont is already true, so
        // each character still reaches the set.
        foreach (var rune in recorded.SelectMany(f => f.Commands).Where(c => c.Text is not null).SelectMany(c => c.Text!.EnumerateRunes()))
            bakeFont |= _codepoints.Add(rune.Value);
        if (!bakeFont) return;
        // On the first bake the field holds a default Font with texture id 0, and there is nothing
        // to unload.
        if (_font.Texture.Id != 0) UnloadFont(_font);
        var codepoints = _codepoints.ToArray();
        // Baked at the size the game rasterises its glyphs.
        _font = LoadFontEx(_fontPath, 96, codepoints, codepoints.Length);
        SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
    }

    /// <summary>Draws one recorded frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(RecordedFrame list)
    {
        // Read on each call, so a window that changed size is fitted anew; a 540x960 window takes
        // the 1080x1920 canvas at half size.
        var box = Letterbox.Fit(new Vector2(GetScreenWidth(), GetScreenHeight()), new Vector2(1080, 1920));
        ClearBackground(RlColor.Black);
        foreach (var pass in list.Passes)
        {
            Camera2D camera;
            var v = pass.View.Viewport;
            if (pass.Target is { } name)
            {
                // The target is made by the first pass that names it and reused in later frames.
                // The cast drops fractions, so a size of 0.6 becomes 0 and is raised to 1.
                if (!_targets.TryGetValue(name, out var target))
                    _targets[name] = target = LoadRenderTexture(Math.Max(1, (int)pass.TargetSize.X), Math.Max(1, (int)pass.TargetSize.Y));
                BeginTextureMode(target);
                camera = new Camera2D { Offset = v.Center, Target = pass.View.ViewCenter, Zoom = pass.View.Scale };
            }
            else
            {
                // A screen pass goes through the letterbox as well as its own view, so the two
                // scales multiply: 0.5 for the window and 2 for the view give a zoom of 1. A pass
                // into a texture uses the view alone.
                camera = new Camera2D { Offset = box.CanvasToWindow(v.Center), Target = pass.View.ViewCenter, Zoom = box.Scale * pass.View.Scale };
            }
            if (pass.Clear is { } clear) ClearBackground(new RlColor(clear.R, clear.G, clear.B, clear.A));
            BeginMode2D(camera);
            // The stacked rectangles were computed with the previous pass's camera and mean
            // nothing under this one.
            _clips.Clear();
            var blend = Engine.BlendMode.Alpha;
            for (var i = pass.First; i < pass.First + pass.Count; i++)
            {
                ref readonly var c = ref list.Commands[i];
                // The blend mode is switched only where it changes between neighbouring commands.
                // Alpha is raylib's default, so it is reached by ending the current mode, and any
                // mode other than Alpha and Additive is drawn as Multiplied.
                if (c.Blend != blend)
                {
                    if (blend != Engine.BlendMode.Alpha) EndBlendMode();
                    blend = c.Blend;
                    if (blend != Engine.BlendMode.Alpha) BeginBlendMode(blend == Engine.BlendMode.Additive ? RlBlend.Additive : RlBlend.Multiplied);
                }
                DrawCommand(c, camera, _clips, _textures, _targets, _font);
            }
            // A pass can end with a blend mode or a clip still active; both are closed here so
            // that they do not leak into the next pass.
            if (blend != Engine.BlendMode.Alpha) EndBlendMode();
            if (_clips.Count > 0) EndScissorMode();
            EndMode2D();
            if (pass.Target is not null) EndTextureMode();
        }
    }

    /// <summary>
    /// Has to run before CloseWindow; RendererComparison gets this order by declaring the loop with
    /// using inside the try whose finally closes the window.
    /// </summary>
    public void Dispose()
    {
        foreach (var target in _targets.Values) UnloadRenderTexture(target);
        foreach (var texture in _textures.Values) UnloadTexture(texture);
        UnloadFont(_font);
    }

    /// <summary>
    /// A command that matches no case draws nothing, which covers empty text, a texture that was
    /// not loaded, a target no pass has made yet and a pop without a push.
    /// </summary>
    private static void DrawCommand(in DrawCommand c, Camera2D camera, Stack<Rectangle> clips, Dictionary<string, Texture2D> textures, Dictionary<string, RenderTexture2D> targets, Font font)
    {
        var color = new RlColor(c.Color.R, c.Color.G, c.Color.B, c.Color.A);
        var b = c.Bounds;
        // Raylib puts the origin point of the rectangle at dest's position and rotates around it,
        // so dest starts at the pivot. Bounds at (100, 100) sized 40x20 without a pivot give (120,
        // 110) and an origin of (20, 10), which lands the corner back on (100, 100).
        var pivot = c.Pivot ?? b.Center;
        var dest = new Rectangle(pivot.X, pivot.Y, b.Width, b.Height);
        var origin = pivot - b.Position;
        switch (c.Kind)
        {
            case DrawKind.Rect:
                DrawRectanglePro(dest, origin, c.Rotation, color);
                break;
            case DrawKind.RectOutline:
                DrawRectangleLinesEx(new Rectangle(b.X, b.Y, b.Width, b.Height), MathF.Max(c.Thickness, 1f), color);
                break;
            case DrawKind.Circle:
                DrawCircleV(b.Center, MathF.Min(b.Width, b.Height) / 2, color);
                break;
            case DrawKind.CircleOutline:
                var r = MathF.Min(b.Width, b.Height) / 2;
                // The ring grows inwards from the bounds: radius 10 and thickness 3 cover 7 to 10,
                // and a thickness above the radius gives a full disc.
                DrawRing(b.Center, MathF.Max(0, r - MathF.Max(c.Thickness, 1f)), r, 0, 360, 64, color);
                break;
            case DrawKind.Line:
                DrawLineEx(c.Start, c.End, MathF.Max(c.Thickness, 1f), color);
                break;
            case DrawKind.Text when !string.IsNullOrEmpty(c.Text):
                var size = MeasureTextEx(font, c.Text, c.FontSize, 0);
                var place = TextAnchors.Fractions(c.Alignment);
                // The fractions share out the free space: a 120 wide text in a 200 wide box at 0.5
                // starts 40 from the left. The height used is the font size, not the measured
                // height.
                var at = new Vector2(b.X + (b.Width - size.X) * place.X, b.Y + (b.Height - c.FontSize) * place.Y);
                // Shadow, outline and face are drawn in this order because each has to cover the
                // one before.
                if (c.ShadowColor.A > 0) DrawTextEx(font, c.Text, at + c.ShadowOffset, c.FontSize, 0, new RlColor(c.ShadowColor.R, c.ShadowColor.G, c.ShadowColor.B, c.ShadowColor.A));
                if (c.OutlineWidth > 0 && c.OutlineColor.A > 0)
                {
                    var outline = new RlColor(c.OutlineColor.R, c.OutlineColor.G, c.OutlineColor.B, c.OutlineColor.A);
                    var w = c.OutlineWidth;
                    // About one over the square root of two, which keeps the diagonal copies as
                    // far from the text as the straight ones: a width of 4 gives 2.83 on each
                    // axis.
                    var d = w * 0.7071f;
                    Span<Vector2> around = [new(w, 0), new(-w, 0), new(0, w), new(0, -w), new(d, d), new(-d, d), new(d, -d), new(-d, -d)];
                    foreach (var offset in around) DrawTextEx(font, c.Text, at + offset, c.FontSize, 0, outline);
                }
                DrawTextEx(font, c.Text, at, c.FontSize, 0, color);
                break;
            case DrawKind.Sprite or DrawKind.RadialFill when c.Texture is not null && textures.TryGetValue(c.Texture, out var texture):
                // A source with a zero side stands for the whole texture. Negative sides pass the
                // test, and DrawTexturePro draws them mirrored.
                var s = c.Source.Width != 0 && c.Source.Height != 0 ? c.Source : new RectF(0, 0, texture.Width, texture.Height);
                DrawTexturePro(texture, new Rectangle(s.X, s.Y, s.Width, s.Height), dest, origin, c.Rotation, color);
                break;
            case DrawKind.NineSlice when c.Texture is not null && textures.TryGetValue(c.Texture, out var patchTexture):
                var patch = new NPatchInfo
                {
                    Source = new Rectangle(c.Source.X, c.Source.Y, MathF.Abs(c.Source.Width), MathF.Abs(c.Source.Height)),
                    Left = (int)c.Slice.Left,
                    Top = (int)c.Slice.Top,
                    Right = (int)c.Slice.Right,
                    Bottom = (int)c.Slice.Bottom,
                    Layout = NPatchLayout.NinePatch,
                };
                DrawTextureNPatch(patchTexture, patch, dest, origin, c.Rotation, color);
                break;
            case DrawKind.RenderTexture when c.Texture is not null && targets.TryGetValue(c.Texture, out var target):
                // Render textures are stored bottom row first, so the negative height turns the
                // picture upright.
                DrawTexturePro(target.Texture, new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height), dest, origin, c.Rotation, color);
                break;
            case DrawKind.ClipPush:
                // The scissor works in screen coordinates and ignores the camera, so both corners
                // are converted by hand.
                var topLeft = GetWorldToScreen2D(b.Position, camera);
                var bottomRight = GetWorldToScreen2D(new Vector2(b.Right, b.Bottom), camera);
                var rect = new Rectangle(topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
                // A nested clip can only narrow the outer one. The intersection is what gets
                // pushed, so a later pop can restore it without further work.
                if (clips.TryPeek(out var outer)) rect = Intersect(rect, outer);
                clips.Push(rect);
                BeginScissorMode((int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height);
                break;
            case DrawKind.ClipPop when clips.Count > 0:
                clips.Pop();
                // Raylib holds one scissor rectangle, not a stack, so the outer one has to be set
                // again after a pop.
                if (clips.TryPeek(out var restored)) BeginScissorMode((int)restored.X, (int)restored.Y, (int)restored.Width, (int)restored.Height);
                else EndScissorMode();
                break;
        }
    }

    private static Rectangle Intersect(Rectangle a, Rectangle b)
    {
        var x = MathF.Max(a.X, b.X);
        var y = MathF.Max(a.Y, b.Y);
        // Rectangles that do not meet give a size of 0, not a negative one: spans 0 to 100 and 150
        // to 200 start at 150 and end at 100, and -50 becomes 0.
        return new Rectangle(x, y, MathF.Max(0, MathF.Min(a.X + a.Width, b.X + b.Width) - x), MathF.Max(0, MathF.Min(a.Y + a.Height, b.Y + b.Height) - y));
    }
}
