using SkiaSharp;

namespace Vellmora.Tools.Art;

/// <summary>The art direction's colours (content/art/README.md): one place, so every painter agrees.</summary>
internal static class Palette
{
    /// <summary>Outline of every character, prop and icon shape: a warm near-black, never pure black.</summary>
    public static readonly SKColor Ink = new(0x2B, 0x1E, 0x2F);

    /// <summary>Outline weight in pixels at the sprite's natural size.</summary>
    public const float Outline = 4f;

    /// <summary>Thinner line for inner details (eyes, seams, folds).</summary>
    public const float Detail = 2.5f;

    public static readonly SKColor Gold = new(0xFF, 0xC8, 0x3D);
    public static readonly SKColor GoldDeep = new(0xD9, 0x8A, 0x1C);
    public static readonly SKColor Cream = new(0xFF, 0xF4, 0xDC);
    public static readonly SKColor Steel = new(0xB8, 0xC4, 0xD6);
    public static readonly SKColor SteelDark = new(0x6E, 0x7E, 0x99);
    public static readonly SKColor Wood = new(0xA0, 0x6A, 0x3C);
    public static readonly SKColor WoodDark = new(0x6B, 0x42, 0x24);
    public static readonly SKColor Leather = new(0x8A, 0x55, 0x36);
    public static readonly SKColor Diamond = new(0x5C, 0xE1, 0xFF);
    public static readonly SKColor DiamondDeep = new(0x2A, 0x8C, 0xE8);
    public static readonly SKColor Talent = new(0xC0, 0x7C, 0xFF);
    public static readonly SKColor TalentDeep = new(0x7A, 0x3C, 0xD8);
    public static readonly SKColor Ruby = new(0xFF, 0x4D, 0x5E);
    public static readonly SKColor Leaf = new(0x6C, 0xD0, 0x5A);
    public static readonly SKColor LeafDeep = new(0x2F, 0x8F, 0x3E);

    /// <summary>UI: dialog body, its frame and the dark text plate.</summary>
    public static readonly SKColor PanelFill = new(0xFF, 0xF1, 0xD6);
    public static readonly SKColor PanelFrame = new(0x8C, 0x5A, 0x3A);
    public static readonly SKColor PanelDark = new(0x3B, 0x2C, 0x48);
    public static readonly SKColor ButtonGreen = new(0x5B, 0xD0, 0x5E);
    public static readonly SKColor ButtonOrange = new(0xFF, 0xA2, 0x3A);
    public static readonly SKColor ButtonBlue = new(0x4C, 0xA8, 0xFF);
    public static readonly SKColor ButtonGrey = new(0xA9, 0xA4, 0xB2);
    public static readonly SKColor Badge = new(0xFF, 0x45, 0x45);

    /// <summary>Skin tones heroes draw from.</summary>
    public static readonly SKColor[] Skins =
    [
        new(0xFF, 0xDB, 0xB8), new(0xF5, 0xC2, 0x98), new(0xE0, 0xA0, 0x74), new(0xB9, 0x78, 0x52), new(0x8C, 0x59, 0x3B),
    ];

    /// <summary>Hair colours heroes draw from.</summary>
    public static readonly SKColor[] Hairs =
    [
        new(0x3A, 0x2A, 0x24), new(0x7A, 0x4A, 0x2A), new(0xE8, 0xC0, 0x5A), new(0xD9, 0x5A, 0x2E), new(0xF0, 0xF0, 0xF4),
        new(0x4A, 0x5A, 0xA8), new(0x2A, 0x2A, 0x38), new(0xB8, 0x6A, 0xC8),
    ];

    public static SKColor Hsv(float hue, float saturation, float value) => SKColor.FromHsv(((hue % 360) + 360) % 360, saturation * 100, value * 100);

    /// <summary>The colour lit from the top-left light: lighter and a little warmer.</summary>
    public static SKColor Light(SKColor c, float amount = 0.22f) => Mix(c, new SKColor(0xFF, 0xF8, 0xE8), amount);

    /// <summary>The colour in its own shade: darker and a little cooler (shadows lean violet, never grey).</summary>
    public static SKColor Shade(SKColor c, float amount = 0.28f) => Mix(c, new SKColor(0x3A, 0x26, 0x5A), amount);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t),
        (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t),
        (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>"#RRGGBBAA" for the data files.</summary>
    public static string Hex(SKColor c) => $"#{c.Red:X2}{c.Green:X2}{c.Blue:X2}{c.Alpha:X2}";
}
