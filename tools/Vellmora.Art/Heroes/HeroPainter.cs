/*
 * Turns a hero design into a PartSet of named pictures and joints that the rig animates and the
 * icons compose. Paint settles the colours, the hip and the shoulder height once, then each piece
 * method adds its picture under a path such as "Body/ArmFront/Gear", whose offset and rotation are
 * relative to its parent. Y grows downwards with the ground at 0, so heights are negative, and
 * each piece is drawn around its own joint. HeroRig's tracks address these paths by name, and
 * HeroIcons repeats the head's offsets, so changes to either must be carried over.
 */
using System.Numerics;
using SkiaSharp;

namespace Vellmora.Tools.Art.Heroes;

/// <summary>
/// Paints a hero as rig pieces facing right: shadow, cape, back arm, legs, torso, head (with hair and
/// headgear), front arm holding the weapon, and the anchors <c>Pivot</c>, <c>Bottom</c> and <c>Weapon</c>.
/// The level-100 look is the same hero promoted: gold trim, a cape, a grander headgear, a bigger glowing
/// weapon and an aura, so the two read as one character.
/// </summary>
internal static class HeroPainter
{
    /// <summary>
    /// Higher numbers lie in front, whatever the nesting: the weapon is a child of the front arm
    /// but has 7 against the arm's 8, so the hand closes over the handle.
    /// </summary>
    public const int Shadow = 0, Aura = 0, Cape = 1, Wings = 1, ArmBack = 2, ShieldOrder = 3, Legs = 4, Torso = 5, Head = 6, Gear = 7, ArmFront = 8;

    /// <summary>Where the front arm rests (degrees; negative swings it forward) and how the weapon sits in the hand.</summary>
    public static (float Arm, float Grip) Hold(string weapon) => weapon switch
    {
        "bow" => (-62f, 62f),
        "staff" or "wand" or "orb" => (-32f, 30f),
        "spear" or "lance" or "scythe" => (-38f, 62f),
        _ => (-22f, 100f),
    };

    /// <summary>
    /// The design and the promoted flag decide which pieces exist, and s is handed to each Draw and
    /// Joint call, so the shapes below are written in unscaled units. Inside this class the name
    /// Paint means this method, which is why the drawing helpers are called through Art.Paint.
    /// </summary>
    public static PartSet Paint(HeroDesign d, bool promoted, float s)
    {
        var g = HeroGeometry.Of(d);
        var set = new PartSet();
        var cloth = promoted ? Palette.Mix(d.Cloth, Palette.Shade(d.Cloth, 0.5f), 0.25f) : d.Cloth;
        var trim = promoted ? Palette.Gold : d.Trim;
        // The weapon, not a flag of the design, decides who wears a robe; it adds the skirt and
        // gives the belt the trim colour.
        var robe = d.Weapon is "staff" or "wand" or "orb" or "scythe";
        var hip = new Vector2(0, -g.LegH);
        // Measured from the Body joint at the hip, so the leg height is left out.
        var shoulderY = -g.TorsoH + 9;

        // The shadow hangs on the root and not on Body, so it stays on the ground when an
        // animation lifts the body.
        set.Draw("Shadow", Vector2.Zero, Shadow, new SKRect(-44, -12, 44, 12), s, c =>
        {
            using var p = Art.Paint.Oval(0, 0, 38 * d.Build, 9);
            Art.Paint.Flat(c, p, new SKColor(0x2B, 0x1E, 0x3F, 70));
        });
        if (promoted)
        {
            // The aura is centred at 0.55 of the height and its ring lies half a height lower,
            // close to the feet: with Total 120 the centre is at -66 and the ring at -6.
            set.Draw("Aura", new Vector2(0, -g.Total * 0.55f), Aura, new SKRect(-90, -100, 90, 100), s, c =>
            {
                Art.Paint.Glow(c, 0, 0, 88, d.Magic.WithAlpha(120), 0.35f);
                using var ring = Art.Paint.Oval(0, g.Total * 0.5f, 52, 11);
                Art.Paint.Stroke(c, ring, Palette.Gold.WithAlpha(170), 3);
            });
        }
        // A joint without a picture. Torso, head, arms, cape and wings hang from it and move
        // together, while Legs is its sibling and keeps standing when the body bobs.
        set.Joint("Body", hip, s);
        if (d.Wings) WingsPiece(set, d, promoted, g, s);
        // Promotion gives a cape even to a design without one, and its ruby replaces the shaded
        // cloth of an ordinary cape.
        if (d.Cape || promoted) CapePiece(set, promoted ? Palette.Ruby : Palette.Shade(cloth, 0.15f), trim, g, shoulderY, s);
        // Sleeve and skin are darkened so that the far arm recedes; a positive 12 degrees swings
        // it backwards.
        ArmPiece(set, "Body/ArmBack", new Vector2(-g.TorsoW * 0.36f, shoulderY), ArmBack, Palette.Shade(cloth, 0.35f), Palette.Shade(d.Skin, 0.25f), g, s, 12);
        if (d.Shield) ShieldPiece(set, d, promoted, g, s);
        LegsPiece(set, d, cloth, robe, g, hip, s);
        TorsoPiece(set, d, cloth, trim, robe, promoted, g, s);
        HeadPiece(set, d, promoted, g, s);
        // The arm's and the grip's rotations add up on the weapon, which is drawn pointing up. A
        // bow gets -62 + 62 = 0 and stands upright, a spear leans forward by 24, and a sword at
        // -22 + 100 = 78 points almost straight ahead.
        var (arm, grip) = Hold(d.Weapon);
        ArmPiece(set, "Body/ArmFront", new Vector2(g.TorsoW * 0.3f, shoulderY), ArmFront, cloth, d.Skin, g, s, arm);
        WeaponPiece(set, d, promoted, g, s, grip);
        // Pivot marks the middle of the height and Bottom the ground; both hang on the root, so
        // the Body tracks leave them in place.
        set.Joint("Pivot", new Vector2(0, -g.Total * 0.5f), s);
        set.Joint("Bottom", Vector2.Zero, s);
        return set;
    }

