using System.Text.Json.Nodes;

namespace ShareSDK;

/// <summary>
/// The external sign-in and share library of one platform. Its answers may arrive on any thread; the wrapper
/// (<see cref="ShareSdkUtil"/>) brings them to the main thread.
/// </summary>
public interface IShareSDK
{
    void Init();

    /// <summary>Whether the platform's app is installed and usable; false for a platform the library does not know.</summary>
    bool IsClientValid(PlatformType type);

    /// <summary>Tells the library whether the user agreed to its privacy policy.</summary>
    void SubmitPolicyGrantResult(bool granted);

    /// <summary>
    /// Authorises with the platform and hands over the user's information. Exactly one call-back follows, or
    /// none at all for a platform the library does not know.
    /// </summary>
    void ShowUser(PlatformType type, Action<JsonObject>? onComplete, Action? onCancel, Action? onError);

    void ShareWebPage(PlatformType type, string title, string text, string imgUrl, string url, Action? onComplete);

    void ShareImage(PlatformType type, string title, string imgPath, string imgUrl, Action? onComplete);
}
