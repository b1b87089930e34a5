/*
 * Draws a hero's weapon upright around the hand at the origin, with the blade, head or focus
 * towards negative y. Extent gives the length and the picture's bounds, and Draw takes its length
 * from the same table, so the drawing and the anchor at -len agree as long as both get the same k.
 * Draw picks the shape by weapon name and lets family and promotion change colours and glow.
 * Staff, wand, orb and any name without a case of its own share the last branch, which leaves the
 * top to Focus.
 */
using SkiaSharp;

namespace Vellmora.Tools.Art.Heroes;

/// <summary>The hero's weapons, drawn pointing up with the grip at the origin; <c>k</c> enlarges the promoted weapon.</summary>
internal static class HeroWeapon
{
    /// <summary>Distance from the grip to the tip (where the <c>Weapon</c> anchor goes) and the picture's extent.</summary>
    public static (float Length, SKRect Bounds) Extent(string weapon, float k)
    {
        // The factor applies to the result of the whole switch, so a promoted hammer has 46 * 1.18
        // = 54.28.
        var len = weapon switch
        {
            "sword" => 50f,
            "katana" => 56f,
            "daggers" => 30f,
            "hammer" or "axe" => 46f,
            "mace" => 42f,
            "bow" => 36f,
            "staff" or "scythe" => 58f,
            "wand" => 36f,
            "orb" => 26f,
            "spear" or "lance" => 70f,
            _ => 50f,
        } * k;
        var half = weapon switch { "hammer" or "axe" or "scythe" => 26f, "bow" => 22f, "orb" => 20f, _ => 16f } * k;
        // The bow needs the most room below the hand, because its lower limb reaches as far down
        // as the upper one reaches up.
        var below = weapon switch { "bow" => 40f, "staff" or "spear" or "lance" or "scythe" => 30f, _ => 14f } * k;
        // Half the width is added again above the tip, since heads, flames and glows rise past
        // -len. The margin of 4 is not scaled; a plain sword gets x from -20 to 20 and y from -70
        // to 18.
        return (len, new SKRect(-half - 4, -len - half - 4, half + 4, below + 4));
    }

