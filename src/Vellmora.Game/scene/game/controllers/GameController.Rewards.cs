using Game.Event;
using Modules.Game.Views;

namespace Modules.Game.Controllers;

/// <summary>The free gift behind the dock's free-coin button, and the offline reward dialog on every return.</summary>
public sealed partial class GameController
{
    /// <summary>The free reward dialog while it lives.</summary>
    public FreeRewardDialog? FreeRewardDialog { get; private set; }

    /// <summary>The offline reward dialog shown last, while it lives.</summary>
    public OffineRewardDialog? OffineRewardDialog { get; private set; }

    private void AwakeRewards()
    {
        Subscribe<PlayerEvent.OfflineRewardArgs>(OnOfflineReward);
        Main.BtnFreeCoin.Node.SetActive(true);
        Main.BtnFreeCoin.OnClick.AddListener(ShowFreeRewardDialog);
    }

    /// <summary>Opens the free gift (a fresh one: a gift not collected is gone with its dialog).</summary>
    public void ShowFreeRewardDialog()
    {
        if (FreeRewardDialog is { IsDestroyed: false, IsOpen: true }) return;
        FreeRewardDialog = NewDialog<FreeRewardDialog>(Views.FreeRewardDialog.RESOURCE);
        if (FreeRewardDialog is null) return;
        FreeRewardDialog.DestroyOnClose = true;
        FreeRewardDialog.Show();
    }

    // Each reward gets a dialog of its own; one still open makes way for it.
    private void OnOfflineReward(PlayerEvent.OfflineRewardArgs args)
    {
        if (args.Gold <= 0) return;
        if (OffineRewardDialog is { IsDestroyed: false } open) open.Close();
        OffineRewardDialog = NewDialog<OffineRewardDialog>(Views.OffineRewardDialog.RESOURCE);
        if (OffineRewardDialog is null) return;
        OffineRewardDialog.DestroyOnClose = true;
        OffineRewardDialog.SetData(args.Gold, args);
    }
}
