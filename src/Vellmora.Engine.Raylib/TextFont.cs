using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Vellmora.Engine.Raylib;

/// <summary>The font every text is drawn with: a TTF/OTF baked at a large size, or raylib's built-in font.</summary>
internal sealed class TextFont : IDisposable
{
    /// <summary>Glyph size of the atlas; the canvas is usually drawn at half size, and the largest game text is ~100 units.</summary>
    public const int AtlasSize = 96;

    private readonly Font _font;

    private TextFont(Font font, bool isDefault, string? path)
    {
        _font = font;
        IsDefault = isDefault;
        Path = path;
    }

    /// <summary>True when text falls back to raylib's small built-in font.</summary>
    public bool IsDefault { get; }

    /// <summary>The file the glyphs come from, null for the built-in font.</summary>
    public string? Path { get; }

    /// <summary>Loads <paramref name="path"/>, or the built-in font when it is null or cannot be read (logged).</summary>
    public static TextFont Load(string? path, Action<string> info, Action<string> warn)
    {
        if (path is null)
        {
            warn("no single-face TTF/OTF font found; text uses raylib's default font (Latin only, blurry when large)");
            return new TextFont(GetFontDefault(), isDefault: true, null);
        }
        var codepoints = Codepoints();
        var font = LoadFontEx(path, AtlasSize, codepoints, codepoints.Length);
        // On failure raylib hands back its default font without an error.
        if (!IsFontValid(font) || font.Texture.Id == GetFontDefault().Texture.Id)
        {
            warn($"font '{path}' could not be loaded; text uses raylib's default font");
            return new TextFont(GetFontDefault(), isDefault: true, null);
        }
        GenTextureMipmaps(ref font.Texture);
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        info($"text font: {path}");
        return new TextFont(font, isDefault: false, path);
    }

    /// <summary>Draws <paramref name="text"/> centred in <paramref name="bounds"/>, turned by <paramref name="rotation"/> degrees about its centre.</summary>
    public void DrawCentered(string text, RectF bounds, float size, float rotation, RlColor color)
    {
        var spacing = Spacing(size);
        var extent = MeasureTextEx(_font, text, size, spacing);
        DrawTextPro(_font, text, bounds.Center, extent / 2, rotation, size, spacing, color);
    }

    public Vector2 Measure(string text, float size) => MeasureTextEx(_font, text, size, Spacing(size));

    public void Dispose()
    {
        if (!IsDefault) UnloadFont(_font);
    }

    // The built-in font is a 10 px bitmap that raylib spaces by a tenth of the size; baked fonts carry their own advance.
    private float Spacing(float size) => IsDefault ? size / 10f : 0f;

    // Latin-1, Latin Extended-A and the punctuation the texts use; Chinese arrives with the game's own font.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (var c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC]);
        return [.. list];
    }
}
