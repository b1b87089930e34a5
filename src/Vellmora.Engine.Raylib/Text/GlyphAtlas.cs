using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// Pages of glyph bitmaps packed in shelves. Pixels are kept in memory (white, coverage as alpha) and reach the
/// GPU only when a page is first drawn after a change, so glyphs can be added while a frame is being built.
/// </summary>
internal sealed class GlyphAtlas : IDisposable
{
    // One page holds the few hundred glyphs a screen of Latin text needs; Chinese adds pages as it goes. A larger
    // page would keep its pixels twice (here and in GL) for glyphs most screens never show.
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

    /// <summary>Bytes the pages hold: the pixels kept here to add glyphs to, and their uploaded textures.</summary>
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
        private readonly byte[] _pixels = new byte[PageSize * PageSize * 2];
        private int _shelfX;
        private int _shelfY;
        private int _shelfHeight;
        private Texture2D? _texture;
        private bool _dirty = true;
        // Rows changed since the last upload; only those go to the GPU again.
        private int _dirtyTop = int.MaxValue;
        private int _dirtyBottom;

        public long Bytes => _pixels.Length + (_texture is { } t ? TextureMemory.Bytes(t) : 0);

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
            for (var row = 0; row < h; row++)
            {
                var at = ((y + row) * PageSize + x) * 2;
                for (var col = 0; col < w; col++)
                {
                    _pixels[at + col * 2] = 255;
                    _pixels[at + col * 2 + 1] = coverage[row * w + col];
                }
            }
            _dirty = true;
            _dirtyTop = Math.Min(_dirtyTop, y);
            _dirtyBottom = Math.Max(_dirtyBottom, y + h);
        }

        public unsafe Texture2D Upload()
        {
            if (!_dirty && _texture is { } ready) return ready;
            Texture2D texture;
            if (_texture is { } existing)
            {
                texture = existing;
                var rows = _dirtyBottom - _dirtyTop;
                var changed = new ReadOnlySpan<byte>(_pixels, _dirtyTop * PageSize * 2, rows * PageSize * 2);
                UpdateTextureRec(texture, new Rectangle(0, _dirtyTop, PageSize, rows), changed);
            }
            else
            {
                fixed (byte* data = _pixels)
                {
                    var image = new Image { Data = data, Width = PageSize, Height = PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                    texture = LoadTextureFromImage(image);
                }
            }
            // Text is drawn from 96 px glyphs down to a few pixels: mipmaps keep small text smooth.
            GenTextureMipmaps(ref texture);
            SetTextureFilter(texture, TextureFilter.Trilinear);
            _texture = texture;
            _dirty = false;
            _dirtyTop = int.MaxValue;
            _dirtyBottom = 0;
            return texture;
        }

        public void Dispose()
        {
            if (_texture is { } t) UnloadTexture(t);
            _texture = null;
        }
    }
}
