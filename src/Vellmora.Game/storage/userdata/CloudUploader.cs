using System.Globalization;
using Base;
using Base.Api;
using Core.Log;
using Core.Util;
using Game.Common.DataSource;
using Vellmora.Engine;

namespace Game.Storage;

/// <summary>
/// Mirroring the state on the server for one host: manual uploads (with messages) and silent ones (timers and game
/// events), each after the report of delivered store orders; and the device-clock check against the server at the
/// start of play. The upload builds its own document and leaves the change logs to the next local save.
/// </summary>
public sealed class CloudUploader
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

    private readonly SaveWriter _writer;
    private Component? _owner;
    private bool _uploadingData;
    private int _uploadGeneration;
    private Routine? _uploadTimer;

    public CloudUploader(SaveWriter writer) => _writer = writer ?? throw new ArgumentNullException(nameof(writer));

    /// <summary>The uploader of <paramref name="host"/>, made on first use.</summary>
    public static CloudUploader For(GameHost host)
    {
        var writer = SaveWriter.For(host);
        return host.Services.GetOrAdd(() => new CloudUploader(writer));
    }

    /// <summary>The delivered-orders report; none while no store is attached (then there is nothing to report).</summary>
    public IDeliveredOrdersReport? DeliveredOrders { get; set; }

    /// <summary>An upload is in flight; a second one is refused.</summary>
    public bool UploadingData => _uploadingData;

    /// <summary>An imported save waits to be uploaded as soon as saving runs again.</summary>
    internal bool UploadAtNextRun { get; set; }

    private IStorageFeedback Feedback => _writer.Feedback;

    /// <summary><paramref name="owner"/> runs the periodic upload; detached when it goes.</summary>
    internal void Attach(Component? owner) => _owner = owner;

    /// <summary>Starts the periodic silent upload, checks the device clock against the server, and uploads an import.</summary>
    public void Run()
    {
        CancelTimer();
        _uploadTimer = _owner?.InvokeRepeating(UploadSilent, FirstUploadDelay, SaveWriter.SaveInterval);
        SyncServerTime(null);
        if (!UploadAtNextRun) return;
        UploadAtNextRun = false;
        UploadSilent();
    }

    /// <summary>Stops the periodic upload and frees the way for the next upload.</summary>
    public void Stop()
    {
        _uploadingData = false;
        CancelTimer();
    }

    /// <summary>The upload button of the settings dialog.</summary>
    public void UploadUserData() => Upload(silent: false);

    /// <summary>
    /// Uploads without messages (timers, pause, rewards, reborn); nothing happens without an account, nor while
    /// saving is stopped: a state that may no longer be saved (a login about to load the account's server copy,
    /// a device-clock fault) must not reach the server either.
    /// </summary>
    public void UploadSilent()
    {
        if (BaseBehaviour.UserModel is null || !_writer.CanSave) return;
        Upload(silent: true);
    }

    /// <summary>The device-clock check against the server's time; <paramref name="onSync"/> runs when it passes.</summary>
    public void SyncServerTime(Action? onSync)
    {
        var api = GameApi.Instance;
        if (api is null) return;
        api.DoGet<string>(GameApi.URI_SERVER_TIME, response =>
        {
            if (response.code != GameApi.CODE_OK || !TryReadTime(response.data, out var server)) return;
            if (!DeviceClockCheck.AgreesWithServer(server, _writer.UtcNow))
            {
                _writer.CanSave = false;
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

    private void Upload(bool silent)
    {
        if (!silent)
        {
            if (BaseBehaviour.UserModel is null)
            {
                Feedback.ShowMessage(MSG_BIND_ACCOUNT.Translate());
                return;
            }
            if (!_writer.CanSave)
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

    private void ReportDeliveredOrders(Action<int> done)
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
        var now = DateTimeEx.Format(_writer.UtcNow);
        MemoryDataSource.Player!.LastTime = now;
        var body = new Dictionary<string, object?>
        {
            ["userData"] = UserDataDocument.Write(),
            ["timeUTC"] = now,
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
        _writer.Stop();
        Stop();
        Feedback.ShowLoginExpired(MSG_LOGIN_EXPIRED.Translate());
    }

    private void CancelTimer()
    {
        _owner?.StopRoutine(_uploadTimer);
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
