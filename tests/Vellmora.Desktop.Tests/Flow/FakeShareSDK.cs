using System.Text.Json.Nodes;
using ShareSDK;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>A sign-in library whose apps are installed; the test decides when and how each sign-in answers, from another thread.</summary>
internal sealed class FakeShareSDK : IShareSDK
{
    public List<(PlatformType Type, Action<JsonObject>? Complete, Action? Cancel, Action? Error)> SignIns { get; } = [];

    public void Init()
    {
    }

    public bool IsClientValid(PlatformType type) => type is PlatformType.Wechat or PlatformType.Facebook or PlatformType.GooglePlus;

    public void SubmitPolicyGrantResult(bool granted)
    {
    }

    public void ShowUser(PlatformType type, Action<JsonObject>? onComplete, Action? onCancel, Action? onError) =>
        SignIns.Add((type, onComplete, onCancel, onError));

    public void ShareWebPage(PlatformType type, string title, string text, string imgUrl, string url, Action? onComplete)
    {
    }

    public void ShareImage(PlatformType type, string title, string imgPath, string imgUrl, Action? onComplete)
    {
    }

    /// <summary>Runs an answer on a worker thread, as the library does.</summary>
    public static void AnswerElsewhere(Action answer) => Task.Run(answer).Wait();
}
