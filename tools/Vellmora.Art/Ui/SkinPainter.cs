/*
 * Paints the pictures the dialogs are built from, out of a table that pairs each name and size
 * with a drawing action. Pieces only yields the table; a picture comes into being when the caller
 * opens a surface of the listed size and runs the action on it, as UiArt.Skin does. The painters
 * share no state and lay shapes over one another, so the order of their calls decides what stays
 * visible. Many rows repeat their size inside the action, and both have to change together.
 */
using SkiaSharp;

namespace Vellmora.Tools.Art.Ui;

/// <summary>
/// The dialog skin: chunky rounded pieces with a 4-pixel ink rim, a lit top edge and a darker bottom lip, all
/// nine-slice so one picture serves every size. Names are "UI/Skin/…".
/// </summary>
internal static class SkinPainter
{
    public const string Root = "UI/Skin/";

    /// <summary>Every skin piece: name, size, nine-slice border (null for a plain picture) and painter.</summary>
    public static IEnumerable<(string Name, int W, int H, int[]? Border, Action<SKCanvas> Draw)> Pieces()
    {
        // The border has to hold the whole rounded corner, or the corner is stretched with the
        // middle. Here the rim starts 3 pixels in with radius 26, so the curve ends at 29, inside
        // the border of 32, and 96 - 64 leaves 32 pixels to stretch.
        yield return ("Panel", 96, 96, [32, 32, 32, 32], c => Plate(c, 96, 96, Palette.PanelFill, Palette.PanelFrame, 26, 8));
        yield return ("PanelDark", 96, 96, [32, 32, 32, 32], c => Plate(c, 96, 96, Palette.PanelDark, Palette.Ink, 26, 6));
        yield return ("Header", 160, 64, [40, 20, 40, 20], c => Plate(c, 160, 64, Palette.ButtonOrange, Palette.Ink, 24, 0));
        yield return ("Cell", 96, 80, [28, 28, 28, 28], c => Plate(c, 96, 80, new SKColor(0xFF, 0xF8, 0xEA), new SKColor(0xD8, 0xB8, 0x8A), 18, 0));
        yield return ("Frame", 96, 96, [24, 24, 24, 24], c => Ring(c, 96, 96, Palette.Gold, 20));
        // Each turn of the loop has its own color variable, so an action keeps the right colour
        // even when it runs after the iterator has moved on.
        foreach (var (name, color) in new[] { ("ButtonGreen", Palette.ButtonGreen), ("ButtonOrange", Palette.ButtonOrange), ("ButtonBlue", Palette.ButtonBlue), ("ButtonGrey", Palette.ButtonGrey) })
            yield return (name, 120, 72, [34, 26, 34, 34], c => Button(c, 120, 72, color));
        yield return ("Tab", 120, 64, [30, 24, 30, 16], c => Tab(c, Palette.Mix(Palette.PanelFrame, Palette.PanelFill, 0.45f)));
        yield return ("TabSelected", 120, 64, [30, 24, 30, 16], c => Tab(c, Palette.PanelFill));
        yield return ("BarBack", 64, 32, [16, 14, 16, 14], c => Plate(c, 64, 32, Palette.PanelDark, Palette.Ink, 14, 0));
        yield return ("BarFill", 64, 24, [12, 10, 12, 10], c => Fill(c, new SKColor(0xFF, 0x4A, 0x5A)));
        yield return ("BarFillGreen", 64, 24, [12, 10, 12, 10], c => Fill(c, Palette.ButtonGreen));
        yield return ("BarFillGold", 64, 24, [12, 10, 12, 10], c => Fill(c, Palette.Gold));
        yield return ("BarFillBlue", 64, 24, [12, 10, 12, 10], c => Fill(c, Palette.ButtonBlue));
        yield return ("Badge", 40, 40, null, c =>
        {
            using var dot = Paint.Circle(20, 20, 15);
            Paint.Shape(c, dot, Palette.Badge);
            using var shine = Paint.Oval(15, 13, 5, 3);
            Paint.Flat(c, shine, SKColors.White.WithAlpha(190));
        }
        );
        yield return ("BadgeNew", 72, 40, [20, 18, 20, 18], c => Plate(c, 72, 40, Palette.Badge, Palette.Ink, 18, 0));
        yield return ("Close", 72, 72, null, c =>
        {
            using var disc = Paint.Circle(36, 36, 28);
            Paint.Shape(c, disc, Palette.Ruby);
            Paint.Line(c, 25, 25, 47, 47, Palette.Cream, 7);
            Paint.Line(c, 47, 25, 25, 47, Palette.Cream, 7);
        }
        );
        yield return ("ToggleOn", 96, 52, null, c => Toggle(c, true));
        yield return ("ToggleOff", 96, 52, null, c => Toggle(c, false));
        yield return ("SliderKnob", 52, 52, null, c =>
        {
            using var knob = Paint.Circle(26, 26, 20);
            Paint.Shape(c, knob, Palette.Cream);
        }
        );
        yield return ("Ring", 128, 128, null, c =>
        {
            using var ring = Paint.Circle(64, 64, 54);
            Paint.Stroke(c, ring, SKColors.White, 14);
        }
        );
        yield return ("Disc", 128, 128, null, c =>
        {
            using var disc = Paint.Circle(64, 64, 62);
            Paint.Flat(c, disc, SKColors.White);
        }
        );
        // UiArt stretches and tints this picture for its mask, strips and screen cover, so it has
        // to stay pure white and keep its name.
        yield return ("White", 16, 16, [4, 4, 4, 4], c => c.Clear(SKColors.White));
        yield return ("Shadow", 64, 64, [24, 24, 24, 24], c => Paint.Glow(c, 32, 32, 32, Palette.Ink.WithAlpha(150), 0.4f));
        yield return ("Lock", 96, 96, null, c =>
        {
            using var shackle = new SKPath();
            shackle.AddArc(new SKRect(30, 14, 66, 54), 180, 180);
            Paint.Stroke(c, shackle, Palette.Ink, 14);
            Paint.Stroke(c, shackle, Palette.Steel, 8);
            using var body = Paint.Rect(22, 40, 52, 44, 10);
            Paint.Shape(c, body, Palette.Gold);
            using var hole = Paint.Circle(48, 60, 6);
            Paint.Flat(c, hole, Palette.Ink);
        }
        );
    }

