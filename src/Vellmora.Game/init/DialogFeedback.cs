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

    void Game.IConfirmDialog.ShowConfirmDialog(string content, Action? clicked) => ShowConfirmDialog(content.Translate(), clicked);
}