    public static void Draw(SKCanvas c, HeroDesign d, bool promoted, float k)
    {
        var (len, _) = Extent(d.Weapon, k);
        // Promotion tints the steel 35 percent towards gold, which reaches every branch that
        // paints with metal.
        var metal = promoted ? Palette.Mix(Palette.Steel, Palette.Gold, 0.35f) : Palette.Steel;
        var glow = d.Magic;
        switch (d.Weapon)
        {
            case "sword":
            case "katana":
            case "daggers":
                {
                    // Painted before the blade, so the light stays behind it and does not wash out
                    // the steel.
                    if (promoted) Paint.Glow(c, 0, -len * 0.6f, len * 0.65f, glow.WithAlpha(110), 0.2f);
                    // The sword's width grows with k, to 10.62 when promoted; katana and daggers
                    // keep theirs and gain length alone.
                    var w = d.Weapon == "katana" ? 6f : d.Weapon == "daggers" ? 7f : 9f * k;
                    // The katana's outline is uneven on its two sides, which gives it a curve. The
                    // others are straight and taper over the last w units: a plain sword narrows
                    // from -41 to its point at -50.
                    using var blade = d.Weapon == "katana"
                        ? Paint.Blob(-w / 2, -6, w / 2, -6, w * 0.9f, -len * 0.6f, w * 0.3f, -len, -w / 2, -len * 0.55f)
                        : Paint.Poly(-w / 2, -6, w / 2, -6, w / 2, -len + w, 0, -len, -w / 2, -len + w);
                    Paint.Shape(c, blade, d.Family == "frost" ? Palette.Mix(metal, Palette.Diamond, 0.5f) : metal, Palette.Outline, 0.45f, 0.2f);
                    // The highlight ends w + 2 before the point, so it stays inside the tapering
                    // part.
                    Paint.Line(c, 0, -9, 0, -len + w + 2, SKColors.White.WithAlpha(150), 2);
                    // Guard and hilt come after the blade and hide its flat lower end at -6.
                    using var guard = Paint.Rect(-12 * k, -9, 24 * k, 6, 3);
                    Paint.Shape(c, guard, promoted ? Palette.Gold : Palette.GoldDeep, Palette.Detail);
                    using var hilt = Paint.Rect(-3, -4, 6, 14, 2);
                    Paint.Shape(c, hilt, Palette.Leather, Palette.Detail);
                    break;
                }
            case "hammer":
            case "axe":
            case "mace":
                {
                    // The handle stops 6 short of -len, where the hammer's head or the mace's ball
                    // covers its end.
                    using var handle = Paint.Rect(-3.5f, -len + 6, 7, len + 16, 3);
                    Paint.Shape(c, handle, Palette.Wood);
                    if (d.Weapon == "hammer")
                    {
                        // The head reaches from 10 k above the tip point to 12 k below it, so -len
                        // lies inside the head and not on its upper edge.
                        using var head = Paint.Rect(-20 * k, -len - 10 * k, 40 * k, 22 * k, 5);
                        Paint.Shape(c, head, metal);
                        Paint.Line(c, -14 * k, -len - 5 * k, -14 * k, -len + 8 * k, SKColors.White.WithAlpha(140), 3);
                    }
                    else if (d.Weapon == "axe")
                    {
                        // The blade is on the positive x side and the short spike opposite. With
                        // the resting hold of 78 degrees that side turns downwards, so the edge
                        // faces the ground.
                        using var head = Paint.Blob(2, -len - 16 * k, 26 * k, -len - 22 * k, 24 * k, -len + 10 * k, 2, -len + 6 * k);
                        Paint.Shape(c, head, metal);
                        using var back = Paint.Poly(-2, -len - 6 * k, -12 * k, -len - 10 * k, -12 * k, -len + 2 * k, -2, -len);
                        Paint.Shape(c, back, metal, Palette.Detail);
                    }
                    else
                    {
                        // The ball is painted over the star's middle, which leaves just the points
                        // standing out as spikes.
                        using var spikes = Paint.Star(0, -len, 17 * k, 10 * k, 8);
                        Paint.Shape(c, spikes, promoted ? Palette.Gold : metal);
                        using var ball = Paint.Circle(0, -len, 10 * k);
                        Paint.Shape(c, ball, promoted ? Palette.Gold : metal, Palette.Detail);
                    }
                    // Shared by hammer, axe and mace, and painted last so that the light falls
                    // over the head.
                    if (promoted) Paint.Glow(c, 0, -len, 20 * k, glow.WithAlpha(120), 0.1f);
                    break;
                }
            case "bow":
                {
                    using var bow = new SKPath();
                    // For a bow len is half the height, as the limbs run from -len to len. Both
                    // curves meet at (6, 0), in front of the straight string at x 0.
                    bow.MoveTo(0, -len);
                    bow.QuadTo(22 * k, -len * 0.5f, 6, 0);
                    bow.QuadTo(22 * k, len * 0.5f, 0, len);
                    // The ink is 9 wide and the colour over it 5, which leaves an outline of 2 on
                    // each side.
                    Paint.Stroke(c, bow, Palette.Ink, 9);
                    Paint.Stroke(c, bow, promoted ? Palette.Gold : Palette.Wood, 5);
                    Paint.Line(c, 0, -len, 0, len, Palette.Cream, 1.8f);
                    using var grip = Paint.Rect(2, -6, 8, 12, 3);
                    Paint.Shape(c, grip, Palette.Leather, Palette.Detail);
                    if (promoted) Paint.Glow(c, 8, 0, 14, glow.WithAlpha(140), 0.1f);
                    break;
                }
            case "spear":
            case "lance":
                {
                    // The shaft begins at -len + 12, two units inside the tip's base at -len + 14,
                    // so no gap shows between them.
                    using var shaft = Paint.Rect(-3, -len + 12, 6, len + 28, 3);
                    Paint.Shape(c, shaft, d.Weapon == "lance" ? Palette.Cream : Palette.Wood);
                    // Either tip rises past -len, by 14 k for storm and 16 k otherwise, so the
                    // Weapon anchor sits within the spearhead. The storm tip has two side barbs.
                    using var tip = d.Family == "storm"
                        ? Paint.Poly(0, -len - 14 * k, 6, -len + 2, 14 * k, -len - 6 * k, 8, -len + 14, -8, -len + 14, -14 * k, -len - 6 * k, -6, -len + 2)
                        : Paint.Poly(0, -len - 16 * k, 8 * k, -len + 4, 0, -len + 14, -8 * k, -len + 4);
                    Paint.Shape(c, tip, d.Family == "storm" ? Palette.Gold : metal);
                    // Holy and storm spears glow before promotion too; for other families the glow
                    // is a mark of promotion.
                    if (promoted || d.Family is "holy" or "storm") Paint.Glow(c, 0, -len, 18 * k, glow.WithAlpha(130), 0.15f);
                    break;
                }
            case "scythe":
                {
                    using var shaft = Paint.Rect(-3, -len, 6, len + 28, 3);
                    Paint.Shape(c, shaft, Palette.WoodDark);
                    using var blade = new SKPath();
                    // The outer curve runs to the point at 34 k in front and the inner curve comes
                    // back to the shaft; the area between them is the blade.
                    blade.MoveTo(0, -len);
                    blade.QuadTo(22 * k, -len - 18 * k, 34 * k, -len + 10 * k);
                    blade.QuadTo(18 * k, -len - 4 * k, 2, -len + 8);
                    blade.Close();
                    Paint.Shape(c, blade, Palette.Mix(metal, glow, 0.3f));
                    // Scythes glow at either level, and promotion raises the alpha from 90 to 150.
                    Paint.Glow(c, 18 * k, -len, 14 * k, glow.WithAlpha((byte)(promoted ? 150 : 90)), 0.1f);
                    break;
                }
            default:
                {
                    // staff, wand and floating orb: a shaft (none for the orb) topped by the family's focus.
                    if (d.Weapon != "orb")
                    {
                        // The wand's shaft gets a tail 18 shorter than the staff's. An orb skips
                        // the shaft, so its focus floats 26 k above the hand.
                        using var shaft = Paint.Rect(-3, -len + 8, 6, len + (d.Weapon == "wand" ? 10 : 28), 3);
                        Paint.Shape(c, shaft, d.Family == "frost" ? Palette.Mix(Palette.Wood, Palette.Diamond, 0.3f) : Palette.Wood);
                    }
                    // The glow goes under the focus, which keeps the symbol's outline crisp.
                    Paint.Glow(c, 0, -len, (d.Weapon == "orb" ? 20 : 17) * k, glow.WithAlpha(160), 0.2f);
                    Focus(c, d, promoted, 0, -len, (d.Weapon == "wand" ? 8 : 10) * k);
                    break;
                }
        }
    }

