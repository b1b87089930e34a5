using Modules.Game.Views;

namespace Modules.Game.Controllers;

public sealed partial class GameController
{
    /// <summary>The shop dialog, while it lives (it is destroyed when it closes).</summary>
    public ShopDialog? ShopDialog { get; private set; }

    /// <summary>Opens the shop, building it first when there is none.</summary>
    public void ShowShopDialog()
    {
        if (ShopDialog is not { IsDestroyed: false } || ShopDialog.Node.IsDestroyPending)
        {
            ShopDialog = NewDialog<ShopDialog>(Views.ShopDialog.RESOURCE);
            if (ShopDialog is null) return;
        }
        ShopDialog.DestroyOnClose = true;
        ShopDialog.Show();
    }

    // The dock's shop button is built hidden; the shop is open for every player.
    private void WireShopButton()
    {
        Main.ShopBtn.OnClick.AddListener(ShowShopDialog);
        Main.ShopBtn.Node.SetActive(true);
    }
}
