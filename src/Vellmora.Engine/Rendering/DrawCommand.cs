using System.Numerics;

namespace Vellmora.Engine;

/// <summary>One item of the draw list, in world units of its pass; the backend turns it into pixels.</summary>
public readonly record struct DrawCommand
{
    public DrawKind Kind { get; init; }
    public RectF Bounds { get; init; }
    public Color Color { get; init; }
    public string? Text { get; init; }
    public float FontSize { get; init; }
    /// <summary>Texture or atlas name of a sprite; the target name of a render texture.</summary>
    public string? Texture { get; init; }
    /// <summary>Source rectangle inside the texture, in pixels; a negative width or height flips.</summary>
    public RectF Source { get; init; }
    /// <summary>Degrees, clockwise on the y-down canvas, about <see cref="Pivot"/>.</summary>
    public float Rotation { get; init; }
    public float Thickness { get; init; }
    public int Layer { get; init; }
    public int Order { get; init; }

    /// <summary>Centre of rotation in world units; null turns about the centre of <see cref="Bounds"/>.</summary>
    public Vector2? Pivot { get; init; }

    /// <summary>Where a text sits inside <see cref="Bounds"/>; the default is the middle.</summary>
    public TextAnchor Alignment { get; init; }

    /// <summary>Nine-slice borders in source pixels; drawn at one world unit per pixel.</summary>
    public Insets Slice { get; init; }

    /// <summary>Share of a radial fill shown, 0..1 (linear fills are cropped sprites: see <see cref="SpriteFill"/>).</summary>
    public float FillAmount { get; init; }

    /// <summary>Where a radial fill starts, degrees clockwise from the top.</summary>
    public float FillStart { get; init; }

    public bool FillClockwise { get; init; }

    /// <summary>Line ends, world units.</summary>
    public Vector2 Start { get; init; }

    public Vector2 End { get; init; }

    public BlendMode Blend { get; init; }

    /// <summary>The textured pixels <see cref="Source"/> covers all have full alpha (from <see cref="Sprite.Opaque"/>).</summary>
    public bool Opaque { get; init; }

    /// <summary>Effects (dissolve, outline, glow...); null or a plain material draws with the default shader.</summary>
    public Material? Material { get; init; }

    /// <summary>What of <see cref="Material"/> this command draws.</summary>
    public MaterialPass MaterialPass { get; init; }

    /// <summary>Text outline colour and width in world units (0: none).</summary>
    public Color OutlineColor { get; init; }

    public float OutlineWidth { get; init; }

    /// <summary>Text shadow colour (transparent: none) and offset in world units.</summary>
    public Color ShadowColor { get; init; }

    public Vector2 ShadowOffset { get; init; }

    /// <summary>The texture this command binds: commands with equal keys can share one batch.</summary>
    public string TextureKey => Kind switch
    {
        DrawKind.Sprite or DrawKind.NineSlice => Texture ?? "",
        // A radial fill without a texture is a flat shape.
        DrawKind.RadialFill => Texture ?? TextKey,
        DrawKind.RenderTexture => "rt:" + Texture,
        DrawKind.Text or DrawKind.Rect or DrawKind.RectOutline or DrawKind.Circle or DrawKind.CircleOutline => TextKey,
        _ => "",
    };

    /// <summary>
    /// Batch key of every text: glyphs live in the font atlas. Flat shapes are painted from a white patch of that
    /// atlas, so they share the key and panels, bars and their labels batch together.
    /// </summary>
    public const string TextKey = "font:";

    /// <summary>The material that matters for batching: null when it changes nothing.</summary>
    public Material? EffectiveMaterial => Material is { } m && (MaterialPass == MaterialPass.OutlineOnly || !m.IsPlainWithout(MaterialPass == MaterialPass.WithoutOutline)) ? m : null;

    /// <summary>Axis-aligned box around everything this command may touch, for overlap tests.</summary>
    public RectF VisualBounds()
    {
        var b = Bounds;
        switch (Kind)
        {
            case DrawKind.Line:
                var min = Vector2.Min(Start, End) - new Vector2(Thickness);
                var max = Vector2.Max(Start, End) + new Vector2(Thickness);
                return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
            case DrawKind.Text:
                var grow = OutlineWidth + MathF.Max(MathF.Abs(ShadowOffset.X), MathF.Abs(ShadowOffset.Y));
                b = new RectF(b.X - grow, b.Y - grow, b.Width + 2 * grow, b.Height + 2 * grow);
                break;
        }
        if (Material is { OutlineEnabled: true } m && MaterialPass != MaterialPass.WithoutOutline)
        {
            var w = m.OutlineWidth;
            b = new RectF(b.X - w, b.Y - w, b.Width + 2 * w, b.Height + 2 * w);
        }
        if (Rotation == 0) return b;
        var pivot = Pivot ?? b.Center;
        var (s, c) = MathF.SinCos(Rotation * MathF.PI / 180f);
        Span<Vector2> corners = [new(b.X, b.Y), new(b.Right, b.Y), new(b.X, b.Bottom), new(b.Right, b.Bottom)];
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        foreach (var corner in corners)
        {
            var d = corner - pivot;
            var p = pivot + new Vector2(d.X * c - d.Y * s, d.X * s + d.Y * c);
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        return new RectF(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }
}
