/*
 * Builds the particle images and the muzzle, projectile, hit and tap effects, and hands them to
 * the ArtOutput. Each attack effect looks up its EffectRecipe by name, then fills a PrefabDoc with
 * nodes whose colours, frames and sizes come from that recipe. Burst makes the one-shot emitters,
 * and Finish derives the duration once the nodes are in place. Projectiles instead set a fixed
 * duration and draw their own body image. Random seeds are hashed from names, so they depend on
 * the name and not on build order.
 */
using System.Numerics;
using SkiaSharp;
using Vellmora.Tools.Art.Data;

namespace Vellmora.Tools.Art.Effects;

/// <summary>
/// The attack effects named by the hero models: muzzle flashes at the hero's anchor, projectiles (a body
/// pointing along +x, a trail, a trigger volume) and hit bursts at the monster, as particle emitters in the
/// family's colours. Info gives each effect's duration, a projectile's speed and whether a hit sticks to its target.
/// </summary>
internal static class EffectArt
{
    public const string Muzzles = "Hero/_Effects/Muzzles/";
    public const string Projectiles = "Hero/_Effects/Projectiles/";
    public const string Hits = "Hero/_Effects/Hits/";

    public static void Particles(ArtOutput output)
    {
        // Images are registered under the names EffectSprites.Frame returns, the same ones the
        // emitters use to refer to them.
        foreach (var name in EffectSprites.Names) output.AddImage(ArtLabel.Runtime, new ArtImage(EffectSprites.Frame(name), EffectSprites.Draw(name), new Vector2(0.5f)));
    }

    public static void Muzzle(ArtOutput output, string name)
    {
        var r = EffectRecipe.Of(name);
        var fx = new PrefabDoc(Muzzles + name, "effect");
        var k = r.Scale;
        fx.Node("Flash").Emitter = Burst(r.Core, EffectSprites.Frame("Glow"), count: 1, speed: (0, 0), size: (90 * k, 110 * k), life: 0.25f, seed: name + "/flash", sizeOverLife: [(0, 0.6f), (0.3f, 1.2f), (1, 0.2f)]);
        // The scaled count is truncated, so a scale of 1.3 gives 15 sparks from 15.6.
        fx.Node("Sparks").Emitter = Burst(r.Edge, EffectSprites.Frame(r.Particle), count: (int)(12 * k), speed: (160 * k, 420 * k), size: (16 * k, 30 * k), life: 0.45f, seed: name + "/sparks", spread: 90, direction: 90);
        // This name gets its own column and larger ring, whatever its scale. The else keeps the
        // scaled ring below from replacing this one, since Node("Ring") would return the same
        // node.
        if (name == "Teleport_9")
        {
            fx.Node("Column").Emitter = new EmitterDoc { Duration = 0.8f, Lifetime = 0.9f, Rate = 60, Speed = (160, 320), Size = (18, 34), Color = r.Edge, Direction = 0, Spread = 12, Radius = 40, Frame = EffectSprites.Frame("Spark"), Seed = Seed(name + "/column") };
            fx.Node("Ring").Emitter = Burst(r.Core, EffectSprites.Frame("Ring"), count: 1, speed: (0, 0), size: (160, 160), life: 0.7f, seed: name + "/ring", sizeOverLife: [(0, 0.2f), (1, 1.6f)]);
        }
        else if (k > 1)
        {
            // Only effects scaled above 1 get a ring; at exactly 1 the flash and sparks stand
            // alone.
            fx.Node("Ring").Emitter = Burst(r.Core, EffectSprites.Frame("Ring"), count: 1, speed: (0, 0), size: (120 * k, 120 * k), life: 0.5f, seed: name + "/ring", sizeOverLife: [(0, 0.2f), (1, 1.4f)]);
        }
        // Must come after the last emitter is added. For Teleport_9 the column is the longest at
        // 0.8 + 0.9 = 1.7 seconds, against 0.1 + 0.7 for its ring.
        Finish(fx);
        output.AddPrefab(ArtLabel.Runtime, fx);
    }

