using System.Globalization;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// The text face of the window: glyphs are rasterised from the game's font file the first time a text needs
/// them and packed into the atlas. A character the game font lacks is taken from a system font that has it
/// (found through <paramref name="findFallback"/>); one no font has is logged once and drawn as a box.
/// Rasterising needs no window, so layout can ask for glyphs at any time; only drawing uploads pages.
/// </summary>
internal sealed class DynamicFont : IFontMetrics, IDisposable
{
    /// <summary>Pixel height glyphs are rasterised at; larger texts are scaled up from it, smaller ones use mipmaps.</summary>
    public const int BaseSize = 96;

    private readonly List<FontFace> _faces = [];
    private readonly HashSet<string> _triedFallbacks = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Glyph> _glyphs = [];
    private readonly HashSet<int> _missing = [];
    private readonly Func<int, string?> _findFallback;
    private readonly Action<string> _warn;
    private readonly float _ascentShare;

    /// <param name="primary">The game font, or null when none could be found (everything comes from fallbacks).</param>
    /// <param name="findFallback">A font file that may hold a codepoint the loaded faces lack, or null.</param>
    public DynamicFont(FontFace? primary, Func<int, string?> findFallback, Action<string> warn)
    {
        _findFallback = findFallback ?? throw new ArgumentNullException(nameof(findFallback));
        _warn = warn ?? throw new ArgumentNullException(nameof(warn));
        if (primary is not null) _faces.Add(primary);
        _ascentShare = primary?.AscentShare ?? 0.8f;
    }

    public GlyphAtlas Atlas { get; } = new();

    /// <summary>Faces in lookup order: the game font, then the fallbacks taken so far.</summary>
    public IReadOnlyList<FontFace> Faces => _faces;

    /// <summary>Glyphs rasterised so far (a measure of on-demand work).</summary>
    public int RasterisedCount { get; private set; }

    /// <summary>Characters no font could supply.</summary>
    public IReadOnlyCollection<int> Missing => _missing;

    public float Advance(int codepoint, float size) => Get(codepoint).Advance * size / BaseSize;

    public float Ascent(float size) => size * _ascentShare;

    /// <summary>The glyph for <paramref name="codepoint"/>, rasterised now if it is new.</summary>
    public Glyph Get(int codepoint)
    {
        if (_glyphs.TryGetValue(codepoint, out var glyph)) return glyph;
        glyph = Rasterise(codepoint);
        _glyphs[codepoint] = glyph;
        return glyph;
    }

    /// <summary>Makes sure every character of <paramref name="text"/> has its glyph.</summary>
    public void Prepare(string text)
    {
        foreach (var rune in text.EnumerateRunes()) Get(rune.Value);
    }

    public void Dispose() => Atlas.Dispose();

    private Glyph Rasterise(int codepoint)
    {
        if (codepoint is '\n' or '\r') return new Glyph(0, default, Vector2.Zero, 0, Missing: false);
        if (codepoint == '\t') return Get(' ') with { Advance = Get(' ').Advance * 4 };
        var face = FaceFor(codepoint);
        if (face is null)
        {
            if (_missing.Add(codepoint))
                _warn(string.Create(CultureInfo.InvariantCulture, $"no font has U+{codepoint:X4} ('{char.ConvertFromUtf32(codepoint)}'); it is drawn as a box"));
            return new Glyph(0, default, Vector2.Zero, BaseSize * 0.6f, Missing: true);
        }
        return RasteriseFrom(face, codepoint);
    }

    private FontFace? FaceFor(int codepoint)
    {
        foreach (var face in _faces)
        {
            if (face.Has(codepoint)) return face;
        }
        if (_findFallback(codepoint) is not { } path || !_triedFallbacks.Add(Path.GetFullPath(path))) return null;
        try
        {
            var face = FontFace.Load(path);
            _faces.Add(face);
            return face.Has(codepoint) ? face : null;
        }
        catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            _warn($"fallback font '{path}' cannot be used: {ex.Message}");
            return null;
        }
    }

    private unsafe Glyph RasteriseFrom(FontFace face, int codepoint)
    {
        RasterisedCount++;
        GlyphInfo* info;
        fixed (byte* data = face.Data)
        {
            var cp = codepoint;
            info = LoadFontData(data, face.Data.Length, BaseSize, &cp, 1, FontType.Default);
        }
        if (info is null)
        {
            _missing.Add(codepoint);
            _warn(string.Create(CultureInfo.InvariantCulture, $"U+{codepoint:X4} could not be rasterised from '{face.Path}'; it is drawn as a box"));
            return new Glyph(0, default, Vector2.Zero, BaseSize * 0.6f, Missing: true);
        }
        try
        {
            var g = info[0];
            // Faces place their baseline differently; move fallback glyphs onto the game font's baseline.
            var shift = (_ascentShare - face.AscentShare) * BaseSize;
            var offset = new Vector2(g.OffsetX, g.OffsetY + shift);
            var image = g.Image;
            if (image.Data is null || image.Width <= 0 || image.Height <= 0 || codepoint == ' ')
                return new Glyph(0, default, offset, g.AdvanceX, Missing: false);
            var coverage = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height);
            var (page, rect) = Atlas.Add(image.Width, image.Height, coverage);
            return new Glyph(page, rect, offset, g.AdvanceX, Missing: false);
        }
        finally
        {
            UnloadFontData(info, 1);
        }
    }
}
