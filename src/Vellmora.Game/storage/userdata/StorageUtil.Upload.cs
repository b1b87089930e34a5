using System.Globalization;
using Base;
using Base.Api;
using Core.Log;
using Game.Common.DataSource;
using Vellmora.Engine;

namespace Core.Util;

/// <summary>
/// Mirroring the state on the server: manual uploads (with messages) and silent ones (timers and game
/// events), each after the report of delivered store orders; and the server clock at the start of play.
/// The upload builds its own document and leaves the change logs to the next local save.
/// </summary>
public partial class StorageUtil
{
    /// <summary>Seconds from <see cref="Run"/> to the first periodic silent upload.</summary>
    public const float FirstUploadDelay = 310f;

    public const string MSG_BIND_ACCOUNT = "请绑定账户登录";
    public const string MSG_UPLOAD_REFUSED = "上传失败";
    public const string MSG_UPLOADING = "上传中";
    public const string MSG_UPLOADED = "上传成功";
    public const string MSG_LOGIN_EXPIRED = "登录信息失效,请重新登录";
    public const string MSG_HANDLE_ERROR_TIP = "操作失败";
    public const string MSG_HANDLE_ERROR = "操作失败：{0}";
    public const string MSG_NETWORK_ERROR = "网络请求失败，请稍后再试";

    private bool _uploadingData;
    private int _uploadGeneration;
    private Routine? _uploadTimer;

    /// <summary>The player's messages and the game's notices; the interface layer sets its own.</summary>
    public static IStorageFeedback Feedback { get; set; } = new LogStorageFeedback();

    /// <summary>The delivered-orders report; none while no store is attached (then there is nothing to report).</summary>
    public static IDeliveredOrdersReport? DeliveredOrders { get; set; }

    /// <summary>An upload is in flight; a second one is refused.</summary>
    public bool UploadingData => _uploadingData;

    /// <summary>The upload button of the settings dialog.</summary>
    public void UploadUserData() => _uploadUserData(silent: false);

    /// <summary>The silent upload, as the logic controller asks for it after rewards.</summary>
    public void UploadSilent() => _uploadUserDataSilent();

    /// <summary>
    /// Uploads without messages (timers, pause, rewards, reborn); nothing happens without an account, nor while
    /// saving is stopped: a state that may no longer be saved (a login about to load the account's server copy,
    /// a device-clock fault) must not reach the server either.
    /// </summary>
    public void _uploadUserDataSilent()
    {
        if (BaseBehaviour.UserModel is null || !CanSave) return;
        _uploadUserData(silent: true);
    }

    /// <summary>The device-clock check against the server's time; <paramref name="onSync"/> runs when it passes.</summary>
    public void _syncServerTime(Action? onSync)
    {
        var api = GameApi.Instance;
        if (api is null) return;
        api.DoGet<string>(GameApi.URI_SERVER_TIME, response =>
        {
            if (response.code != GameApi.CODE_OK || !TryReadTime(response.data, out var server)) return;
            if (!DeviceClockCheck.AgreesWithServer(server, UtcNow()))
            {
                CanSave = false;
                Debuger.LogError("设备时间与服务器时间相差过大: " + response.data);
                Feedback.DeviceClockMismatch();
                return;
            }
            onSync?.Invoke();
        }, static _ =>
        {
            // Without the server's clock play goes on; the save-time check still guards the device clock.
        });
    }

    private void _uploadUserData(bool silent)
    {
        if (!silent)
        {
            if (BaseBehaviour.UserModel is null)
            {
                Feedback.ShowMessage(MSG_BIND_ACCOUNT.Translate());
                return;
            }
            if (!CanSave)
            {
                Feedback.ShowMessage(MSG_UPLOAD_REFUSED.Translate());
                return;
            }
        }
        if (_uploadingData)
        {
            if (!silent) Feedback.ShowMessage(MSG_UPLOADING.Translate());
            return;
        }
        if (!silent) Feedback.ShowLoading();
        _uploadingData = true;
        // Answers of an upload that Stop cut off must not end the next one.
        var generation = ++_uploadGeneration;
        ReportDeliveredOrders(code =>
        {
            if (generation != _uploadGeneration) return;
            if (code == GameApi.CODE_OK)
            {
                Send(silent, generation);
                return;
            }
            EndUpload(silent);
            PlatformLog.Info("上传失败: the report of delivered orders answered " + code.ToString(CultureInfo.InvariantCulture));
            if (code == GameApi.CODE_ERR_INVALID_TOKEN) LoginExpired();
            else if (!silent) Feedback.ShowMessage(MSG_HANDLE_ERROR_TIP.Translate());
        });
    }

    private static void ReportDeliveredOrders(Action<int> done)
    {
        if (DeliveredOrders is { } report) report.CheckLocalDeliver(done);
        else done(GameApi.CODE_OK);
    }

    private void Send(bool silent, int generation)
    {
        var api = GameApi.Instance;
        if (api is null)
        {
            UploadFailed(silent);
            return;
        }
        // The upload carries the moment it was made, like a save; the logs stay for the next local save.
        MemoryDataSource.Player!.LastTime = DateTimeEx.Format(UtcNow());
        var body = new Dictionary<string, object?>
        {
            ["userData"] = UserDataDocument.Write(),
            ["timeUTC"] = DateTimeEx.Format(UtcNow()),
        };
        api.DoPost<string>(GameApi.URL_DATA_UPLOAD, body, response =>
        {
            if (generation != _uploadGeneration) return;
            PlatformLog.Info("上传结束 " + response.code.ToString(CultureInfo.InvariantCulture) + (silent ? " (silent)" : ""));
            EndUpload(silent);
            switch (response.code)
            {
                case GameApi.CODE_ERR_INVALID_TOKEN:
                    LoginExpired();
                    break;
                case GameApi.CODE_OK:
                    (BaseBehaviour.UserDataModel ??= new UserDataModel()).UpdateTime = response.data;
                    if (!silent) Feedback.ShowMessage(MSG_UPLOADED.Translate());
                    Feedback.DataUploaded();
                    break;
                default:
                    if (!silent) Feedback.ShowMessage(MSG_HANDLE_ERROR.Translate().Replace("{0}", response.message, StringComparison.Ordinal));
                    break;
            }
        }, _ =>
        {
            if (generation != _uploadGeneration) return;
            UploadFailed(silent);
        });
    }

    private void UploadFailed(bool silent)
    {
        _uploadingData = false;
        PlatformLog.Info("上传失败 网络错误");
        if (silent) return;
        Feedback.HideLoading();
        Feedback.ShowMessage(MSG_NETWORK_ERROR.Translate());
    }

    private void EndUpload(bool silent)
    {
        _uploadingData = false;
        if (!silent) Feedback.HideLoading();
    }

    private void LoginExpired()
    {
        Stop();
        Feedback.ShowLoginExpired(MSG_LOGIN_EXPIRED.Translate());
    }

    private void RunOnline()
    {
        _uploadTimer = InvokeRepeating(_uploadUserDataSilent, FirstUploadDelay, SaveInterval);
        _syncServerTime(null);
    }

    private void CancelOnlineTimers()
    {
        StopRoutine(_uploadTimer);
        _uploadTimer = null;
    }

    private static bool TryReadTime(string? text, out DateTime utc)
    {
        utc = default;
        if (text is null) return false;
        try
        {
            utc = DateTimeEx.ToDateTime(text);
            return true;
        }
        catch (FormatException)
        {
            return false;
        }
    }
}
