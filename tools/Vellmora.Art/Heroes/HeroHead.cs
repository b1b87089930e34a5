/*
 * Paints the parts of a hero's head onto a canvas, each method adding one layer from the design's
 * colours and headgear name. Coordinates are multiples of the radius, so the head scales as a
 * whole, and since y grows downwards, subtracting from cy moves up. Nothing is stored here: the
 * caller sets the order of the layers, and later ones cover earlier ones. Hair and Headgear depend
 * on the same headgear string, so a new kind of headgear usually needs a look at BackHair and Hair
 * as well.
 */
using SkiaSharp;

namespace Vellmora.Tools.Art.Heroes;

/// <summary>The hero's face, hair and headgear, drawn around the head's centre (0, <c>cy</c>) with radius <c>r</c>, facing right.</summary>
internal static class HeroHead
{
    /// <summary>
    /// Only headgear that leaves long hair visible gets this layer; for other kinds the method
    /// draws nothing. It reaches outside the head circle on the left, the side away from the face,
    /// so it belongs beneath the head.
    /// </summary>
    public static void BackHair(SKCanvas c, HeroDesign d, float r, float cy)
    {
        if (d.Headgear is "ponytail" or "circlet" or "wizard" or "mitre")
        {
            using var hair = Paint.Blob(-r * 0.9f, cy - r * 0.6f, -r * 1.35f, cy + r * 0.3f, -r * 1.05f, cy + r * 1.05f, -r * 0.3f, cy + r * 0.75f, 0, cy);
            Paint.Shape(c, hair, d.Hair);
        }
        // The ponytail passes the test above too, so its tail is laid over the back hair rather
        // than replacing it.
        if (d.Headgear == "ponytail")
        {
            using var tail = Paint.Blob(-r * 0.8f, cy - r * 0.5f, -r * 1.7f, cy - r * 0.2f, -r * 1.8f, cy + r * 0.9f, -r * 1.2f, cy + r * 0.3f);
            Paint.Shape(c, tail, d.Hair);
        }
    }

    /// <summary>
    /// Features are centred on ex, slightly right of the middle, which turns the face to the right.
    /// With r = 27, ex is 4.32 and the eyes sit at x = -3.78 and 14.04, the farther one 8% smaller
    /// to suggest depth.
    /// </summary>
    public static void Face(SKCanvas c, HeroDesign d, float r, float cy)
    {
        var ex = r * 0.16f;
        var ey = cy + r * 0.08f;
        var er = r * 0.2f;
        Paint.Eye(c, ex - r * 0.3f, ey, er, d.Eyes, d.Family is "shadow" or "blunt");
        Paint.Eye(c, ex + r * 0.36f, ey, er * 0.92f, d.Eyes, d.Family is "shadow" or "blunt");
        // The low alpha of 90 lets the skin show through, so the blush needs the skin painted
        // first.
        using (var blush = Paint.Oval(ex + r * 0.55f, ey + r * 0.36f, r * 0.14f, r * 0.08f)) Paint.Flat(c, blush, new SKColor(0xFF, 0x6E, 0x7A, 90));
        // The control point lies lower than both ends, which bends the line into a smile.
        using var mouth = new SKPath();
        mouth.MoveTo(ex + r * 0.0f, cy + r * 0.52f);
        mouth.QuadTo(ex + r * 0.12f, cy + r * 0.62f, ex + r * 0.24f, cy + r * 0.5f);
        Paint.Stroke(c, mouth, Palette.Ink, Palette.Detail);
    }

    /// <summary>
    /// Does not look at d.Beard, so the caller decides whether to call it. The shape reaches 1.3 r
    /// below the centre, past the chin, and shares the hair colour.
    /// </summary>
    public static void Beard(SKCanvas c, HeroDesign d, float r, float cy)
    {
        using var beard = Paint.Blob(-r * 0.55f, cy + r * 0.2f, r * 0.75f, cy + r * 0.25f, r * 0.6f, cy + r * 0.95f, r * 0.1f, cy + r * 1.3f, -r * 0.5f, cy + r * 0.9f);
        Paint.Shape(c, beard, d.Hair);
    }

