using System.Text.Json.Nodes;
using Core.Log;
using Core.Util;

namespace ShareSDK;

/// <summary>
/// The sign-in wrapper of the start-up scene: forwards to the platform library and brings its answers, which may
/// come on the library's own thread, to the main thread through a queue of its own (immediate actions first, then
/// the delayed ones that are due, each in queue order). The queue works once the wrapper has run its first frame.
/// </summary>
public sealed class ShareSdkUtil : SingletonBehaviour<ShareSdkUtil>
{
    private readonly ActionQueue _queue = new();
    private volatile bool initialized;
    private double _now;

    /// <summary>The platform library; none answers false and does nothing.</summary>
    public IShareSDK? Platform { get; set; }

    /// <summary>Called once at start-up: sets the library up and gives the privacy consent.</summary>
    public void Init()
    {
        if (Platform is not { } platform) return;
        platform.Init();
        platform.SubmitPolicyGrantResult(true);
    }

    public bool IsClientValid(PlatformType type) => Platform?.IsClientValid(type) ?? false;

    /// <summary>Authorises with the platform; whichever call-back the library answers with runs on the main thread.</summary>
    public void ShowUser(PlatformType type, Action<JsonObject>? onComplete, Action? onCancel, Action? onError) =>
        Platform?.ShowUser(type,
            onComplete is null ? null : user => QueueOnMainThread(() => onComplete(user)),
            onCancel is null ? null : () => QueueOnMainThread(onCancel),
            onError is null ? null : () => QueueOnMainThread(onError));

    public void ShareWebPage(PlatformType type, string title, string text, string imgUrl, string url, Action? onComplete) =>
        Platform?.ShareWebPage(type, title, text, imgUrl, url, onComplete is null ? null : () => QueueOnMainThread(onComplete));

    public void ShareImage(PlatformType type, string title, string imgPath, string imgUrl, Action? onComplete) =>
        Platform?.ShareImage(type, title, imgPath, imgUrl, onComplete is null ? null : () => QueueOnMainThread(onComplete));

    /// <summary>Runs <paramref name="action"/> at the wrapper's next frame; any thread may call it.</summary>
    public void QueueOnMainThread(Action action) => QueueOnMainThread(action, 0f);

    /// <summary>Runs <paramref name="action"/> <paramref name="time"/> scaled seconds from now, on the main thread.</summary>
    public void QueueOnMainThread(Action action, float time)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (!initialized)
        {
            Debuger.LogWarning("sharesdk: an answer came before the wrapper's first frame and is dropped");
            return;
        }
        if (time != 0) _queue.AddAt(Volatile.Read(ref _now) + time, action);
        else _queue.Add(action);
    }

    protected override void Update()
    {
        Volatile.Write(ref _now, Host.Clock.Time);
        initialized = true;
        _queue.Run(() => _now);
    }
}
