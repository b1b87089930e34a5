using Core.ResourceMgr;
using Game.Common.Entity;
using Modules.Game.Common;
using Modules.Game.Views;

namespace Modules.Game.Controllers;

public sealed partial class GameController
{
    /// <summary>The step the hero dialog starts with whenever it is built again.</summary>
    public UpgradeOffLevel HeroUpgradeOffLevel { get; set; } = UpgradeOffLevel.Upgrade1;

    /// <summary>The hero dialog, kept while closed; rebuilt after it was destroyed.</summary>
    public HeroDialog? HeroDialog { get; internal set; }

    /// <summary>The hero presentation shown last; destroyed when it closes.</summary>
    public HeroGetDialog? HeroGetDialog { get; internal set; }

    /// <summary>Opens the hero dialog, building it first when there is none.</summary>
    public void ShowHeroDialog()
    {
        if (HeroDialog is not { IsDestroyed: false }) HeroDialog = NewDialog<HeroDialog>(Views.HeroDialog.RESOURCE);
        if (HeroDialog is null) return;
        HeroDialog.DestroyOnClose = false;
        HeroDialog.Show();
    }

    /// <summary>Presents <paramref name="hero"/>, just hired.</summary>
    public void ShowHeroGetDialog(Hero hero) => NewHeroGetDialog()?.ShowGetDialog(hero);

    /// <summary>Presents <paramref name="hero"/>, just promoted to its second look.</summary>
    public void ShowHeroPromotionDialog(Hero hero) => NewHeroGetDialog()?.ShowPromotionDialog(hero);

    // Each presentation gets a dialog of its own: one still open makes way for it.
    private HeroGetDialog? NewHeroGetDialog()
    {
        if (HeroGetDialog is { IsDestroyed: false } open) open.Close();
        HeroGetDialog = NewDialog<HeroGetDialog>(Views.HeroGetDialog.RESOURCE);
        if (HeroGetDialog is not null) HeroGetDialog.DestroyOnClose = true;
        return HeroGetDialog;
    }

    private T? NewDialog<T>(string resource) where T : Base.Dialog
    {
        var template = LResources.Load<T>(resource);
        return template is null ? null : InstantiateDialog(template);
    }
}
