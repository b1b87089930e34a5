/*
 * Builds one scene that exercises many renderer features side by side, using an atlas captured at
 * registration. Build runs once from top to bottom: cameras, text, models, particles, then UI.
 * Motion comes from small components attached along the way, which find their sprite or rig on
 * their own node or receive references to other nodes. Layers tie it together, since a node is
 * drawn only by cameras whose mask holds its layer, and the cameras draw in order of depth.
 */
using System.Numerics;
using Vellmora.Engine;

namespace Vellmora.Desktop;

/// <summary>
/// A showcase of the renderer: sprites from an atlas, Chinese and English text at several sizes with outline,
/// shadow, wrapping and colour markup, a nine-slice panel, bars and a cooldown ring, an outlined knight, a
/// dissolving slime, a flashing one, spark particles, a picture-in-picture portrait through a render texture,
/// a highlight that darkens all but the knight now and then, and a tap indicator. Cameras: world, effects,
/// final effects and UI by depth.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    /// <summary>Canvas rectangle of the tap indicator box (tests read its colour).</summary>
    public static readonly RectF IndicatorBox = new(340, 1730, 400, 110);

    public static void Register(GameHost host, SpriteAtlas atlas)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(atlas);
        host.RegisterScene(Name, scene => Build(scene, atlas));
    }

    private static void Build(Scene scene, SpriteAtlas atlas)
    {
        var canvas = scene.Host.CanvasSize;
        AddCamera(scene, "ModelCamera", 0, LayerMask.Of(Layers.Default), CameraClear.SolidColor);
        AddCamera(scene, "EffectCamera", 1, LayerMask.Of(Layers.Effect), CameraClear.Nothing);
        AddCamera(scene, "FinalEffectCamera", 2, LayerMask.Of(Layers.FinalEffect), CameraClear.Nothing);
        AddCamera(scene, "UICamera", 3, LayerMask.Of(Layers.UI), CameraClear.Nothing);
        // Shares depth 0 and the default layer with the model camera but draws into a named
        // texture instead of the screen.
        var portrait = AddCamera(scene, "PortraitCamera", 0, LayerMask.Of(Layers.Default), CameraClear.SolidColor);
        portrait.TargetTexture = "Portrait";
        portrait.TargetSize = new Vector2(256, 256);
        // With a square target this shows 300 by 300 units: centred on (300, 890), it covers
        // heights 740 to 1040, where the knight stands.
        portrait.ViewHeight = 300;
        portrait.Background = Color.FromHex("#2A3350");
        // Replaces the canvas centre that AddCamera sets.
        portrait.Node.LocalPosition = new Vector2(300, 890);

        var ground = scene.CreateNode("Ground");
        // Spans heights 940 to 1120, so the models' feet at 1000 and 1010 rest on it; order -10
        // keeps it behind them.
        ground.LocalPosition = new Vector2(canvas.X / 2, 1030);
        ground.AddComponent(new ShapeRenderer { Shape = ShapeKind.Rect, Size = new Vector2(canvas.X, 180), Color = Color.FromHex("#26304A"), SortingOrder = -10 });

        // Text at the sizes the game uses, Latin and Chinese mixed.
        Text(scene, "Title", new Vector2(540, 110), "Vellmora 渲染演示", 96, Color.FromHex("#F2C14E"), outline: 5, shadow: true);
        // Running height of the size samples. Each line adds 1.45 times its size plus 10, so they
        // sit at 230, 274.8, 331.2 and 410.8, and y ends at 513.6.
        var y = 230f;
        foreach (var size in (float[])[24, 32, 48, 64])
        {
            Text(scene, "Size" + size, new Vector2(540, y), $"{size} px · Level 12 第十二关 · 金币 +1,250", size, Color.White);
            y += size * 1.45f + 10;
        }
        // Without the rich flag the tags would appear as plain text.
        Text(scene, "Critical", new Vector2(540, y + 50), "暴击 <color=#FF5A3C><size=100>99,999</size></color> Critical!", 48, Color.White, outline: 4, rich: true);

        // Models on the battlefield.
        var knight = Attach(scene, DemoRigs.Knight(atlas, "Knight"), new Vector2(300, 1000));
        var knightRig = knight.GetComponent<Rig>()!;
        knightRig.Material = new Material { Name = "outline", OutlineEnabled = true, OutlineWidth = 3 };
        // The interval is longer than the half-second attack clip, so the knight is idle again
        // before the next trigger.
        knight.AddComponent(new Repeater { Trigger = "Attack", Interval = 1.6f });
        // Now and then the knight is highlighted: everything drawn before the final-effect camera is darkened.
        var mask = scene.CreateNode("FinalEffectMask");
        // The final-effect camera draws after world and effects but before the UI, so the tint
        // darkens the first two and leaves the UI bright.
        mask.Layer = Layers.FinalEffect;
        mask.AddComponent(new ScreenTint { Color = new Color(80, 80, 90) });
        // Starts off, matching the start of SpotlightPulse's cycle: the mask is on for the last
        // 1.2 of every 4 seconds.
        mask.SetActive(false);
        // Sits on a node of its own, so its updates do not depend on the mask being active. While
        // it lifts the knight to the final-effect layer, the portrait camera, which draws only the
        // default layer, does not show him.
        scene.CreateNode("Spotlight").AddComponent(new SpotlightPulse { Target = knight, Mask = mask });
        var slime = Attach(scene, DemoRigs.Slime(atlas, "DissolvingSlime"), new Vector2(780, 1000));
        // Needs the rig on this same node, and gives it a new material when it starts.
        slime.AddComponent<DissolveLoop>();
        var flashing = Attach(scene, DemoRigs.Slime(atlas, "FlashingSlime"), new Vector2(560, 1010));
        // The negative width mirrors the slime as well as shrinking it.
        flashing.LocalScale = new Vector2(-0.6f, 0.6f);
        flashing.AddComponent<HitFlash>();
        var shadow = Attach(scene, DemoRigs.Knight(atlas, "Silhouette"), new Vector2(140, 1010));
        shadow.LocalScale = new Vector2(0.7f);
        // Has no Repeater, so this copy only idles. Alpha 200 leaves it slightly see-through.
        shadow.GetComponent<Rig>()!.Material = new Material { Name = "silhouette", SilhouetteEnabled = true, SilhouetteColor = new Color(10, 10, 20, 200) };

        // Sparks over the slime, in the effect layer, added light.
        var sparks = scene.CreateNode("Sparks");
        sparks.Layer = Layers.Effect;
        sparks.LocalPosition = new Vector2(780, 930);
        // At 40 sparks a second living 1.2 seconds, about 48 are alive once it has settled.
        // Heights grow downward, so the positive gravity pulls sparks down. The fixed seed makes
        // the random values repeatable.
        sparks.AddComponent(new ParticleEmitter
        {
            Loop = true,
            RateOverTime = 40,
            StartLifetime = 1.2f,
            StartSpeed = new FloatRange(120, 260),
            StartSize = new FloatRange(18, 34),
            Direction = 0,
            Spread = 70,
            Gravity = new Vector2(0, 260),
            StartColor = Color.FromHex("#FFD070"),
            ColorOverLifetime = ColorGradient.FadeOut(),
            SizeOverLifetime = FloatCurve.Linear(1, 0.3f),
            Blend = BlendMode.Additive,
            Sprite = atlas.Get("spark"),
            RandomSeed = 11,
        });

        // A row of turning coins.
        for (var i = 0; i < 6; i++)
        {
            var coin = scene.CreateNode("Coin" + i);
            coin.LocalPosition = new Vector2(190 + i * 140, 1180);
            coin.AddComponent(new SpriteRenderer { Sprite = atlas.Get("coin"), Size = new Vector2(72, 72) });
            // Half a radian between neighbours keeps the coins from turning in step.
            coin.AddComponent(new Wobble { Phase = i * 0.5f });
        }

        // UI: a nine-slice panel with wrapped mixed text, bars, a ring, the portrait and the tap indicator.
        var panel = Ui(scene, "Panel", new Vector2(540, 1370));
        panel.AddComponent(new SpriteRenderer { Sprite = atlas.Get("panel"), DrawMode = SpriteDrawMode.Sliced, Size = new Vector2(960, 230) });
        var body = Text(scene, "PanelText", new Vector2(540, 1370),
            "英雄们会自动战斗，点击怪物造成额外伤害。Heroes fight on their own; tap the monsters to deal extra damage and collect the coins they drop.",
            34, Color.FromHex("#E8ECF5"));
        body.Layer = Layers.UI;
        var label = body.GetComponent<Label>()!;
        // Replaces the single-line box from Text with one for several wrapped lines, 30 narrower
        // than the panel on both sides and 15 lower at top and bottom.
        label.Size = new Vector2(900, 200);
        label.Wrap = true;
        label.Alignment = TextAlign.Left;
        label.SortingOrder = 1;

        var barBack = Ui(scene, "HpBack", new Vector2(420, 1560));
        barBack.AddComponent(new SpriteRenderer { Sprite = atlas.Get("bar/back"), DrawMode = SpriteDrawMode.Sliced, Size = new Vector2(560, 44) });
        var barFill = Ui(scene, "HpFill", new Vector2(420, 1560));
        // Leaves a rim of 6 around the fill. FillCycle also moves the shine of this material, from
        // -0.3 to 1.3, so it enters and leaves beyond the ends of the bar.
        barFill.AddComponent(new SpriteRenderer
        {
            Sprite = atlas.Get("bar/fill"),
            Size = new Vector2(548, 32),
            DrawMode = SpriteDrawMode.Filled,
            FillMethod = FillMethod.Horizontal,
            SortingOrder = 1,
            Material = new Material { Name = "shine", ShineEnabled = true, ShineWidth = 0.12f },
        });
        barFill.AddComponent(new FillCycle { Seconds = 4 });
        var hpText = Text(scene, "HpText", new Vector2(420, 1560), "HP 生命值", 26, Color.White, outline: 2);
        hpText.Layer = Layers.UI;
        // Back, fill and text share one centre; only their sorting orders, none, 1 and 2, stack
        // them.
        hpText.GetComponent<Label>()!.SortingOrder = 2;

        var ring = Ui(scene, "Cooldown", new Vector2(820, 1560));
        ring.AddComponent(new SpriteRenderer { Sprite = atlas.Get("ring"), Size = new Vector2(120, 120), DrawMode = SpriteDrawMode.Filled, FillMethod = FillMethod.Radial360 });
        // The ring has no shine material, so only its fill amount changes.
        ring.AddComponent(new FillCycle { Seconds = 2.5f });

        var frame = Ui(scene, "PortraitFrame", new Vector2(960, 1560));
        frame.AddComponent(new ShapeRenderer { Shape = ShapeKind.RectOutline, Size = new Vector2(150, 150), Color = Color.FromHex("#F2C14E"), Thickness = 4, SortingOrder = 1 });
        // The target name has to match the one set on the portrait camera.
        frame.AddComponent(new RenderTextureImage { Target = "Portrait", Size = new Vector2(144, 144) });

        var indicator = Ui(scene, "TapIndicator", IndicatorBox.Center);
        // Kept for the TapIndicator below, which recolours it. Using IndicatorBox for both place
        // and size keeps the drawn box equal to the public rectangle.
        var box = indicator.AddComponent(new ShapeRenderer { Shape = ShapeKind.Rect, Size = IndicatorBox.Size, Color = TapIndicator.Waiting });
        var counter = Text(scene, "TapCount", IndicatorBox.Center, "", 36, Color.White);
        counter.Layer = Layers.UI;
        counter.GetComponent<Label>()!.SortingOrder = 1;
        var burst = scene.CreateNode("TapBurst");
        burst.Layer = Layers.Effect;
        // Emits nothing by itself: TapIndicator moves the node to the tap and asks for 24 coins.
        // World space lets coins already flying carry on when the node jumps to the next tap.
        burst.AddComponent(new ParticleEmitter
        {
            PlayOnAwake = false,
            RateOverTime = 0,
            StartLifetime = 0.9f,
            StartSpeed = new FloatRange(250, 520),
            StartSize = new FloatRange(30, 44),
            Gravity = new Vector2(0, 900),
            Sprite = atlas.Get("coin"),
            AngularVelocity = new FloatRange(-360, 360),
            ColorOverLifetime = new ColorGradient((0, Color.White), (0.7f, Color.White), (1, Color.White with { A = 0 })),
            SimulationSpace = ParticleSpace.World,
            RandomSeed = 5,
        });
        // Comes last because TapIndicator writes to the box and the label as soon as it awakes, so
        // the references must exist by then.
        indicator.AddComponent(new TapIndicator { Box = box, Counter = counter.GetComponent<Label>()!, Burst = burst.GetComponent<ParticleEmitter>()! });
        Text(scene, "Hint", new Vector2(540, 1880), "F3: frame time", 24, Color.FromHex("#8A93A8")).Layer = Layers.UI;
    }

    private static Camera AddCamera(Scene scene, string name, float depth, int mask, CameraClear clear)
    {
        var node = scene.CreateNode(name);
        node.LocalPosition = scene.Host.CanvasSize / 2;
        return node.AddComponent(new Camera { Depth = depth, CullingMask = mask, Clear = clear, Background = Color.FromHex("#141826") });
    }

    /// <summary>
    /// For nodes built outside the scene, as DemoRigs does; the position is set before adding, so
    /// the node enters at its final place.
    /// </summary>
    private static Node Attach(Scene scene, Node node, Vector2 at)
    {
        node.LocalPosition = at;
        scene.Add(node);
        return node;
    }

    private static Node Ui(Scene scene, string name, Vector2 at)
    {
        var node = scene.CreateNode(name);
        node.Layer = Layers.UI;
        node.LocalPosition = at;
        return node;
    }

    /// <summary>
    /// Puts text on the UI layer, so it is drawn last and the spotlight never darkens it. The box
    /// is one line high, 1.6 times the font size; longer text needs its label resized, as the panel
    /// text does. Without the shadow flag the shadow colour is transparent.
    /// </summary>
    private static Node Text(Scene scene, string name, Vector2 at, string text, float size, Color color, float outline = 0, bool shadow = false, bool rich = false)
    {
        var node = scene.CreateNode(name);
        node.Layer = Layers.UI;
        node.LocalPosition = at;
        node.AddComponent(new Label
        {
            Text = text,
            FontSize = size,
            Color = color,
            Size = new Vector2(1040, size * 1.6f),
            OutlineWidth = outline,
            OutlineColor = Color.FromHex("#1A1020"),
            ShadowColor = shadow ? new Color(0, 0, 0, 160) : Color.Transparent,
            ShadowOffset = new Vector2(4, 5),
            RichText = rich,
        });
        return node;
    }
}
