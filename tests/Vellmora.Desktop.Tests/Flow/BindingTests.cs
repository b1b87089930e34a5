/*
 * Drives registration, sign-in and account binding through the real dialogs against a local test
 * server. xUnit creates a new instance of the class for each test case, so each one gets its own
 * server, started before the test and stopped after it, and the request counts begin at zero.
 * Start opens devices on that server and remembers their folders for the clean-up. The binding
 * tests cover both outcomes: an account with a server copy replaces the guest's game after a
 * reload, while a new account takes over the game in progress.
 */
using Base;
using Base.Api;
using Core.Util;
using Login.Controllers;
using Login.Views;
using ShareSDK;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>The registration checks, the platform sign-in buttons on the desktop, and binding an account in the Game scene.</summary>
public sealed class BindingTests : IAsyncLifetime
{
    private readonly List<string> _folders = [];
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before it runs the test body.
    /// </summary>
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync();

    /// <summary>
    /// Runs after the test body, whose using declarations have already closed the devices, so no
    /// game is still working in a folder when it is deleted.
    /// </summary>
    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        foreach (var folder in _folders) Device.Remove(folder);
    }

    /// <summary>
    /// Without a folder the device is a new installation; passing an earlier device's folder
    /// reopens that one. The Contains check keeps a reused folder from being listed twice.
    /// </summary>
    private Device Start(string? folder = null)
    {
        var device = Device.Start(_server.BaseUrl, folder);
        if (!_folders.Contains(device.Folder)) _folders.Add(device.Folder);
        return device;
    }

    /// <summary>
    /// The rows pin the order of the checks: agreement, password length, missing fields, then
    /// mismatch. An empty name with "12345" reports the short password, so length is tested before
    /// completeness; six characters are enough. An empty repeat counts as incomplete, not as a
    /// mismatch.
    /// </summary>
    [Theory]
    [InlineData(false, "ann", "123456", "123456", RegisterDialog.MSG_AGREEMENT)]
    [InlineData(true, "", "12345", "12345", RegisterDialog.MSG_PASSWORD_SHORT)]
    [InlineData(true, "", "", "", RegisterDialog.MSG_PASSWORD_SHORT)]
    [InlineData(true, "", "123456", "123456", RegisterDialog.MSG_INCOMPLETE)]
    [InlineData(true, "ann", "123456", "", RegisterDialog.MSG_INCOMPLETE)]
    [InlineData(true, "ann", "123456", "1234567", RegisterDialog.MSG_MISMATCH)]
    public void Registration_checks_the_form_in_order_and_sends_nothing_until_it_passes(bool agree, string name, string password, string repeat, string message)
    {
        using var device = Start();
        var login = Player.OpenLoginDialog(device);
        var register = Player.FillRegistration(device, login, name, password, repeat, agree);
        device.Tap(register.RegisterBtn!);
        var (refusal, text) = device.Confirmation("the refusal");
        Assert.Equal(message.Translate(), text);
        Assert.False(refusal.NoBtn!.Node.ActiveSelf);
        // Gives a request sent by mistake time to reach the server before the count is read.
        device.Seconds(0.2);
        Assert.Equal(0, _server.Count(GameApi.URL_REGISTER));
    }

    [Fact]
    public void A_name_the_server_refuses_shows_its_message()
    {
        var name = Player.NewName();
        using var device = Start();
        var login = Player.OpenLoginDialog(device);
        // The first turn registers the name and the dialog closes by itself; the second sends the
        // same name again and is refused. Only the first turn may wait for the closing, as the
        // refused form stays open.
        for (var i = 0; i < 2; i++)
        {
            var register = Player.FillRegistration(device, login, name, "123456", "123456");
            device.Tap(register.RegisterBtn!);
            var (answer, _) = device.Confirmation("the registration answer");
            device.Tap(answer.YesBtn!);
            if (i == 0) device.Until(() => register.IsDestroyed, "the register dialog to close");
        }
        Assert.Equal(2, _server.Count(GameApi.URL_REGISTER));
        var register2 = device.Top<RegisterDialog>("the register dialog, still open after the refusal");
        Assert.False(register2.IsDestroyed);
    }

    [Fact]
    public void On_the_desktop_the_platform_sign_ins_ask_for_their_apps_and_a_wrong_login_shows_the_server_message()
    {
        using var device = Start();
        var login = Player.OpenLoginDialog(device);
        Assert.False(ShareSdkUtil.Instance!.IsClientValid(PlatformType.Wechat));
        // The handlers are called directly instead of through a tap on their buttons.
        foreach (var (press, message) in new (Action, string)[]
        {
            (login.LoginByWC, NamePasswordLoginDialog.MSG_INSTALL_WECHAT),
            (login.LoginByFB, NamePasswordLoginDialog.MSG_INSTALL_FACEBOOK),
            (login.LoginByGoogle, NamePasswordLoginDialog.MSG_INSTALL_GOOGLE),
        })
        {
            press();
            var (notice, text) = device.Confirmation(message);
            Assert.Equal(message.Translate(), text);
            device.Tap(notice.YesBtn!);
            // The old notice must be gone before the next turn, or Confirmation could return it
            // again in place of the new one.
            device.Until(() => notice.IsDestroyed, "the notice to close");
        }

        device.Tap(login.LoginBtn!);
        var (incomplete, _) = device.Confirmation("the empty-form message");
        Assert.Equal(NamePasswordLoginDialog.MSG_INCOMPLETE.Translate(), incomplete.Message!.Value);
        device.Tap(incomplete.YesBtn!);
        // This test registers nobody on its fresh server, so the name is unknown there.
        device.Type(login.NameInput!, "nobody-" + Player.NewName());
        // Tab goes on to the password, as in any desktop form.
        device.Host.Input.QueueKeyDown(Vellmora.Engine.Key.Tab);
        device.Host.Step(Device.Frame);
        device.Host.Input.QueueKeyUp(Vellmora.Engine.Key.Tab);
        Assert.True(login.PasswordInput!.IsFocused);
        // Characters are queued without Device.Type, which would tap the field and so focus it
        // itself, hiding whether Tab had moved the focus.
        foreach (var c in "whatever1") device.Host.Input.QueueChar(c);
        device.Host.Step(Device.Frame);
        Assert.Equal("whatever1", login.PasswordInput.Value);
        device.Tap(login.LoginBtn!);
        var (refused, text2) = device.Confirmation("the server's refusal");
        // The template is compared with its placeholder cut out, so only the fixed opening is
        // checked and the server's own wording may vary.
        Assert.StartsWith(ConstMessage.API_HANDLE_ERROR.Replace("{0}", "", StringComparison.Ordinal), text2, StringComparison.Ordinal);
        Assert.Equal(BaseBehaviour.Scene.Login, BaseBehaviour.CurrentScene);
        Assert.Null(Login.AccountStore.MobileLogin);
    }

    [Fact]
    public void Binding_an_account_that_has_a_server_copy_stops_saving_and_uploading_until_the_copy_is_loaded()
    {
        var name = Player.NewName();
        double accountGold;
        // The first device has to be closed before the second starts, because Device.Start resets
        // the process-wide state that a running game depends on.
        using (var other = Start())
        {
            Player.SignUpAndSignIn(other, name, "bind-pass-1");
            Game.GameController.Instance!.UpdateGoldByMonster(777);
            accountGold = Game.GameController.Instance.Gold;
            other.Tap(other.OpenSettings().UploadBtn!);
            var (uploaded, text) = other.Confirmation("the upload answer");
            Assert.Equal(StorageUtil.MSG_UPLOADED.Translate(), text);
            other.Tap(uploaded.YesBtn!);
        }

        using var device = Start();
        var login = Player.OpenLoginDialog(device);
        device.Tap(login.TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        device.Until(() => Game.GameController.Instance?.Player is not null, "the guest to load");
        // The small amount makes the guest's game differ from the account's, so the gold check at
        // the end can tell which of the two was loaded.
        Game.GameController.Instance!.UpdateGoldByMonster(5);
        StorageUtil.Instance!.SaveSync();
        var userData = Path.Combine(device.Folder, "Data", "UserData.bytes");
        // Saved explicitly just before, so these bytes are a settled baseline for the comparison
        // after the pause.
        var guestSave = File.ReadAllBytes(userData);

        device.Tap(device.OpenSettings().LoginBtn!);
        var (warning, warningText) = device.Confirmation("the warning before binding");
        Assert.Equal(Modules.Game.Views.SettingDialog.BIND_WARNING.Translate(), warningText);
        device.Tap(warning.YesBtn!);
        var bind = device.Top<NamePasswordLoginDialog>("the login dialog in the game");
        Assert.False(bind.TouristLoginBtn!.Node.ActiveSelf);
        device.Type(bind.NameInput!, name);
        device.Type(bind.PasswordInput!, "bind-pass-1");
        device.Tap(bind.LoginBtn!);
        var (reload, reloadText) = device.Confirmation("the reload message");
        Assert.Equal(LoginFlow.MSG_RELOAD.Translate(), reloadText);
        // From here until the reload, memory still holds the guest's game while the account is
        // already signed in; a save or upload now could overwrite the account's copy with it.
        Assert.False(StorageUtil.Instance!.CanSave);

        // Leaving the window alone for a while and coming back neither saves nor uploads the guest's state.
        var uploads = _server.Count(GameApi.URL_DATA_UPLOAD);
        device.Host.SetApplicationPaused(true);
        device.Seconds(0.5);
        device.Host.SetApplicationPaused(false);
        device.Seconds(0.5);
        Assert.Equal(uploads, _server.Count(GameApi.URL_DATA_UPLOAD));
        Assert.Equal(guestSave, File.ReadAllBytes(userData));

        device.Tap(reload.YesBtn!);
        // A loaded player alone proves nothing, since the guest's may still be there; saving being
        // allowed again is what marks the end of the reload.
        device.Until(() => Game.GameController.Instance?.Player is not null && StorageUtil.Instance!.CanSave, "the account's copy to load");
        Assert.Equal(accountGold, Game.GameController.Instance!.Gold);
        Assert.NotNull(BaseBehaviour.UserModel);
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void Binding_a_new_account_keeps_the_game_in_progress_and_uploads_it_to_the_account()
    {
        var name = Player.NewName();
        using var device = Start();
        var login = Player.OpenLoginDialog(device);
        device.Tap(login.TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        device.Until(() => Game.GameController.Instance?.Player is not null, "the guest to load");
        Game.GameController.Instance!.UpdateGoldByMonster(55);
        // Kept for the check after signing in, where binding a new account must leave the balance
        // unchanged.
        var gold = Game.GameController.Instance.Gold;

        var settings = device.OpenSettings();
        Assert.Equal(Modules.Game.Views.SettingDialog.NOT_SIGNED_IN.Translate(), settings.UserNameText!.Value);
        Assert.True(settings.LoginBtn!.Node.ActiveSelf);
        Assert.False(settings.EditNicknameBtn!.Node.ActiveSelf);
        device.Tap(settings.LoginBtn);
        device.Tap(device.Confirmation("the warning").Dialog.YesBtn!);
        var bind = device.Top<NamePasswordLoginDialog>("the login dialog in the game");
        var register = Player.FillRegistration(device, bind, name, "new-pass-1", "new-pass-1");
        device.Tap(register.RegisterBtn!);
        device.Tap(device.Confirmation("the registration answer").Dialog.YesBtn!);
        device.Until(() => register.IsDestroyed, "the register dialog to close");
        // Only the password is typed; the name is already in the form after registering, and the
        // settings show it once signed in.
        device.Type(bind.PasswordInput!, "new-pass-1");
        device.Tap(bind.LoginBtn!);
        var (signedIn, text) = device.Confirmation("the signed-in message");
        Assert.Equal(LoginFlow.MSG_SIGNED_IN.Translate(), text);
        device.Tap(signedIn.YesBtn!);
        device.Until(() => bind.IsDestroyed, "the login dialog to close");
        Assert.True(StorageUtil.Instance!.CanSave);
        Assert.Equal(gold, Game.GameController.Instance!.Gold);

        // Back in the settings, signed in: the buttons swapped and the state went up without a message.
        device.Until(() => _server.Count(GameApi.URL_DATA_UPLOAD) == 1, "the silent upload after signing in");
        // The same dialog object as before binding, so its labels and buttons were refreshed in
        // place and not by reopening it.
        Assert.Same(settings, Dialog.CurrentDialog);
        Assert.Equal(name, settings.UserNameText.Value);
        Assert.False(settings.LoginBtn.Node.ActiveSelf);
        Assert.True(settings.EditNicknameBtn.Node.ActiveSelf);
        // Waited for and not asserted at once, because the server can count the request before the
        // game has handled the answer and updated the label.
        device.Until(() => settings.LastUploadTimeText!.Value != Modules.Game.Views.SettingDialog.NEVER_UPLOADED.Translate(), "the upload time");

        device.Tap(settings.UploadBtn!);
        var (uploaded, uploadText) = device.Confirmation("the upload answer");
        Assert.Equal(StorageUtil.MSG_UPLOADED.Translate(), uploadText);
        // One silent upload after signing in plus the one just tapped.
        Assert.Equal(2, _server.Count(GameApi.URL_DATA_UPLOAD));
        device.Tap(uploaded.YesBtn!);
    }
}
