/*
 * Paints a design into a PartSet, one named part at a time, for MonsterRig to assemble. Paint adds
 * the ground shadow, hands over to the painter that fits the plan, then adds three joints. Each
 * painter gives Draw a path, a position, a layer number, a bounds rectangle and a callback that
 * draws around the part's own origin. Positions under Body are offsets from Body, y grows downward
 * and the ground is y = 0, so heights are negative. The painters keep no state between calls and
 * take their variation from the design.
 */
using System.Numerics;
using SkiaSharp;

namespace Vellmora.Tools.Art.Monsters;

/// <summary>
/// Paints a monster seen from the front as rig pieces (body, head, arms, wings, tail, lid) with the anchors
/// <c>Pivot</c> (the body's centre, where the hit volume goes), <c>Bottom</c> and <c>Weapon</c> (the mouth).
/// </summary>
internal static class MonsterPainter
{
    /// <summary>
    /// The method name hides the drawing class Paint inside this class, which is why the helpers
    /// are written Art.Paint. s goes unchanged to each Draw and Joint and is not multiplied into
    /// any length here.
    /// </summary>
    public static PartSet Paint(MonsterDesign d, float s = 1f)
    {
        var set = new PartSet();
        var h = d.Height;
        set.Draw("Shadow", Vector2.Zero, 0, new SKRect(-h * 0.42f, -h * 0.08f, h * 0.42f, h * 0.08f), s, c =>
        {
            using var p = Art.Paint.Oval(0, 0, h * 0.38f, h * 0.06f);
            Art.Paint.Flat(c, p, new SKColor(0x2B, 0x1E, 0x3F, 80));
        });
        // These heights must follow the painters. The eye and the bird centre their bodies on
        // -0.55 h, and the ghost, lifted by 0.12 h with a sheet 0.8 h tall, has its middle at
        // -0.52 h.
        var pivotY = d.Plan switch
        {
            "ghost" or "eye" or "bird" => -h * 0.55f,
            "worm" => -h * 0.45f,
            _ => -h * 0.42f,
        };
        // The strings come from MonsterDesign. The humanoid plan has no case of its own and lands
        // in default, as would a plan added there without a case here. Dragon and hydra share a
        // painter and differ by head count.
        switch (d.Plan)
        {
            case "blob": Blob(set, d, s); break;
            case "worm": Worm(set, d, s); break;
            case "mushroom": Mushroom(set, d, s); break;
            case "beast": Beast(set, d, s); break;
            case "scorpion": Scorpion(set, d, s); break;
            case "tree": Tree(set, d, s); break;
            case "ghost": Ghost(set, d, s); break;
            case "eye": FloatingEye(set, d, s); break;
            case "dragon": Dragon(set, d, s, heads: 1); break;
            case "hydra": Dragon(set, d, s, heads: 3); break;
            case "bird": Bird(set, d, s); break;
            case "chest": Chest(set, d, s); break;
            default: Humanoid(set, d, s); break;
        }
        set.Joint("Pivot", new Vector2(0, pivotY), s);
        set.Joint("Bottom", Vector2.Zero, s);
        // Both values are negative, so this lies a quarter further up than the pivot: at height
        // 260 a beast has its pivot at -109.2 and Weapon at -136.5.
        set.Joint("Weapon", new Vector2(0, pivotY * 1.25f), s);
        return set;
    }

    private static void Blob(PartSet set, MonsterDesign d, float s)
    {
        // The body takes only 78% of the design height, so a crown or spikes can rise above it. At
        // height 260, h is 202.8 and w about 125.7.
        var h = d.Height * 0.78f;
        var w = h * 0.62f;
        set.Draw("Body", Vector2.Zero, 2, new SKRect(-w - 10, -h - 30, w + 10, 12), s, c =>
        {
            using var body = Art.Paint.Blob(-w, 0, -w * 0.95f, -h * 0.55f, -w * 0.45f, -h, w * 0.45f, -h, w * 0.95f, -h * 0.55f, w, 0);
            Art.Paint.Shape(c, body, d.Body, Palette.Outline + 1, 0.35f, 0.3f);
            using var shine = Art.Paint.Oval(-w * 0.45f, -h * 0.72f, w * 0.16f, h * 0.08f);
            Art.Paint.Flat(c, shine, SKColors.White.WithAlpha(170));
            MonsterFace.Draw(c, d, 0, -h * 0.45f, w * 0.9f);
            // A King wears a crown in place of spikes, so one above the spike threshold shows only
            // the crown. Both ornaments start a little below the top edge, at 0.94 h and 0.93 h,
            // so they overlap the body.
            if (d.Name.Contains("King", StringComparison.Ordinal)) MonsterFace.Crown(c, 0, -h * 0.94f, w * 0.35f);
            else if (d.Spikes) MonsterFace.Spikes(c, -w * 0.6f, w * 0.6f, -h * 0.93f, h * 0.18f, d.Accent);
            if (d.Name.Contains("Leech", StringComparison.Ordinal))
                for (var i = 1; i < 4; i++) Art.Paint.Line(c, -w * 0.8f, -h * 0.2f * i + 10, w * 0.8f, -h * 0.2f * i + 10, Palette.Shade(d.Body, 0.35f), 3);
        });
    }

    private static void Worm(PartSet set, MonsterDesign d, float s)
    {
        var h = d.Height * 0.9f;
        // h is five times r, which ties the segments to the head: the lowest oval is centred 0.8 r
        // up with a half height of 0.8 r and so touches the ground, and the head's centre comes to
        // -4.5 r.
        var r = h * 0.2f;
        set.Draw("Body", Vector2.Zero, 2, new SKRect(-r * 1.6f, -h - r, r * 1.6f, 10), s, c =>
        {
            // Drawn from the ground up, so each segment covers the top of the one below. Centres
            // are 1.05 r apart and the ovals 1.6 r tall, so no gap opens. The sine shifts them
            // sideways by at most a quarter of r.
            for (var i = 0; i < 4; i++)
            {
                using var seg = Art.Paint.Oval(MathF.Sin(i * 1.3f) * r * 0.25f, -r * 0.8f - i * r * 1.05f, r * (1.25f - i * 0.08f), r * 0.8f);
                Art.Paint.Shape(c, seg, i % 2 == 0 ? d.Body : Palette.Shade(d.Body, 0.12f));
            }
            using var head = Art.Paint.Circle(0, -h + r * 0.5f, r * 1.2f);
            Art.Paint.Shape(c, head, d.Body);
            MonsterFace.Draw(c, d, 0, -h + r * 0.35f, r * 1.4f);
        });
    }

