using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlBlend = Raylib_cs.BlendMode;
using RlColor = Raylib_cs.Color;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// Paints a draw list pass by pass: render-texture passes into their textures, screen passes into their
/// viewports on the letterboxed canvas (a scissor keeps them off the bars, and clip commands narrow it).
/// Commands are drawn in list order; the list is already grouped by texture, so raylib's batch breaks only where
/// the texture, blending or material really changes.
/// </summary>
internal sealed class DrawListRenderer : ITextureUnloader, IDisposable
{
    private const int RlTriangles = 0x0004;
    private const int RlQuads = 0x0007;

    /// <summary>
    /// Drawn frames a render target may go without a camera drawing into it or a command showing it before it is
    /// released. Cameras name their targets freely (a skill's cut-in takes a new name each time it plays), so a
    /// target kept until the window closes would pile up a texture and a depth buffer per name.
    /// </summary>
    internal const int UnusedTargetFrames = 120;

    private readonly DynamicFont _font;
    private readonly TextureCache _textures;
    private readonly List<string> _unloads = [];
    private readonly SpriteEffects? _effects;
    private readonly Dictionary<string, RenderTexture2D> _targets = new(StringComparer.Ordinal);
    // The frame each target was last drawn into or shown.
    private readonly Dictionary<string, long> _targetUse = new(StringComparer.Ordinal);
    private readonly List<string> _unusedTargets = [];
    private readonly HashSet<string> _unknownTargets = new(StringComparer.Ordinal);
    private readonly Action<string> _warn;
    private readonly ClipStack _clips = new();

    private BlendMode _blend;
    private bool _unblended;
    // The screen pass's mapping from world units to window pixels; null in render-texture passes.
    private Func<Vector2, Vector2>? _toWindow;
    private bool _pixelExact;
    private int _opaqueDraws;
    private Material? _material;
    private uint _lastTexture;
    private Texture2D _shapes;
    private int _switches;
    private int _materialDraws;
    private long _frame;

    public DrawListRenderer(DynamicFont font, TextureCache textures, SpriteEffects? effects, Action<string> warn)
    {
        _font = font;
        _textures = textures;
        _effects = effects;
        _warn = warn;
    }

    public DynamicFont Font => _font;

    /// <summary>The loaded textures' file names and their bytes, largest first.</summary>
    public IReadOnlyList<(string File, long Bytes)> LoadedTextures => _textures.Loaded;

    public GraphicsMemory Memory => new(_textures.Count, _textures.Bytes, _font.Atlas.PageCount, _font.Atlas.Bytes,
        _targets.Count, _targets.Values.Sum(t => TextureMemory.Bytes(t.Texture)));

    /// <summary>Unloads the textures before the next frame is drawn (asked by the game's update, between frames).</summary>
    public void Unload(IReadOnlyCollection<string> textures) => _unloads.AddRange(textures);

    public RenderStats Draw(DrawList list, Letterbox box)
    {
        foreach (var texture in _unloads) _textures.Unload(texture);
        _unloads.Clear();
        _frame++;
        _switches = 0;
        _materialDraws = 0;
        _opaqueDraws = 0;
        // Window units are framebuffer pixels: the opaque split below works in pixels.
        _pixelExact = GetRenderWidth() == GetScreenWidth() && GetRenderHeight() == GetScreenHeight();
        _lastTexture = uint.MaxValue;
        // Shapes come from the glyph atlas's white patch, so shapes and text share one texture.
        _shapes = _font.Atlas.Texture(0);
        var white = _font.Atlas.White;
        SetShapesTexture(_shapes, new Rectangle(white.X, white.Y, white.Width, white.Height));
        // Two-dimensional drawing never needs culling, and radial fills wind both ways.
        Rlgl.DisableBackfaceCulling();
        if (list.Passes.Count == 0)
        {
            DrawScreenPass(list, new DrawPass { View = ViewMapping.Identity(box.CanvasSize), First = 0, Count = list.Count }, box);
        }
        else
        {
            foreach (var pass in list.Passes)
            {
                if (pass.Target is null) DrawScreenPass(list, pass, box);
                else DrawTargetPass(list, pass);
            }
        }
        // Culling applies when the batch is drawn: draw it before switching culling back on.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        ReleaseUnusedTargets();
        return new RenderStats(list.Count, _switches, _materialDraws, Math.Max(1, list.Passes.Count)) { OpaqueDraws = _opaqueDraws };
    }

