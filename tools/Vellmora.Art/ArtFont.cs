using SkiaSharp;

namespace Vellmora.Tools.Art;

/// <summary>The game's own font for lettering in art (banner words, sheet labels); found beside the content.</summary>
internal static class ArtFont
{
    public const string DefaultPath = "content/fonts/NotoSansSC-Subset-Regular.otf";

    private static readonly Lock Gate = new();
    private static (string Path, SKTypeface Face)? _loaded;

    /// <summary>Where the font is read from; set from the command line.</summary>
    public static string Path { get; set; } = DefaultPath;

    public static SKTypeface Face
    {
        get
        {
            lock (Gate)
            {
                if (_loaded is { } l && l.Path == Path) return l.Face;
                if (!File.Exists(Path)) throw new FileNotFoundException($"the game font {System.IO.Path.GetFullPath(Path)} does not exist", Path);
                var face = SKTypeface.FromFile(Path) ?? throw new InvalidDataException($"{Path} is not a font");
                _loaded = (Path, face);
                return face;
            }
        }
    }

    /// <summary>Draws <paramref name="text"/> centred on (x, y) with an ink outline, as the game's titles are lettered.</summary>
    public static void Title(SKCanvas c, string text, float x, float y, float size, SKColor color, float outline = 0)
    {
        using var font = new SKFont(Face, size) { Embolden = true, Edging = SKFontEdging.Antialias };
        using var path = font.GetTextPath(text, new SKPoint(0, 0));
        var b = path.Bounds;
        path.Offset(x - b.MidX, y - b.MidY);
        if (outline > 0) Paint.Stroke(c, path, Palette.Ink, outline);
        Paint.Shape(c, path, color, 0, 0.3f, 0.2f);
    }

    public static void Label(SKCanvas c, string text, float x, float y, float size, SKColor color)
    {
        using var font = new SKFont(Face, size) { Edging = SKFontEdging.Antialias };
        using var paint = new SKPaint { IsAntialias = true, Color = color };
        c.DrawText(text, x, y, SKTextAlign.Left, font, paint);
    }
}