    /// <summary>
    /// Stacks rim, frame and fill, each inset in the one before. With frameWidth 0 the body takes
    /// the fill at once and frame is not used. Panel (96 wide, r 26, frameWidth 8) gets a rim from
    /// 3, a frame from 6 to 14 and a 68-pixel fill from 14 with radius 26 - 3 - 8 = 15.
    /// </summary>
    private static void Plate(SKCanvas c, int w, int h, SKColor fill, SKColor frame, float r, float frameWidth)
    {
        using var outer = Paint.Rect(3, 3, w - 6, h - 6, r);
        Paint.Flat(c, outer, Palette.Ink);
        using var body = Paint.Rect(6, 6, w - 12, h - 12, r - 3);
        Paint.Flat(c, body, frameWidth > 0 ? frame : fill);
        if (frameWidth > 0)
        {
            using var inner = Paint.Rect(6 + frameWidth, 6 + frameWidth, w - 12 - 2 * frameWidth, h - 12 - 2 * frameWidth, Math.Max(4, r - 3 - frameWidth));
            Paint.Flat(c, inner, fill);
        }
        Paint.Line(c, r, 10, w - r, 10, SKColors.White.WithAlpha(110), 3);
    }

    private static void Ring(SKCanvas c, int w, int h, SKColor color, float r)
    {
        // The inset of 4 is half the ink stroke's width, so that stroke just reaches the picture's
        // edge. The 4-pixel colour stroke on the same path leaves 2 pixels of ink on both sides.
        using var outer = Paint.Rect(4, 4, w - 8, h - 8, r);
        Paint.Stroke(c, outer, Palette.Ink, 8);
        Paint.Stroke(c, outer, color, 4);
    }

    /// <summary>
    /// Two rimmed boxes, the upper one painted later and ending higher, so a strip of the lower one
    /// shows as the lip. For h 72 the shaded box ends at 66 and the upper rim at 59, which leaves a
    /// lip of 7 pixels.
    /// </summary>
    private static void Button(SKCanvas c, int w, int h, SKColor color)
    {
        using var lip = Paint.Rect(3, 9, w - 6, h - 12, 22);
        Paint.Flat(c, lip, Palette.Ink);
        using var bottom = Paint.Rect(6, 12, w - 12, h - 18, 19);
        Paint.Flat(c, bottom, Palette.Shade(color, 0.35f));
        using var top = Paint.Rect(3, 3, w - 6, h - 16, 22);
        Paint.Flat(c, top, Palette.Ink);
        using var face = Paint.Rect(6, 6, w - 12, h - 22, 19);
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 6), new SKPoint(0, h - 16), [Palette.Light(color, 0.3f), color], null, SKShaderTileMode.Clamp);
        c.DrawPath(face, fill);
        Paint.Line(c, 24, 13, w - 24, 13, SKColors.White.WithAlpha(150), 4);
    }

    private static void Tab(SKCanvas c, SKColor color)
    {
        using var tab = new SKPath();
        // The box runs to y 80 while the tab pictures are 64 high, so its bottom edge is cut off
        // and the tab stays open below. The right edge at 117 fits only a 120-pixel width.
        tab.AddRoundRect(new SKRect(3, 3, 117, 80), 18, 18);
        Paint.Flat(c, tab, Palette.Ink);
        using var face = new SKPath();
        face.AddRoundRect(new SKRect(6, 6, 114, 80), 15, 15);
        Paint.Flat(c, face, color);
        Paint.Line(c, 24, 12, 96, 12, SKColors.White.WithAlpha(120), 3);
    }

    private static void Fill(SKCanvas c, SKColor color)
    {
        using var bar = Paint.Rect(0, 0, 64, 24, 11);
        using var fill = new SKPaint { IsAntialias = true };
        fill.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 24), [Palette.Light(color, 0.35f), color, Palette.Shade(color, 0.2f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        c.DrawPath(bar, fill);
        Paint.Line(c, 10, 6, 54, 6, SKColors.White.WithAlpha(140), 3);
    }

    private static void Toggle(SKCanvas c, bool on)
    {
        using var track = Paint.Rect(4, 8, 88, 36, 18);
        Paint.Shape(c, track, on ? Palette.ButtonGreen : Palette.ButtonGrey);
        // The knob centres 26 and 70 lie 22 to either side of the middle at 48, so the two states
        // mirror each other. Radius 20 lets the knob stand 2 pixels over the track above and
        // below.
        using var knob = Paint.Circle(on ? 70 : 26, 26, 20);
        Paint.Shape(c, knob, Palette.Cream);
    }
}
