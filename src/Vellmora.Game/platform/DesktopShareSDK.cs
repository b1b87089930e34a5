using System.Text.Json.Nodes;
using Core.Log;

namespace ShareSDK;

/// <summary>
/// The desktop has no WeChat, Facebook or Google app to hand a sign-in to: every platform is unknown here, so no
/// client is valid and a sign-in or share asked for anyway answers nothing, as the library does for a platform it
/// does not know.
/// </summary>
public sealed class DesktopShareSDK : IShareSDK
{
    public void Init() => Debuger.Log("sharesdk: no external sign-in platform on the desktop");

    public bool IsClientValid(PlatformType type) => false;

    public void SubmitPolicyGrantResult(bool granted)
    {
        // No library to consent to.
    }

    public void ShowUser(PlatformType type, Action<JsonObject>? onComplete, Action? onCancel, Action? onError) =>
        Debuger.LogWarning("sharesdk: platform " + type + " is not available on the desktop");

    public void ShareWebPage(PlatformType type, string title, string text, string imgUrl, string url, Action? onComplete) =>
        Debuger.LogWarning("sharesdk: platform " + type + " is not available on the desktop");

    public void ShareImage(PlatformType type, string title, string imgPath, string imgUrl, Action? onComplete) =>
        Debuger.LogWarning("sharesdk: platform " + type + " is not available on the desktop");
}