    public static void Hair(SKCanvas c, HeroDesign d, float r, float cy)
    {
        // A helmet or hood encloses the top of the head, and hair drawn here could show around its
        // edge.
        if (d.Headgear is "helmet" or "hood") return;
        using var cap = new SKPath();
        // The outline starts at the left temple, runs over the crown to the right, and returns
        // along the fringe. Both fringe branches continue from the same right-hand point and stop
        // near the middle, where the shared curve after them leads back to the temple.
        cap.MoveTo(-r * 1.02f, cy + r * 0.15f);
        cap.QuadTo(-r * 1.1f, cy - r * 1.15f, 0, cy - r * 1.12f);
        cap.QuadTo(r * 1.05f, cy - r * 1.05f, r * 1.0f, cy - r * 0.25f);
        if (d.Headgear == "spiky")
        {
            cap.LineTo(r * 0.62f, cy - r * 0.45f);
            cap.LineTo(r * 0.5f, cy - r * 0.2f);
            cap.LineTo(r * 0.2f, cy - r * 0.5f);
            cap.LineTo(-r * 0.1f, cy - r * 0.25f);
        }
        else
        {
            cap.QuadTo(r * 0.4f, cy - r * 0.65f, -r * 0.2f, cy - r * 0.45f);
        }
        cap.QuadTo(-r * 0.55f, cy - r * 0.3f, -r * 0.62f, cy + r * 0.2f);
        cap.Close();
        Paint.Shape(c, cap, d.Hair);
        if (d.Headgear == "spiky")
        {
            // Three tips rise 1.6, 1.75 and 1.45 r above the centre, with the middle one highest.
            // Drawn after the cap, the zigzag covers its smooth top edge.
            using var spikes = Paint.Poly(-r * 0.9f, cy - r * 0.7f, -r * 0.95f, cy - r * 1.6f, -r * 0.35f, cy - r * 1.05f, 0, cy - r * 1.75f, r * 0.3f, cy - r * 1.05f, r * 0.85f, cy - r * 1.45f, r * 0.8f, cy - r * 0.7f);
            Paint.Shape(c, spikes, d.Hair);
        }
        // The highlight comes last so that neither the cap nor the spikes cover it.
        using var shine = new SKPath();
        shine.MoveTo(-r * 0.6f, cy - r * 0.75f);
        shine.QuadTo(-r * 0.3f, cy - r * 1.0f, r * 0.05f, cy - r * 0.98f);
        Paint.Shine(c, shine, 2.5f, 120);
    }

