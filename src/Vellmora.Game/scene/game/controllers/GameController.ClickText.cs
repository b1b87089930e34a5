using System.Numerics;
using Modules.Game.Views;

namespace Modules.Game.Controllers;

public sealed partial class GameController
{
    private readonly ClickTextSpread _clickTextSpread = new();

    // A tap's number fans out from the series before it and stays under the bars and the kill counter.
    private Vector2 PlaceClickText(Vector2 tap)
    {
        _clickTextSpread.Ceiling = ClickTextSpread.LowestBottom(Main.HpBar.Node, Main.TimeBar.Root, Main.KillsRoot);
        return _clickTextSpread.Place(tap, Host.Clock.Time, 5 * AnimationController.UI_UNIT, Host.CanvasSize.X);
    }
}