    private static void Mushroom(PartSet set, MonsterDesign d, float s)
    {
        var h = d.Height * 0.8f;
        set.Draw("Body", Vector2.Zero, 2, new SKRect(-h * 0.35f, -h * 0.62f, h * 0.35f, 10), s, c =>
        {
            // The stem runs up to -0.58 h, behind the cap, whose lower edge lies around -0.46 h to
            // -0.4 h. The face at -0.3 h is small enough for its eyes to stay under that edge.
            using var stem = Art.Paint.Blob(-h * 0.25f, 0, -h * 0.28f, -h * 0.3f, -h * 0.2f, -h * 0.58f, h * 0.2f, -h * 0.58f, h * 0.28f, -h * 0.3f, h * 0.25f, 0);
            Art.Paint.Shape(c, stem, Palette.Cream);
            MonsterFace.Draw(c, d, 0, -h * 0.3f, h * 0.3f);
        });
        // The cap is a part of its own with its origin at -0.5 h, and its shapes are measured from
        // there. It carries the design's body colour, while the stem keeps a fixed cream.
        set.Draw("Body/Head", new Vector2(0, -h * 0.5f), 3, new SKRect(-h * 0.55f, -h * 0.5f, h * 0.55f, h * 0.12f), s, c =>
        {
            using var cap = Art.Paint.Blob(-h * 0.52f, h * 0.04f, -h * 0.45f, -h * 0.3f, 0, -h * 0.48f, h * 0.45f, -h * 0.3f, h * 0.52f, h * 0.04f, 0, h * 0.1f);
            Art.Paint.Shape(c, cap, d.Body);
            foreach (var (x, y, r) in new[] { (-0.25f, -0.22f, 0.08f), (0.18f, -0.3f, 0.1f), (0.34f, -0.08f, 0.06f), (-0.4f, -0.04f, 0.05f) })
            {
                using var spot = Art.Paint.Circle(h * x, h * y, h * r);
                Art.Paint.Shape(c, spot, Palette.Cream, Palette.Detail);
            }
        });
    }

    private static void Beast(PartSet set, MonsterDesign d, float s)
    {
        var h = d.Height * 0.62f;
        var w = h * 0.75f;
        var hide = d.Body;
        set.Draw("Body", Vector2.Zero, 2, new SKRect(-w - 20, -h - 10, w + 20, 10), s, c =>
        {
            // Legs come first so that the body hides their tops, and the darker shade sets them
            // behind it.
            foreach (var x in (float[])[-0.62f, -0.25f, 0.25f, 0.62f])
            {
                using var leg = Art.Paint.Rect(w * x - h * 0.09f, -h * 0.3f, h * 0.18f, h * 0.3f, h * 0.06f);
                Art.Paint.Shape(c, leg, Palette.Shade(hide, 0.18f));
            }
            using var body = Art.Paint.Blob(-w, -h * 0.25f, -w * 0.9f, -h * 0.85f, 0, -h, w * 0.9f, -h * 0.85f, w, -h * 0.25f, 0, -h * 0.12f);
            Art.Paint.Shape(c, body, hide, Palette.Outline + 1);
            using var belly = Art.Paint.Oval(0, -h * 0.3f, w * 0.5f, h * 0.16f);
            Art.Paint.Flat(c, belly, Palette.Light(hide, 0.35f));
            if (d.Spikes) MonsterFace.Spikes(c, -w * 0.6f, w * 0.6f, -h * 0.95f, h * 0.2f, d.Accent);
        });
        var headR = h * 0.42f;
        // The bounds reach 2.6 radii up because the rabbit's ears end at 1.45 + 0.75 = 2.2 radii;
        // the sphinx headdress needs 1.5 to each side.
        set.Draw("Body/Head", new Vector2(0, -h * 0.85f), 3, new SKRect(-headR * 2f, -headR * 2.6f, headR * 2f, headR * 1.3f), s, c =>
        {
            var name = d.Name;
            // Ears go on before the head circle, which covers their roots. The rabbit's horn does
            // not depend on menace, and a name with both Rabbit and Wolf gets only the rabbit's
            // ears.
            if (name.Contains("Rabbit", StringComparison.Ordinal))
            {
                foreach (var side in (float[])[-1, 1])
                {
                    using var ear = Art.Paint.Oval(side * headR * 0.45f, -headR * 1.45f, headR * 0.26f, headR * 0.75f);
                    Art.Paint.Shape(c, ear, hide);
                    using var inner = Art.Paint.Oval(side * headR * 0.45f, -headR * 1.4f, headR * 0.12f, headR * 0.5f);
                    Art.Paint.Flat(c, inner, d.Accent);
                }
                using var horn = Art.Paint.Poly(-headR * 0.14f, -headR * 0.85f, 0, -headR * 1.8f, headR * 0.14f, -headR * 0.85f);
                Art.Paint.Shape(c, horn, Palette.Gold);
            }
            else if (name.Contains("Wolf", StringComparison.Ordinal) || name.Contains("Boar", StringComparison.Ordinal))
            {
                foreach (var side in (float[])[-1, 1])
                {
                    using var ear = Art.Paint.Poly(side * headR * 0.3f, -headR * 0.7f, side * headR * 0.85f, -headR * 1.55f, side * headR * 0.95f, -headR * 0.45f);
                    Art.Paint.Shape(c, ear, hide);
                }
            }
            if (name.Contains("Sphinx", StringComparison.Ordinal))
            {
                using var nemes = Art.Paint.Blob(-headR * 1.5f, headR * 0.9f, -headR * 1.2f, -headR * 1.1f, 0, -headR * 1.5f, headR * 1.2f, -headR * 1.1f, headR * 1.5f, headR * 0.9f);
                Art.Paint.Shape(c, nemes, d.Accent);
                for (var i = -2; i <= 2; i++) Art.Paint.Line(c, i * headR * 0.5f, -headR * 1.2f, i * headR * 0.65f, headR * 0.8f, Palette.Gold, 5);
            }
            using var head = Art.Paint.Circle(0, 0, headR);
            Art.Paint.Shape(c, head, hide, Palette.Outline + 1);
            using var snout = Art.Paint.Oval(0, headR * 0.45f, headR * 0.5f, headR * 0.35f);
            Art.Paint.Shape(c, snout, Palette.Light(hide, 0.3f), Palette.Detail + 1);
            using var nose = Art.Paint.Oval(0, headR * 0.28f, headR * 0.16f, headR * 0.1f);
            Art.Paint.Flat(c, nose, Palette.Ink);
            MonsterFace.Draw(c, d, 0, -headR * 0.15f, headR * 1.1f);
            if (name.Contains("Boar", StringComparison.Ordinal))
            {
                foreach (var side in (float[])[-1, 1])
                {
                    using var tusk = Art.Paint.Poly(side * headR * 0.35f, headR * 0.55f, side * headR * 0.75f, -headR * 0.05f, side * headR * 0.55f, headR * 0.6f);
                    Art.Paint.Shape(c, tusk, Palette.Cream, Palette.Detail);
                }
            }
            // Ordinary monsters stop at 0.45 and both boss ranks start at 0.62 or higher, so this
            // test means a boss. The sphinx is left out, since its headdress takes that place.
            if (d.Menace > 0.6f && !name.Contains("Sphinx", StringComparison.Ordinal)) MonsterFace.Horns(c, 0, -headR * 0.7f, headR * 0.8f, headR * 0.9f, Palette.Cream);
        });
        if (d.Name.Contains("Salamander", StringComparison.Ordinal) || d.Name.Contains("Wolf", StringComparison.Ordinal))
        {
            // The tail's root is its origin, on the right flank, and layer 1 puts it behind the
            // body in layer 2. A salamander's takes the accent colour, a wolf's the hide.
            set.Draw("Body/Tail", new Vector2(w * 0.8f, -h * 0.5f), 1, new SKRect(-10, -h * 0.7f, h * 0.7f, 20), s, c =>
            {
                using var tail = Art.Paint.Blob(0, 0, h * 0.3f, -h * 0.1f, h * 0.62f, -h * 0.6f, h * 0.45f, -h * 0.3f, h * 0.1f, h * 0.1f);
                Art.Paint.Shape(c, tail, d.Name.Contains("Salamander", StringComparison.Ordinal) ? d.Accent : hide);
            });
        }
    }

