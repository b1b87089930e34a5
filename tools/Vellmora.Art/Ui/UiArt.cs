/*
 * Builds the interface pictures and the prefab documents that show them, and hands both to
 * ArtOutput under a label. Each public method makes one group: it paints through Picture, names
 * the results by path in a PrefabDoc's nodes, and for animated ones adds a controller whose tracks
 * address those nodes by path. The paths are plain strings, so a rename has to be repeated
 * wherever the name is used. Reborn, SkillShows and BattleObjects show the White picture that Skin
 * adds, so their prefabs need Skin's output too.
 */
using System.Numerics;
using Game.Common.Entity;
using SkiaSharp;
using Vellmora.Tools.Art.Data;
using Vellmora.Tools.Art.Effects;
using Vellmora.Tools.Art.Icons;

namespace Vellmora.Tools.Art.Ui;

/// <summary>
/// The interface art and the overlay resources the game creates by name: the dialog skin, the loading
/// picture, the reward popups, boss banners and reborn overlay (with the inner nodes the animations drive),
/// the skill-show cut-ins, the darkening mask, the coin, the monster hit volume, the full-screen skill effects
/// and the floating-text templates.
/// </summary>
internal static class UiArt
{
    public const string Animations = "Game/Animations/Prefabs/";
    /// <summary>
    /// Pictures get a folder of their own, so a picture and a prefab can share a last name, as the
    /// RewardGold icon and popup do.
    /// </summary>
    private const string ArtRoot = Animations + "_Art/";
    private static readonly Vector2 Centre = new(0.5f);

    public static void Skin(ArtOutput output)
    {
        // Spelled as in SkinPainter.Pieces; a name that matches no piece adds nothing and raises
        // no error.
        string[] builtIn = ["Panel", "ButtonGreen", "ButtonGrey", "White", "Shadow"];
        foreach (var (name, w, h, border, draw) in SkinPainter.Pieces())
        {
            output.AddSprite(ArtLabel.Runtime, Picture(SkinPainter.Root + name, w, h, draw, border));
            // The confirmation and loading dialogs show before anything is downloaded.
            if (builtIn.Contains(name)) output.AddSprite(ArtLabel.Init, Picture(SkinPainter.Root + name, w, h, draw, border));
        }
    }

