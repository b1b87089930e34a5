using Base;
using Core.Art;
using Login.Views;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>The battle overlay's pieces on the art's skin: nine-slice plates and buttons, icons, and the number styles.</summary>
public static class GameSkin
{
    public static readonly Color Gold = Color.FromHex("#FFC83D");
    public static readonly Color Cream = Color.FromHex("#FFF1D6");
    public static readonly Color Ink = Color.FromHex("#2B1E2F");
    public static readonly Color Plate = Color.FromHex("#3B2C48");

    /// <summary>An image of the skin piece <paramref name="key"/> ("UI/Skin/Panel"), sliced by its borders.</summary>
    public static UiBuilder Piece(string name, string key, Color? tint = null) =>
        Ui.Image(name, color: tint ?? Color.White).With<Image>(i =>
        {
            i.Frame = GameArt.GetSprite(key);
            i.Sliced = true;
            // Without the art (a test without downloads) the piece is a plain plate, still laid out and hit-testable.
            if (i.Frame is null) i.Color = tint ?? Plate;
        });

    /// <summary>A picture of the art kept at its own aspect.</summary>
    public static UiBuilder Picture(string name, string key) =>
        Ui.Image(name).With<Image>(i =>
        {
            i.Frame = GameArt.GetSprite(key);
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });

    /// <summary>A skin button with a label in "Text"; it swells when pressed.</summary>
    public static UiBuilder Button(string name, string source, string skin, float width, float height, float fontSize = 44, Color? ink = null)
    {
        var b = Piece(name, skin).Size(width, height);
        var image = b.Node.GetComponent<Image>()!;
        b.Child(Skin.Label("Text", source, fontSize, ink ?? Color.White).Stretch());
        return b.With<BaseButton>(button => button.TargetGraphic = image);
    }
}
