/*
 * Assembles one map for the output: a prefab of picture layers and an ambient emitter, plus the
 * icon, the skill-show pictures and the particle image. Make looks up the theme, has MapPainter
 * paint the layers, and lets Layer register each picture and add a prefab node that refers to it
 * by name; Ambient and Slot supply the emitter and the party positions. Y grows downwards, so
 * negative values lie above the monster.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;
using Vellmora.Tools.Art.Data;

namespace Vellmora.Tools.Art.Maps;

/// <summary>
/// One map: the layered battlefield resource (background, ground, foreground on the map-foreground layer,
/// the raised stages "LeftTopStage" and "RightTopStage", hidden until a hero stands there, and the ambient
/// "MapEffect"), its icon and its skill-show backdrops. The map's origin is where the monster stands; its
/// info gives the place of every party slot the hero models name.
/// </summary>
internal static class MapArt
{
    public const int MapForegroundLayer = 11;
    /// <summary>
    /// Slot takes its Y from here but not its X, so a sideways move of the stages needs the 230 and
    /// 52 in Slot changed as well.
    /// </summary>
    public static readonly Vector2 LeftStage = new(-330, -300);

    public static void Make(ArtOutput output, string id, int order, IReadOnlyList<string> slots)
    {
        var theme = MapTheme.Of(id);
        var key = $"Map/{id}/{id}";
        var prefab = new PrefabDoc(key, "map");
        // At these pivots the background spans y -940 to 60, the ground -40 to 480 and the
        // foreground 280 to 520. The overlaps matter: the ground's upper edge is wavy with nothing
        // above it, so the background has to reach down behind it.
        Layer(output, prefab, "Background", MapPainter.Background(theme), new Vector2(0.5f, 1), new Vector2(0, 60), -100, null);
        Layer(output, prefab, "Ground", MapPainter.Ground(theme), new Vector2(0.5f, 0), new Vector2(0, -40), -90, null);
        Layer(output, prefab, "Foreground", MapPainter.Foreground(theme), new Vector2(0.5f, 1), new Vector2(0, 520), 100, MapForegroundLayer);
        // The pivot of 0.25 puts the stage's surface, at row 62 of 250, on the node's position,
        // which is the height Slot uses.
        Layer(output, prefab, "LeftTopStage", MapPainter.Stage(theme, false), new Vector2(0.5f, 0.25f), LeftStage, -80, null).Active = false;
        Layer(output, prefab, "RightTopStage", MapPainter.Stage(theme, true), new Vector2(0.5f, 0.25f), LeftStage with { X = -LeftStage.X }, -80, null).Active = false;
        var effect = prefab.Node("MapEffect");
        effect.Active = false;
        effect.Position = new Vector2(0, -900);
        effect.Emitter = Ambient(theme);
        prefab.Info["effectIntervalMin"] = 30;
        prefab.Info["effectIntervalMax"] = 60;
        prefab.Texts["music"] = id;
        prefab.Info["order"] = order;
        foreach (var slot in slots)
        {
            // A name Slot does not recognise is skipped without an error and leaves no slot
            // entries in the prefab.
            if (Slot(slot) is not { } at) continue;
            prefab.Info[$"slot.{slot}.x"] = at.X;
            prefab.Info[$"slot.{slot}.y"] = at.Y;
        }
        output.AddPrefab(ArtLabel.Runtime, prefab);
        output.AddSprite(ArtLabel.Runtime, new ArtImage($"Map/{id}/Icon", MapPainter.Icon(theme), new Vector2(0.5f)));
        output.AddSprite(ArtLabel.Runtime, new ArtImage($"Map/{id}/HeroSkillShowBG", MapPainter.SkillShowBackground(theme), new Vector2(0.5f)));
        output.AddSprite(ArtLabel.Runtime, new ArtImage($"Map/{id}/HeroSkillShowBGLight", MapPainter.SkillShowLight(theme), new Vector2(0.5f)));
        // This name has to match the frame that Ambient builds on its own, or the emitter would
        // refer to a different image.
        output.AddImage(ArtLabel.Runtime, new ArtImage($"Map/{id}/{id}/Mote", Mote(theme), new Vector2(0.5f)));
    }

    /// <summary>
    /// Where a party slot stands relative to the monster: "LeftN"/"RightN" in two staggered rows of five on the
    /// ground, "LeftTopN"/"RightTopN" along the raised stages; null for a name of another form.
    /// </summary>
    public static Vector2? Slot(string name)
    {
        var top = name.StartsWith("LeftTop", StringComparison.Ordinal) || name.StartsWith("RightTop", StringComparison.Ordinal);
        var right = name.StartsWith("Right", StringComparison.Ordinal);
        var prefix = (right ? "Right" : "Left") + (top ? "Top" : "");
        // A name with neither side gets the prefix "Left" and fails the first test, which also
        // keeps the slice within the string. NumberStyles.None refuses signs and blanks, an empty
        // rest fails to parse, and zero is refused by n < 1.
        if (!name.StartsWith(prefix, StringComparison.Ordinal) || !int.TryParse(name[prefix.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1) return null;
        var side = right ? 1 : -1;
        if (top)
        {
            var i = (n - 1) % 5;
            return new Vector2(side * (230 + i * 52), LeftStage.Y + (i % 2) * 14);
        }
        // Odd numbers take the upper row and even ones the row 118 lower. "Left4" gives k = 1 and
        // row = 1, so (-289, 164). Places repeat past ten, so 11 stands where 1 does; on the
        // stages this happens past five.
        var k = (n - 1) / 2 % 5;
        var row = (n - 1) % 2;
        return new Vector2(side * (175 + k * 76 + row * 38), 40 + row * 118 + k * 6);
    }

    private static NodeDoc Layer(ArtOutput output, PrefabDoc prefab, string name, SKBitmap picture, Vector2 pivot, Vector2 at, int order, int? layer)
    {
        var frame = $"{prefab.Key}/{name}";
        output.AddImage(ArtLabel.Runtime, new ArtImage(frame, picture, pivot));
        var node = prefab.Node(name);
        node.Position = at;
        node.Layer = layer;
        node.Sprite = (frame, order, SKColors.White, false, null);
        return node;
    }

    private static SKBitmap Mote(MapTheme t)
    {
        var (bitmap, c) = Paint.Surface(32, 32);
        using (c)
        {
            switch (t.Ambient)
            {
                case "leaves" or "petals":
                    {
                        using var leaf = Paint.Blob(16, 4, 26, 16, 16, 28, 6, 16);
                        Paint.Shape(c, leaf, t.Ambient == "petals" ? t.Accent : t.Prop, 2);
                        break;
                    }
                case "snow":
                    Paint.Glow(c, 16, 16, 14, SKColors.White, 0.5f);
                    break;
                default:
                    Paint.Glow(c, 16, 16, 15, t.Accent, 0.25f);
                    break;
            }
        }
        return bitmap;
    }

    private static EmitterDoc Ambient(MapTheme t)
    {
        var frame = $"Map/{t.Id}/{t.Id}/Mote";
        var falling = t.Ambient is "leaves" or "petals" or "snow" or "sand";
        // Rate times Lifetime gives about 49 particles alive at once, or 98 for snow, both under
        // Max. The alpha ramps at either end of ColorOverLife keep them from popping in and out.
        return new EmitterDoc
        {
            Loop = false,
            Duration = 12,
            Lifetime = 7,
            Rate = t.Ambient == "snow" ? 14 : 7,
            Speed = falling ? (40, 90) : (10, 30),
            Size = t.Ambient == "sand" ? (6, 10) : (14, 26),
            AngularVelocity = falling ? (-90, 90) : (0, 0),
            Color = SKColors.White,
            ColorOverLife = [(0, SKColors.White.WithAlpha(0)), (0.15f, SKColors.White), (0.8f, SKColors.White), (1, SKColors.White.WithAlpha(0))],
            SizeOverLife = [(0, 1), (1, 1)],
            Gravity = falling ? new Vector2(8, 12) : new Vector2(0, -6),
            Radius = 560,
            Direction = falling ? 160 : 0,
            Spread = falling ? 40 : 360,
            Max = 120,
            Frame = frame,
            Additive = !falling,
            World = true,
            Seed = (int)(Seed.Hash("ambient/" + t.Id) & 0x7FFFFFFF),
        };
    }
}