    private static void Scorpion(PartSet set, MonsterDesign d, float s)
    {
        var h = d.Height * 0.55f;
        var w = h * 0.8f;
        // The tail is added before Body although it hangs from it, with layer 1 against the body's
        // 2.
        set.Draw("Body/Tail", new Vector2(0, -h * 0.55f), 1, new SKRect(-h * 0.5f, -h * 1.3f, h * 0.5f, 20), s, c =>
        {
            for (var i = 0; i < 5; i++)
            {
                // a runs from 0 to 1 over the five segments. At 0.5 the centre is about (0.28 h,
                // -0.525 h) with radius 0.145 h; at 1 x falls back to about 0.2 h, which curls the
                // tail. The sting below uses fixed fractions placed at that end point, so change
                // both together.
                var a = i / 4f;
                using var seg = Art.Paint.Circle(MathF.Sin(a * 2.4f) * h * 0.3f, -a * h * 1.05f, h * (0.16f - a * 0.03f));
                Art.Paint.Shape(c, seg, d.Body);
            }
            using var sting = Art.Paint.Poly(h * 0.2f, -h * 1.1f, h * 0.45f, -h * 1.25f, h * 0.32f, -h * 0.95f);
            Art.Paint.Shape(c, sting, d.Accent);
        });
        set.Draw("Body", Vector2.Zero, 2, new SKRect(-w - 30, -h - 10, w + 30, 10), s, c =>
        {
            // Legs go on before the body, which hides the hips. Each of the three ends 8 units
            // further out than the one before, a step that does not grow with h.
            foreach (var side in (float[])[-1, 1])
                for (var i = 0; i < 3; i++) Art.Paint.Line(c, side * w * 0.4f, -h * 0.3f, side * (w * 0.9f + i * 8), -h * (0.05f - i * 0.05f) + 8, Palette.Ink, 7);
            using var body = Art.Paint.Oval(0, -h * 0.45f, w * 0.75f, h * 0.42f);
            Art.Paint.Shape(c, body, d.Body, Palette.Outline + 1);
            MonsterFace.Draw(c, d, 0, -h * 0.45f, w * 0.6f);
        });
        foreach (var (name, side) in new[] { ("Body/ArmL", -1f), ("Body/ArmR", 1f) })
        {
            set.Draw(name, new Vector2(side * w * 0.6f, -h * 0.5f), 3, new SKRect(-h * 0.5f, -h * 0.7f, h * 0.5f, h * 0.2f), s, c =>
            {
                // The same line twice, first wide in ink and then narrower in colour, leaves an
                // outline of 0.02 h on each side, as a single Line call has just one colour.
                Art.Paint.Line(c, 0, 0, side * h * 0.25f, -h * 0.3f, Palette.Ink, h * 0.12f);
                Art.Paint.Line(c, 0, 0, side * h * 0.25f, -h * 0.3f, d.Body, h * 0.08f);
                using var claw = Art.Paint.Blob(side * h * 0.1f, -h * 0.35f, side * h * 0.25f, -h * 0.65f, side * h * 0.45f, -h * 0.45f, side * h * 0.3f, -h * 0.4f, side * h * 0.38f, -h * 0.25f);
                Art.Paint.Shape(c, claw, d.Accent);
            });
        }
    }

