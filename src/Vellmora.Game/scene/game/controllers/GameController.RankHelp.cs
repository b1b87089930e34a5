using Base;
using Modules.Game.Views;
using Vellmora.Engine.UI;

namespace Modules.Game.Controllers;

/// <summary>The rank list and the help dialog, from their dock buttons.</summary>
public sealed partial class GameController
{
    /// <summary>The rank dialog while it lives.</summary>
    public RankDialog? RankDialog { get; private set; }

    /// <summary>The help dialog while it lives.</summary>
    public Dialog? HelpDialog { get; private set; }

    /// <summary>Opens the rank list, which asks the server for the boards.</summary>
    public void ShowRankDialog()
    {
        if (RankDialog is not { IsDestroyed: false } || RankDialog.Node.IsDestroyPending) RankDialog = NewDialog<RankDialog>(Views.RankDialog.RESOURCE);
        if (RankDialog is null) return;
        RankDialog.DestroyOnClose = true;
        RankDialog.Show();
    }

    /// <summary>Opens how to play and the controls.</summary>
    public void ShowHelpDialog()
    {
        if (HelpDialog is not { IsDestroyed: false } || HelpDialog.Node.IsDestroyPending)
        {
            HelpDialog = NewDialog<Dialog>(HelpLayouts.RESOURCE);
            if (HelpDialog is null) return;
            var dialog = HelpDialog;
            dialog.Node.Find("Window/CloseBtn")?.GetComponent<Button>()?.OnClick.AddListener(dialog.Close);
        }
        HelpDialog.DestroyOnClose = true;
        HelpDialog.Show();
    }

    // The dock's Rank and Help buttons are built hidden: they show once they have something to open.
    private void WireRankAndHelp()
    {
        Main.RankBtn.OnClick.AddListener(ShowRankDialog);
        Main.HelpBtn.OnClick.AddListener(ShowHelpDialog);
        Main.RankBtn.Node.SetActive(true);
        Main.HelpBtn.Node.SetActive(true);
    }
}
