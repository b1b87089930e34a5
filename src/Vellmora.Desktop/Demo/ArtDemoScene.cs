/*
 * Builds a scene out of catalogue art, with the catalogue captured in the closure that Register
 * gives the host. Build first sets up three cameras and four root nodes, then hands the roots and
 * the ordered map ids to an ArtShowcase, which runs the battle from there. What follows is a fixed
 * UI layout, in which just the health bar is animated. The sprite keys named here have to exist in
 * the catalogue passed in.
 */
using System.Numerics;
using Core.Art;
using Vellmora.Engine;

namespace Vellmora.Desktop;

/// <summary>
/// The demo with the generated art instead of the placeholder drawings: a battlefield with the whole party in
/// its slots, monsters of the map taking hits and dying, effects, a spinning coin, and a dialog panel with the
/// skin's buttons, bars and a row of icons.
/// </summary>
public static class ArtDemoScene
{
    public const string Name = "ArtDemo";

    /// <summary>Where the build copies the generated labels, beside the program.</summary>
    public static ArtCatalogue LoadBesideProgram()
    {
        // Starting from the program's own folder keeps the lookup independent of the working
        // directory.
        var resources = Path.Combine(AppContext.BaseDirectory, "Resources");
        var art = new ArtCatalogue();
        art.AddLabel(Path.Combine(resources, "Init"));
        art.AddLabel(Path.Combine(resources, "Content", "runtime"));
        art.AddLabel(Path.Combine(resources, "Content", "icons"));
        return art;
    }