    private static void Tree(PartSet set, MonsterDesign d, float s)
    {
        // The tree uses the full design height and paints trunk and branches in fixed wood
        // colours, so of the design's Body and Accent only Accent shows, on the leaves.
        var h = d.Height;
        set.Draw("Body", Vector2.Zero, 2, new SKRect(-h * 0.3f, -h * 0.72f, h * 0.3f, 10), s, c =>
        {
            using var trunk = Art.Paint.Blob(-h * 0.26f, 0, -h * 0.16f, -h * 0.1f, -h * 0.18f, -h * 0.7f, h * 0.18f, -h * 0.7f, h * 0.16f, -h * 0.1f, h * 0.26f, 0);
            Art.Paint.Shape(c, trunk, Palette.Wood, Palette.Outline + 1);
            for (var i = 0; i < 3; i++) Art.Paint.Line(c, -h * 0.1f + i * h * 0.1f, -h * 0.05f, -h * 0.08f + i * h * 0.09f, -h * 0.2f, Palette.WoodDark, 3);
            MonsterFace.Draw(c, d, 0, -h * 0.45f, h * 0.22f);
        });
        foreach (var (name, side) in new[] { ("Body/ArmL", -1f), ("Body/ArmR", 1f) })
        {
            // Branches lie in layer 1, behind the trunk, and start inside its width, so the joint
            // end stays hidden.
            set.Draw(name, new Vector2(side * h * 0.15f, -h * 0.55f), 1, new SKRect(-h * 0.4f, -h * 0.35f, h * 0.4f, h * 0.1f), s, c =>
            {
                Art.Paint.Line(c, 0, 0, side * h * 0.28f, -h * 0.18f, Palette.Ink, h * 0.07f);
                Art.Paint.Line(c, 0, 0, side * h * 0.28f, -h * 0.18f, Palette.Wood, h * 0.045f);
                using var leaves = Art.Paint.Circle(side * h * 0.3f, -h * 0.22f, h * 0.09f);
                Art.Paint.Shape(c, leaves, d.Accent);
            });
        }
        set.Draw("Body/Head", new Vector2(0, -h * 0.68f), 3, new SKRect(-h * 0.42f, -h * 0.36f, h * 0.42f, h * 0.1f), s, c =>
        {
            // The two low circles, drawn last, come down to -0.68 h + 0.12 h = -0.56 h, which
            // stays above the eyes at about -0.45 h.
            foreach (var (x, y, r) in new[] { (-0.22f, -0.08f, 0.16f), (0.22f, -0.08f, 0.16f), (0f, -0.2f, 0.19f), (-0.1f, 0.0f, 0.12f), (0.12f, 0.0f, 0.12f) })
            {
                using var clump = Art.Paint.Circle(h * x, h * y, h * r);
                Art.Paint.Shape(c, clump, d.Accent);
            }
            if (d.Menace > 0.6f) MonsterFace.Crown(c, 0, -h * 0.3f, h * 0.08f);
        });
    }

    private static void Ghost(PartSet set, MonsterDesign d, float s)
    {
        var h = d.Height * 0.8f;
        var w = h * 0.45f;
        // The whole sheet is raised by this much, so the ghost floats: at height 260 its hem hangs
        // about 31 above the ground and the shadow.
        var lift = d.Height * 0.12f;
        set.Draw("Body", new Vector2(0, -lift), 2, new SKRect(-w - 12, -h - 12, w + 12, 12), s, c =>
        {
            Art.Paint.Glow(c, 0, -h * 0.5f, h * 0.6f, d.Accent.WithAlpha(70), 0.3f);
            using var sheet = new SKPath();
            sheet.MoveTo(-w, 0);
            sheet.QuadTo(-w * 1.05f, -h * 0.9f, 0, -h);
            sheet.QuadTo(w * 1.05f, -h * 0.9f, w, 0);
            // The hem runs from right to left in four waves of width w / 2. x0 is w, w / 2, 0 and
            // -w / 2, and each turn starts where the last one ended, bending up for the first half
            // and down for the second. The last wave ends at -w, the starting point of the path,
            // so the outline closes without an extra edge. A new wave count needs new divisors.
            for (var i = 0; i < 4; i++)
            {
                var x0 = w - i * w / 2;
                sheet.QuadTo(x0 - w / 8, -h * 0.08f, x0 - w / 4, 0);
                sheet.QuadTo(x0 - w * 3 / 8, h * 0.06f, x0 - w / 2, 0);
            }
            sheet.Close();
            Art.Paint.Shape(c, sheet, d.Body.WithAlpha(235), Palette.Outline + 1, 0.3f, 0.2f);
            MonsterFace.Draw(c, d, 0, -h * 0.6f, w * 0.9f);
            if (d.Name.Contains("Frost", StringComparison.Ordinal)) MonsterFace.Spikes(c, -w * 0.5f, w * 0.5f, -h * 0.97f, h * 0.14f, Palette.Diamond, 3);
        });
        foreach (var (name, side) in new[] { ("Body/ArmL", -1f), ("Body/ArmR", 1f) })
        {
            set.Draw(name, new Vector2(side * w * 0.9f, -h * 0.45f), 3, new SKRect(-w * 0.45f, -w * 0.3f, w * 0.45f, w * 0.3f), s, c =>
            {
                using var arm = Art.Paint.Oval(side * w * 0.15f, 0, w * 0.28f, w * 0.16f);
                Art.Paint.Shape(c, arm, d.Body);
            });
        }
    }

    private static void FloatingEye(PartSet set, MonsterDesign d, float s)
    {
        // This plan draws its own single eye and does not call MonsterFace.Draw, so fangs and
        // glowing eyes do not appear; menace shows only through the brow and the spikes.
        var r = d.Height * 0.28f;
        var cy = -d.Height * 0.55f;
        foreach (var (name, side) in new[] { ("Body/WingL", -1f), ("Body/WingR", 1f) })
        {
            // y is 0 because the offset is from Body, which already sits at eye height.
            set.Draw(name, new Vector2(side * r * 0.8f, 0), 1, new SKRect(-r * 1.6f, -r * 1.2f, r * 1.6f, r * 0.8f), s, c =>
            {
                using var wing = Art.Paint.Poly(0, 0, side * r * 1.5f, -r * 1.0f, side * r * 1.2f, -r * 0.2f, side * r * 1.45f, r * 0.15f, side * r * 0.9f, r * 0.1f, side * r * 0.9f, r * 0.55f, side * r * 0.4f, r * 0.35f);
                Art.Paint.Shape(c, wing, Palette.Shade(d.Body, 0.3f));
            });
        }
        set.Draw("Body", new Vector2(0, cy), 2, new SKRect(-r * 1.3f, -r * 1.3f, r * 1.3f, r * 2.1f), s, c =>
        {
            // The tentacles start inside the ball, which is drawn afterwards and hides their
            // roots. They reach 1.9 r = 0.532 of the height below a centre at 0.55 of it, so they
            // end just above the ground.
            for (var i = -2; i <= 2; i++)
            {
                using var tentacle = new SKPath();
                tentacle.MoveTo(i * r * 0.3f, r * 0.6f);
                tentacle.QuadTo(i * r * 0.5f + r * 0.3f, r * 1.3f, i * r * 0.35f, r * 1.9f);
                Art.Paint.Stroke(c, tentacle, Palette.Ink, 12);
                Art.Paint.Stroke(c, tentacle, d.Body, 7);
            }
            using var ball = Art.Paint.Circle(0, 0, r);
            Art.Paint.Shape(c, ball, d.Body, Palette.Outline + 1);
            using var white = Art.Paint.Circle(0, 0, r * 0.66f);
            Art.Paint.Shape(c, white, Palette.Cream, Palette.Detail + 1);
            using var iris = Art.Paint.Circle(0, r * 0.05f, r * 0.38f);
            Art.Paint.Flat(c, iris, d.Accent);
            using var pupil = Art.Paint.Oval(0, r * 0.05f, r * 0.1f, r * 0.3f);
            Art.Paint.Flat(c, pupil, Palette.Ink);
            using var glint = Art.Paint.Circle(-r * 0.15f, -r * 0.15f, r * 0.09f);
            Art.Paint.Flat(c, glint, SKColors.White);
            if (d.Angry) Art.Paint.Line(c, -r * 0.7f, -r * 0.62f, r * 0.7f, -r * 0.62f, Palette.Ink, r * 0.12f);
            if (d.Spikes) MonsterFace.Spikes(c, -r * 0.6f, r * 0.6f, -r * 0.92f, r * 0.3f, d.Accent, 3);
        });
    }

