using Modules.Game.Views;
using Vellmora.Engine.UI;

namespace Modules.Game;

/// <summary>
/// The layouts of the Game scene, registered whenever the scene is built: their skin comes from the art loaded then,
/// so templates built on an earlier art are not reused.
/// </summary>
public static class GameLayouts
{
    public static void Register(LayoutRegistry layouts)
    {
        ArgumentNullException.ThrowIfNull(layouts);
        layouts.Register(MainLayout.RESOURCE, MainLayout.Build);
        HeroLayouts.Register(layouts);
        SkillLayouts.Register(layouts);
        RewardLayouts.Register(layouts);
        ShopLayouts.Register(layouts);
        Billing.PaymentSheetLayout.Register(layouts);
        RankLayouts.Register(layouts);
        HelpLayouts.Register(layouts);
        SettingLayouts.Register(layouts);
        TaskLayouts.Register(layouts);
        TempSkillLayouts.Register(layouts);
    }
}
