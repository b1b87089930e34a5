/*
 * Paints one pictogram, chosen by a string, onto a canvas the caller owns, in the fixed
 * coordinates of a 128-unit square. Draw is the dispatcher: it builds simple pictures in place and
 * hands others to helpers, some of which take a centre and a size so that one shape can serve
 * several pictures. Calls paint over what is already there, so their order is the stacking order,
 * back to front. No state is kept between calls, and the turn of the canvas in Sword is undone
 * before it returns.
 */
using SkiaSharp;

namespace Vellmora.Tools.Art.Icons;

/// <summary>The pictograms of the icons, drawn centred on (64, 64) of a 128 icon, outlined like everything else.</summary>
internal static class Symbols
{
    /// <summary>
    /// The match on kind is exact and case-sensitive, and a name without a case gets the gold star
    /// of the default branch instead of an exception. The count matters to "coins" and "diamonds"
    /// alone, where it is clamped to 1 to 6, so zero still draws one piece.
    /// </summary>
    public static void Draw(SKCanvas c, string kind, int count = 1)
    {
        switch (kind)
        {
            case "swords": Sword(c, -40); Sword(c, 40); break;
            case "sword": Sword(c, 35); break;
            case "fist": Fist(c); break;
            case "coin": Coin(c, 64, 66, 34); break;
            case "coinUp": Coin(c, 56, 72, 28); Arrow(c, 88, 60); break;
            case "coins":
                // Three columns 24 apart fill from the left, the second row sits 20 higher, and
                // odd pieces are lifted by 6. Integer division picks the row: i = 4 gives x = 40 +
                // 24 = 64 and y = 84 - 20 = 64, while i = 5 gives x = 88 and y = 58.
                for (var i = 0; i < Math.Clamp(count, 1, 6); i++) Coin(c, 40 + (i % 3) * 24, 84 - (i / 3) * 20 - (i % 2) * 6, 20);
                break;
            case "bag": Bag(c); break;
            case "rain":
                using (var cloud = Paint.Blob(26, 52, 34, 30, 60, 22, 88, 28, 102, 52, 64, 58)) Paint.Shape(c, cloud, Palette.Cream);
                Coin(c, 44, 82, 13); Coin(c, 70, 96, 13); Coin(c, 92, 78, 13);
                break;
            case "hourglass": Hourglass(c); break;
            case "clock":
                using (var face = Paint.Circle(64, 64, 36)) Paint.Shape(c, face, Palette.Cream);
                Paint.Line(c, 64, 64, 64, 40, Palette.Ink, 5); Paint.Line(c, 64, 64, 82, 70, Palette.Ink, 5);
                using (var bar1 = Paint.Rect(86, 80, 8, 22, 3)) Paint.Shape(c, bar1, Palette.ButtonBlue, 2.5f);
                using (var bar2 = Paint.Rect(98, 80, 8, 22, 3)) Paint.Shape(c, bar2, Palette.ButtonBlue, 2.5f);
                break;
            case "moon":
                using (var moon = new SKPath())
                {
                    // The bite breaks through the disc's edge because the centres are about 21.6
                    // apart and 21.6 + 28 is more than 34; centres closer than 34 - 28 = 6 would
                    // leave a ring. Subtracting the paths lets the outline follow the inner curve.
                    moon.AddCircle(60, 64, 34);
                    using var bite = Paint.Circle(78, 52, 28);
                    using var crescent = moon.Op(bite, SKPathOp.Difference);
                    Paint.Shape(c, crescent, Palette.Gold);
                }
                Star(c, 88, 40, 9); Star(c, 96, 78, 6);
                break;
            case "boots":
                using (var boot = Paint.Blob(40, 30, 66, 30, 68, 78, 96, 84, 96, 98, 38, 98)) Paint.Shape(c, boot, Palette.Leather);
                for (var i = 0; i < 3; i++) Paint.Line(c, 18, 50 + i * 14, 32, 50 + i * 14, Palette.Cream, 5);
                break;
            case "tap":
                // Radii 12, 22 and 32 get alpha 230, 170 and 110, so the rings fade outwards. The
                // cast holds for up to four rings; a fifth would reach 230 - 240 = -10, which does
                // not fit a byte.
                for (var i = 0; i < 3; i++) using (var ring = Paint.Circle(54, 42, 12 + i * 10)) Paint.Stroke(c, ring, Palette.Cream.WithAlpha((byte)(230 - i * 60)), 4);
                using (var hand = Paint.Blob(46, 40, 60, 40, 62, 70, 84, 72, 86, 104, 50, 106, 40, 80)) Paint.Shape(c, hand, Palette.Skins[0]);
                break;
            case "tag":
                using (var tag = Paint.Poly(30, 40, 70, 30, 100, 62, 66, 98, 34, 70)) Paint.Shape(c, tag, Palette.Gold);
                using (var hole = Paint.Circle(50, 48, 6)) Paint.Flat(c, hole, Palette.Ink);
                break;
            case "skull": Skull(c, 64, 64, 34); break;
            case "crown": Crown(c, 64, 70, 40); break;
            case "crownSkull": Skull(c, 64, 74, 28); Crown(c, 64, 44, 26); break;
            case "helmetUp": Helmet(c); Arrow(c, 96, 78); break;
            case "gauntletUp": Fist(c); Arrow(c, 98, 76); break;
            case "star": Star(c, 64, 64, 38); break;
            case "starUp": Star(c, 58, 66, 32); Arrow(c, 96, 72); break;
            case "potion": Potion(c); break;
            case "cycle":
                using (var arc = new SKPath())
                {
                    // Skia measures clockwise from the right-hand side, so the arc starts at about
                    // (32, 52), runs over the top and ends at 480 - 360 = 120 degrees, lower left.
                    // The arrowhead is placed by hand on that start point and has to move if the
                    // angles change.
                    arc.AddArc(new SKRect(30, 30, 98, 98), 200, 280);
                    Paint.Stroke(c, arc, Palette.Ink, 16);
                    Paint.Stroke(c, arc, Palette.Leaf, 9);
                }
                using (var head = Paint.Poly(22, 52, 44, 52, 34, 30)) Paint.Shape(c, head, Palette.Leaf);
                break;
            case "checklist":
                using (var paper = Paint.Rect(32, 22, 64, 84, 8)) Paint.Shape(c, paper, Palette.Cream);
                for (var i = 0; i < 3; i++)
                {
                    Paint.Line(c, 42, 44 + i * 20, 50, 52 + i * 20, Palette.LeafDeep, 5);
                    Paint.Line(c, 50, 52 + i * 20, 60, 38 + i * 20, Palette.LeafDeep, 5);
                    Paint.Line(c, 66, 46 + i * 20, 86, 46 + i * 20, Palette.SteelDark, 4);
                }
                break;
            case "calendar":
                using (var page = Paint.Rect(28, 30, 72, 70, 10)) Paint.Shape(c, page, Palette.Cream);
                using (var top = Paint.Rect(28, 30, 72, 22, 8)) Paint.Shape(c, top, Palette.Ruby);
                Star(c, 64, 76, 16);
                break;
            case "flag":
                Paint.Line(c, 40, 24, 40, 104, Palette.Ink, 8); Paint.Line(c, 40, 24, 40, 104, Palette.Wood, 4);
                using (var cloth = Paint.Poly(42, 28, 96, 40, 42, 62)) Paint.Shape(c, cloth, Palette.Ruby);
                break;
            case "chest": Chest(c); break;
            case "diamond": Diamond(c, 64, 64, 36); break;
            case "diamonds":
                var n = Math.Clamp(count, 1, 6);
                // Subtracting (n - 1) / 2f centres the row, and the float divisor keeps the half
                // steps of even counts. Odd pieces move 4 right and 16 up: for n = 3 the centres
                // are (46, 70), (68, 54) and (82, 70), with size 25.
                for (var i = 0; i < n; i++) Diamond(c, 64 + (i - (n - 1) / 2f) * 18 + (i % 2) * 4, 70 - (i % 2) * 16, 22 + n);
                break;
            case "scroll":
                using (var sheet = Paint.Rect(34, 30, 60, 70, 6)) Paint.Shape(c, sheet, Palette.Cream);
                using (var rod1 = Paint.Rect(28, 24, 72, 12, 6)) Paint.Shape(c, rod1, Palette.Wood);
                using (var rod2 = Paint.Rect(28, 94, 72, 12, 6)) Paint.Shape(c, rod2, Palette.Wood);
                Star(c, 64, 65, 16);
                break;
            case "book":
                using (var cover = Paint.Rect(30, 28, 68, 76, 8)) Paint.Shape(c, cover, Palette.TalentDeep);
                using (var pages = Paint.Rect(36, 92, 60, 8, 3)) Paint.Shape(c, pages, Palette.Cream, 2);
                Star(c, 64, 60, 18);
                break;
            case "trophy":
                using (var cup = Paint.Blob(36, 30, 92, 30, 86, 64, 64, 76, 42, 64)) Paint.Shape(c, cup, Palette.Gold);
                using (var stem = Paint.Rect(58, 74, 12, 16, 3)) Paint.Shape(c, stem, Palette.GoldDeep, 3);
                using (var foot = Paint.Rect(42, 88, 44, 14, 5)) Paint.Shape(c, foot, Palette.Wood);
                break;
            case "gift":
                using (var box = Paint.Rect(32, 54, 64, 48, 6)) Paint.Shape(c, box, Palette.Ruby);
                using (var lid = Paint.Rect(28, 42, 72, 16, 5)) Paint.Shape(c, lid, Palette.Ruby);
                // The ribbon has to follow both box and lid because it crosses them from 42 to
                // 102, and the bow then hides its upper end.
                Paint.Line(c, 64, 42, 64, 102, Palette.Gold, 8);
                using (var bow = Paint.Blob(64, 42, 48, 26, 40, 40, 64, 44, 88, 40, 80, 26)) Paint.Shape(c, bow, Palette.Gold, 3);
                break;
            case "banknote":
                using (var note = Paint.Rect(22, 40, 84, 50, 8)) Paint.Shape(c, note, Palette.Leaf);
                using (var seal = Paint.Circle(64, 65, 15)) Paint.Shape(c, seal, Palette.Cream, 3);
                ArtFont.Title(c, "¥", 64, 66, 22, Palette.LeafDeep);
                break;
            case "talent": Star(c, 64, 64, 36, Palette.Talent); break;
            default: Star(c, 64, 64, 34); break;
        }
    }

