/*
 * Builds a small atlas of demo pictures on the CPU and hands it to an AtlasWriter to be saved.
 * Write runs through the pictures in turn: Draw makes a transparent canvas, lets the given painter
 * fill it and shrinks the result, and the writer collects it under a name. The atlas is written
 * once, after the last picture is added. Painters give coordinates in final pixels times the scale
 * they receive, and later shapes cover earlier ones, so the order of calls inside a painter
 * matters.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Vellmora.Engine.Raylib;

/// <summary>
/// Simple drawn art (a knight, a slime, coins, sparks, panels, bars) packed into an atlas, for the demo scene
/// and the benchmarks until the art tools provide real atlases. Pictures are drawn at twice their size and
/// scaled down, which smooths their edges.
/// </summary>
public static class PlaceholderArt
{
    public const string AtlasName = "placeholder";

    /// <summary>Writes the atlas into <paramref name="folder"/> (no window needed) and returns its JSON path.</summary>
    public static string Write(string folder)
    {
        using var writer = new AtlasWriter();
        var steel = new RlColor(70, 110, 190, 255);
        var skin = new RlColor(240, 200, 160, 255);
        writer.Add("knight/body", Draw(80, 110, (ref Image i, int s) =>
        {
            Rounded(ref i, 4 * s, 10 * s, 72 * s, 96 * s, 18 * s, steel);
            ImageDrawRectangle(ref i, 4 * s, 62 * s, 72 * s, 10 * s, new RlColor(120, 80, 40, 255));
            ImageDrawRectangle(ref i, 34 * s, 62 * s, 12 * s, 10 * s, new RlColor(230, 190, 60, 255));
        }), new Vector2(0.5f, 1f));
        writer.Add("knight/head", Draw(64, 64, (ref Image i, int s) =>
        {
            ImageDrawCircle(ref i, 32 * s, 34 * s, 26 * s, skin);
            // Covers the top of the face down to row 28; the eyes, centred on row 38 with radius
            // 3, stay clear of it.
            Rounded(ref i, 6 * s, 2 * s, 52 * s, 26 * s, 12 * s, new RlColor(160, 170, 190, 255));
            ImageDrawCircle(ref i, 24 * s, 38 * s, 3 * s, RlColor.Black);
            ImageDrawCircle(ref i, 40 * s, 38 * s, 3 * s, RlColor.Black);
        }), new Vector2(0.5f, 0.9f));
        writer.Add("knight/arm", Draw(24, 70, (ref Image i, int s) =>
        {
            Rounded(ref i, 2 * s, 0, 20 * s, 56 * s, 9 * s, new RlColor(55, 90, 165, 255));
            // The hand spans rows 51 to 69, so it overlaps the sleeve, which ends at row 56, and
            // leaves no gap.
            ImageDrawCircle(ref i, 12 * s, 60 * s, 9 * s, skin);
        }), new Vector2(0.5f, 0.1f));
        writer.Add("knight/sword", Draw(24, 130, (ref Image i, int s) =>
        {
            ImageDrawRectangle(ref i, 8 * s, 0, 8 * s, 100 * s, new RlColor(225, 230, 240, 255));
            ImageDrawRectangle(ref i, 0, 100 * s, 24 * s, 6 * s, new RlColor(200, 160, 50, 255));
            ImageDrawRectangle(ref i, 9 * s, 106 * s, 6 * s, 24 * s, new RlColor(110, 70, 40, 255));
        }), new Vector2(0.5f, 0.88f));
        writer.Add("slime/body", Draw(150, 120, (ref Image i, int s) =>
        {
            ImageDrawCircle(ref i, 75 * s, 78 * s, 58 * s, new RlColor(80, 200, 110, 255));
            // Squares off the lower half: the circle is 116 wide (17 to 133) at row 78, and this
            // block keeps that width down to row 118.
            ImageDrawRectangle(ref i, 17 * s, 78 * s, 116 * s, 40 * s, new RlColor(80, 200, 110, 255));
            ImageDrawCircle(ref i, 55 * s, 62 * s, 12 * s, RlColor.White);
            ImageDrawCircle(ref i, 95 * s, 62 * s, 12 * s, RlColor.White);
            ImageDrawCircle(ref i, 58 * s, 64 * s, 6 * s, RlColor.Black);
            ImageDrawCircle(ref i, 98 * s, 64 * s, 6 * s, RlColor.Black);
            ImageDrawCircle(ref i, 60 * s, 40 * s, 8 * s, new RlColor(170, 240, 180, 255));
        }), new Vector2(0.5f, 1f));
        writer.Add("coin", Draw(48, 48, (ref Image i, int s) =>
        {
            ImageDrawCircle(ref i, 24 * s, 24 * s, 22 * s, new RlColor(200, 140, 20, 255));
            ImageDrawCircle(ref i, 24 * s, 24 * s, 17 * s, new RlColor(255, 205, 60, 255));
            ImageDrawRectangle(ref i, 21 * s, 14 * s, 6 * s, 20 * s, new RlColor(200, 140, 20, 255));
        }), new Vector2(0.5f));
        // Made at its final size, without Draw. The outer colour is white with zero alpha, so the
        // glow fades without darkening.
        var spark = GenImageGradientRadial(32, 32, 0f, RlColor.White, new RlColor(255, 255, 255, 0));
        writer.Add("spark", spark, new Vector2(0.5f));
        writer.Add("panel", Draw(96, 96, (ref Image i, int s) =>
        {
            Rounded(ref i, 0, 0, 96 * s, 96 * s, 22 * s, new RlColor(230, 200, 120, 255));
            // Inset by 5 on each side, which leaves the first shape showing as a 5 pixel border.
            Rounded(ref i, 5 * s, 5 * s, 86 * s, 86 * s, 18 * s, new RlColor(40, 46, 70, 255));
        }), new Vector2(0.5f), new Insets(28, 28, 28, 28));
        writer.Add("bar/back", Draw(64, 28, (ref Image i, int s) => Rounded(ref i, 0, 0, 64 * s, 28 * s, 12 * s, new RlColor(30, 30, 40, 255))), new Vector2(0.5f), new Insets(14, 12, 14, 12));
        writer.Add("bar/fill", Draw(64, 28, (ref Image i, int s) => Rounded(ref i, 0, 0, 64 * s, 28 * s, 12 * s, new RlColor(90, 220, 90, 255))), new Vector2(0.5f));
        writer.Add("ring", Draw(96, 96, (ref Image i, int s) =>
        {
            ImageDrawCircle(ref i, 48 * s, 48 * s, 46 * s, new RlColor(120, 200, 255, 255));
            // The middle is a darker opaque disc, not a hole; the lighter band around it is 46 -
            // 34 = 12 pixels wide.
            ImageDrawCircle(ref i, 48 * s, 48 * s, 34 * s, new RlColor(40, 90, 160, 255));
        }), new Vector2(0.5f));
        return writer.Write(folder, AtlasName);
    }

    /// <summary>
    /// Takes the image by ref because the raylib drawing calls need it that way.
    /// </summary>
    private delegate void Painter(ref Image image, int scale);

    private static Image Draw(int width, int height, Painter paint)
    {
        const int s = 2;
        var image = GenImageColor(width * s, height * s, new RlColor(0, 0, 0, 0));
        paint(ref image, s);
        // Resizes in place: a knight body painted at 160 by 220 comes back as 80 by 110.
        ImageResize(ref image, width, height);
        return image;
    }

    /// <summary>
    /// Two crossing bars leave four r by r corners open, and a circle fills each. Needs r to be at
    /// most half the shorter side, or a bar's size turns negative.
    /// </summary>
    private static void Rounded(ref Image image, int x, int y, int w, int h, int r, RlColor color)
    {
        ImageDrawRectangle(ref image, x + r, y, w - 2 * r, h, color);
        ImageDrawRectangle(ref image, x, y + r, w, h - 2 * r, color);
        ImageDrawCircle(ref image, x + r, y + r, r, color);
        // The extra -1 keeps the circle inside the shape: with x 0, w 192 and r 44 the centre is
        // 147, and 147 + 44 = 191 is the last column.
        ImageDrawCircle(ref image, x + w - r - 1, y + r, r, color);
        ImageDrawCircle(ref image, x + r, y + h - r - 1, r, color);
        ImageDrawCircle(ref image, x + w - r - 1, y + h - r - 1, r, color);
    }
}
