using Core.Log;

namespace Game;

public sealed partial class GameController
{
    /// <summary>The player's state could not be loaded: nothing of the battle runs and nothing is saved.</summary>
    public bool LoadFailed { get; private set; }

    // The one screen of the failure; its quit ends the run as failed.
    private void ShowLoadFailed()
    {
        LoadFailed = true;
        var userData = GameHooks.UserData;
        var failure = userData.LoadFailure ?? new LoadFailure(LoadFailureKind.Error, "the player's state could not be made ready", "", []);
        var host = Host;
        void Quit() => host.RequestQuit(failure: true);
        if (GameHooks.Dialog is not { } dialog)
        {
            PlatformLog.Error("加载数据失败 " + failure.Detail);
            Quit();
            return;
        }
        dialog.ShowLoadFailed(failure, failure.KeptBackup is null ? null : userData.TryKeptBackup, userData.ImportAfterFailedLoad, Quit);
    }
}