    /// <summary>
    /// The parts scale with r, except that the face's outline has a floor of 2, which applies below
    /// r = 25. Moving the face up by 0.06r makes the rim look thicker at the bottom: for r = 34 the
    /// gap is about 5.4 above and 9.5 below.
    /// </summary>
    public static void Coin(SKCanvas c, float x, float y, float r)
    {
        using var rim = Paint.Circle(x, y, r);
        Paint.Shape(c, rim, Palette.GoldDeep);
        using var face = Paint.Circle(x, y - r * 0.06f, r * 0.78f);
        Paint.Shape(c, face, Palette.Gold, Math.Max(2, r * 0.08f));
        using var mark = Paint.Star(x, y - r * 0.06f, r * 0.42f, r * 0.18f, 4);
        Paint.Flat(c, mark, Palette.Light(Palette.Gold, 0.6f));
    }

    /// <summary>
    /// Here r is half the width, and the height is uneven about y: the flat top is at -0.8r and the
    /// point at +r, so a stone at (64, 64) with r = 36 reaches from 35.2 to 100.
    /// </summary>
    public static void Diamond(SKCanvas c, float x, float y, float r)
    {
        using var gem = Paint.Poly(x - r, y - r * 0.25f, x - r * 0.5f, y - r * 0.8f, x + r * 0.5f, y - r * 0.8f, x + r, y - r * 0.25f, x, y + r);
        Paint.Shape(c, gem, Palette.Diamond, Math.Max(2.5f, r * 0.1f), 0.5f);
        Paint.Line(c, x - r * 0.5f, y - r * 0.25f, x, y + r * 0.9f, Palette.DiamondDeep.WithAlpha(160), Math.Max(1.5f, r * 0.06f));
        Paint.Line(c, x - r * 0.95f, y - r * 0.25f, x + r * 0.95f, y - r * 0.25f, Palette.DiamondDeep.WithAlpha(160), Math.Max(1.5f, r * 0.06f));
        using var glint = Paint.Poly(x - r * 0.5f, y - r * 0.7f, x - r * 0.15f, y - r * 0.7f, x - r * 0.45f, y - r * 0.3f);
        Paint.Flat(c, glint, SKColors.White.WithAlpha(220));
    }

