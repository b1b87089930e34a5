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
    public void ShowHeroDialog() => CreateHeroDialog()?.Show();

    /// <summary>
    /// The hero dialog, built hidden when there is none or it is being destroyed (the scene builds it up front and
    /// again after every reset, so it starts from fresh data); kept while closed.
    /// </summary>
    public HeroDialog? CreateHeroDialog()
    {
        if (HeroDialog is { IsDestroyed: false } live && !live.Node.IsDestroyPending) return live;
        HeroDialog = NewDialog<HeroDialog>(Views.HeroDialog.RESOURCE);
        if (HeroDialog is null) return null;
        HeroDialog.DestroyOnClose = false;
        OnHeroDialogCreated(HeroDialog);
        return HeroDialog;
    }

    /// <summary>Hears every new hero dialog (to give it what it does when it closes).</summary>
    partial void OnHeroDialogCreated(HeroDialog dialog);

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
