using Core.Log;

namespace Core.Util;

/// <summary>Feedback for a run without an interface (tools, a headless host): everything goes to the log.</summary>
public sealed class LogStorageFeedback : IStorageFeedback
{
    public void ShowMessage(string text) => PlatformLog.Info(text);

    public void ShowLoginExpired(string text) => PlatformLog.Warning(text);

    public void ShowLoading()
    {
        // Nothing to show without an interface.
    }

    public void HideLoading()
    {
        // Nothing to hide without an interface.
    }

    public void DataUploaded() => PlatformLog.Info("上传成功");

    public void DeviceClockMismatch() => PlatformLog.Error("设备时间与服务器时间相差过大, 停止保存");
}