    /// <summary>
    /// A null colour means gold; the palette colour cannot be the default value itself because C#
    /// wants a compile-time constant there. The floor of 2.5 keeps an outline visible on tiny stars
    /// such as the r = 6 one beside the moon.
    /// </summary>
    public static void Star(SKCanvas c, float x, float y, float r, SKColor? color = null)
    {
        using var star = Paint.Star(x, y, r, r * 0.48f);
        Paint.Shape(c, star, color ?? Palette.Gold, Math.Max(2.5f, r * 0.1f));
    }

    /// <summary>
    /// The point (x, y) lies in the shaft, not in the middle: the tip is 26 above and the foot 16
    /// below. At (88, 60) the arrow fills x 72 to 104 and y 34 to 76.
    /// </summary>
    private static void Arrow(SKCanvas c, float x, float y)
    {
        using var arrow = Paint.Poly(x, y - 26, x + 16, y - 6, x + 6, y - 6, x + 6, y + 16, x - 6, y + 16, x - 6, y - 6, x - 16, y - 6);
        Paint.Shape(c, arrow, Palette.ButtonGreen);
    }

    private static void Sword(SKCanvas c, float angle)
    {
        // The sword is described upright and turned about the icon's centre. Without Save and
        // Restore the turns would add up, and the second of the crossed swords would stand upright
        // at -40 + 40 = 0 degrees.
        c.Save();
        c.RotateDegrees(angle, 64, 64);
        using var blade = Paint.Poly(58, 90, 70, 90, 70, 30, 64, 16, 58, 30);
        Paint.Shape(c, blade, Palette.Steel, Palette.Outline, 0.45f);
        using var guard = Paint.Rect(46, 88, 36, 9, 4);
        Paint.Shape(c, guard, Palette.Gold, 3);
        using var hilt = Paint.Rect(59, 96, 10, 18, 3);
        Paint.Shape(c, hilt, Palette.Leather, 3);
        c.Restore();
    }