    /// <summary>
    /// Draws the symbol of the hero's family around (x, y), with its sizes as multiples of r so
    /// that it fits wand, staff and orb alike. Several shapes rise up to 2 r above the centre, and
    /// a family without a case gets the plain orb.
    /// </summary>
    private static void Focus(SKCanvas c, HeroDesign d, bool promoted, float x, float y, float r)
    {
        switch (d.Family)
        {
            case "fire":
                {
                    using var flame = Paint.Blob(x, y - r * 2f, x + r, y - r * 0.3f, x + r * 0.8f, y + r * 0.8f, x - r * 0.8f, y + r * 0.8f, x - r, y - r * 0.3f);
                    Paint.Shape(c, flame, new SKColor(0xFF, 0x7A, 0x20), Palette.Detail);
                    using var core = Paint.Blob(x, y - r, x + r * 0.5f, y, x, y + r * 0.6f, x - r * 0.5f, y);
                    Paint.Flat(c, core, new SKColor(0xFF, 0xE0, 0x60));
                    break;
                }
            case "frost":
                {
                    using var crystal = Paint.Poly(x, y - r * 1.8f, x + r * 0.7f, y, x, y + r * 0.9f, x - r * 0.7f, y);
                    Paint.Shape(c, crystal, Palette.Diamond, Palette.Detail, 0.5f);
                    break;
                }
            case "nature":
                {
                    foreach (var a in (float[])[-40, 0, 40])
                    {
                        // Save and Restore keep the turns from adding up; without them the leaves
                        // would stand at -40, -40 and 0 instead of -40, 0 and 40.
                        c.Save();
                        c.RotateDegrees(a, x, y);
                        using var leaf = Paint.Blob(x, y, x + r * 0.55f, y - r, x, y - r * 2f, x - r * 0.55f, y - r);
                        Paint.Shape(c, leaf, Palette.Leaf, Palette.Detail);
                        c.Restore();
                    }
                    break;
                }
            case "storm":
                {
                    using var bolt = Paint.Poly(x + r * 0.3f, y - r * 1.8f, x - r * 0.6f, y - r * 0.1f, x, y - r * 0.1f, x - r * 0.4f, y + r * 1.3f, x + r * 0.7f, y - r * 0.5f, x + r * 0.1f, y - r * 0.5f);
                    Paint.Shape(c, bolt, Palette.Gold, Palette.Detail);
                    break;
                }
            case "shadow":
                {
                    using var skull = Paint.Blob(x - r, y, x - r * 0.8f, y - r, x + r * 0.8f, y - r, x + r, y, x + r * 0.5f, y + r * 0.9f, x - r * 0.5f, y + r * 0.9f);
                    Paint.Shape(c, skull, Palette.Cream, Palette.Detail);
                    // Both eyes share one path and are filled in a single call with the hero's
                    // magic colour.
                    using var eyes = new SKPath();
                    eyes.AddCircle(x - r * 0.35f, y - r * 0.1f, r * 0.25f);
                    eyes.AddCircle(x + r * 0.35f, y - r * 0.1f, r * 0.25f);
                    Paint.Flat(c, eyes, d.Magic);
                    break;
                }
            default:
                {
                    using var orb = Paint.Circle(x, y, r);
                    // Here promotion changes the focus itself to gold; the family symbols above
                    // look the same at both levels.
                    Paint.Shape(c, orb, promoted ? Palette.Gold : d.Magic, Palette.Detail, 0.5f);
                    using var star = Paint.Star(x, y, r * 0.7f, r * 0.3f, 4);
                    Paint.Flat(c, star, SKColors.White.WithAlpha(200));
                    break;
                }
        }
    }
}