    private static void LegsPiece(PartSet set, HeroDesign d, SKColor cloth, bool robe, HeroGeometry g, Vector2 hip, float s)
    {
        var w = 11 * d.Build;
        set.Draw("Legs", hip, Legs, new SKRect(-g.TorsoW * 0.75f, -6, g.TorsoW * 0.75f, g.LegH + 6), s, c =>
        {
            var pants = Palette.Shade(cloth, 0.45f);
            // The legs stand 0.75 of their width to each side. With Build 1 they are 11 wide with
            // centres at -8.25 and 8.25, which leaves a gap of 5.5.
            foreach (var x in (float[])[-w * 0.75f, w * 0.75f])
            {
                using var leg = Art.Paint.Rect(x - w / 2, -4, w, g.LegH - 4, w * 0.4f);
                Art.Paint.Shape(c, leg, pants);
                // The boot starts 2 behind the leg and reaches 5 past its front, so the toes point
                // right. Its sole is at LegH, which is ground level, and its top overlaps the leg
                // by 4 to hide the join.
                using var boot = Art.Paint.Rect(x - w / 2 - 2, g.LegH - 12, w + 7, 12, 5);
                Art.Paint.Shape(c, boot, Palette.Leather);
            }
            if (robe)
            {
                // Drawn after the legs to cover them, ending 10 above the ground so that the feet
                // still show.
                using var skirt = Art.Paint.Poly(-g.TorsoW * 0.45f, -4, g.TorsoW * 0.45f, -4, g.TorsoW * 0.62f, g.LegH - 10, -g.TorsoW * 0.62f, g.LegH - 10);
                Art.Paint.Shape(c, skirt, cloth);
                Art.Paint.Line(c, -g.TorsoW * 0.58f, g.LegH - 14, g.TorsoW * 0.58f, g.LegH - 14, d.Trim, 3);
            }
        });
    }

