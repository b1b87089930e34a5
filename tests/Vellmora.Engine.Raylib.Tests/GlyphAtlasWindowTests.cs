/*
 * Adds glyphs with known coverage to a GlyphAtlas, two before its first upload and two after, then
 * reads the page texture back and compares it pixel by pixel. Coverage makes the patterns, and the
 * same call with the same seed gives both the input and the expected bytes.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib.Tests;

/// <summary>The glyph atlas in a real GL context: what reaches the page's texture, read back from the driver.</summary>
public sealed class GlyphAtlasWindowTests
{
    /// <summary>
    /// Values run from 1 to 251 and are never 0, so a lost pixel cannot pass for an empty one. With
    /// seed 0 the bytes start 1, 38, 75; the seed shifts the pattern so that swapped glyphs show
    /// up.
    /// </summary>
    private static byte[] Coverage(int w, int h, int seed) => [.. Enumerable.Range(0, w * h).Select(i => (byte)((i * 37 + seed) % 251 + 1))];

    [DisplayFact]
    public void Glyphs_added_before_and_after_the_first_upload_reach_the_page_with_empty_gaps()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        Vellmora.Testing.WindowThread.Run(() =>
        {
            SetTraceLogLevel(TraceLogLevel.Warning);
            // Config flags take effect only when set before InitWindow.
            SetConfigFlags(ConfigFlags.HiddenWindow);
            InitWindow(64, 64, "glyph atlas");
            try
            {
                // Declared inside the try so that it is disposed before CloseWindow takes away the
                // GL context.
                using var atlas = new GlyphAtlas();
                // Odd widths: each glyph row is an odd number of bytes, not a multiple of the default row alignment.
                var early = new[] { (7, 5), (13, 3) }.Select((s, i) => (s.Item1, s.Item2, Coverage(s.Item1, s.Item2, i), atlas.Add(s.Item1, s.Item2, Coverage(s.Item1, s.Item2, i)))).ToList();
                // Forces the first upload now, so the glyphs added next must reach a texture that
                // already exists.
                atlas.Texture(0);
                var late = new[] { (3, 9), (21, 11) }.Select((s, i) => (s.Item1, s.Item2, Coverage(s.Item1, s.Item2, 10 + i), atlas.Add(s.Item1, s.Item2, Coverage(s.Item1, s.Item2, 10 + i)))).ToList();
                // Asked for again because the late glyphs have to be uploaded before the texture
                // is read back.
                var texture = atlas.Texture(0);

                var image = LoadImageFromTexture(texture);
                try
                {
                    Assert.Equal(PixelFormat.UncompressedGrayAlpha, image.Format);
                    (byte Grey, byte Alpha) At(int x, int y)
                    {
                        var c = GetImageColor(image, x, y);
                        return (c.R, c.A);
                    }
                    foreach (var (w, h, coverage, (page, rect)) in early.Concat(late))
                    {
                        // Four small glyphs fit on the first page, the one read back above.
                        Assert.Equal(0, page);
                        for (var y = 0; y < h; y++)
                        {
                            // Coverage is stored row by row and lands in alpha, while grey stays
                            // 255.
                            for (var x = 0; x < w; x++) Assert.Equal(((byte)255, coverage[y * w + x]), At((int)rect.X + x, (int)rect.Y + y));
                        }
                        // The gap around a glyph stays transparent, so filtering never pulls in a neighbour.
                        Assert.Equal(((byte)0, (byte)0), At((int)rect.X + w, (int)rect.Y));
                        Assert.Equal(((byte)0, (byte)0), At((int)rect.X, (int)rect.Y + h));
                    }
                    var white = atlas.White;
                    Assert.Equal(((byte)255, (byte)255), At((int)white.X, (int)white.Y));
                }
                finally
                {
                    UnloadImage(image);
                }
            }
            finally
            {
                CloseWindow();
            }
        });
    }
}
