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

    /// <summary>True when every pixel is fully opaque: the engine may then draw the frame without blending.</summary>
    public bool Opaque => _opaque ??= AllOpaque(Bitmap);

    private bool? _opaque;

    private static bool AllOpaque(SKBitmap bitmap)
    {
        if (bitmap.AlphaType == SKAlphaType.Opaque) return true;
        if (bitmap.ColorType is not (SKColorType.Rgba8888 or SKColorType.Bgra8888))
        {
            // Other layouts are rare here: ask pixel by pixel.
            for (var y = 0; y < bitmap.Height; y++)
            {
                for (var x = 0; x < bitmap.Width; x++)
                {
                    if (bitmap.GetPixel(x, y).Alpha != 255) return false;
                }
            }
            return true;
        }
        var pixels = bitmap.GetPixelSpan();
        var stride = bitmap.RowBytes;
        for (var y = 0; y < bitmap.Height; y++)
        {
            var row = pixels.Slice(y * stride, bitmap.Width * 4);
            for (var i = 3; i < row.Length; i += 4)
            {
                if (row[i] != 255) return false;
            }
        }
        return true;
    }
}
