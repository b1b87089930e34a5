using System.Numerics;
using SkiaSharp;

namespace Vellmora.Tools.Art;

/// <summary>A finished picture on its way into an atlas: its frame name, pixels, pivot and nine-slice border.</summary>
internal sealed class ArtImage(string name, SKBitmap bitmap, Vector2 pivot, int[]? border = null)
{
    public string Name { get; } = name;

    public SKBitmap Bitmap { get; } = bitmap;

    /// <summary>Anchor as a fraction of the size from the top-left, as the atlas format stores it.</summary>
    public Vector2 Pivot { get; } = pivot;

    /// <summary>Nine-slice border (left, top, right, bottom) or null.</summary>
    public int[]? Border { get; } = border;
}
