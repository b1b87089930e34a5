using Core.ResourceMgr;
using Modules.Game.Views;

namespace Modules.Game.Controllers;

/// <summary>The dialogs the overlay's buttons open.</summary>
public sealed partial class GameController
{
    /// <summary>The account dialog the settings button opens, while it lives.</summary>
    public AccountDialog? SettingDialog { get; private set; }

    /// <summary>The account: sign in (a guest), rename, upload or sign out.</summary>
    public void ShowSettingDialog()
    {
        if (SettingDialog is not { IsDestroyed: false } || SettingDialog.Node.IsDestroyPending)
        {
            var template = LResources.Load<AccountDialog>(AccountDialog.RESOURCE);
            if (template is null) return;
            SettingDialog = InstantiateDialog(template);
        }
        SettingDialog.DestroyOnClose = true;
        SettingDialog.Show();
    }
}
