using System.Numerics;

namespace Vellmora.Engine;

/// <summary>A named frame of a packed atlas image.</summary>
public sealed record Sprite
{
    public Sprite(string name, string texture, RectF source, Vector2 pivot, Insets border)
    {
        ArgumentException.ThrowIfNullOrEmpty(texture);
        if (source.Width <= 0 || source.Height <= 0) throw new ArgumentOutOfRangeException(nameof(source), source, $"sprite '{name}' needs a positive size");
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Texture = texture;
        Source = source;
        Pivot = pivot;
        Border = border;
    }

    /// <summary>A whole image as one sprite, pivot in the centre.</summary>
    public static Sprite WholeTexture(string texture, float width, float height) =>
        new(Path.GetFileNameWithoutExtension(texture), texture, new RectF(0, 0, width, height), new Vector2(0.5f), Insets.None);

    public string Name { get; }

    /// <summary>Image file of the atlas, as the backend's texture cache resolves it.</summary>
    public string Texture { get; }

    /// <summary>Where the frame sits in the atlas image, pixels.</summary>
    public RectF Source { get; }

    /// <summary>The frame's anchor as a fraction of its size from the top-left (0.5, 0.5 is the centre; y down).</summary>
    public Vector2 Pivot { get; }

    /// <summary>Nine-slice borders in pixels; empty for ordinary frames.</summary>
    public Insets Border { get; }

    /// <summary>Every pixel of the frame has full alpha (the atlas says so): drawn untinted by alpha, it hides what lies beneath.</summary>
    public bool Opaque { get; init; }

    /// <summary>Size in pixels, which is also its natural size in world units.</summary>
    public Vector2 Size => Source.Size;

    /// <inheritdoc/>
    public override string ToString() => Name;
}