    public static void Projectile(ArtOutput output, string name)
    {
        var r = EffectRecipe.Of(name);
        var fx = new PrefabDoc(Projectiles + name, "projectile");
        var frame = Projectiles + name + "/Body";
        // One body image is drawn per projectile name, and the three arrows of a volley share it.
        output.AddImage(ArtLabel.Runtime, new ArtImage(frame, Body(name, r), new Vector2(0.62f, 0.5f)));
        var volley = name == "ArrowVolley";
        for (var i = 0; i < (volley ? 3 : 1); i++)
        {
            var body = fx.Node(i == 0 ? "Body" : $"Body{i + 1}");
            // The first body sits at (0, 0); in a volley the second is at (-26, 16) and the third
            // at (-52, -32), so they trail back on alternating sides.
            body.Position = new Vector2(-i * 26, (i % 2 == 0 ? -1 : 1) * i * 16);
            body.Sprite = (frame, 2, SKColors.White, false, null);
        }
        // World space lets particles stay behind as the projectile moves on. The "Streak" particle
        // is swapped for "Spark" here, while other particles keep their own frame.
        fx.Node("Trail").Emitter = new EmitterDoc
        {
            Loop = true,
            Duration = 1,
            Lifetime = 0.35f * r.Scale,
            Rate = 50 * r.Scale,
            Speed = (10, 40),
            Size = (18 * r.Scale, 30 * r.Scale),
            Color = r.Edge,
            World = true,
            Frame = EffectSprites.Frame(r.Particle == "Streak" ? "Spark" : r.Particle),
            Seed = Seed(name + "/trail"),
            Spread = 360,
            AngularVelocity = (-180, 180),
        };
        // Sorting order 1 against the bodies' 2 keeps the glow behind them.
        fx.Node("Glow").Sprite = (EffectSprites.Frame("Glow"), 1, r.Edge.WithAlpha(170), true, new Vector2(90 * r.Scale, 90 * r.Scale));
        // The root already exists, because adding "Body" created its parent first, so this only
        // attaches the collider to it.
        fx.Node("").Collider = (Vector2.Zero, 22 * r.Scale, "Effect");
        // The match is case-sensitive and looks anywhere in the name, so "ArrowVolley" gets 1800.
        fx.Info["speed"] = name.Contains("Arrow", StringComparison.Ordinal) || name.Contains("Lightning", StringComparison.Ordinal) ? 1800 : 1300;
        // Fixed rather than taken from Finish: the only emitter loops, so its span is 0 and the
        // duration would come out as 0.
        fx.Info["duration"] = 10;
        output.AddPrefab(ArtLabel.Runtime, fx);
    }

    public static void Hit(ArtOutput output, string name)
    {
        var r = EffectRecipe.Of(name);
        var fx = new PrefabDoc(Hits + name, "effect");
        var k = r.Scale;
        fx.Node("Flash").Emitter = Burst(r.Core, EffectSprites.Frame("Glow"), count: 1, speed: (0, 0), size: (150 * k, 170 * k), life: 0.3f, seed: name + "/flash", sizeOverLife: [(0, 0.4f), (0.25f, 1.2f), (1, 0.1f)]);
        fx.Node("Ring").Emitter = Burst(r.Edge, EffectSprites.Frame("Ring"), count: 1, speed: (0, 0), size: (130 * k, 130 * k), life: 0.4f, seed: name + "/ring", sizeOverLife: [(0, 0.3f), (1, 1.5f)]);
        // Only the blunt, nature and fire families give this burst gravity; in the others the
        // pieces keep flying without it.
        fx.Node("Burst").Emitter = Burst(r.Edge, EffectSprites.Frame(r.Particle), count: (int)(16 * k), speed: (220 * k, 560 * k), size: (20 * k, 38 * k), life: 0.55f, seed: name + "/burst",
            gravity: r.Family is "blunt" or "nature" or "fire" ? new Vector2(0, 700) : Vector2.Zero);
        fx.Node("Bright").Emitter = Burst(r.Core, EffectSprites.Frame(r.Bright), count: (int)(8 * k), speed: (80, 240 * k), size: (14 * k, 24 * k), life: 0.4f, seed: name + "/bright");
        // Dust is the one layer blended as plain alpha instead of additively. At 0.1 + 0.8 seconds
        // it also outlasts the main burst's 0.65, so blunt hits get a duration of 0.9.
        if (r.Family == "blunt") fx.Node("Dust").Emitter = Burst(new SKColor(0xE8, 0xD0, 0xA8), EffectSprites.Frame("Dust"), count: (int)(10 * k), speed: (120, 300), size: (40 * k, 70 * k), life: 0.8f, seed: name + "/dust", spread: 120, direction: 0, additive: false);
        // Thorns and frost crystals stay on the target for their life; other bursts stay where they struck.
        fx.Info["asChildOfTarget"] = r.Family is "nature" or "frost" ? 1 : 0;
        Finish(fx);
        output.AddPrefab(ArtLabel.Runtime, fx);
    }

