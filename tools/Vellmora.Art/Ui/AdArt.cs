using System.Numerics;
using SkiaSharp;
using Vellmora.Tools.Art.Icons;
using Vellmora.Tools.Art.Maps;

namespace Vellmora.Tools.Art.Ui;

/// <summary>
/// The cards of the house ad network, each promoting one feature of the game: a battlefield sky of one map, the
/// feature's symbol large in a gold halo, and a gold frame. Their titles and texts are the translation sheets',
/// drawn by the game over the card, so one picture serves every language.
/// </summary>
internal static class AdArt
{
    public const string Root = "UI/Ads/";
    public const int Width = 640;
    public const int Height = 800;

    /// <summary>Card name, map theme, symbol of the feature and the halo's colour.</summary>
    public static readonly IReadOnlyList<(string Name, string Theme, string Symbol, SKColor Halo)> Cards =
    [
        ("Heroes", "Meadow", "swords", Palette.Gold),
        ("Boss", "Volcano", "crownSkull", Palette.Ruby),
        ("Reborn", "Crypt", "cycle", Palette.Talent),
        ("Offline", "Desert", "hourglass", Palette.Gold),
    ];

    public static void Make(ArtOutput output)
    {
        foreach (var (name, theme, symbol, halo) in Cards)
            output.AddSprite(ArtLabel.Runtime, Card(Root + name, MapTheme.Of(theme), symbol, halo));
    }

    private static ArtImage Card(string key, MapTheme theme, string symbol, SKColor halo)
    {
        var (bitmap, c) = Paint.Surface(Width, Height);
        using (c)
        {
            using var clip = Paint.Rect(8, 8, Width - 16, Height - 16, 36);
            c.Save();
            c.ClipPath(clip, antialias: true);
            using (var sky = MapPainter.Background(theme)) c.DrawBitmap(sky, new SKRect(0, 0, Width, Height * 0.78f));
            using (var ground = MapPainter.Ground(theme)) c.DrawBitmap(ground, new SKRect(0, Height * 0.7f, Width, Height));
            // A dark band under the middle keeps the symbol readable on every sky.
            using (var veil = Paint.Rect(0, 0, Width, Height, 0))
            using (var shade = new SKPaint { IsAntialias = true })
            {
                shade.Shader = SKShader.CreateRadialGradient(new SKPoint(Width / 2f, Height * 0.44f), Width * 0.62f,
                    [Palette.Ink.WithAlpha(40), Palette.Ink.WithAlpha(150)], null, SKShaderTileMode.Clamp);
                c.DrawPath(veil, shade);
            }
            Paint.Glow(c, Width / 2f, Height * 0.44f, 250, halo.WithAlpha(210), 0.25f);
            for (var i = 0; i < 10; i++)
            {
                var a = i * MathF.PI / 5 + 0.3f;
                Symbols.Star(c, Width / 2f + MathF.Cos(a) * 250, Height * 0.44f + MathF.Sin(a) * 230, 10 + (i % 3) * 5);
            }
            c.Save();
            c.Translate(Width / 2f - 64 * 3.4f, Height * 0.44f - 64 * 3.4f);
            c.Scale(3.4f);
            Symbols.Draw(c, symbol, 6);
            c.Restore();
            c.Restore();
            using (var frame = Paint.Rect(8, 8, Width - 16, Height - 16, 36)) Paint.Stroke(c, frame, Palette.GoldDeep, 16);
            using (var inner = Paint.Rect(20, 20, Width - 40, Height - 40, 28)) Paint.Stroke(c, inner, Palette.Gold, 5);
        }
        return new ArtImage(key, bitmap, new Vector2(0.5f));
    }
}
