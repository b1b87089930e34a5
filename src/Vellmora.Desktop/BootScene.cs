/*
 * Registers a single scene under a fixed name and lays it out when the host calls the builder: a
 * backdrop as large as the canvas and three centred labels. Heights are fractions of the canvas
 * size read at that moment.
 */
using System.Numerics;
using Vellmora.Engine;

namespace Vellmora.Desktop;

/// <summary>The first scene: a dark canvas with the title and a tap counter, until the game's own scenes take over.</summary>
public static class BootScene
{
    public const string Name = "Boot";

    public static readonly Color Background = Color.FromHex("#141826");

    public static readonly Color TitleColor = Color.FromHex("#F2C14E");

    public static void Register(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.RegisterScene(Name, Build);
    }

    private static void Build(Scene scene)
    {
        var canvas = scene.Host.CanvasSize;

        var background = scene.CreateNode("Background");
        background.LocalPosition = canvas / 2;
        // At -100 the backdrop sorts below the labels, which set no order.
        background.AddComponent(new ColorRect { Size = canvas, Color = Background, SortingOrder = -100 });

        AddLabel(scene, "Title", new Vector2(canvas.X / 2, canvas.Y * 0.36f), "Vellmora", 150, TitleColor);
        // The returned node is kept because the tap counter goes on the label's own node.
        var taps = AddLabel(scene, "Taps", new Vector2(canvas.X / 2, canvas.Y * 0.55f), "", 64, Color.White);
        taps.AddComponent<TapCounter>();
        AddLabel(scene, "Hint", new Vector2(canvas.X / 2, canvas.Y * 0.61f), "Tap anywhere", 40, Color.FromHex("#8A93A8"));
    }

    private static Node AddLabel(Scene scene, string name, Vector2 position, string text, float size, Color color)
    {
        var node = scene.CreateNode(name);
        node.LocalPosition = position;
        // The box height follows the font: size 150 gets 1000 by 225.
        node.AddComponent(new Label { Text = text, FontSize = size, Color = color, Size = new Vector2(1000, size * 1.5f) });
        return node;
    }
}