    public static void Loading(ArtOutput output)
    {
        var theme = Maps.MapTheme.Of("Meadow");
        output.AddSprite(ArtLabel.Init, Picture("UI/Loading/Background", 540, 960, c =>
        {
            using var bg = Maps.MapPainter.Background(theme);
            c.DrawBitmap(bg, new SKRect(0, 0, 540, 700));
            using var ground = Maps.MapPainter.Ground(theme);
            // Starts at 660 while the sky reaches down to 700, so the two overlap by 40 pixels and
            // no gap shows between them.
            c.DrawBitmap(ground, new SKRect(0, 660, 540, 960));
            // Points are x, y pairs: two towers at 200-230 and 310-340 rise to y 470 above a wall
            // top at 520. The outline mirrors around x 270, half of 540, and so does the gate (248
            // + 44 / 2).
            using var castle = Paint.Poly(170, 640, 170, 520, 200, 520, 200, 470, 230, 470, 230, 520, 310, 520, 310, 470, 340, 470, 340, 520, 370, 520, 370, 640);
            Paint.Shape(c, castle, Palette.Mix(Palette.Steel, theme.SkyBottom, 0.3f));
            using var gate = Paint.Rect(248, 580, 44, 60, 20);
            Paint.Shape(c, gate, Palette.WoodDark, 3);
            ArtFont.Title(c, "Vellmora", 270, 250, 92, Palette.Gold, 10);
        }));
        output.AddSprite(ArtLabel.Init, Picture("UI/Loading/Spinner", 96, 96, c =>
        {
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4;
                using var dot = Paint.Circle(48 + MathF.Cos(a) * 32, 48 + MathF.Sin(a) * 32, 5 + i * 0.8f);
                Paint.Shape(c, dot, Palette.Mix(Palette.Cream, Palette.Gold, i / 7f), 2.5f);
            }
        }));
    }

    public static void Rewards(ArtOutput output)
    {
        output.AddImage(ArtLabel.Runtime, Picture(ArtRoot + "Rays", 512, 512, c =>
        {
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.PI / 6;
                using var ray = Paint.Poly(256, 256, 256 + MathF.Cos(a - 0.12f) * 256, 256 + MathF.Sin(a - 0.12f) * 256, 256 + MathF.Cos(a + 0.12f) * 256, 256 + MathF.Sin(a + 0.12f) * 256);
                using var paint = new SKPaint { IsAntialias = true };
                paint.Shader = SKShader.CreateRadialGradient(new SKPoint(256, 256), 256, [SKColors.White.WithAlpha(200), SKColors.White.WithAlpha(0)], null, SKShaderTileMode.Clamp);
                c.DrawPath(ray, paint);
            }
            Paint.Glow(c, 256, 256, 130, SKColors.White.WithAlpha(200), 0.2f);
        }));
        output.AddImage(ArtLabel.Runtime, Picture(ArtRoot + "Light", 96, 96, c =>
        {
            Paint.Glow(c, 48, 48, 46, SKColors.White.WithAlpha(180), 0.1f);
            using var star = Paint.Star(48, 48, 44, 6, 4);
            Paint.Flat(c, star, SKColors.White);
        }));
        output.AddImage(ArtLabel.Runtime, Picture(ArtRoot + "Backdrop", 64, 64, c => c.Clear(Palette.Ink.WithAlpha(170)), [8, 8, 8, 8]));
        foreach (var (type, symbol, count, color) in new[]
        {
            (RewardName.Gold, "coins", 5, Palette.Gold), (RewardName.Diamond, "diamonds", 4, Palette.Diamond),
            (RewardName.TalentPoint, "talent", 1, Palette.Talent), (RewardName.Prop, "gift", 1, Palette.Cream),
        })
        {
            var icon = ArtRoot + "Reward" + type;
            output.AddImage(ArtLabel.Runtime, Picture(icon, 128, 128, c => Symbols.Draw(c, symbol, count)));
            var popup = new PrefabDoc(Animations + "Reward" + type, "ui");
            // Nodes are looked up by path, and the code counts on the same path giving the same
            // node again. The second Sprite value layers the popup, from the backdrop at 0 to the
            // target icon at 6.
            popup.Node("Button").Sprite = (ArtRoot + "Backdrop", 0, SKColors.White, false, new Vector2(1080, 1920));
            popup.Node("ShowGuangyun").Sprite = (ArtRoot + "Rays", 1, color.WithAlpha(220), true, new Vector2(520, 520));
            popup.Node("ShowGuangyun").Active = false;
            var reward = popup.Node("Reward");
            reward.Sprite = (icon, 3, SKColors.White, false, new Vector2(220, 220));
            // Positions count from the middle of the 1080 x 1920 backdrop with y pointing down, so
            // this text sits below the icon, and the target at (-380, -860) lies 160 from the left
            // edge and 100 from the top.
            popup.Node("Reward/Desc").Position = new Vector2(0, 160);
            popup.Node("Reward/Desc/Count").Text = ("+0", 64, Palette.Cream, 5);
            popup.Node("Text").Position = new Vector2(0, -240);
            popup.Node("Text").Text = ("", 48, Palette.Gold, 4);
            popup.Node("Rewards").Position = new Vector2(0, -20);
            popup.Node("Rewards").Active = false;
            for (var i = 0; i < 5; i++)
            {
                var item = popup.Node($"Rewards/Item{i + 1}");
                // The items stand 90 apart around the middle, at x -180, -90, 0, 90 and 180, with
                // the second and fourth 30 lower.
                item.Position = new Vector2((i - 2) * 90, (i % 2) * 30);
                item.Sprite = (icon, 4, SKColors.White, false, new Vector2(96, 96));
                var light = popup.Node($"Rewards/Item{i + 1}/Light");
                light.Active = false;
                light.Sprite = (ArtRoot + "Light", 5, color, true, new Vector2(80, 80));
            }
            // Where the flying rewards go: the gold counter on top, the skill and talent buttons below.
            popup.Node("SafeArea/Target").Position = new Vector2(-380, -860);
            popup.Node("SafeArea/Target/Image").Sprite = (icon, 6, SKColors.White, false, new Vector2(64, 64));
            if (type == RewardName.Gold) popup.Node("SafeArea/Target/GoldText").Text = ("0", 40, Palette.Gold, 3);
            popup.Node("Container/Skill/Image").Position = new Vector2(-300, 820);
            popup.Node("Container/Talent/Image").Position = new Vector2(300, 820);
            popup.Info["flight"] = 1;
            output.AddPrefab(ArtLabel.Runtime, popup);
        }
    }

    public static void Banners(ArtOutput output)
    {
        foreach (var (name, word, color, symbol) in new[] { ("ShowBoss", "BOSS!", Palette.Ruby, "crownSkull"), ("KillBoss", "K.O.!", Palette.Gold, "trophy") })
        {
            var frame = ArtRoot + name;
            output.AddImage(ArtLabel.Runtime, Picture(frame, 900, 280, c =>
            {
                using var ribbon = Paint.Poly(20, 90, 120, 60, 780, 60, 880, 90, 840, 150, 880, 210, 780, 230, 120, 230, 20, 210, 60, 150);
                Paint.Shape(c, ribbon, color, 6);
                Paint.Line(c, 140, 80, 760, 80, SKColors.White.WithAlpha(120), 5);
                c.Save();
                c.Translate(60, 80);
                // Symbols are laid out in a 128-unit box, so at 1.1 this one covers x 60 to about
                // 201. The word is therefore centred at 500 and not at the picture's middle, 450.
                c.Scale(1.1f);
                Symbols.Draw(c, symbol);
                c.Restore();
                ArtFont.Title(c, word, 500, 148, 120, Palette.Cream, 12);
            }));
            var banner = new PrefabDoc(Animations + name, "ui");
            banner.Node("Banner").Sprite = (frame, 1, SKColors.White, false, null);
            banner.Node("Sparks").Emitter = EffectArt.Burst(name == "ShowBoss" ? new SKColor(0xFF, 0x8A, 0x6A) : Palette.Gold, EffectSprites.Frame("Star"), 24, (300, 700), (20, 40), 1.2f, name, gravity: new Vector2(0, 600));
            // The banner overshoots to 1.15 at 0.18 s, settles at full size by 0.3 s, holds until
            // 1.7 s and is squashed flat by 2 s. The last keys, the state's length and the
            // duration in Info all say 2 and have to change together.
            banner.Controllers.Add(new ControllerDoc(name, "Show").Add(new StateDoc("Show", 2f, loop: false).With(
                TrackDoc.Scale("Banner", (0, new Vector2(0.2f)), (0.18f, new Vector2(1.15f)), (0.3f, Vector2.One), (1.7f, Vector2.One), (2f, new Vector2(1.1f, 0.1f))),
                TrackDoc.Rotation("Banner", (0, -8f), (0.3f, 0f), (2f, 0f)))));
            // Refers to the controller by name, so it has to equal the name given to ControllerDoc
            // above.
            banner.Node("").Rig = (false, name);
            banner.Info["duration"] = 2;
            output.AddPrefab(ArtLabel.Runtime, banner);
        }
    }

    public static void Reborn(ArtOutput output)
    {
        var rune = ArtRoot + "RebornRune";
        output.AddImage(ArtLabel.Runtime, Picture(rune, 512, 512, c =>
        {
            Paint.Glow(c, 256, 256, 250, Palette.Talent.WithAlpha(120), 0.4f);
            foreach (var r in (float[])[230, 190, 120])
            {
                using var ring = Paint.Circle(256, 256, r);
                Paint.Stroke(c, ring, Palette.Cream.WithAlpha(220), 6);
            }
            using var star = Paint.Star(256, 256, 190, 80, 6);
            Paint.Stroke(c, star, Palette.Gold, 6);
            for (var i = 0; i < 12; i++)
            {
                var a = i * MathF.PI / 6;
                using var dot = Paint.Circle(256 + MathF.Cos(a) * 210, 256 + MathF.Sin(a) * 210, 9);
                Paint.Flat(c, dot, Palette.Gold);
            }
        }));
        var reborn = new PrefabDoc(Animations + "Reborn", "ui");
        // Called for its effect alone: the prefab gets a node at this path, with no picture or
        // position set here.
        reborn.Node("Camera");
        reborn.Node("Rune").Sprite = (rune, 1, SKColors.White, true, new Vector2(900, 900));
        reborn.Node("Swirl").Emitter = new EmitterDoc
        {
            Loop = true,
            Duration = 1,
            Lifetime = 1.6f,
            Rate = 80,
            Speed = (60, 220),
            Size = (16, 34),
            Color = Palette.Talent,
            Radius = 420,
            Direction = 0,
            Spread = 360,
            Frame = EffectSprites.Frame("Spark"),
            Seed = 4242,
            AngularVelocity = (-200, 200),
            Gravity = new Vector2(0, -120),
        };
        // Covers the whole screen in front of the rune but starts fully transparent. No track of
        // this prefab changes its colour, so it stays unseen until something else does.
        reborn.Node("White").Sprite = (SkinPainter.Root + "White", 10, SKColors.White.WithAlpha(0), false, new Vector2(1080, 1920));
        // Both tracks end where they began, 360 degrees being the same as 0 and the scale back at
        // 0.6, so the six-second loop has no visible jump.
        reborn.Controllers.Add(new ControllerDoc("Reborn", "Spin").Add(new StateDoc("Spin", 6, loop: true).With(
            TrackDoc.Rotation("Rune", (0, 0f), (6, 360f)),
            TrackDoc.Scale("Rune", (0, new Vector2(0.6f)), (3, new Vector2(1.1f)), (6, new Vector2(0.6f))))));
        reborn.Node("").Rig = (false, "Reborn");
        output.AddPrefab(ArtLabel.Runtime, reborn);
    }

    /// <summary>The skill-show cut-ins, one per facing a party slot can name; the "SkillShow" state slides the strip in and out in two seconds.</summary>
    public static void SkillShows(ArtOutput output, IEnumerable<string> directions)
    {
        foreach (var direction in directions)
        {
            var cut = new PrefabDoc("Hero/_SkillShow/Animations/SkillShow" + direction, "ui");
            // Only the exact text "Right" comes in from the right; any other direction uses the
            // left. The strip is 1080 wide, so at 1200 its near edge is 660 from the middle,
            // beyond the screen's half width of 540.
            var from = direction == "Right" ? 1200f : -1200f;
            var content = cut.Node("Content");
            content.Sprite = (SkinPainter.Root + "White", 1, SKColors.White, false, new Vector2(1080, 480));
            for (var i = 1; i <= 3; i++)
            {
                var light = cut.Node($"Content/Middle/Light{i}");
                light.Position = new Vector2(0, (i - 2) * 120);
                light.Sprite = (SkinPainter.Root + "White", 2, SKColors.White, true, new Vector2(1080, 90));
            }
            cut.Node("Content/RawImage").Position = new Vector2(direction == "Right" ? -220 : 220, 0);
            cut.Info["rawImageWidth"] = 480;
            cut.Info["rawImageHeight"] = 480;
            // The strip enters in 0.25 s, rests until 1.75 s and leaves on the side opposite to
            // its entry. Light2 moves from -600 to 600 meanwhile, whatever the direction. Its keys
            // hold y 0, which matches its resting row, (2 - 2) * 120; the same keys on another
            // light would not match that light's row.
            cut.Controllers.Add(new ControllerDoc("SkillShow" + direction, "SkillShow").Add(new StateDoc("SkillShow", 2, loop: false).With(
                TrackDoc.Position("Content", (0, new Vector2(from, 0)), (0.25f, Vector2.Zero), (1.75f, Vector2.Zero), (2, new Vector2(-from, 0))),
                TrackDoc.Scale("Content", (0, new Vector2(1, 0.2f)), (0.25f, Vector2.One), (1.75f, Vector2.One), (2, new Vector2(1, 0.2f))),
                TrackDoc.Position("Content/Middle/Light2", (0, new Vector2(-600, 0)), (2, new Vector2(600, 0))))));
            cut.Node("").Rig = (false, "SkillShow" + direction);
            output.AddPrefab(ArtLabel.Runtime, cut);
        }
    }

    public static void BattleObjects(ArtOutput output)
    {
        var mask = new PrefabDoc("Game/Post Volumes/FinalEffectMask", "volume");
        mask.Node("Mask").Sprite = (SkinPainter.Root + "White", 0, new SKColor(0x10, 0x08, 0x20, 180), false, new Vector2(1080, 1920));
        output.AddPrefab(ArtLabel.Runtime, mask);

        var collider = new PrefabDoc("Monster/_Collider/Collider", "collider");
        collider.Node("").Collider = (Vector2.Zero, 110, "Monster");
        output.AddPrefab(ArtLabel.Runtime, collider);

        var coinFrame = "Game/Effects/Coin/Coin";
        // Big enough to read and to catch under a finger on the battlefield at the view's 0.7 scale.
        output.AddImage(ArtLabel.Runtime, Picture(coinFrame, 96, 96, c => Symbols.Coin(c, 48, 48, 42)));
        var coin = new PrefabDoc("Game/Effects/Coin", "coin");
        coin.Node("Coin").Part = (coinFrame, 0, SKColors.White);
        coin.Node("").Rig = (false, "Coin");
        // The collider sits on the root while the spin scales only the Coin child, so squeezing
        // the picture leaves the collider's node alone. Its 45 is a little more than the 42 the
        // coin is drawn with.
        coin.Node("").Collider = (Vector2.Zero, 45, "Coin");
        // The width shrinks to 0.35 twice per loop, at 0.2 s and 0.6 s, like a turning coin seen
        // near its edge. It never reaches 0, so the coin does not vanish, and the last key equals
        // the first for a smooth loop.
        coin.Controllers.Add(new ControllerDoc("Coin", "Spin").Add(new StateDoc("Spin", 0.8f, loop: true).With(
            TrackDoc.Scale("Coin", (0, Vector2.One), (0.2f, new Vector2(0.35f, 1)), (0.4f, Vector2.One), (0.6f, new Vector2(0.35f, 1)), (0.8f, Vector2.One)))));
        coin.Info["startX"] = 0;
        coin.Info["startY"] = -60;
        output.AddPrefab(ArtLabel.Runtime, coin);

        foreach (var (name, color, size) in new[]
        {
            ("CoinText", Palette.Gold, 40f), ("ClickDamageText", Palette.Cream, 56f), ("DamageText", Palette.ButtonOrange, 44f),
            ("ValueText", Palette.ButtonGreen, 32f), ("ComboText", new SKColor(0xFF, 0xE0, 0x4A), 48f),
        })
        {
            var text = new PrefabDoc("Game/Effects/" + name, "text");
            text.Node("").Text = ("", size, color, size / 10);
            output.AddPrefab(ArtLabel.Runtime, text);
        }
    }

    /// <summary>The full-screen effect of each buff type: a coloured vignette and a rise of the buff's pictogram.</summary>
    public static void SkillEffects(ArtOutput output)
    {
        output.AddImage(ArtLabel.Runtime, Picture(ArtRoot + "Vignette", 270, 480, c =>
        {
            using var paint = new SKPaint { IsAntialias = true };
            // Clear up to 0.55 * 300 = 165 pixels from the middle, then rising towards alpha 200.
            // The farthest points, the corners, are about 275 away, so the alpha peaks near 164.
            // The picture is a quarter of the 1080 x 1920 it is shown at, which a soft gradient
            // bears well.
            paint.Shader = SKShader.CreateRadialGradient(new SKPoint(135, 240), 300, [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(200)], [0, 0.55f, 1], SKShaderTileMode.Clamp);
            c.DrawRect(0, 0, 270, 480, paint);
        }));
        // The enum drives the set: a new BuffType gets its effect here without a change, provided
        // IconArt.ForBuff gives it a symbol that Symbols.Draw knows, and renaming a member changes
        // its resource paths.
        foreach (var type in Enum.GetValues<BuffType>())
        {
            var symbol = IconArt.ForBuff(type);
            var glyph = $"Game/Effects/Skills/{type}/Glyph";
            output.AddImage(ArtLabel.Runtime, Picture(glyph, 128, 128, c => Symbols.Draw(c, symbol, 3)));
            // Chosen by symbol and not by type, so buffs that share a pictogram share a colour. A
            // symbol not listed gets the diamond colour.
            var color = symbol switch { "coinUp" or "bag" or "rain" => Palette.Gold, "swords" or "fist" => Palette.Ruby, "tap" or "boots" => Palette.ButtonGreen, _ => Palette.Diamond };
            var fx = new PrefabDoc("Game/Effects/Skills/" + type, "effect");
            fx.Node("Vignette").Sprite = (ArtRoot + "Vignette", 0, color.WithAlpha(200), true, new Vector2(1080, 1920));
            fx.Node("Rise").Position = new Vector2(0, 900);
            // The seed is hashed from the type's name, so it is the same on every run: the mask
            // keeps 27 bits, which fit a positive int, and | 1 makes the number odd and so never
            // 0. The glyphs fade in over the first fifth of their life and out over the last, so
            // they do not pop in or out.
            fx.Node("Rise").Emitter = new EmitterDoc
            {
                Loop = true,
                Duration = 1,
                Lifetime = 2.2f,
                Rate = 6,
                Speed = (260, 420),
                Size = (70, 110),
                Color = SKColors.White,
                Radius = 480,
                Direction = 0,
                Spread = 20,
                Frame = glyph,
                Additive = false,
                Seed = (int)(Seed.Hash("skill/" + type) & 0x7FFFFFF) | 1,
                ColorOverLife = [(0, SKColors.White.WithAlpha(0)), (0.2f, SKColors.White), (0.8f, SKColors.White), (1, SKColors.White.WithAlpha(0))],
                SizeOverLife = [(0, 0.6f), (0.3f, 1), (1, 1)],
            };
            fx.Info["duration"] = 0;
            output.AddPrefab(ArtLabel.Runtime, fx);
        }
    }

    /// <summary>
    /// Runs draw at once on a fresh surface, so the action can use the caller's loop variables and
    /// undisposed locals. Only the canvas is disposed here; the bitmap lives on in the returned
    /// ArtImage. A null border makes a plain picture.
    /// </summary>
    private static ArtImage Picture(string name, int w, int h, Action<SKCanvas> draw, int[]? border = null)
    {
        var (bitmap, c) = Paint.Surface(w, h);
        using (c) draw(c);
        return new ArtImage(name, bitmap, Centre, border);
    }
}