    /// <summary>The tap burst: a white and gold star pop with a ring.</summary>
    public static void ClickEffect(ArtOutput output)
    {
        var fx = new PrefabDoc("Game/Effects/ClickEffect", "effect");
        fx.Node("Ring").Emitter = Burst(SKColors.White, EffectSprites.Frame("Ring"), count: 1, speed: (0, 0), size: (90, 90), life: 0.3f, seed: "click/ring", sizeOverLife: [(0, 0.3f), (1, 1.3f)]);
        fx.Node("Stars").Emitter = Burst(Palette.Gold, EffectSprites.Frame("Star"), count: 7, speed: (200, 380), size: (16, 26), life: 0.4f, seed: "click/stars", gravity: new Vector2(0, 500));
        fx.Node("Flash").Emitter = Burst(SKColors.White, EffectSprites.Frame("Glow"), count: 1, speed: (0, 0), size: (70, 70), life: 0.15f, seed: "click/flash");
        Finish(fx);
        output.AddPrefab(ArtLabel.Runtime, fx);
    }

    /// <summary>
    /// Makes an emitter that fires one burst at time 0 and nothing more, as Rate stays 0. A count
    /// that truncated to 0 is raised to 1, so a small scale cannot empty a layer. The span is
    /// always 0.1 plus the life, and without its own size curve a particle shrinks to 0.3. ComboArt
    /// builds its effect with this too.
    /// </summary>
    public static EmitterDoc Burst(SKColor color, string frame, int count, (float, float) speed, (float, float) size, float life, string seed,
        float spread = 360, float direction = 0, Vector2 gravity = default, bool additive = true, List<(float T, float V)>? sizeOverLife = null) => new()
        {
            Duration = 0.1f,
            Lifetime = life,
            Bursts = [(0, Math.Max(1, count), 1, 0.1f)],
            Speed = speed,
            Size = size,
            Rotation = (0, 360),
            AngularVelocity = (-240, 240),
            Color = color,
            ColorOverLife = [(0, SKColors.White), (0.6f, SKColors.White.WithAlpha(200)), (1, SKColors.White.WithAlpha(0))],
            SizeOverLife = sizeOverLife ?? [(0, 1), (1, 0.3f)],
            Gravity = gravity,
            Spread = spread,
            Direction = direction,
            Frame = frame,
            Additive = additive,
            Seed = Seed(seed),
        };

    /// <summary>An effect's duration is its longest emitter's span: the pool takes it back then.</summary>
    private static void Finish(PrefabDoc fx) => fx.Info["duration"] = fx.Nodes.Where(n => n.Emitter is not null).Max(n => n.Emitter!.Span);

    /// <summary>
    /// Clears the top bit so the cast cannot go negative, then sets the lowest so the result is
    /// never 0, the value an emitter has when no seed is given. A hash of 0x80000004 becomes 5.
    /// Changing a seed text changes the effect's random pattern.
    /// </summary>
    private static int Seed(string text) => (int)(Art.Seed.Hash(text) & 0x7FFFFFFF) | 1;

