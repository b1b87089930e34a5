/*
 * Drives the login dialog's external sign-in buttons against a FakeShareSDK, which records each
 * sign-in with its Complete, Error and Cancel callbacks instead of answering. A test taps a
 * button, lets device time pass, then answers through AnswerElsewhere and checks the confirmation,
 * the button and the login requests counted by the server. OpenWithPlatformApps must come first,
 * because it swaps in the fake platform and enables the three sign-ins.
 */
using System.Text.Json.Nodes;
using Base;
using Core.Util;
using Login.Views;
using ShareSDK;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>The external sign-ins with a platform library whose apps are there (the desktop has none).</summary>
public sealed class PlatformSignInTests : ServerFlowTest
{
    /// <summary>
    /// The login scene has to be reached first, since the platform holder and the version model are
    /// used as non-null. The fake and the three flags are in place before the dialog opens, and the
    /// first test then finds all three buttons active. The caller owns the returned device and must
    /// dispose it.
    /// </summary>
    private (Device Device, FakeShareSDK Platform, NamePasswordLoginDialog Dialog) OpenWithPlatformApps()
    {
        var device = Start();
        var platform = new FakeShareSDK();
        device.UntilScene(BaseBehaviour.Scene.Login);
        ShareSdkUtil.Instance!.Platform = platform;
        // As a server with the platforms' verifiers would publish them.
        BaseBehaviour.VersionModel!.CanLoginByWechat = true;
        BaseBehaviour.VersionModel.CanLoginByFacebook = true;
        BaseBehaviour.VersionModel.CanLoginByGoogle = true;
        return (device, platform, Player.OpenLoginDialog(device));
    }

    [Fact]
    public void A_WeChat_sign_in_that_does_not_answer_is_reminded_and_its_answer_logs_in_with_the_WeChat_body()
    {
        var (device, platform, dialog) = OpenWithPlatformApps();
        // With "using var" the underscore is a real variable, not a discard, so the device is
        // disposed when the test ends. The log is declared later and therefore disposed first.
        using var _ = device;
        using var log = new LogLines();
        Core.Log.Debuger.EnableLog = true;
        Assert.True(dialog.WCLoginBtn!.Node.ActiveSelf);
        Assert.True(dialog.FBLoginBtn!.Node.ActiveSelf);
        Assert.True(dialog.GoogleLoginBtn!.Node.ActiveSelf);

        device.Tap(dialog.WCLoginBtn);
        Assert.Equal(PlatformType.Wechat, Assert.Single(platform.SignIns).Type);
        Assert.True(dialog.IsOpening);
        Assert.False(dialog.WCLoginBtn.Interactable);
        // At 2.9 seconds the loading display is still up; once the reminder appears it is gone and
        // the button can be pressed again.
        device.Seconds(2.9);
        Assert.True(BaseBehaviour.IsLoadingShown);
        var (reminder, text) = device.Confirmation("the WeChat reminder");
        Assert.Equal(NamePasswordLoginDialog.MSG_WECHAT_REMINDER.Translate(), text);
        Assert.True(reminder.NoBtn!.Node.ActiveSelf);
        Assert.False(BaseBehaviour.IsLoadingShown);
        Assert.True(dialog.WCLoginBtn.Interactable);

        device.Tap(reminder.YesBtn!);
        // Yes on the reminder starts a second sign-in rather than resuming the first, so the
        // answer below goes to the last entry.
        Assert.Equal(2, platform.SignIns.Count);
        // The numeric gender 2 is expected in the logged body as the string "sex":"2".
        var user = new JsonObject { ["openid"] = "wx-open-1", ["unionid"] = "wx-union-1", ["nickname"] = "Mei", ["icon"] = "https://img.example/mei.png", ["gender"] = 2 };
        FakeShareSDK.AnswerElsewhere(() => platform.SignIns[^1].Complete!(user));
        var (refused, refusal) = device.Confirmation("the server's answer");
        // The server has no WeChat verifier and refuses; what matters here is what was sent.
        Assert.StartsWith(ConstMessage.API_HANDLE_ERROR.Replace("{0}", "", StringComparison.Ordinal), refusal, StringComparison.Ordinal);
        Assert.Equal("Wechat", BaseBehaviour.loginType);
        Assert.Contains("\"openid\":\"wx-open-1\"", log.All, StringComparison.Ordinal);
        Assert.Contains("\"unionid\":\"wx-union-1\"", log.All, StringComparison.Ordinal);
        Assert.Contains("\"sex\":\"2\"", log.All, StringComparison.Ordinal);
        Assert.Contains(NamePasswordLoginDialog.MSG_AUTHORISED, log.All, StringComparison.Ordinal);
        // Two sign-ins were started but just one was answered, so one login request is expected.
        Assert.Equal(1, Server.Count(Base.Api.GameApi.URI_LOGIN));
        device.Tap(refused.YesBtn!);
    }

    [Theory]
    [InlineData(false, NamePasswordLoginDialog.MSG_CANCELLED)]
    [InlineData(true, NamePasswordLoginDialog.MSG_AUTH_FAILED)]
    public void A_Facebook_sign_in_gets_no_reminder_and_a_cancel_or_an_error_gives_the_buttons_back(bool error, string message)
    {
        var (device, platform, dialog) = OpenWithPlatformApps();
        using var _ = device;
        device.Tap(dialog.FBLoginBtn!);
        // Waits past the 2.9 seconds after which the WeChat test gets its reminder, so a reminder
        // on the Facebook path would show up here.
        device.Seconds(3.5);
        Assert.Empty(Dialog.DialogStack.OfType<ConfirmDialog>());
        Assert.False(dialog.FBLoginBtn!.Interactable);

        var signIn = Assert.Single(platform.SignIns);
        // The flag picks the callback: true answers with Error, false with Cancel. Either way the
        // loading display must go, the button must work again and no login request may reach the
        // server.
        FakeShareSDK.AnswerElsewhere(error ? signIn.Error! : signIn.Cancel!);
        var (_, text) = device.Confirmation("the refusal");
        Assert.Equal(message.Translate(), text);
        Assert.False(BaseBehaviour.IsLoadingShown);
        Assert.True(dialog.FBLoginBtn.Interactable);
        Assert.Equal(0, Server.Count(Base.Api.GameApi.URI_LOGIN));
    }
}