    private static void Dragon(PartSet set, MonsterDesign d, float s, int heads)
    {
        var h = d.Height;
        // Bone in the name changes only paint: the wings become a shaded, slightly see-through
        // accent, the belly a shade of the body, and the horns cream.
        var bone = d.Name.Contains("Bone", StringComparison.Ordinal);
        foreach (var (name, side) in new[] { ("Body/WingL", -1f), ("Body/WingR", 1f) })
        {
            // Leaves on the first turn, so a hydra gets neither wing.
            if (heads > 1) break;
            set.Draw(name, new Vector2(side * h * 0.14f, -h * 0.55f), 1, new SKRect(-h * 0.55f, -h * 0.5f, h * 0.55f, h * 0.25f), s, c =>
            {
                using var wing = Art.Paint.Poly(0, 0, side * h * 0.2f, -h * 0.45f, side * h * 0.52f, -h * 0.38f, side * h * 0.42f, -h * 0.12f, side * h * 0.5f, 0, side * h * 0.3f, h * 0.05f, side * h * 0.28f, h * 0.2f);
                Art.Paint.Shape(c, wing, bone ? Palette.Shade(d.Accent, 0.2f).WithAlpha(220) : d.Accent);
                Art.Paint.Line(c, 0, 0, side * h * 0.2f, -h * 0.45f, Palette.Ink, 4);
                Art.Paint.Line(c, side * h * 0.2f, -h * 0.45f, side * h * 0.42f, -h * 0.12f, Palette.Ink, 3);
            });
        }
        set.Draw("Body/Tail", new Vector2(h * 0.18f, -h * 0.12f), 1, new SKRect(-10, -h * 0.3f, h * 0.5f, 20), s, c =>
        {
            using var tail = Art.Paint.Blob(0, 0, h * 0.2f, -h * 0.02f, h * 0.42f, -h * 0.22f, h * 0.35f, -h * 0.05f, h * 0.05f, h * 0.08f);
            Art.Paint.Shape(c, tail, d.Body);
            using var tip = Art.Paint.Poly(h * 0.38f, -h * 0.18f, h * 0.48f, -h * 0.28f, h * 0.44f, -h * 0.12f);
            Art.Paint.Shape(c, tip, d.Accent, Palette.Detail);
        });
        set.Draw("Body", Vector2.Zero, 2, new SKRect(-h * 0.36f, -h * 0.66f, h * 0.36f, 10), s, c =>
        {
            foreach (var side in (float[])[-1, 1])
            {
                using var leg = Art.Paint.Rect(side * h * 0.2f - h * 0.06f, -h * 0.16f, h * 0.12f, h * 0.16f, h * 0.04f);
                Art.Paint.Shape(c, leg, Palette.Shade(d.Body, 0.2f));
            }
            using var body = Art.Paint.Blob(-h * 0.3f, -h * 0.1f, -h * 0.3f, -h * 0.5f, 0, -h * 0.64f, h * 0.3f, -h * 0.5f, h * 0.3f, -h * 0.1f, 0, -h * 0.04f);
            Art.Paint.Shape(c, body, d.Body, Palette.Outline + 1);
            using var belly = Art.Paint.Blob(-h * 0.15f, -h * 0.12f, -h * 0.16f, -h * 0.45f, h * 0.16f, -h * 0.45f, h * 0.15f, -h * 0.12f);
            Art.Paint.Shape(c, belly, bone ? Palette.Shade(d.Body, 0.15f) : Palette.Light(d.Accent, 0.2f), Palette.Detail);
            for (var i = 1; i < 4; i++) Art.Paint.Line(c, -h * 0.13f, -h * 0.1f * i - h * 0.04f, h * 0.13f, -h * 0.1f * i - h * 0.04f, Palette.Shade(d.Body, 0.3f), 2.5f);
        });
        var count = heads;
        for (var i = 0; i < count; i++)
        {
            // Three heads stand at x = -0.24 h, 0 and 0.24 h, with the middle one raised by 0.08
            // h; two heads would come out off centre. The first keeps the plain path Body/Head,
            // and the others become Body/Head2 and Body/Head3.
            var x = count == 1 ? 0 : (i - 1) * h * 0.24f;
            var lift = count == 1 ? 0 : i == 1 ? -h * 0.08f : 0;
            var path = i == 0 ? "Body/Head" : $"Body/Head{i + 1}";
            set.Draw(path, new Vector2(x, -h * 0.6f + lift), 3, new SKRect(-h * 0.26f, -h * 0.56f, h * 0.26f, h * 0.22f), s, c =>
            {
                // The head is drawn about 0.2 h above the part's origin, which marks the root of
                // the neck. A hydra's neck runs 0.15 h up and down from there, so it overlaps both
                // head and body.
                if (count > 1)
                {
                    using var neck = Art.Paint.Rect(-h * 0.05f, -h * 0.15f, h * 0.1f, h * 0.3f, h * 0.04f);
                    Art.Paint.Shape(c, neck, d.Body);
                }
                var r = h * (count == 1 ? 0.17f : 0.14f);
                // Each head has horns at any menace, which only sets their length, from 0.9 r at 0
                // to 1.4 r at 1. They go on before the head, which covers their roots.
                MonsterFace.Horns(c, 0, -h * 0.2f - r * 0.6f, r * 0.7f, r * (0.9f + d.Menace * 0.5f), bone ? Palette.Cream : d.Accent);
                using var head = Art.Paint.Blob(-r, -h * 0.2f, -r * 0.9f, -h * 0.2f - r * 1.1f, r * 0.9f, -h * 0.2f - r * 1.1f, r, -h * 0.2f, r * 0.6f, -h * 0.2f + r * 0.8f, -r * 0.6f, -h * 0.2f + r * 0.8f);
                Art.Paint.Shape(c, head, d.Body, Palette.Outline + 1);
                MonsterFace.Draw(c, d, 0, -h * 0.2f - r * 0.3f, r * 1.2f);
            });
        }
    }

