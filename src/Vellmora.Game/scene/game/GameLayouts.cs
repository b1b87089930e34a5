using Modules.Game.Views;
using Vellmora.Engine.UI;

namespace Modules.Game;

/// <summary>The layouts of the Game scene, registered once per run before the scene is built.</summary>
public static class GameLayouts
{
    public static void Register(LayoutRegistry layouts)
    {
        ArgumentNullException.ThrowIfNull(layouts);
        if (layouts.Contains(MainLayout.RESOURCE)) return;
        layouts.Register(MainLayout.RESOURCE, MainLayout.Build);
        layouts.Register(AccountDialog.RESOURCE, MainLayout.BuildAccountDialog);
    }
}
