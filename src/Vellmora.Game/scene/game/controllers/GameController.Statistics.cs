using Core.Util;
using Modules.Game.Util;
using Modules.Game.Views;

namespace Modules.Game.Controllers;

/// <summary>The statistics, the save export and import, and the number notation: reached by their keys.</summary>
public sealed partial class GameController
{
    /// <summary>The statistics dialog while it lives.</summary>
    public StatisticsDialog? StatisticsDialog { get; private set; }

    /// <summary>The save export and import dialog while it lives.</summary>
    public SaveTransferDialog? SaveTransferDialog { get; private set; }

    /// <summary>Opens the lifetime figures and the progress charts.</summary>
    public void ShowStatisticsDialog()
    {
        if (StatisticsDialog is not { IsDestroyed: false } || StatisticsDialog.Node.IsDestroyPending) StatisticsDialog = NewDialog<StatisticsDialog>(Views.StatisticsDialog.RESOURCE);
        if (StatisticsDialog is null) return;
        StatisticsDialog.DestroyOnClose = true;
        StatisticsDialog.Show();
    }

    /// <summary>Opens the save export and import.</summary>
    public void ShowSaveTransferDialog()
    {
        if (SaveTransferDialog is not { IsDestroyed: false } || SaveTransferDialog.Node.IsDestroyPending) SaveTransferDialog = NewDialog<SaveTransferDialog>(Views.SaveTransferDialog.RESOURCE);
        if (SaveTransferDialog is null) return;
        SaveTransferDialog.DestroyOnClose = true;
        SaveTransferDialog.Show();
    }

    /// <summary>The notation names (source texts), by <see cref="NumberNotation"/> value, for a settings row.</summary>
    public static readonly string[] NotationNames = ["数字：字母", "数字：科学计数", "数字：工程计数"];

    /// <summary>Moves the number notation on: letters, scientific, engineering, and round again.</summary>
    public static NumberNotation CycleNumberNotation()
    {
        var next = (NumberNotation)(((int)PrefsUtil.NumberNotation + 1) % Enum.GetValues<NumberNotation>().Length);
        PrefsUtil.NumberNotation = next;
        PrefsUtil.Store.Save();
        // The headline numbers are written only when they change: an idle battle would keep the old notation.
        if (Instance is { IsDestroyed: false, Main: not null } scene) scene.RefreshHeadlines();
        return next;
    }
}