    private static void Bird(PartSet set, MonsterDesign d, float s)
    {
        var h = d.Height;
        var cy = -h * 0.55f;
        foreach (var (name, side) in new[] { ("Body/WingL", -1f), ("Body/WingR", 1f) })
        {
            set.Draw(name, new Vector2(side * h * 0.12f, 0), 1, new SKRect(-h * 0.6f, -h * 0.45f, h * 0.6f, h * 0.2f), s, c =>
            {
                for (var i = 0; i < 3; i++)
                {
                    // k is 1, 0.8 and 0.6, so each later feather is smaller and lies on the larger
                    // one, and the mix amounts 0, 0.4 and 0.8 step from Body toward Accent.
                    var k = 1 - i * 0.2f;
                    using var feather = Art.Paint.Blob(0, 0, side * h * 0.3f * k, -h * 0.42f * k, side * h * 0.58f * k, -h * 0.3f * k, side * h * 0.4f * k, h * 0.1f * k);
                    Art.Paint.Shape(c, feather, Palette.Mix(d.Body, d.Accent, i * 0.4f));
                }
            });
        }
        // The origin is the middle of the body. The bounds reach 0.55 h down, exactly to the
        // ground, because the tail feathers go to 0.52 h.
        set.Draw("Body", new Vector2(0, cy), 2, new SKRect(-h * 0.3f, -h * 0.45f, h * 0.3f, h * 0.55f), s, c =>
        {
            Art.Paint.Glow(c, 0, 0, h * 0.45f, d.Accent.WithAlpha(90), 0.3f);
            foreach (var x in (float[])[-0.12f, 0, 0.12f])
            {
                using var tail = Art.Paint.Blob(h * x, h * 0.1f, h * (x - 0.06f), h * 0.35f, h * x, h * 0.52f, h * (x + 0.06f), h * 0.35f);
                Art.Paint.Shape(c, tail, d.Accent);
            }
            using var body = Art.Paint.Oval(0, 0, h * 0.24f, h * 0.28f);
            Art.Paint.Shape(c, body, d.Body, Palette.Outline + 1);
            using var crest = Art.Paint.Poly(-h * 0.06f, -h * 0.2f, -h * 0.1f, -h * 0.42f, 0, -h * 0.28f, h * 0.06f, -h * 0.44f, h * 0.08f, -h * 0.2f);
            Art.Paint.Shape(c, crest, d.Accent);
            MonsterFace.Draw(c, d, 0, -h * 0.06f, h * 0.2f);
            using var beak = Art.Paint.Poly(-h * 0.04f, h * 0.04f, h * 0.04f, h * 0.04f, 0, h * 0.1f);
            Art.Paint.Shape(c, beak, Palette.Gold, Palette.Detail);
        });
    }

    private static void Chest(PartSet set, MonsterDesign d, float s)
    {
        var h = d.Height * 0.85f;
        var w = h * 0.72f;
        // The chest reads only height and name: the design's colours and menace are not used, and
        // there is no face. Gold in the name swaps wood and bands and adds a glow behind the lid.
        var gold = d.Name.Contains("Gold", StringComparison.Ordinal);
        var wood = gold ? new SKColor(0x8A, 0x3A, 0x2A) : Palette.Wood;
        var band = gold ? Palette.Gold : Palette.SteelDark;
        set.Draw("Body", Vector2.Zero, 2, new SKRect(-w - 8, -h * 0.62f, w + 8, 8), s, c =>
        {
            using var box = Art.Paint.Rect(-w, -h * 0.58f, w * 2, h * 0.58f, 10);
            Art.Paint.Shape(c, box, wood, Palette.Outline + 1);
            // Straps sit at 0.7 w, like the bands on the lid, so the two line up. Their widths and
            // the lock's size are fixed units that do not grow with h.
            foreach (var x in (float[])[-0.7f, 0.7f])
            {
                using var strap = Art.Paint.Rect(w * x - 9, -h * 0.58f, 18, h * 0.58f, 3);
                Art.Paint.Shape(c, strap, band, Palette.Detail);
            }
            using var lockPlate = Art.Paint.Rect(-16, -h * 0.6f, 32, 36, 6);
            Art.Paint.Shape(c, lockPlate, Palette.Gold, Palette.Detail + 1);
            using var hole = Art.Paint.Circle(0, -h * 0.6f + 14, 5);
            Art.Paint.Flat(c, hole, Palette.Ink);
        });
        // The lid is a separate part with its origin near its lower edge, so it can move without
        // the box. That origin lies 0.02 h below the box's top, so the two overlap and no seam
        // opens.
        set.Draw("Body/Lid", new Vector2(0, -h * 0.56f), 3, new SKRect(-w - 8, -h * 0.45f, w + 8, 10), s, c =>
        {
            if (gold) Art.Paint.Glow(c, 0, -h * 0.1f, w * 0.9f, Palette.Gold.WithAlpha(110), 0.2f);
            using var lid = Art.Paint.Blob(-w, 4, -w, -h * 0.28f, -w * 0.4f, -h * 0.42f, w * 0.4f, -h * 0.42f, w, -h * 0.28f, w, 4);
            Art.Paint.Shape(c, lid, wood, Palette.Outline + 1);
            foreach (var x in (float[])[-0.7f, 0.7f]) Art.Paint.Line(c, w * x, 2, w * x, -h * 0.36f, band, 14);
            using var rim = Art.Paint.Rect(-w, -6, w * 2, 12, 4);
            Art.Paint.Shape(c, rim, band, Palette.Detail);
            using var sparkle = Art.Paint.Star(w * 0.45f, -h * 0.32f, 12, 4, 4);
            Art.Paint.Flat(c, sparkle, SKColors.White.WithAlpha(220));
        });
    }