    /// <summary>
    /// Draws the projectile pointing along +x, choosing the shape by family first and then, in some
    /// families, by words in the name.
    /// </summary>
    private static SKBitmap Body(string name, EffectRecipe r)
    {
        var (bitmap, c) = Paint.Surface((int)(96 * r.Scale), (int)(48 * r.Scale));
        using (c)
        {
            // From here on, shapes use a 96 by 48 grid whatever the scale; at 1.5 the bitmap is
            // 144 by 72 and the canvas enlarges the drawing to match.
            c.Scale(r.Scale);
            switch (r.Family)
            {
                case "arrow":
                    // The wider ink line goes down first, so its edges show on both sides of the
                    // wood as an outline.
                    Paint.Line(c, 8, 24, 80, 24, Palette.Ink, 7);
                    Paint.Line(c, 8, 24, 80, 24, Palette.Wood, 3.5f);
                    using (var head = Paint.Poly(76, 14, 94, 24, 76, 34)) Paint.Shape(c, head, Palette.Steel, 2.5f);
                    using (var fletch = Paint.Poly(4, 14, 20, 24, 4, 34, 12, 24)) Paint.Shape(c, fletch, r.Edge, 2.5f);
                    break;
                case "storm":
                    // The glow is drawn before the bolt so that it lies underneath.
                    Paint.Glow(c, 48, 24, 24, r.Edge.WithAlpha(160), 0.1f);
                    using (var bolt = Paint.Poly(2, 20, 40, 12, 36, 22, 94, 24, 52, 32, 56, 24)) Paint.Shape(c, bolt, r.Core, 2.5f);
                    break;
                case "nature":
                    if (name.Contains("Vine", StringComparison.Ordinal))
                    {
                        using var vine = new SKPath();
                        vine.MoveTo(4, 24);
                        vine.CubicTo(30, 4, 60, 44, 92, 24);
                        Paint.Stroke(c, vine, Palette.Ink, 10);
                        Paint.Stroke(c, vine, Palette.LeafDeep, 6);
                        using var thorn = Paint.Poly(84, 14, 94, 24, 84, 34);
                        Paint.Shape(c, thorn, Palette.Leaf, 2.5f);
                    }
                    else
                    {
                        using var seed = Paint.Oval(56, 24, 18, 13);
                        Paint.Shape(c, seed, Palette.Wood, 3);
                        using var sprout = Paint.Blob(60, 12, 72, 2, 78, 10, 66, 16);
                        Paint.Shape(c, sprout, Palette.Leaf, 2.5f);
                    }
                    break;
                // Takes frost and every family without a case above. The order of tests matters: a
                // "Lance" name wins even in the frost family, frost wins over "Skull", and what
                // remains becomes an orb with a tail.
                default:
                    {
                        var lance = name.Contains("Lance", StringComparison.Ordinal);
                        Paint.Glow(c, 58, 24, 26, r.Edge.WithAlpha(200), 0.15f);
                        if (lance)
                        {
                            using var shaft = Paint.Poly(6, 20, 70, 18, 94, 24, 70, 30, 6, 28);
                            Paint.Shape(c, shaft, r.Core, 2.5f);
                        }
                        else if (r.Family == "frost")
                        {
                            using var shard = Paint.Poly(20, 24, 56, 10, 94, 24, 56, 38);
                            Paint.Shape(c, shard, r.Core, 2.5f, 0.4f);
                        }
                        else if (name.Contains("Skull", StringComparison.Ordinal))
                        {
                            using var skull = Paint.Blob(40, 24, 46, 8, 80, 8, 88, 24, 78, 40, 48, 40);
                            Paint.Shape(c, skull, Palette.Cream, 3);
                            using var eye = Paint.Circle(72, 22, 5);
                            Paint.Flat(c, eye, r.Edge);
                        }
                        else
                        {
                            using var orb = Paint.Circle(62, 24, 15);
                            Paint.Shape(c, orb, r.Core, 2.5f, 0.4f);
                            using var tail = Paint.Poly(8, 24, 50, 12, 50, 36);
                            Paint.Flat(c, tail, r.Edge.WithAlpha(150));
                        }
                        break;
                    }
            }
        }
        // The canvas is already disposed here, while the bitmap stays open for the caller to pass
        // on in an ArtImage.
        return bitmap;
    }
}
