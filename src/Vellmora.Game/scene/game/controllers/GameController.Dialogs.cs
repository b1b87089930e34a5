using Modules.Game.Views;

namespace Modules.Game.Controllers;

/// <summary>The settings dialog the overlay's settings button opens, and the dialogs it opens in turn.</summary>
public sealed partial class GameController
{
    /// <summary>The settings dialog while it lives.</summary>
    public SettingDialog? SettingDialog { get; private set; }

    /// <summary>The power-save dialog while it lives.</summary>
    public PowerSaveDialog? PowerSaveDialog { get; private set; }

    /// <summary>Volumes, vibration, language, the account and the ways to help and power-save.</summary>
    public void ShowSettingDialog()
    {
        if (SettingDialog is not { IsDestroyed: false }) SettingDialog = NewDialog<SettingDialog>(Views.SettingDialog.RESOURCE);
        if (SettingDialog is null) return;
        SettingDialog.DestroyOnClose = true;
        SettingDialog.Show();
    }

    /// <summary>The switches of the floating texts and effects.</summary>
    public void ShowPowerDialog()
    {
        if (PowerSaveDialog is not { IsDestroyed: false }) PowerSaveDialog = NewDialog<PowerSaveDialog>(Views.PowerSaveDialog.RESOURCE);
        if (PowerSaveDialog is null) return;
        PowerSaveDialog.DestroyOnClose = true;
        PowerSaveDialog.Show();
    }

    /// <summary>Opens the nickname change of the signed-in account; returns it, or null when its layout is missing.</summary>
    public ModifyNicknameDialog? ShowModifyNicknameDialog()
    {
        var dialog = NewDialog<ModifyNicknameDialog>(ModifyNicknameDialog.RESOURCE);
        dialog?.Show();
        return dialog;
    }
}