    /// <summary>
    /// Draws the item for the design's headgear and is the one method here that knows the promoted
    /// look, which it mostly marks with gold or with larger shapes. The mitre looks the same in
    /// both.
    /// </summary>
    public static void Headgear(SKCanvas c, HeroDesign d, bool promoted, float r, float cy)
    {
        // Helmets take the family's tint, so knights of different orders never share one.
        var metal = promoted ? Palette.Gold : Palette.Mix(Palette.Steel, d.Magic, 0.4f);
        switch (d.Headgear)
        {
            case "helmet":
                {
                    // The outline covers the skull, then steps in along the brow and down the left
                    // cheek to half a radius below the centre. That leaves the front of the face
                    // open.
                    using var helm = new SKPath();
                    helm.MoveTo(-r * 1.08f, cy + r * 0.2f);
                    helm.QuadTo(-r * 1.15f, cy - r * 1.25f, 0, cy - r * 1.2f);
                    helm.QuadTo(r * 1.12f, cy - r * 1.2f, r * 1.06f, cy - r * 0.2f);
                    helm.LineTo(r * 0.92f, cy - r * 0.22f);
                    helm.LineTo(r * 0.86f, cy - r * 0.02f);
                    helm.LineTo(-r * 0.3f, cy - r * 0.02f);
                    helm.LineTo(-r * 0.55f, cy + r * 0.5f);
                    helm.Close();
                    Paint.Shape(c, helm, metal);
                    if (d.Horned)
                    {
                        // Multiplying x by side mirrors one set of points about the middle of the
                        // head, so both horns stay symmetrical when the numbers change.
                        foreach (var side in (float[])[-1, 1])
                        {
                            using var horn = Paint.Poly(side * r * 0.5f, cy - r * 0.95f, side * r * 1.2f, cy - r * 1.85f, side * r * 0.95f, cy - r * 0.75f);
                            Paint.Shape(c, horn, promoted ? Palette.Gold : Palette.Ruby);
                        }
                    }
                    else
                    {
                        // The plume sweeps to negative x, behind a hero facing right. It turns
                        // ruby on promotion to stand out from the gold helmet.
                        using var plume = Paint.Blob(-r * 0.2f, cy - r * 1.15f, r * 0.1f, cy - r * 1.9f, -r * 0.9f, cy - r * 1.85f, -r * 1.3f, cy - r * 1.1f);
                        Paint.Shape(c, plume, promoted ? Palette.Ruby : d.Cloth);
                    }
                    // Added last so that the wings lie over the helmet's edge.
                    if (promoted) Wingtips(c, r, cy);
                    break;
                }
            case "horns":
                {
                    using var cap = Paint.Blob(-r * 1.0f, cy - r * 0.2f, -r * 0.9f, cy - r * 1.1f, r * 0.9f, cy - r * 1.1f, r * 1.0f, cy - r * 0.2f);
                    Paint.Shape(c, cap, metal);
                    // Promotion moves only the tips: with r = 27 they go from 39.15 out and 45.9
                    // up to 47.25 out and 54 up. The bases stay on the cap.
                    foreach (var side in (float[])[-1, 1])
                    {
                        using var horn = new SKPath();
                        horn.MoveTo(side * r * 0.6f, cy - r * 0.85f);
                        horn.QuadTo(side * r * 1.5f, cy - r * 1.0f, side * r * (promoted ? 1.75f : 1.45f), cy - r * (promoted ? 2.0f : 1.7f));
                        horn.QuadTo(side * r * 1.15f, cy - r * 1.25f, side * r * 0.85f, cy - r * 0.55f);
                        horn.Close();
                        Paint.Shape(c, horn, Palette.Cream);
                    }
                    Paint.Line(c, -r * 0.95f, cy - r * 0.3f, r * 0.95f, cy - r * 0.3f, Palette.SteelDark, 3);
                    break;
                }
            case "wizard":
                {
                    // Height of the hat's tip in radii: with r = 27 it stands 67.5 above the
                    // head's centre, or 78.3 when promoted. HeroGeometry.Total does not include
                    // this.
                    var tip = promoted ? 2.9f : 2.5f;
                    // The brim goes first so that the cone drawn next covers its middle and seems
                    // to rise out of it.
                    using var brim = Paint.Oval(0, cy - r * 0.6f, r * 1.35f, r * 0.28f);
                    Paint.Shape(c, brim, d.Cloth);
                    using var hat = new SKPath();
                    hat.MoveTo(-r * 0.85f, cy - r * 0.65f);
                    hat.QuadTo(-r * 0.4f, cy - r * 1.8f, -r * 0.9f, cy - r * tip);
                    hat.QuadTo(r * 0.5f, cy - r * 1.9f, r * 0.85f, cy - r * 0.65f);
                    hat.Close();
                    Paint.Shape(c, hat, d.Cloth);
                    Paint.Line(c, -r * 0.8f, cy - r * 0.82f, r * 0.8f, cy - r * 0.82f, d.Trim, 4);
                    using var star = Paint.Star(r * 0.05f, cy - r * 1.3f, r * 0.24f, r * 0.1f);
                    Paint.Shape(c, star, promoted ? Palette.Gold : d.Magic, Palette.Detail);
                    break;
                }
            case "hood":
                {
                    // The last two curves form the inner edge, running over the brow and down
                    // behind the cheek, so the face stays visible inside the hood.
                    using var hood = new SKPath();
                    hood.MoveTo(-r * 1.15f, cy + r * 0.75f);
                    hood.QuadTo(-r * 1.3f, cy - r * 1.3f, r * 0.1f, cy - r * 1.3f);
                    hood.QuadTo(r * 1.2f, cy - r * 1.1f, r * 1.1f, cy - r * 0.15f);
                    hood.QuadTo(r * 0.3f, cy - r * 0.6f, -r * 0.35f, cy - r * 0.35f);
                    hood.QuadTo(-r * 0.5f, cy + r * 0.3f, -r * 0.3f, cy + r * 0.8f);
                    hood.Close();
                    Paint.Shape(c, hood, Palette.Shade(d.Cloth, 0.2f));
                    // The mask spans cy + 0.38 r to cy + 0.83 r, which covers the mouth at about
                    // cy + 0.5 r. Face must therefore be drawn before Headgear, or the mouth would
                    // appear on the mask.
                    if (d.Family == "shadow")
                    {
                        using var mask = Paint.Rect(-r * 0.2f, cy + r * 0.38f, r * 1.1f, r * 0.45f, r * 0.2f);
                        Paint.Shape(c, mask, Palette.PanelDark, Palette.Detail);
                    }
                    if (promoted) Paint.Line(c, -r * 1.1f, cy + r * 0.5f, r * 0.2f, cy - r * 1.25f, Palette.Gold, 3);
                    break;
                }
            case "crown":
                {
                    // The crown is gold in both looks, so height marks promotion: the middle point
                    // rises from 1.675 r to 1.95 r above the centre and the outer ones from 1.5 r
                    // to 1.75 r. The valleys gain only 0.1 r, so the points look sharper as well
                    // as taller.
                    var h = promoted ? 1.0f : 0.75f;
                    using var crown = Paint.Poly(-r * 0.75f, cy - r * 0.7f, -r * 0.85f, cy - r * (0.75f + h), -r * 0.4f, cy - r * (0.95f + h * 0.4f), 0, cy - r * (0.85f + h * 1.1f),
                        r * 0.4f, cy - r * (0.95f + h * 0.4f), r * 0.85f, cy - r * (0.75f + h), r * 0.75f, cy - r * 0.7f);
                    Paint.Shape(c, crown, Palette.Gold);
                    using var gem = Paint.Circle(0, cy - r * 1.1f, r * 0.13f);
                    Paint.Shape(c, gem, Palette.Ruby, Palette.Detail);
                    break;
                }
            case "mitre":
                {
                    using var mitre = Paint.Blob(-r * 0.7f, cy - r * 0.7f, -r * 0.55f, cy - r * 2.0f, 0, cy - r * 2.4f, r * 0.55f, cy - r * 2.0f, r * 0.7f, cy - r * 0.7f);
                    Paint.Shape(c, mitre, Palette.Cream);
                    using var cross = Paint.Star(0, cy - r * 1.45f, r * 0.3f, r * 0.09f, 4);
                    Paint.Shape(c, cross, Palette.Gold, Palette.Detail);
                    break;
                }
            case "antlers":
                {
                    foreach (var side in (float[])[-1, 1])
                    {
                        // Each MoveTo starts a separate open line: the main beam first, then two
                        // tines that branch from it. They are lines rather than areas, so they are
                        // stroked, not filled.
                        using var antler = new SKPath();
                        antler.MoveTo(side * r * 0.45f, cy - r * 0.85f);
                        antler.LineTo(side * r * 0.8f, cy - r * 1.8f);
                        antler.MoveTo(side * r * 0.65f, cy - r * 1.35f);
                        antler.LineTo(side * r * 1.2f, cy - r * 1.6f);
                        antler.MoveTo(side * r * 0.75f, cy - r * 1.65f);
                        antler.LineTo(side * r * 0.55f, cy - r * 2.05f);
                        // A wide ink stroke under a narrower wood one leaves a dark rim of 2 on
                        // each side, which stands in for an outline. Swapping the two would hide
                        // the wood.
                        Paint.Stroke(c, antler, Palette.Ink, 8);
                        Paint.Stroke(c, antler, Palette.Wood, 4);
                    }
                    // The wreath follows the antlers so that it crosses over them near their bases
                    // and seems to hold them.
                    using var wreath = Paint.Oval(0, cy - r * 0.75f, r * 0.95f, r * 0.22f);
                    Paint.Stroke(c, wreath, Palette.Ink, 7);
                    Paint.Stroke(c, wreath, promoted ? Palette.Gold : Palette.Leaf, 4);
                    break;
                }
            case "circlet":
                {
                    // Outlined like the antlers, by two strokes: 6.5 under 3.5 leaves a rim of 1.5
                    // on each side.
                    using var band = Paint.Oval(0, cy - r * 0.62f, r * 0.98f, r * 0.2f);
                    Paint.Stroke(c, band, Palette.Ink, 6.5f);
                    Paint.Stroke(c, band, Palette.Gold, 3.5f);
                    using var gem = Paint.Star(r * 0.1f, cy - r * 0.78f, r * 0.22f, r * 0.1f, 4);
                    Paint.Shape(c, gem, d.Magic, Palette.Detail);
                    if (promoted)
                    {
                        // The halo floats clear of the band, with its centre 1.45 r up. It has no
                        // ink stroke beneath it, so it reads as light rather than metal.
                        using var halo = Paint.Oval(0, cy - r * 1.45f, r * 0.8f, r * 0.2f);
                        Paint.Stroke(c, halo, Palette.Gold.WithAlpha(230), 4);
                    }
                    break;
                }
            case "bandana":
                {
                    using var band = Paint.Rect(-r * 0.98f, cy - r * 0.72f, r * 1.96f, r * 0.32f, r * 0.12f);
                    Paint.Shape(c, band, promoted ? Palette.Gold : d.Trim, Palette.Detail);
                    // The loose end starts at the band's left edge and hangs backwards, in the
                    // band's own colour so that the two read as one cloth.
                    using var tail = Paint.Poly(-r * 0.9f, cy - r * 0.6f, -r * 1.6f, cy - r * 0.25f, -r * 1.45f, cy - r * 0.05f, -r * 0.9f, cy - r * 0.42f);
                    Paint.Shape(c, tail, promoted ? Palette.Gold : d.Trim, Palette.Detail);
                    break;
                }
            default:
                // Reached by "spiky" and "ponytail", whose normal look is hair alone. Promotion
                // gives them a small crown with its base 0.95 r above the centre; otherwise
                // nothing is drawn.
                if (promoted)
                {
                    using var crown = Paint.Poly(-r * 0.6f, cy - r * 0.95f, -r * 0.65f, cy - r * 1.45f, -r * 0.25f, cy - r * 1.2f, 0, cy - r * 1.55f, r * 0.25f, cy - r * 1.2f, r * 0.65f, cy - r * 1.45f, r * 0.6f, cy - r * 0.95f);
                    Paint.Shape(c, crown, Palette.Gold);
                }
                break;
        }
    }

    /// <summary>
    /// Only the promoted helmet uses these. Each wing starts inside the helmet's side at 0.95 r and
    /// reaches out to 1.65 r, mirrored by side, so no gap shows at the joint.
    /// </summary>
    private static void Wingtips(SKCanvas c, float r, float cy)
    {
        foreach (var side in (float[])[-1, 1])
        {
            using var wing = Paint.Poly(side * r * 0.95f, cy - r * 0.55f, side * r * 1.65f, cy - r * 1.2f, side * r * 1.45f, cy - r * 0.55f, side * r * 1.6f, cy - r * 0.35f);
            Paint.Shape(c, wing, Palette.Cream, Palette.Detail);
        }
    }
}