    private static void Fist(SKCanvas c)
    {
        using var fist = Paint.Blob(34, 50, 52, 34, 84, 36, 96, 56, 90, 86, 60, 96, 38, 82);
        Paint.Shape(c, fist, Palette.Skins[1]);
        for (var i = 0; i < 3; i++) Paint.Line(c, 52 + i * 12, 44, 54 + i * 12, 62, Palette.Ink, 3);
        using var cuff = Paint.Rect(40, 90, 48, 18, 6);
        Paint.Shape(c, cuff, Palette.ButtonOrange);
        for (var i = 0; i < 3; i++) Paint.Line(c, 100, 40 + i * 16, 112, 34 + i * 16, Palette.Gold, 5);
    }

    private static void Bag(SKCanvas c)
    {
        using var bag = Paint.Blob(40, 50, 30, 84, 44, 104, 84, 104, 98, 84, 88, 50, 64, 44);
        Paint.Shape(c, bag, Palette.Leather);
        using var neck = Paint.Rect(48, 36, 32, 14, 6);
        Paint.Shape(c, neck, Palette.Leather, 3);
        Coin(c, 64, 78, 16);
    }

    private static void Hourglass(SKCanvas c)
    {
        using var glass = Paint.Poly(40, 30, 88, 30, 68, 64, 88, 98, 40, 98, 60, 64);
        Paint.Shape(c, glass, Palette.Diamond.WithAlpha(200));
        // The glass is translucent but painted first, so the sand lies over it at full strength;
        // the wooden caps come last to hide the glass's ends at 30 and 98.
        using var sand = Paint.Poly(48, 92, 80, 92, 64, 74);
        Paint.Flat(c, sand, Palette.Gold);
        using var top = Paint.Rect(34, 22, 60, 10, 4);
        Paint.Shape(c, top, Palette.Wood, 3);
        using var bottom = Paint.Rect(34, 96, 60, 10, 4);
        Paint.Shape(c, bottom, Palette.Wood, 3);
    }

