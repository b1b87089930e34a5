using Game.Storage;

namespace Core.Util;

/// <summary>Mirroring the state on the server, through this host's <see cref="CloudUploader"/>.</summary>
public sealed partial class StorageUtil
{
    public const float FirstUploadDelay = CloudUploader.FirstUploadDelay;
    public const string MSG_BIND_ACCOUNT = CloudUploader.MSG_BIND_ACCOUNT;
    public const string MSG_UPLOAD_REFUSED = CloudUploader.MSG_UPLOAD_REFUSED;
    public const string MSG_UPLOADING = CloudUploader.MSG_UPLOADING;
    public const string MSG_UPLOADED = CloudUploader.MSG_UPLOADED;
    public const string MSG_LOGIN_EXPIRED = CloudUploader.MSG_LOGIN_EXPIRED;
    public const string MSG_HANDLE_ERROR_TIP = CloudUploader.MSG_HANDLE_ERROR_TIP;
    public const string MSG_HANDLE_ERROR = CloudUploader.MSG_HANDLE_ERROR;
    public const string MSG_NETWORK_ERROR = CloudUploader.MSG_NETWORK_ERROR;

    /// <summary>The running host's messages to the player and notices to the game; the interface layer sets its own.</summary>
    public static IStorageFeedback Feedback
    {
        get => IStorageFeedback.Of(CurrentHost);
        set => CurrentHost.Services.Set(value);
    }

    /// <summary>The running host's delivered-orders report; none while no store is attached.</summary>
    public static IDeliveredOrdersReport? DeliveredOrders
    {
        get => CloudUploader.For(CurrentHost).DeliveredOrders;
        set => CloudUploader.For(CurrentHost).DeliveredOrders = value;
    }

    /// <summary>An upload is in flight; a second one is refused.</summary>
    public bool UploadingData => _uploader.UploadingData;

    /// <summary>The upload button of the settings dialog.</summary>
    public void UploadUserData() => _uploader.UploadUserData();

    /// <summary>The silent upload, as the logic controller asks for it after rewards.</summary>
    public void UploadSilent() => _uploader.UploadSilent();

    /// <summary>The silent upload under the name the game's events call it by.</summary>
    public void _uploadUserDataSilent() => _uploader.UploadSilent();

    /// <summary>The device-clock check against the server's time; <paramref name="onSync"/> runs when it passes.</summary>
    public void _syncServerTime(Action? onSync) => _uploader.SyncServerTime(onSync);
}