    private static void Humanoid(PartSet set, MonsterDesign d, float s)
    {
        var h = d.Height;
        var n = d.Name;
        // The checks are independent, so traits add up: a LavaGolem gets the wide build and square
        // head from Golem and the flame from Lava.
        bool Is(string w) => n.Contains(w, StringComparison.Ordinal);
        var skin = d.Body;
        var bulky = Is("Golem") || Is("Giant") || Is("Yeti") || Is("Lord");
        // tw is half the torso width. Legs of 0.2 h, a torso of 0.36 h and a head rising 1.7 of
        // its radii make 0.9 h for a slim figure.
        var tw = h * (bulky ? 0.3f : 0.24f);
        var th = h * 0.36f;
        var legH = h * 0.2f;
        // Legs are not under Body and so do not hang from it. Their origin is the hip, and
        // positive y leads down to the ground at legH.
        set.Draw("Legs", new Vector2(0, -legH), 1, new SKRect(-tw, -10, tw, legH + 8), s, c =>
        {
            foreach (var x in (float[])[-0.5f, 0.5f])
            {
                using var leg = Art.Paint.Rect(tw * x - h * 0.06f, -6, h * 0.12f, legH + 2, h * 0.05f);
                Art.Paint.Shape(c, leg, Is("Skeleton") ? Palette.Cream : Palette.Shade(skin, 0.25f));
                using var foot = Art.Paint.Oval(tw * x, legH - 2, h * 0.07f, h * 0.035f);
                Art.Paint.Shape(c, foot, Palette.Shade(skin, 0.4f), Palette.Detail);
            }
        });
        // Here Body is a bare joint at hip height with the torso as its child, while the other
        // plans paint Body itself. Arms and head are measured from this joint.
        set.Joint("Body", new Vector2(0, -legH), s);
        set.Draw("Body/Torso", Vector2.Zero, 2, new SKRect(-tw - 12, -th - 12, tw + 12, 12), s, c =>
        {
            var cloth = Is("Witch") || Is("Lich") || Is("Pharaoh") ? d.Accent : Is("Knight") ? Palette.Mix(skin, Palette.SteelDark, 0.5f) : skin;
            using var body = Art.Paint.Blob(-tw, 0, -tw * 1.05f, -th * 0.7f, -tw * 0.6f, -th, tw * 0.6f, -th, tw * 1.05f, -th * 0.7f, tw, 0);
            Art.Paint.Shape(c, body, cloth, Palette.Outline + 1);
            if (Is("Mummy")) for (var i = 1; i < 5; i++) Art.Paint.Line(c, -tw, -th * 0.2f * i, tw, -th * 0.2f * i + 6, Palette.Shade(cloth, 0.2f), 3);
            if (Is("Skeleton")) for (var i = 1; i < 4; i++) Art.Paint.Line(c, -tw * 0.6f, -th * 0.22f * i, tw * 0.6f, -th * 0.22f * i, Palette.Ink, 4);
            if (Is("Golem") || Is("Lava"))
                for (var i = 0; i < 3; i++) Art.Paint.Line(c, -tw * 0.5f + i * tw * 0.4f, -th * 0.2f, -tw * 0.3f + i * tw * 0.4f, -th * 0.7f, new SKColor(0xFF, 0x9A, 0x2A), 4);
            using var belt = Art.Paint.Rect(-tw, -12, tw * 2, 12, 4);
            Art.Paint.Shape(c, belt, Is("Pharaoh") ? Palette.Gold : Palette.Leather, Palette.Detail);
            // Two groups of two on the shoulders leave the middle 0.4 tw free, where the head
            // comes down over the torso.
            if (d.Spikes) MonsterFace.Spikes(c, -tw * 0.9f, -tw * 0.2f, -th * 0.95f, th * 0.25f, Palette.Cream, 2);
            if (d.Spikes) MonsterFace.Spikes(c, tw * 0.2f, tw * 0.9f, -th * 0.95f, th * 0.25f, Palette.Cream, 2);
        });
        foreach (var (name, side) in new[] { ("Body/ArmL", -1f), ("Body/ArmR", 1f) })
        {
            // The left arm is in layer 1, behind the torso, and the right in layer 3, in front of
            // it. Both are drawn straight down from the shoulder, and the last argument is -12 for
            // the left and 12 for the right, so the pair is mirrored.
            var len = h * (bulky ? 0.32f : 0.27f);
            var thick = h * (bulky ? 0.11f : 0.08f);
            set.Draw(name, new Vector2(side * tw * 0.95f, -th * 0.85f), side < 0 ? 1 : 3, new SKRect(-thick * 1.6f, -thick, thick * 1.6f, len + thick * 1.4f), s, c =>
            {
                using var arm = Art.Paint.Rect(-thick / 2, -thick / 2, thick, len, thick / 2);
                Art.Paint.Shape(c, arm, Is("Skeleton") ? Palette.Cream : Is("Knight") ? Palette.SteelDark : skin);
                using var hand = Art.Paint.Circle(0, len, thick * 0.75f);
                Art.Paint.Shape(c, hand, Is("Knight") ? Palette.Steel : Palette.Light(skin, 0.1f));
                if (Is("Imp") || Is("Demon") || Is("Ghoul") || Is("Yeti"))
                    for (var i = -1; i <= 1; i++) Art.Paint.Line(c, i * thick * 0.4f, len + thick * 0.6f, i * thick * 0.6f, len + thick * 1.2f, Palette.Ink, 3);
            }, side * 12);
        }
        var headR = h * (bulky ? 0.17f : 0.2f);
        // The origin is 0.7 radii above the torso's top, so the head overlaps it by 0.3 radii, and
        // layer 4 puts it in front of the right arm.
        set.Draw("Body/Head", new Vector2(0, -th - headR * 0.7f), 4, new SKRect(-headR * 2.2f, -headR * 2.8f, headR * 2.2f, headR * 1.6f), s, c =>
        {
            if (Is("Goblin"))
                foreach (var side in (float[])[-1, 1])
                {
                    using var ear = Art.Paint.Poly(side * headR * 0.8f, -headR * 0.2f, side * headR * 2.0f, -headR * 0.7f, side * headR * 0.85f, headR * 0.35f);
                    Art.Paint.Shape(c, ear, skin);
                }
            if (Is("Pharaoh"))
            {
                using var nemes = Art.Paint.Blob(-headR * 1.5f, headR * 1.3f, -headR * 1.2f, -headR * 1.1f, 0, -headR * 1.35f, headR * 1.2f, -headR * 1.1f, headR * 1.5f, headR * 1.3f);
                Art.Paint.Shape(c, nemes, Palette.DiamondDeep);
                for (var i = -2; i <= 2; i++) Art.Paint.Line(c, i * headR * 0.45f, -headR * 1.1f, i * headR * 0.6f, headR * 1.2f, Palette.Gold, 5);
            }
            if (Is("Lich") || Is("Witch") || Is("Knight"))
            {
                using var hood = Art.Paint.Blob(-headR * 1.3f, headR * 1.0f, -headR * 1.25f, -headR * 1.1f, 0, -headR * 1.45f, headR * 1.25f, -headR * 1.1f, headR * 1.3f, headR * 1.0f);
                Art.Paint.Shape(c, hood, Is("Knight") ? Palette.SteelDark : Palette.Shade(d.Accent, 0.3f));
            }
            var face = Is("Skeleton") || Is("Lich") ? Palette.Cream : Is("Knight") ? Palette.Ink : skin;
            using var head = Is("Golem") ? Art.Paint.Rect(-headR, -headR, headR * 2, headR * 1.9f, headR * 0.3f) : Art.Paint.Circle(0, 0, headR);
            Art.Paint.Shape(c, head, face, Palette.Outline + 1);
            if (Is("Frog"))
            {
                // A frog's eyes sit on bulges at the top of the head, so it calls Eye and Mouth
                // itself and gets neither brows nor blush.
                foreach (var side in (float[])[-1, 1])
                {
                    using var bulge = Art.Paint.Circle(side * headR * 0.5f, -headR * 0.85f, headR * 0.38f);
                    Art.Paint.Shape(c, bulge, skin);
                    MonsterFace.Eye(c, d, side * headR * 0.5f, -headR * 0.85f, headR * 0.25f, Palette.Ink);
                }
                MonsterFace.Mouth(c, d, 0, headR * 0.35f, headR * 0.7f);
            }
            else if (Is("Knight"))
            {
                // The copy with Menace 1 makes Glowing true for a knight of any rank and leaves d
                // as it was for the tests below. No mouth is drawn on the ink-dark face.
                foreach (var side in (float[])[-1, 1]) MonsterFace.Eye(c, d with { Menace = 1 }, side * headR * 0.4f, -headR * 0.1f, headR * 0.22f, d.Accent);
            }
            else
            {
                MonsterFace.Draw(c, d, 0, -headR * 0.1f, headR * 1.15f);
            }
            if (Is("Mummy")) for (var i = 0; i < 3; i++) Art.Paint.Line(c, -headR, -headR * 0.6f + i * headR * 0.55f, headR, -headR * 0.45f + i * headR * 0.55f, Palette.Shade(skin, 0.25f), 3);
            if (Is("Zombie")) Art.Paint.Line(c, -headR * 0.5f, -headR * 0.7f, headR * 0.1f, -headR * 0.45f, Palette.Ink, 2.5f);
            if (Is("Yeti") || Is("Giant"))
            {
                using var fur = Art.Paint.Blob(-headR, -headR * 0.4f, -headR * 0.7f, -headR * 1.25f, 0, -headR * 1.05f, headR * 0.7f, -headR * 1.25f, headR, -headR * 0.4f, 0, -headR * 0.75f);
                Art.Paint.Shape(c, fur, Is("Yeti") ? SKColors.White : Palette.Light(d.Accent, 0.2f), Palette.Detail + 1);
            }
            if (Is("Witch"))
            {
                using var hat = Art.Paint.Poly(-headR * 1.4f, -headR * 0.7f, headR * 1.4f, -headR * 0.7f, headR * 0.4f, -headR * 1.1f, headR * 0.7f, -headR * 2.6f, -headR * 0.4f, -headR * 1.1f);
                Art.Paint.Shape(c, hat, Palette.PanelDark);
            }
            // Imps, demons and lords have horns at any menace. Others need more than 0.55, which
            // only bosses reach, and must not be a witch, pharaoh or knight, whose headgear sits
            // there. Length grows with menace, from 0.8 + 0.6 × 0.62 = 1.172 radii for the weakest
            // boss to 1.4 at menace 1.
            if (Is("Imp") || Is("Demon") || Is("Lord") || (d.Menace > 0.55f && !Is("Witch") && !Is("Pharaoh") && !Is("Knight")))
                MonsterFace.Horns(c, 0, -headR * 0.7f, headR * 0.85f, headR * (0.8f + d.Menace * 0.6f), Is("Lord") || Is("Demon") ? Palette.Ink : Palette.Cream);
            // A Boss5 ends at 0.77, so only a Boss10 passes 0.8 and a lord is crowned at that rank
            // alone. Chief and Lich are crowned at any rank.
            if (Is("Chief") || Is("Lich") || (Is("Lord") && d.Menace > 0.8f)) MonsterFace.Crown(c, 0, -headR * 0.85f, headR * 0.5f);
            // The flame comes last and lies over whatever is on top of the head. Its highest
            // point, 2.3 radii up, is within the part's bounds of 2.8.
            if (Is("Flame") || Is("Lava") || Is("Imp"))
            {
                using var flame = Art.Paint.Blob(-headR * 0.5f, -headR * 0.8f, 0, -headR * 2.3f, headR * 0.5f, -headR * 0.8f, 0, -headR * 1.1f);
                Art.Paint.Shape(c, flame, new SKColor(0xFF, 0x9A, 0x2A), Palette.Detail);
            }
        });
    }
}
