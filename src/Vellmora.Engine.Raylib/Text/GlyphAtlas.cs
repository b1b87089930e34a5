using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// Pages of glyph bitmaps packed in shelves (white, coverage as alpha). New glyphs wait in memory and reach the GPU
/// only when their page is next drawn, so glyphs can be added while a frame is being built.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    // One page holds the few hundred glyphs a screen of Latin text needs; Chinese adds pages as it goes. A larger
    // page would hold pixels in GL for glyphs most screens never show.
    public const int PageSize = 1024;

    // Transparent gap around each glyph so filtering and mipmaps never blend in a neighbour.
    private const int Padding = 4;

    private readonly List<Page> _pages = [];

    public GlyphAtlas()
    {
        Span<byte> white = stackalloc byte[WhiteSize * WhiteSize];
        white.Fill(255);
        var (_, rect) = Add(WhiteSize, WhiteSize, white);
        // Shapes sample two texels at the middle of the patch. The patch is not aligned to the mipmap blocks, so its
        // smaller levels blend its edge with the transparent padding; a wide sample spread over a small shape reached
        // them and drew small discs and corners see-through.
        White = new RectF(rect.X + WhiteSize / 2f - 1, rect.Y + WhiteSize / 2f - 1, 2, 2);
    }

    private const int WhiteSize = 32;

    /// <summary>A white patch of page 0 that flat shapes are painted from, so they batch with text.</summary>
    public RectF White { get; }

    public int PageCount => _pages.Count;

    /// <summary>Bytes the pages hold: their uploaded textures and the glyphs waiting to be uploaded.</summary>
    public long Bytes => _pages.Sum(p => p.Bytes);

    /// <summary>Copies a glyph bitmap (one byte of coverage per pixel) in; returns its page and pixel rectangle.</summary>
    public (int Page, RectF Rect) Add(int width, int height, ReadOnlySpan<byte> coverage)
    {
        if (width > PageSize - 2 * Padding || height > PageSize - 2 * Padding) throw new ArgumentOutOfRangeException(nameof(width), $"a {width}x{height} glyph does not fit an atlas page");
        if (_pages.Count == 0 || !_pages[^1].TryPlace(width + 2 * Padding, height + 2 * Padding, out _, out _)) _pages.Add(new Page());
        var page = _pages[^1];
        page.TryPlace(width + 2 * Padding, height + 2 * Padding, out var x, out var y);
        page.Commit(width + 2 * Padding, height + 2 * Padding);
        page.Blit(x + Padding, y + Padding, width, height, coverage);
        return (_pages.Count - 1, new RectF(x + Padding, y + Padding, width, height));
    }

    /// <summary>The page's texture, uploaded first if glyphs were added since (needs the window's GL context).</summary>
    public Texture2D Texture(int page) => _pages[page].Upload();

    public void Dispose()
    {
        foreach (var page in _pages) page.Dispose();
        _pages.Clear();
    }

    private sealed class Page : IDisposable
    {
        // Glyphs added since the last upload, as grey-alpha pixels. The page keeps no copy of its pixels once they
        // are in GL: the driver holds them already, and a whole page's copy is megabytes for a few hundred glyphs.
        private readonly List<(int X, int Y, int W, int H, byte[] Pixels)> _pending = [];
        private int _shelfX;
        private int _shelfY;
        private int _shelfHeight;
        private Texture2D? _texture;

        public long Bytes => _pending.Sum(p => (long)p.Pixels.Length) + (_texture is { } t ? TextureMemory.Bytes(t) : 0);

        public bool TryPlace(int w, int h, out int x, out int y)
        {
            x = _shelfX;
            y = _shelfY;
            if (x + w > PageSize)
            {
                x = 0;
                y = _shelfY + _shelfHeight;
            }
            return y + h <= PageSize;
        }

        public void Commit(int w, int h)
        {
            if (_shelfX + w > PageSize)
            {
                _shelfY += _shelfHeight;
                _shelfX = 0;
                _shelfHeight = 0;
            }
            _shelfX += w;
            _shelfHeight = Math.Max(_shelfHeight, h);
        }

        public void Blit(int x, int y, int w, int h, ReadOnlySpan<byte> coverage)
        {
            var pixels = new byte[w * h * 2];
            for (var i = 0; i < w * h; i++)
            {
                pixels[i * 2] = 255;
                pixels[i * 2 + 1] = coverage[i];
            }
            _pending.Add((x, y, w, h, pixels));
        }

        public unsafe Texture2D Upload()
        {
            if (_pending.Count == 0 && _texture is { } ready) return ready;
            if (_texture is not { } texture)
            {
                // A new page starts transparent: the gaps between glyphs must stay empty for filtering and mipmaps.
                var size = (nuint)(PageSize * PageSize * 2);
                var blank = NativeMemory.AllocZeroed(size);
                try
                {
                    var image = new Image { Data = blank, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                    texture = LoadTextureFromImage(image);
                }
                finally
                {
                    NativeMemory.Free(blank);
                }
            }
            foreach (var (x, y, w, h, pixels) in _pending) UpdateTextureRec(texture, new Rectangle(x, y, w, h), pixels);
            _pending.Clear();
            // Text is drawn from 96 px glyphs down to a few pixels: mipmaps keep small text smooth.
            GenTextureMipmaps(ref texture);
            SetTextureFilter(texture, TextureFilter.Trilinear);
            _texture = texture;
            return texture;
        }

        public void Dispose()
        {
            if (_texture is { } t) UnloadTexture(t);
            _texture = null;
            _pending.Clear();
        }
    }
}
