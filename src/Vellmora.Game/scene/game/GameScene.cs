using System.Numerics;
using Base;
using Core.Art;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game;

/// <summary>
/// The Game scene: the cameras of the battlefield, its roots (map, map effects, monsters, the hero slots, effects,
/// coins), the logic controller and the mission clock, the interface canvas, and the presentation controller that
/// fills them.
/// </summary>
public static class GameScene
{
    /// <summary>Canvas point of the map's origin, where the monster stands.</summary>
    public static readonly Vector2 BattleOrigin = new(540, 1080);

    /// <summary>The sides of the party: the slots of each side and the facing its cut-in is named after.</summary>
    private static readonly (string Prefix, int Count, string Direction)[] SlotGroups =
    [
        ("Left", 10, "Left"), ("Right", 10, "Right"), ("LeftTop", 5, "Left"), ("RightTop", 5, "Right"),
    ];

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var art = GameArt.Current ?? GameArt.Load(LayoutRegistry.Default);
        GameLayouts.Register(LayoutRegistry.Default);

        var background = Color.FromHex("#141826");
        Camera(scene, "ModelCamera", 0, LayerMask.Of(Layers.Default, Layers.DeadMonster, Layers.MapForeground), CameraClear.SolidColor, background);
        Camera(scene, "EffectCamera", 1, LayerMask.Of(Layers.Effect), CameraClear.Nothing, background);
        Camera(scene, "FinalEffectCamera", 2, LayerMask.Of(Layers.FinalEffect), CameraClear.Nothing, background);
        Camera(scene, "UICamera", 3, LayerMask.Of(Layers.UI), CameraClear.Nothing, background);

        var logic = new Node("Game");
        logic.AddComponent<global::Game.GameController>();
        logic.AddComponent<global::Game.TaskController>();
        scene.Add(logic);

        At(scene, "MapRoot");
        At(scene, "MapEffectRoot");
        var heroes = At(scene, "HeroesRoot");
        At(scene, "MonsterRoot");
        At(scene, "CoinRoot");
        At(scene, "EffectRoot");
        foreach (var slot in Slots(art)) slot.SetParent(heroes);

        // The interface is drawn by its own camera, after the lit layer of the final effect: no lifted battle object
        // and no darkening ever covers the overlay or a dialog.
        var canvas = Ui.Canvas(BaseBehaviour.UI_CANVAS).Child(Ui.Node("Main").Stretch()).Child(Ui.Node("Root").Stretch()).Build();
        canvas.SetLayerRecursively(Layers.UI);
        scene.Add(canvas);
        scene.CreateNode("GameController").AddComponent<Controllers.GameController>();
    }

    /// <summary>
    /// The hero position slots, where the maps put them, farther rows first so nearer heroes overlap them. Each slot's
    /// first child is its ground mark and its second names the facing of its side.
    /// </summary>
    internal static List<Node> Slots(ArtCatalogue art)
    {
        var map = art.Entries.Where(e => e.Kind == "map").Select(e => e.Key).Order(StringComparer.Ordinal).FirstOrDefault();
        var info = map is null ? null : art.Instantiate(map).Numbers;
        List<Node> slots = [];
        foreach (var (prefix, count, direction) in SlotGroups)
        {
            for (var i = 1; i <= count; i++)
            {
                var name = prefix + i.ToString(System.Globalization.CultureInfo.InvariantCulture);
                var slot = new Node(name);
                if (info is not null && info.TryGetValue("slot." + name + ".x", out var x) && info.TryGetValue("slot." + name + ".y", out var y))
                    slot.LocalPosition = new Vector2((float)x, (float)y);
                new Node("Ground").SetParent(slot);
                new Node(direction).SetParent(slot);
                slots.Add(slot);
            }
        }
        return [.. slots.OrderBy(s => s.LocalPosition.Y)];
    }

    private static void Camera(Scene scene, string name, float depth, int mask, CameraClear clear, Color background)
    {
        var node = scene.CreateNode(name);
        node.LocalPosition = scene.Host.CanvasSize / 2;
        node.AddComponent(new Camera { Depth = depth, CullingMask = mask, Clear = clear, Background = background });
        // The battle is laid out for 9:16; a wider screen gets bars at the sides (the window letterboxes already).
        node.AddComponent(new CamaraResolution { SetUI = name == "UICamera" });
    }

    private static Node At(Scene scene, string name)
    {
        var node = scene.CreateNode(name);
        node.LocalPosition = BattleOrigin;
        return node;
    }
}