    public static void Register(GameHost host, ArtCatalogue art)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(art);
        host.RegisterScene(Name, scene => Build(scene, art));
    }

    private static void Build(Scene scene, ArtCatalogue art)
    {
        var canvas = scene.Host.CanvasSize;
        // Only this lowest camera clears; the two after it clear nothing, so effects and then UI
        // are laid over the picture already drawn.
        Camera(scene, "ModelCamera", 0, LayerMask.Of(Layers.Default, Layers.MapForeground), CameraClear.SolidColor);
        Camera(scene, "EffectCamera", 1, LayerMask.Of(Layers.Effect), CameraClear.Nothing);
        Camera(scene, "UICamera", 3, LayerMask.Of(Layers.UI), CameraClear.Nothing);

        var battle = new Vector2(canvas.X / 2, 930);
        // Map, monster and heroes share one origin, so slot coordinates stored with a map can
        // serve directly as hero positions. The effect root stays at zero because effects are
        // placed by world position.
        var mapRoot = At(scene, "MapRoot", battle);
        var monsterRoot = At(scene, "MonsterRoot", battle);
        var heroesRoot = At(scene, "HeroesRoot", battle);
        var effectRoot = At(scene, "EffectRoot", Vector2.Zero);
        // In the order the levels reach them.
        var maps = art.Entries.Where(e => e.Kind == "map").OrderBy(e => art.Instantiate(e.Key).Numbers["order"]).Select(e => e.Key.Split('/')[1]).ToList();
        // Maps holds bare ids, the second segment of a map key, because ArtShowcase builds both
        // map keys and monster prefixes from them. It takes an index modulo the count, so at least
        // one map is required.
        scene.CreateNode("Showcase").AddComponent(new ArtShowcase { Art = art, Maps = maps, MapRoot = mapRoot, MonsterRoot = monsterRoot, HeroesRoot = heroesRoot, EffectRoot = effectRoot });

        // An instantiated root belongs to no scene yet; it is positioned first and then added.
        var coin = art.Instantiate("Game/Effects/Coin").Root;
        coin.LocalPosition = battle + new Vector2(120, 60);
        scene.Add(coin);

        var panel = Ui(scene, "Panel", new Vector2(canvas.X / 2, 1620));
        panel.AddComponent(new SpriteRenderer { Sprite = art.GetSprite("UI/Skin/Panel"), DrawMode = SpriteDrawMode.Sliced, Size = new Vector2(1000, 520) });
        var header = Ui(scene, "Header", new Vector2(canvas.X / 2, 1370));
        header.AddComponent(new SpriteRenderer { Sprite = art.GetSprite("UI/Skin/Header"), DrawMode = SpriteDrawMode.Sliced, Size = new Vector2(420, 80), SortingOrder = 1 });
        var icons = art.Entries.Where(e => e.Label == "icons").OrderBy(e => e.Key, StringComparer.Ordinal).ToList();
        for (var i = 0; i < 14; i++)
        {
            // Seven columns and two rows, by integer division: icon 8 is column 1, row 1, at (253,
            // 1620).
            var icon = Ui(scene, "Icon" + i, new Vector2(110 + (i % 7) * 143, 1480 + i / 7 * 140));
            // Multiplying before dividing spreads the 14 picks over the sorted list: 70 icons give
            // 0, 5, 10 and so on to 65. Fewer than 14 icons repeat some, and an empty list throws.
            icon.AddComponent(new SpriteRenderer { Sprite = art.GetSprite(icons[i * icons.Count / 14].Frame!), Size = new Vector2(120, 120), SortingOrder = 1 });
        }
        string[] buttons = ["ButtonGreen", "ButtonOrange", "ButtonBlue", "ButtonGrey"];
        for (var i = 0; i < buttons.Length; i++)
        {
            // Centres run from 180 to 900 in steps of 240, which leaves 30 between buttons 210
            // wide.
            var button = Ui(scene, buttons[i], new Vector2(180 + i * 240, 1790));
            button.AddComponent(new SpriteRenderer { Sprite = art.GetSprite("UI/Skin/" + buttons[i]), DrawMode = SpriteDrawMode.Sliced, Size = new Vector2(210, 90), SortingOrder = 1 });
        }
        var back = Ui(scene, "HpBack", new Vector2(canvas.X / 2, 150));
        back.AddComponent(new SpriteRenderer { Sprite = art.GetSprite("UI/Skin/BarBack"), DrawMode = SpriteDrawMode.Sliced, Size = new Vector2(700, 46) });
        var fill = Ui(scene, "HpFill", new Vector2(canvas.X / 2, 150));
        // Smaller than the 700 by 46 back, so a rim of 10 shows at the sides and 8 above and
        // below.
        fill.AddComponent(new SpriteRenderer { Sprite = art.GetSprite("UI/Skin/BarFill"), Size = new Vector2(680, 30), DrawMode = SpriteDrawMode.Filled, FillMethod = FillMethod.Horizontal, SortingOrder = 1 });
        // Has to share the node with the sprite, which it looks up there. The period equals the
        // monster interval in ArtShowcase, but nothing links the two values.
        fill.AddComponent(new FillCycle { Seconds = 4.5f });
        var badge = Ui(scene, "Badge", new Vector2(canvas.X / 2 + 345, 125));
        badge.AddComponent(new SpriteRenderer { Sprite = art.GetSprite("UI/Skin/Badge"), SortingOrder = 2 });
    }

    private static void Camera(Scene scene, string name, float depth, int mask, CameraClear clear)
    {
        var node = scene.CreateNode(name);
        node.LocalPosition = scene.Host.CanvasSize / 2;
        node.AddComponent(new Camera { Depth = depth, CullingMask = mask, Clear = clear, Background = Color.FromHex("#141826") });
    }

    private static Node At(Scene scene, string name, Vector2 at)
    {
        var node = scene.CreateNode(name);
        node.LocalPosition = at;
        return node;
    }

    /// <summary>
    /// The UI layer is in the mask of UICamera alone, so nodes made here are drawn after the
    /// battlefield and the effects.
    /// </summary>
    private static Node Ui(Scene scene, string name, Vector2 at)
    {
        var node = scene.CreateNode(name);
        node.Layer = Layers.UI;
        node.LocalPosition = at;
        return node;
    }
}
