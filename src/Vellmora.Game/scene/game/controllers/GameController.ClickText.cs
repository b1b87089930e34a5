using System.Numerics;
using Modules.Game.Views;
using Vellmora.Engine.UI;

namespace Modules.Game.Controllers;

public sealed partial class GameController
{
    private readonly ClickTextSpread _clickTextSpread = new();

    // A tap's number fans out from the series before it, under the bars and the kill counter and between the combo's
    // panel and its column of spot counters while the combo shows.
    private Vector2 PlaceClickText(Vector2 tap)
    {
        _clickTextSpread.Ceiling = ClickTextSpread.LowestBottom(Main.HpBar.Node, Main.TimeBar.Root, Main.KillsRoot);
        var combo = Main.ClickRoot is { } root && root.Combo.GetComponent<Canvas>() is { Enabled: true } ? root : null;
        _clickTextSpread.Left = combo?.ComboInfo.Parent?.GetComponent<RectTransform>() is { } panel ? panel.WorldBounds.Right : float.NegativeInfinity;
        _clickTextSpread.Right = combo?.SubCombo.GetComponent<RectTransform>() is { } column ? column.WorldBounds.X : float.PositiveInfinity;
        return _clickTextSpread.Place(tap, Host.Clock.Time, 5 * AnimationController.UI_UNIT, Host.CanvasSize.X);
    }
}
