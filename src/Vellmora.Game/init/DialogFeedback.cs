using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Game.Event;

namespace Base;

/// <summary>
/// What the storage object and the rules tell the player, shown in the confirmation dialog of the scene on
/// screen. It lives on the start-up object, which every scene keeps.
/// </summary>
public sealed class DialogFeedback : BaseBehaviour, IStorageFeedback, Game.IConfirmDialog
{
    /// <summary>Source text shown when the device clock is far from the server's; confirming ends the game.</summary>
    public const string CLOCK_MISMATCH_TEXT = "设备时间异常,请校准时间后重新打开游戏";

    public void ShowMessage(string text) => ShowConfirmDialog(text, null);

    /// <summary>The one way on from an expired login is a new login: the message's only button logs out.</summary>
    public void ShowLoginExpired(string text) => ShowConfirmDialog(text, Logout);

    void IStorageFeedback.ShowLoading() => ShowLoading();

    void IStorageFeedback.HideLoading() => HideLoading();

    public void DataUploaded() => Publish(PlayerEvent.DataUploadedArgs.EMPTY);

    public void DeviceClockMismatch()
    {
        var host = Host;
        ShowConfirmDialog(CLOCK_MISMATCH_TEXT.Translate(), host.RequestQuit);
    }

    /// <summary>Source text of a save and backup that were both refused and kept aside; {0} is their folder.</summary>
    public const string LOAD_UNREADABLE_TEXT = "存档和备份都无法读取，已另存在：{0}";

    /// <summary>Source text of a server copy that does not read.</summary>
    public const string LOAD_SERVER_COPY_TEXT = "服务器上的存档无法读取，本机的数据保持原样";

    /// <summary>Source text of any other failed load; {0} is what went wrong, {1} the folder of the files.</summary>
    public const string LOAD_ERROR_TEXT = "存档无法加载（{0}），文件都在：{1}";

    void Game.IConfirmDialog.ShowConfirmDialog(string content, Action? clicked) => ShowConfirmDialog(content.Translate(), clicked);

    void Game.IConfirmDialog.ShowLoadFailed(Game.LoadFailure failure, Func<bool>? tryBackup, Func<SaveImport, string>? importSave, Action quit)
    {
        var message = failure.Kind switch
        {
            Game.LoadFailureKind.LocalUnreadable => LOAD_UNREADABLE_TEXT.Translate().Replace("{0}", failure.Folder, StringComparison.Ordinal),
            Game.LoadFailureKind.ServerCopyUnreadable => LOAD_SERVER_COPY_TEXT.Translate(),
            _ => LOAD_ERROR_TEXT.Translate().Replace("{0}", failure.Detail, StringComparison.Ordinal).Replace("{1}", failure.Folder, StringComparison.Ordinal),
        };
        if (LResources.LoadInternal<LoadFailedDialog>(LoadFailedDialog.RESOURCE) is not { } template)
        {
            PlatformLog.Error("the screen of the failed load is missing: " + message);
            quit();
            return;
        }
        // After the backup is put back or a save imported, the battle scene loads again and its load starts afresh.
        InstantiateDialog(template).Show(message, tryBackup, importSave, quit, () => LoadScene(Scene.Game, showLoading: true));
    }
}