    private static void TorsoPiece(PartSet set, HeroDesign d, SKColor cloth, SKColor trim, bool robe, bool promoted, HeroGeometry g, float s)
    {
        var (w, h) = (g.TorsoW, g.TorsoH);
        // The origin is the hip itself, so the torso grows upwards to -h.
        set.Draw("Body/Torso", Vector2.Zero, Torso, new SKRect(-w * 0.65f, -h - 6, w * 0.65f, 8), s, c =>
        {
            using var body = Art.Paint.Blob(-w * 0.5f, 2, -w * 0.46f, -h * 0.55f, -w * 0.4f, -h, w * 0.4f, -h, w * 0.46f, -h * 0.55f, w * 0.5f, 2);
            // Armour follows from the headgear or the weapon, independently of the robe: a hero
            // with horns and a staff gets a steel chest above a cloth skirt.
            var armoured = d.Headgear is "helmet" or "horns" || d.Weapon is "mace" or "hammer" or "axe";
            Art.Paint.Shape(c, body, armoured ? Palette.Steel : cloth);
            if (armoured)
            {
                // The steel replaces the cloth on the chest, so this strip brings the hero's own
                // colour back.
                using var tabard = Art.Paint.Poly(-w * 0.22f, -h + 4, w * 0.22f, -h + 4, w * 0.26f, 2, -w * 0.26f, 2);
                Art.Paint.Shape(c, tabard, cloth, Palette.Detail);
            }
            using var collar = Art.Paint.Poly(-w * 0.3f, -h + 1, 0, -h + 12, w * 0.3f, -h + 1);
            Art.Paint.Shape(c, collar, trim, Palette.Detail);
            using var belt = Art.Paint.Rect(-w * 0.5f, -9, w, 9, 3);
            Art.Paint.Shape(c, belt, robe ? trim : Palette.Leather, Palette.Detail);
            using var buckle = Art.Paint.Rect(-5, -10, 10, 10, 2);
            Art.Paint.Shape(c, buckle, Palette.Gold, Palette.Detail);
            if (promoted)
            {
                using var pad = Art.Paint.Oval(-w * 0.38f, -h + 6, 11, 8);
                Art.Paint.Shape(c, pad, Palette.Gold);
                using var gem = Art.Paint.Circle(0, -h * 0.5f, 4.5f);
                Art.Paint.Shape(c, gem, d.Magic, Palette.Detail);
            }
            using var shine = new SKPath();
            shine.MoveTo(-w * 0.38f, -h * 0.35f);
            shine.QuadTo(-w * 0.36f, -h * 0.8f, -w * 0.2f, -h * 0.9f);
            Art.Paint.Shine(c, shine, 3, 110);
        });
    }

    /// <summary>
    /// Serves both arms. The origin is the shoulder and the hand's centre is at ArmL, the height
    /// where the weapon is attached, so a rotation swings arm and weapon as one.
    /// </summary>
    private static void ArmPiece(PartSet set, string path, Vector2 at, int order, SKColor sleeve, SKColor skin, HeroGeometry g, float s, float rotation)
    {
        set.Draw(path, at, order, new SKRect(-10, -8, 10, g.ArmL + 10), s, c =>
        {
            using var arm = Art.Paint.Rect(-6.5f, -6, 13, g.ArmL - 2, 6);
            Art.Paint.Shape(c, arm, sleeve);
            using var cuff = Art.Paint.Rect(-7, g.ArmL - 10, 14, 5, 2);
            Art.Paint.Shape(c, cuff, Palette.Shade(sleeve, 0.3f), Palette.Detail);
            using var hand = Art.Paint.Circle(0, g.ArmL, 6.5f);
            Art.Paint.Shape(c, hand, skin);
        }, rotation);
    }

    private static void CapePiece(PartSet set, SKColor color, SKColor trim, HeroGeometry g, float shoulderY, float s)
    {
        // The cape starts at 5 below the torso's top, so this length brings its front hem to 5
        // above the ground whatever the proportions: -LegH - TorsoH + 5 + len = -5.
        var len = g.TorsoH + g.LegH - 10;
        set.Draw("Body/Cape", new Vector2(-4, shoulderY - 4), Cape, new SKRect(-g.TorsoW * 0.9f, -6, g.TorsoW * 0.5f, len + 6), s, c =>
        {
            using var cape = new SKPath();
            cape.MoveTo(-g.TorsoW * 0.35f, 0);
            cape.LineTo(g.TorsoW * 0.3f, 0);
            cape.QuadTo(g.TorsoW * 0.2f, len * 0.6f, g.TorsoW * 0.1f, len);
            // The hem runs back to 0.8 of the torso width behind the joint, so the cape trails
            // away from the facing side.
            cape.QuadTo(-g.TorsoW * 0.4f, len * 0.9f, -g.TorsoW * 0.8f, len - 4);
            cape.QuadTo(-g.TorsoW * 0.55f, len * 0.5f, -g.TorsoW * 0.35f, 0);
            cape.Close();
            Art.Paint.Shape(c, cape, color);
            Art.Paint.Line(c, -g.TorsoW * 0.7f, len - 6, g.TorsoW * 0.05f, len - 2, trim, 3);
        });
    }

