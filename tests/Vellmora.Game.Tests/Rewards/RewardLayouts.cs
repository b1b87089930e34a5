/*
 * Registers hand-built node trees under the resource names the reward animations load, so that
 * tests can run without drawing art. Register hands the default layout registry one factory per
 * name; Popup, Sprite, Text and At build the trees. The animations look nodes up by path, so names
 * and nesting here are a contract: renaming one breaks the animations or the tests that read the
 * same paths.
 */
using System.Numerics;
using Core.Art;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Vellmora.Game.Tests.Rewards;

/// <summary>
/// Small stand-ins for the generated art the reward animations use, with the same resource names and inner
/// node names: the coin with its start point, the number texts, the four reward popups, the boss banners and
/// the reborn overlay.
/// </summary>
internal static class RewardLayouts
{
    public static readonly Sprite Picture = new("Picture", "picture.png", new RectF(0, 0, 64, 64), new Vector2(0.5f), Insets.None);
    public static readonly Sprite Icon = new("Icons/Goods/Gift", "icons.png", new RectF(0, 0, 64, 64), new Vector2(0.5f), Insets.None);

    /// <summary>
    /// Each entry is a factory and not a finished node, so a tree is built only when the layout is
    /// asked for and no two builds share nodes. They do share the one Picture sprite.
    /// </summary>
    public static void Register()
    {
        var layouts = LayoutRegistry.Default;
        layouts.Register("Game/Effects/Coin", () =>
        {
            var coin = new Node("Coin");
            // The art's numbers have Y pointing down, so -60 starts the coin 60 above its parent's
            // origin.
            coin.AddComponent(new ArtInfo { Kind = "coin", Numbers = new Dictionary<string, double> { ["startX"] = 0, ["startY"] = -60 } });
            coin.AddComponent(new SpriteRenderer { Sprite = Picture });
            return coin;
        });
        foreach (var name in new[] { "CoinText", "ClickDamageText", "DamageText", "ValueText", "ComboText" })
            layouts.Register("Game/Effects/" + name, () => Text(name));
        foreach (var type in new[] { "Gold", "Diamond", "TalentPoint", "Prop" })
            layouts.Register("Game/Animations/Prefabs/Reward" + type, () => Popup(type));
        foreach (var name in new[] { "ShowBoss", "KillBoss" })
            layouts.Register("Game/Animations/Prefabs/" + name, () => Sprite(name));
        layouts.Register("Game/Animations/Prefabs/Reborn", () =>
        {
            var reborn = new Node("Reborn");
            var white = Sprite("White");
            // The overlay begins clear; the animation later raises this alpha to cover the screen.
            white.GetComponent<SpriteRenderer>()!.Color = Color.White with { A = 0 };
            white.SetParent(reborn);
            return reborn;
        });
    }

    /// <summary>
    /// Builds the tree the four popups have in common; only the root's name and the gold counter
    /// depend on the type. ShowGuangyun, Rewards and each Light start inactive because the
    /// animation switches them on when their turn comes.
    /// </summary>
    private static Node Popup(string type)
    {
        var popup = new Node("Reward" + type);
        Sprite("Button").SetParent(popup);
        var glow = Sprite("ShowGuangyun");
        glow.SetActive(false);
        glow.SetParent(popup);
        var reward = Sprite("Reward");
        reward.SetParent(popup);
        var desc = new Node("Desc");
        desc.SetParent(reward);
        Text("Count").SetParent(desc);
        var text = Text("Text");
        // Any text but an empty one will do: it lets a test see that the gold popup clears the
        // label.
        text.GetComponent<Label>()!.Text = "name";
        text.SetParent(popup);
        var rewards = new Node("Rewards") { LocalPosition = new Vector2(0, -20) };
        rewards.SetActive(false);
        rewards.SetParent(popup);
        // The number of icons sets how long the popup lasts, a tenth of a second each, so the
        // timings in the tests rely on five.
        for (var i = 1; i <= 5; i++)
        {
            var item = Sprite("Item" + i);
            item.SetParent(rewards);
            var light = Sprite("Light");
            light.SetActive(false);
            light.SetParent(item);
        }
        // The counter lies up and to the left of the popup's middle, as negative Y is upwards.
        var target = At(At(popup, "SafeArea", Vector2.Zero), "Target", new Vector2(-380, -860));
        At(target, "Image", Vector2.Zero);
        // Only gold shows a running balance, so a GoldText path on another popup finds nothing.
        if (type == "Gold") Text("GoldText").SetParent(target);
        var container = At(popup, "Container", Vector2.Zero);
        At(At(container, "Skill", Vector2.Zero), "Image", new Vector2(-300, 820));
        At(At(container, "Talent", Vector2.Zero), "Image", new Vector2(300, 820));
        return popup;
    }

    /// <summary>
    /// Returns the new child, not the parent, so calls can be nested to build a path from the
    /// outside in.
    /// </summary>
    private static Node At(Node parent, string name, Vector2 position)
    {
        var node = new Node(name) { LocalPosition = position };
        node.SetParent(parent);
        return node;
    }

    private static Node Sprite(string name)
    {
        var node = new Node(name);
        node.AddComponent(new SpriteRenderer { Sprite = Picture });
        return node;
    }

    private static Node Text(string name)
    {
        var node = new Node(name);
        node.AddComponent(new Label { FontSize = 40 });
        return node;
    }
}
