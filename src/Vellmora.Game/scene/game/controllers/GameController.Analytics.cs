using Analytics;
using Core;

namespace Modules.Game.Controllers;

public sealed partial class GameController
{
    /// <summary>The main overlay's name as a counted screen; the dock buttons' taps are counted under it.</summary>
    public const string MAIN_SCREEN = "Main";

    // The signed-in account becomes the analytics alias; the overlay is counted as a screen, so every button on
    // it (the dock's among them) is counted on its first tap; the funnel's progress events follow the logic.
    private void AwakeAnalytics()
    {
        if (UserModel?.UserId is { Length: > 0 } userId) AnalyticsUtil.SetAlias(userId, Const.Channel);
        if (Main.Node.GetComponent<UIVisibilityEventComponent>() is null)
            Main.Node.AddComponent(new UIVisibilityEventComponent { UIName = MAIN_SCREEN });
        if (Node.GetComponent<GameAnalytics>() is null) Node.AddComponent<GameAnalytics>();
    }
}