    /// <summary>Draws a line of text in window units, outside any pass (overlays).</summary>
    public void DrawScreenText(string text, Vector2 position, float size, Color color)
    {
        var width = TextLayout.Measure(text, size, _font);
        DrawText(new DrawCommand { Kind = DrawKind.Text, Text = text, FontSize = size, Color = color, Bounds = new RectF(position.X, position.Y, width, size) });
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values) UnloadRenderTexture(target);
        _targets.Clear();
        _targetUse.Clear();
        _effects?.Dispose();
        _textures.Dispose();
        _font.Dispose();
    }

    private void DrawScreenPass(DrawList list, in DrawPass pass, Letterbox box)
    {
        var v = pass.View.Viewport;
        var topLeft = box.CanvasToWindow(v.Position);
        var bottomRight = box.CanvasToWindow(new Vector2(v.Right, v.Bottom));
        var view = pass.View;
        _toWindow = p => box.CanvasToWindow(view.WorldToTarget(p));
        _clips.Begin(PixelRect.FromEdges(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y), _toWindow);
        Scissor(_clips.Current);
        if (pass.Clear is { } clear) ClearBackground(ToRaylib(clear));
        BeginMode2D(new Camera2D { Offset = box.CanvasToWindow(v.Center), Target = pass.View.ViewCenter, Rotation = 0, Zoom = box.Scale * pass.View.Scale });
        DrawCommands(list, pass);
        _toWindow = null;
        EndMode2D();
        EndScissorMode();
    }

    private void DrawTargetPass(DrawList list, in DrawPass pass)
    {
        var target = Target(pass.Target!, pass.TargetSize);
        BeginTextureMode(target);
        var v = pass.View.Viewport;
        var view = pass.View;
        _clips.Begin(new PixelRect((int)v.X, (int)v.Y, (int)v.Width, (int)v.Height), view.WorldToTarget);
        Scissor(_clips.Current);
        if (pass.Clear is { } clear) ClearBackground(ToRaylib(clear));
        BeginMode2D(new Camera2D { Offset = v.Center, Target = pass.View.ViewCenter, Rotation = 0, Zoom = pass.View.Scale });
        DrawCommands(list, pass);
        EndMode2D();
        EndScissorMode();
        EndTextureMode();
    }

    private void DrawCommands(DrawList list, in DrawPass pass)
    {
        var commands = list.AsSpan().Slice(pass.First, pass.Count);
        foreach (ref readonly var c in commands) Draw(c);
        Blending(true);
        SetBlend(BlendMode.Alpha);
        EndMaterial();
    }

    private RenderTexture2D Target(string name, Vector2 size)
    {
        _targetUse[name] = _frame;
        var (w, h) = (Math.Max(1, (int)size.X), Math.Max(1, (int)size.Y));
        if (_targets.TryGetValue(name, out var existing))
        {
            if (existing.Texture.Width == w && existing.Texture.Height == h) return existing;
            UnloadRenderTexture(existing);
        }
        var target = LoadRenderTexture(w, h);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[name] = target;
        return target;
    }

    // A target still shown keeps its last picture even when no camera draws into it any more; one neither drawn
    // nor shown for a while is gone from the screen, and its memory goes back (a later camera makes it anew).
    private void ReleaseUnusedTargets()
    {
        foreach (var (name, used) in _targetUse)
        {
            if (_frame - used >= UnusedTargetFrames) _unusedTargets.Add(name);
        }
        foreach (var name in _unusedTargets)
        {
            UnloadRenderTexture(_targets[name]);
            _targets.Remove(name);
            _targetUse.Remove(name);
        }
        _unusedTargets.Clear();
    }

    private void Draw(in DrawCommand c)
    {
        if (Invisible(c)) return;
        if (c.Kind == DrawKind.Sprite && Unblendable(c) && c.Texture is not null && _textures.TryGet(c.Texture, out var solid) && DrawOpaque(c, solid)) return;
        Blending(true);
        SetBlend(c.Blend);
        var color = ToRaylib(c.Color);
        switch (c.Kind)
        {
            case DrawKind.Rect:
                PlainShapes();
                var b = c.Bounds;
                var pivot = c.Pivot ?? b.Center;
                DrawRectanglePro(new Rectangle(pivot.X, pivot.Y, b.Width, b.Height), pivot - b.Position, c.Rotation, color);
                break;
            case DrawKind.RectOutline:
                PlainShapes();
                DrawRectangleLinesEx(Rect(c.Bounds), MathF.Max(c.Thickness, 1f), color);
                break;
            case DrawKind.Circle:
                PlainShapes();
                DrawCircleV(c.Bounds.Center, MathF.Min(c.Bounds.Width, c.Bounds.Height) / 2, color);
                break;
            case DrawKind.CircleOutline:
                PlainShapes();
                var r = MathF.Min(c.Bounds.Width, c.Bounds.Height) / 2;
                DrawRing(c.Bounds.Center, MathF.Max(0, r - MathF.Max(c.Thickness, 1f)), r, 0, 360, 64, color);
                break;
            case DrawKind.Line:
                // Lines are triangles, which raylib draws untextured.
                EndMaterial();
                Bind(Rlgl.GetTextureIdDefault());
                DrawLineEx(c.Start, c.End, MathF.Max(c.Thickness, 1f), color);
                break;
            case DrawKind.Text:
                EndMaterial();
                if (!string.IsNullOrEmpty(c.Text)) DrawText(c);
                break;
            case DrawKind.RadialFill when c.Texture is null:
                PlainShapes();
                DrawRadial(c, _shapes, _font.Atlas.White, color);
                break;
            case DrawKind.Sprite:
            case DrawKind.NineSlice:
            case DrawKind.RadialFill:
                if (c.Texture is not null && _textures.TryGet(c.Texture, out var texture)) DrawTextured(c, texture, color);
                break;
            case DrawKind.RenderTexture:
                DrawRenderTexture(c, color);
                break;
            case DrawKind.ClipPush:
                Scissor(_clips.Push(c.Bounds));
                break;
            case DrawKind.ClipPop:
                Scissor(_clips.Pop());
                break;
        }
    }

    // A shape or plain sprite with no alpha changes no pixel under ordinary or additive blending, but the software
    // rasteriser still pays to fill it (a faded-out panel, a hidden glow).
    private static bool Invisible(in DrawCommand c) =>
        c.Color.A == 0 && c.Blend != BlendMode.Multiply && c.EffectiveMaterial is null
        && c.Kind is DrawKind.Rect or DrawKind.RectOutline or DrawKind.Circle or DrawKind.CircleOutline or DrawKind.Line
            or DrawKind.Sprite or DrawKind.NineSlice or DrawKind.RadialFill;

    // An opaque frame at full alpha, drawn plainly and upright, covers what is under it exactly as a blended draw would.
    private bool Unblendable(in DrawCommand c) =>
        c.Opaque && c.Color.A == 255 && c.Blend == BlendMode.Alpha && c.EffectiveMaterial is null && c.Rotation == 0 && _toWindow is not null && _pixelExact;

    /// <summary>How far inside a frame's edge (texels) a sample must lie to read only the frame's own texels, with room for rounding.</summary>
    private const float SampleMargin = 0.5f + 1f / 32;

    /// <summary>
    /// Draws an opaque frame with blending off where that changes no pixel: on the pixels whose bilinear samples
    /// read only the frame's own texels (all of full alpha). Near its edges a sample may also read the transparent
    /// gap around the frame, giving a see-through edge: those pixels are drawn blended, as the same quad under a
    /// scissor, so every pixel gets exactly the value the blended draw gave it. Opaque full-screen backgrounds are
    /// the frame's largest fills, and the software rasteriser skips reading the target for unblended pixels.
    /// Returns false (draw it as usual) when no pixel can be drawn unblended.
    /// </summary>
    private bool DrawOpaque(in DrawCommand c, Texture2D texture)
    {
        var s = c.Source;
        if (s.Width == 0 || s.Height == 0) return false;
        var a = _toWindow!(c.Bounds.Position);
        var b = _toWindow(new Vector2(c.Bounds.Right, c.Bounds.Bottom));
        var (x0, x1, y0, y1) = (MathF.Min(a.X, b.X), MathF.Max(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.Y, b.Y));
        var (perTexelX, perTexelY) = ((x1 - x0) / MathF.Abs(s.Width), (y1 - y0) / MathF.Abs(s.Height));
        var left = (int)MathF.Ceiling(x0 + SampleMargin * perTexelX - 0.5f);
        var right = (int)MathF.Floor(x1 - SampleMargin * perTexelX - 0.5f) + 1;
        var top = (int)MathF.Ceiling(y0 + SampleMargin * perTexelY - 0.5f);
        var bottom = (int)MathF.Floor(y1 - SampleMargin * perTexelY - 0.5f) + 1;
        var clip = _clips.Current;
        var inner = new PixelRect(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top)).Intersect(clip);
        if (inner.Width == 0 || inner.Height == 0) return false;

        EndMaterial();
        SetBlend(BlendMode.Alpha);
        Bind(texture.Id);
        var tint = ToRaylib(c.Color);
        // The scissor only narrows when the edge pixels are in view; a background reaching past the window needs none.
        var edges = inner != clip;
        if (edges) Scissor(inner);
        Blending(false);
        DrawTextured(c, texture, tint);
        _opaqueDraws++;
        if (!edges) return true;
        Blending(true);
        // The rest of the clip, in four bands around the inner rectangle: above, below, then left and right of it.
        Span<PixelRect> bands =
        [
            new(clip.X, clip.Y, clip.Width, inner.Y - clip.Y),
            new(clip.X, inner.Y + inner.Height, clip.Width, clip.Y + clip.Height - inner.Y - inner.Height),
            new(clip.X, inner.Y, inner.X - clip.X, inner.Height),
            new(inner.X + inner.Width, inner.Y, clip.X + clip.Width - inner.X - inner.Width, inner.Height),
        ];
        foreach (var band in bands)
        {
            if (band.Width <= 0 || band.Height <= 0) continue;
            Scissor(band);
            DrawTextured(c, texture, tint);
        }
        Scissor(clip);
        return true;
    }

    // Switching blending off or on applies to what is still batched: draw that first.
    private void Blending(bool on)
    {
        if (_unblended != on) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _unblended = !on;
    }

    // Raylib draws what is batched before it changes the scissor.
    private static void Scissor(PixelRect r) => BeginScissorMode(r.X, r.Y, r.Width, r.Height);

    private void DrawTextured(in DrawCommand c, Texture2D texture, RlColor tint)
    {
        var s = c.Source;
        var source = s.Width != 0 && s.Height != 0 ? s : new RectF(0, 0, texture.Width, texture.Height);
        var bounds = c.Bounds;
        var material = c.EffectiveMaterial;
        if (material is not null && _effects is not null)
        {
            // An outline reaches past the frame's edge: grow the quad into the atlas padding around it.
            var outline = material.OutlineEnabled && c.MaterialPass != MaterialPass.WithoutOutline || c.MaterialPass == MaterialPass.OutlineOnly;
            if (outline && c.Kind == DrawKind.Sprite)
            {
                var grow = MathF.Max(material.OutlineWidth, 0.5f) + 1;
                var perPixel = new Vector2(bounds.Width / MathF.Abs(source.Width), bounds.Height / MathF.Abs(source.Height));
                var frame = source;
                source = new RectF(source.X - MathF.Sign(source.Width) * grow, source.Y - MathF.Sign(source.Height) * grow,
                    source.Width + MathF.Sign(source.Width) * 2 * grow, source.Height + MathF.Sign(source.Height) * 2 * grow);
                bounds = new RectF(bounds.X - grow * perPixel.X, bounds.Y - grow * perPixel.Y, bounds.Width + 2 * grow * perPixel.X, bounds.Height + 2 * grow * perPixel.Y);
                BeginMaterial(material, c.MaterialPass, texture, frame);
            }
            else
            {
                BeginMaterial(material, c.MaterialPass, texture, source);
            }
        }
        else
        {
            EndMaterial();
        }
        Bind(texture.Id);
        var pivot = c.Pivot ?? c.Bounds.Center;
        var origin = pivot - bounds.Position;
        var src = new Rectangle(source.X, source.Y, source.Width, source.Height);
        switch (c.Kind)
        {
            case DrawKind.NineSlice:
                var patch = new NPatchInfo
                {
                    Source = new Rectangle(source.X, source.Y, MathF.Abs(source.Width), MathF.Abs(source.Height)),
                    Left = (int)c.Slice.Left,
                    Top = (int)c.Slice.Top,
                    Right = (int)c.Slice.Right,
                    Bottom = (int)c.Slice.Bottom,
                    Layout = NPatchLayout.NinePatch,
                };
                DrawTextureNPatch(texture, patch, new Rectangle(pivot.X, pivot.Y, bounds.Width, bounds.Height), origin, c.Rotation, tint);
                break;
            case DrawKind.RadialFill:
                DrawRadial(c, texture, source, tint);
                break;
            default:
                DrawTexturePro(texture, src, new Rectangle(pivot.X, pivot.Y, bounds.Width, bounds.Height), origin, c.Rotation, tint);
                break;
        }
    }

    private void DrawRenderTexture(in DrawCommand c, RlColor tint)
    {
        if (c.Texture is null || !_targets.TryGetValue(c.Texture, out var target))
        {
            if (c.Texture is not null && _unknownTargets.Add(c.Texture)) _warn($"render texture '{c.Texture}' is shown, but no camera draws into it");
            return;
        }
        _targetUse[c.Texture] = _frame;
        EndMaterial();
        var texture = target.Texture;
        Bind(texture.Id);
        var b = c.Bounds;
        var pivot = c.Pivot ?? b.Center;
        // Render textures are stored bottom-up.
        DrawTexturePro(texture, new Rectangle(0, 0, texture.Width, -texture.Height), new Rectangle(pivot.X, pivot.Y, b.Width, b.Height), pivot - b.Position, c.Rotation, tint);
    }

    // A sweep from FillStart over FillAmount of a turn, cut to the rectangle: a fan through the corners it passes.
    private static void DrawRadial(in DrawCommand c, Texture2D texture, RectF source, RlColor tint)
    {
        var b = c.Bounds;
        var centre = b.Center;
        var half = b.Size / 2;
        var start = c.FillStart * MathF.PI / 180f;
        var sweep = c.FillAmount * MathF.Tau * (c.FillClockwise ? 1 : -1);
        var corner = MathF.Atan2(half.X, half.Y);
        Span<float> corners = [corner, MathF.PI - corner, MathF.PI + corner, MathF.Tau - corner];
        var angles = new List<float> { start };
        for (var turn = -1; turn <= 2; turn++)
        {
            foreach (var k in corners)
            {
                var a = k + turn * MathF.Tau;
                if (c.FillClockwise ? a > start && a < start + sweep : a < start && a > start + sweep) angles.Add(a);
            }
        }
        angles.Add(start + sweep);
        angles.Sort();
        if (!c.FillClockwise) angles.Reverse();

        var pivot = c.Pivot ?? centre;
        var (sin, cos) = MathF.SinCos(c.Rotation * MathF.PI / 180f);
        Vector2 Turn(Vector2 p)
        {
            var d = p - pivot;
            return pivot + new Vector2(d.X * cos - d.Y * sin, d.X * sin + d.Y * cos);
        }
        Vector2 Edge(float a)
        {
            var dir = new Vector2(MathF.Sin(a), -MathF.Cos(a));
            var t = MathF.Min(MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue, MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue);
            return centre + dir * t;
        }
        Vector2 Uv(Vector2 p)
        {
            var f = (p - b.Position) / b.Size;
            return new Vector2((source.X + f.X * source.Width) / texture.Width, (source.Y + f.Y * source.Height) / texture.Height);
        }

        // Beginning another primitive kind resets the batch's texture, so the texture is set after it.
        Rlgl.Begin(RlTriangles);
        Rlgl.SetTexture(texture.Id);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (var i = 0; i + 1 < angles.Count; i++)
        {
            Span<Vector2> tri = [centre, Edge(angles[i]), Edge(angles[i + 1])];
            foreach (var p in tri)
            {
                var uv = Uv(p);
                Rlgl.TexCoord2f(uv.X, uv.Y);
                var w = Turn(p);
                Rlgl.Vertex2f(w.X, w.Y);
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // Leave the batch drawing quads: a quad begun after triangles starts a batch entry on the default (white)
        // texture, so the first sprite or glyph after a sweep would be drawn as a white box.
        Rlgl.Begin(RlQuads);
        Rlgl.End();
    }

    // A line of text placed in its bounds by its alignment; laid-out runs come with bounds that fit them exactly.
    private void DrawText(in DrawCommand c)
    {
        var scale = c.FontSize / DynamicFont.BaseSize;
        var width = 0f;
        foreach (var rune in c.Text!.EnumerateRunes()) width += _font.Get(rune.Value).Advance * scale;
        var b = c.Bounds;
        var place = TextAnchors.Fractions(c.Alignment);
        var origin = new Vector2(b.X + (b.Width - width) * place.X, b.Y + (b.Height - c.FontSize) * place.Y);
        DrawRun(c, scale, origin);
    }

    /// <summary>How many of a text outline's eight copies cover a point inside a glyph, about.</summary>
    private const float OutlineOverlap = 4;

    private void DrawRun(in DrawCommand c, float scale, Vector2 origin)
    {
        if (c.ShadowColor.A > 0) DrawGlyphs(c, scale, origin, c.ShadowOffset, ToRaylib(c.ShadowColor));
        if (c.OutlineWidth > 0 && c.OutlineColor.A > 0)
        {
            var w = c.OutlineWidth;
            var d = w * 0.7071f;
            Span<Vector2> around = [new(w, 0), new(-w, 0), new(0, w), new(0, -w), new(d, d), new(-d, d), new(d, -d), new(-d, -d)];
            // The copies overlap (about four at a point inside a glyph): a see-through outline is shared out among
            // them so that together they are as see-through as asked, instead of a fading text showing dark through.
            var alpha = c.OutlineColor.A / 255f;
            var share = alpha >= 1 ? 1 : 1 - MathF.Pow(1 - alpha, 1f / OutlineOverlap);
            var outline = ToRaylib(c.OutlineColor with { A = (byte)Math.Clamp(MathF.Round(share * 255), 1, 255) });
            foreach (var offset in around) DrawGlyphs(c, scale, origin, offset, outline);
        }
        DrawGlyphs(c, scale, origin, Vector2.Zero, ToRaylib(c.Color));
    }

    private void DrawGlyphs(in DrawCommand c, float scale, Vector2 origin, Vector2 offset, RlColor color)
    {
        var pen = origin + offset;
        var pivot = (c.Pivot ?? c.Bounds.Center) + offset;
        foreach (var rune in c.Text!.EnumerateRunes())
        {
            var glyph = _font.Get(rune.Value);
            if (glyph.HasBitmap)
            {
                var texture = _font.Atlas.Texture(glyph.Page);
                Bind(texture.Id);
                var topLeft = pen + glyph.Offset * scale;
                var size = glyph.Source.Size * scale;
                var src = new Rectangle(glyph.Source.X, glyph.Source.Y, glyph.Source.Width, glyph.Source.Height);
                if (c.Rotation == 0) DrawTexturePro(texture, src, new Rectangle(topLeft.X, topLeft.Y, size.X, size.Y), Vector2.Zero, 0, color);
                else DrawTexturePro(texture, src, new Rectangle(pivot.X, pivot.Y, size.X, size.Y), pivot - topLeft, c.Rotation, color);
            }
            else if (glyph.Missing)
            {
                PlainShapes();
                var box = new Rectangle(pen.X + glyph.Advance * scale * 0.1f, pen.Y + c.FontSize * 0.15f, glyph.Advance * scale * 0.8f, c.FontSize * 0.7f);
                DrawRectangleLinesEx(box, MathF.Max(1, c.FontSize / 20), color);
            }
            pen.X += glyph.Advance * scale;
        }
    }

    private void PlainShapes()
    {
        EndMaterial();
        Bind(_shapes.Id);
    }

    private void Bind(uint texture)
    {
        if (texture == _lastTexture) return;
        _lastTexture = texture;
        _switches++;
    }

    private void SetBlend(BlendMode blend)
    {
        if (blend == _blend) return;
        if (_blend != BlendMode.Alpha) EndBlendMode();
        _blend = blend;
        if (blend != BlendMode.Alpha) BeginBlendMode(blend == BlendMode.Additive ? RlBlend.Additive : RlBlend.Multiplied);
    }

    private void BeginMaterial(Material material, MaterialPass pass, Texture2D texture, RectF frame)
    {
        // Uniforms apply to everything still waiting in the batch: draw that first.
        Rlgl.DrawRenderBatchActive();
        if (_material is null) BeginShaderMode(_effects!.Shader);
        _effects!.Apply(material, pass, texture, frame);
        _material = material;
        _materialDraws++;
    }

    private void EndMaterial()
    {
        if (_material is null) return;
        EndShaderMode();
        _material = null;
    }

    private static Rectangle Rect(RectF r) => new(r.X, r.Y, r.Width, r.Height);

    private static RlColor ToRaylib(Color c) => new(c.R, c.G, c.B, c.A);
}