    private static void Skull(SKCanvas c, float x, float y, float r)
    {
        using var skull = Paint.Blob(x - r, y, x - r * 0.9f, y - r, x + r * 0.9f, y - r, x + r, y, x + r * 0.5f, y + r * 0.95f, x - r * 0.5f, y + r * 0.95f);
        Paint.Shape(c, skull, Palette.Cream);
        using var eyes = new SKPath();
        eyes.AddCircle(x - r * 0.38f, y - r * 0.05f, r * 0.24f);
        eyes.AddCircle(x + r * 0.38f, y - r * 0.05f, r * 0.24f);
        Paint.Flat(c, eyes, Palette.Ink);
    }

    /// <summary>
    /// Here w is half the width. The middle peak rises 0.75w above y, the outer ones 0.5w, and the
    /// base hangs 0.4w below it, so "crownSkull" can lay the base over the top of the head.
    /// </summary>
    private static void Crown(SKCanvas c, float x, float y, float w)
    {
        using var crown = Paint.Poly(x - w, y + w * 0.4f, x - w, y - w * 0.5f, x - w * 0.5f, y - w * 0.05f, x, y - w * 0.75f, x + w * 0.5f, y - w * 0.05f, x + w, y - w * 0.5f, x + w, y + w * 0.4f);
        Paint.Shape(c, crown, Palette.Gold);
        using var gem = Paint.Circle(x, y + w * 0.1f, w * 0.16f);
        Paint.Shape(c, gem, Palette.Ruby, 2.5f);
    }

    private static void Helmet(SKCanvas c)
    {
        using var helm = Paint.Blob(34, 90, 32, 50, 64, 28, 96, 50, 94, 90, 64, 80);
        Paint.Shape(c, helm, Palette.Steel);
        Paint.Line(c, 46, 62, 82, 62, Palette.Ink, 6);
        using var plume = Paint.Blob(60, 30, 70, 10, 90, 16, 72, 34);
        Paint.Shape(c, plume, Palette.Ruby, 3);
    }

    private static void Potion(SKCanvas c)
    {
        using var flask = Paint.Blob(50, 50, 34, 76, 44, 102, 84, 102, 94, 76, 78, 50);
        Paint.Shape(c, flask, Palette.Ruby);
        // Neck and cork each reach a little into the part below, 50 to 52 and 28 to 32, so
        // building upwards leaves no gap.
        using var neck = Paint.Rect(54, 28, 20, 24, 4);
        Paint.Shape(c, neck, Palette.Cream.WithAlpha(220), 3);
        using var cork = Paint.Rect(52, 20, 24, 12, 4);
        Paint.Shape(c, cork, Palette.Wood, 3);
        using var shine = Paint.Oval(52, 76, 6, 12);
        Paint.Flat(c, shine, SKColors.White.WithAlpha(170));
    }

    private static void Chest(SKCanvas c)
    {
        using var box = Paint.Rect(26, 56, 76, 46, 8);
        Paint.Shape(c, box, Palette.Wood);
        using var lid = Paint.Blob(26, 58, 28, 36, 64, 28, 100, 36, 102, 58);
        Paint.Shape(c, lid, Palette.Wood);
        // The band covers the seam of box and lid at 58, and the plate goes over the band. The
        // coin and the diamond lie within the lid's area, so painting them before it would hide
        // them.
        Paint.Line(c, 26, 58, 102, 58, Palette.Gold, 6);
        using var lockPlate = Paint.Rect(56, 52, 16, 20, 4);
        Paint.Shape(c, lockPlate, Palette.Gold, 3);
        Coin(c, 44, 46, 10);
        Diamond(c, 86, 44, 11);
    }
}