    private static void WingsPiece(PartSet set, HeroDesign d, bool promoted, HeroGeometry g, float s)
    {
        var span = promoted ? 62f : 48f;
        var color = d.Family == "fire" ? new SKColor(0xFF, 0x9A, 0x3A) : Palette.Cream;
        set.Draw("Body/Wings", new Vector2(-6, -g.TorsoH + 8), Wings, new SKRect(-span - 6, -span - 6, 18, span * 0.7f), s, c =>
        {
            for (var i = 0; i < 3; i++)
            {
                // The feathers shrink to 1, 0.78 and 0.56 of the span and turn whiter by 0, 20 and
                // 40 percent; the small ones come last so that they lie on top of the large one.
                var k = 1 - i * 0.22f;
                using var feather = Art.Paint.Blob(8, 0, -span * 0.3f * k, -span * 0.95f * k, -span * k, -span * 0.7f * k, -span * 0.75f * k, span * 0.2f * k, -span * 0.2f, span * 0.35f * k);
                Art.Paint.Shape(c, feather, Palette.Mix(color, SKColors.White, i * 0.2f));
            }
        });
    }

    private static void ShieldPiece(PartSet set, HeroDesign d, bool promoted, HeroGeometry g, float s)
    {
        // Nested under the back arm near its hand, so the shield takes over the arm's tilt and
        // swing.
        set.Draw("Body/ArmBack/Shield", new Vector2(-2, g.ArmL - 2), ShieldOrder, new SKRect(-20, -24, 20, 26), s, c =>
        {
            using var shield = Art.Paint.Blob(-16, -20, 16, -20, 17, 4, 0, 24, -17, 4);
            Art.Paint.Shape(c, shield, promoted ? Palette.Gold : Palette.Steel);
            using var inner = Art.Paint.Blob(-10, -13, 10, -13, 11, 3, 0, 16, -11, 3);
            Art.Paint.Shape(c, inner, d.Cloth, Palette.Detail);
            using var cross = Art.Paint.Star(0, 0, 7, 3, 4, -90);
            Art.Paint.Shape(c, cross, Palette.Cream, Palette.Detail);
        });
    }

    private static void HeadPiece(PartSet set, HeroDesign d, bool promoted, HeroGeometry g, float s)
    {
        var r = g.HeadR;
        // The face centre is slightly less than a radius above the joint, so the chin dips 0.08 r
        // below it and no gap opens at the neck when the head turns.
        var cy = -r * 0.92f;
        set.Draw("Body/Head", new Vector2(1, -g.TorsoH + 5), Head, new SKRect(-r * 1.9f, -r * 3.4f, r * 1.9f, r * 0.45f), s, c =>
        {
            // The calls go from back to front: hair behind the head, pointed ear, face, beard,
            // features, front hair and then the headgear over them all.
            HeroHead.BackHair(c, d, r, cy);
            if (d.Ears)
            {
                using var ear = Art.Paint.Poly(-r * 0.7f, cy - 2, -r * 1.45f, cy - r * 0.55f, -r * 0.8f, cy + r * 0.3f);
                Art.Paint.Shape(c, ear, d.Skin);
            }
            using (var face = Art.Paint.Circle(0, cy, r)) Art.Paint.Shape(c, face, d.Skin, Palette.Outline, 0.18f, 0.18f);
            using (var ear = Art.Paint.Oval(-r * 0.72f, cy + 2, r * 0.18f, r * 0.26f)) Art.Paint.Shape(c, ear, d.Skin, Palette.Detail);
            if (d.Beard) HeroHead.Beard(c, d, r, cy);
            HeroHead.Face(c, d, r, cy);
            HeroHead.Hair(c, d, r, cy);
            HeroHead.Headgear(c, d, promoted, r, cy);
        });
    }

    private static void WeaponPiece(PartSet set, HeroDesign d, bool promoted, HeroGeometry g, float s, float grip)
    {
        var k = promoted ? 1.18f : 1f;
        // Extent and Draw need the same k, or the Weapon joint would miss the drawn weapon. A
        // promoted sword has 50 * 1.18 = 59.
        var (len, bounds) = HeroWeapon.Extent(d.Weapon, k);
        set.Draw("Body/ArmFront/Gear", new Vector2(0, g.ArmL), Gear, bounds, s, c => HeroWeapon.Draw(c, d, promoted, k), grip);
        // A child of the gear, so it follows each swing of the arm; its offset is turned by the
        // grip along with the picture.
        set.Joint("Body/ArmFront/Gear/Weapon", new Vector2(0, -len), s);
    }
}
