/*
 * Plays account journeys through the game's own dialogs against a test server that is started
 * before each test and disposed after it. A Device is one running game on a data folder; disposing
 * it and starting another on the same folder is how a test restarts the game. Much of the state
 * checked is static, in BaseBehaviour and AccountStore, so it belongs to whichever device is
 * running, and a test ends one device before it starts the next.
 */
using System.Text.Json.Nodes;
using Base;
using Base.Api;
using Core;
using Core.Util;
using Login;
using Login.Views;
using Modules.Game.Util;
using Modules.Game.Views;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>Accounts end to end: registration, name-and-password login, rename, the second start, another device, offline.</summary>
public sealed class AccountTests : IAsyncLifetime
{
    /// <summary>
    /// Folders outlive their devices, since a second start has to find what the first one saved;
    /// they are removed only when the test is over.
    /// </summary>
    private readonly List<string> _folders = [];
    private TestServer _server = null!;

    public async Task InitializeAsync() => _server = await TestServer.StartAsync();

    public async Task DisposeAsync()
    {
        // In the offline test the server has been stopped by now, so TestServer must accept being
        // disposed after StopAsync.
        await _server.DisposeAsync();
        foreach (var folder in _folders) Device.Remove(folder);
    }

    /// <summary>
    /// Without a folder the device brings its own; with one, the game starts on what an earlier
    /// device left there. The Contains check keeps a reused folder from being listed twice.
    /// </summary>
    private Device Start(string? folder = null)
    {
        var device = Device.Start(_server.BaseUrl, folder);
        if (!_folders.Contains(device.Folder)) _folders.Add(device.Folder);
        return device;
    }

    [Fact]
    public void Register_sign_in_and_rename_keep_secrets_out_of_files_and_logs_and_the_next_start_signs_in_by_itself()
    {
        var name = Player.NewName();
        const string password = "s3cret-Pass";
        string folder;
        string token;
        // The device is disposed at the end of this block, so the files examined below are those
        // of a game that has shut down.
        using (var log = new LogLines())
        using (var device = Start())
        {
            folder = device.Folder;
            // Start-up switches the diagnostic log off; on, it shows everything the requests would write.
            Core.Log.Debuger.EnableLog = true;
            var login = Player.OpenLoginDialog(device);
            var register = Player.FillRegistration(device, login, name, password, password);
            device.Tap(register.RegisterBtn!);
            var (registered, text) = device.Confirmation("the registration answer");
            Assert.Equal(RegisterDialog.MSG_REGISTERED.Translate(), text);
            Assert.False(registered.NoBtn!.Node.ActiveSelf);
            device.Tap(registered.YesBtn!);
            device.Until(() => register.IsDestroyed, "the register dialog to close");
            // Registering carries the name over to the login dialog but does not sign in: the
            // server has counted no login yet.
            Assert.Equal(name, login.NameInput!.Value);
            Assert.Equal(0, _server.Count(GameApi.URI_LOGIN));

            device.Type(login.PasswordInput!, password);
            device.Tap(login.LoginBtn!);
            device.UntilScene(BaseBehaviour.Scene.Game);
            Assert.Equal(1, _server.Count(GameApi.URI_LOGIN));
            Assert.Equal(nameof(LoginType.NamePassword), BaseBehaviour.loginType);
            token = BaseBehaviour.UserModel!.Token!;
            Assert.False(string.IsNullOrEmpty(token));

            // Rename through the game's account button.
            var view = device.OpenSettings();
            device.Tap(view.EditNicknameBtn!);
            var rename = device.Top<ModifyNicknameDialog>("the nickname dialog");
            // Emptied first so that nothing already in the field ends up in the name, which is
            // compared exactly below.
            rename.NicknameInput!.SetTextWithoutNotify("");
            device.Type(rename.NicknameInput, "Ann the Bold");
            device.Tap(rename.ConfirmBtn!);
            var (renamed, _) = device.Confirmation("the rename answer");
            Assert.Equal("Ann the Bold", BaseBehaviour.UserModel!.Nickname);
            Assert.Equal(token, BaseBehaviour.UserModel.Token);
            device.Tap(renamed.YesBtn!);
            device.Until(() => rename.IsDestroyed, "the nickname dialog to close");
            Assert.Equal("Ann the Bold", view.UserNameText!.Value);
            Assert.Empty(device.Errors);

            // The server saw the password and the token; the log did not.
            Assert.DoesNotContain(password, log.All, StringComparison.Ordinal);
            Assert.DoesNotContain(token, log.All, StringComparison.Ordinal);
            // Proves that the log was recording the requests; with an empty log the two checks
            // above would pass without meaning anything.
            Assert.Contains(GameApi.URI_LOGIN, log.All, StringComparison.Ordinal);
        }

        var credentials = JsonNode.Parse(File.ReadAllText(Path.Combine(folder, DesktopGame.CredentialsFile)))!;
        Assert.Equal(token, (string)credentials[AccountStore.TOKEN_KEY]!);
        // This entry is JSON kept as a string inside the JSON file, so it is parsed a second time
        // to reach the password.
        Assert.Equal(password, (string)JsonNode.Parse((string)credentials[AccountStore.MOBILE_LOGIN]!)!["password"]!);
        Assert.Null(credentials[AccountStore.THIRD_PARTY_LOGIN]);
        // GetUnixFileMode is not supported on Windows. Equality, not a flag test, means that group
        // and others have no rights at all.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(folder, DesktopGame.CredentialsFile)));
        // The file is scrambled, so it is decrypted before the search. Finding the name shows that
        // the decryption worked, which gives the missing token its meaning.
        var account = Extension.DecryptToString(File.ReadAllBytes(Path.Combine(folder, "user.bytes")));
        Assert.Contains(name, account, StringComparison.Ordinal);
        Assert.DoesNotContain(token, account, StringComparison.Ordinal);
        var preferencesFile = Path.Combine(folder, DesktopGame.PreferencesFile);
        // The preferences file may not exist, and then there is no text to search.
        var preferences = File.Exists(preferencesFile) ? File.ReadAllText(preferencesFile) : "";
        Assert.DoesNotContain(password, preferences, StringComparison.Ordinal);
        Assert.DoesNotContain(token, preferences, StringComparison.Ordinal);

        using var again = Start(folder);
        again.UntilScene(BaseBehaviour.Scene.Game);
        // The count covers the server's whole life: one login from the first device and one from
        // this start, made without a tap.
        Assert.Equal(2, _server.Count(GameApi.URI_LOGIN));
        // The login presented the stored token and got it back: the local save is this account's.
        Assert.Equal(token, BaseBehaviour.UserModel!.Token);
        Assert.True(BaseBehaviour.UserDataModel!.UseLocalData);
        Assert.Empty(again.Errors);
    }

    [Fact]
    public async Task Another_device_signing_in_makes_the_next_request_answer_minus_11_and_forces_the_logout()
    {
        var name = Player.NewName();
        using var device = Start();
        Player.SignUpAndSignIn(device, name, "another-pass");
        var oldToken = BaseBehaviour.UserModel!.Token;

        // The second sign-in goes straight to the server, so the running game still holds the old
        // token and learns of the change only from its next request, the upload below.
        var newToken = await _server.LoginFromAnotherDeviceAsync(name, "another-pass");
        Assert.NotEqual(oldToken, newToken);

        var view = device.OpenSettings();
        device.Tap(view.UploadBtn!);
        var (expired, text) = device.Confirmation("the expired-login message");
        Assert.Equal(StorageUtil.MSG_LOGIN_EXPIRED.Translate(), text);
        Assert.False(expired.NoBtn!.Node.ActiveSelf);
        // Checked while the message is still open: saving stops when the login expires, not when
        // the player taps Yes.
        Assert.False(StorageUtil.Instance!.CanSave);

        device.Tap(expired.YesBtn!);
        device.UntilScene(BaseBehaviour.Scene.Login);
        // The logout has to clear memory, stored credentials and local files alike; a token left
        // behind would let the next start sign in by itself.
        Assert.Null(BaseBehaviour.UserModel);
        Assert.Null(AccountStore.MobileLogin);
        Assert.Null(AccountStore.ThirdPartyLogin);
        Assert.Null(AccountStore.StoredToken);
        Assert.False(File.Exists(Path.Combine(device.Folder, "user.bytes")));
        Assert.False(Directory.Exists(Path.Combine(device.Folder, "Data")));
        Assert.Empty(device.Errors);
    }

    [Fact]
    public async Task Without_the_server_a_stored_account_starts_from_the_stored_settings_and_plays_on_offline()
    {
        var name = Player.NewName();
        string folder;
        string userId;
        double gold;
        using (var device = Start())
        {
            folder = device.Folder;
            Player.SignUpAndSignIn(device, name, "offline-pass");
            Game.GameController.Instance!.UpdateGoldByMonster(4321);
            // Read back, not assumed to be 4321 more, because the controller decides what is
            // credited. The value has to reach the disk by the time the device is disposed, as the
            // test asks for no save.
            gold = Game.GameController.Instance.Gold;
            userId = BaseBehaviour.UserModel!.UserId!;
        }
        var resUrl = _server.BaseUrl + "assets/";
        await _server.StopAsync();

        using var offline = Start(folder);
        // With the server gone, the version and the resource address checked here can come only
        // from what the first device stored. No tap follows: the game moves on from the login
        // scene by itself.
        offline.UntilScene(BaseBehaviour.Scene.Login);
        Assert.Equal("1.0.0", BaseBehaviour.VersionModel!.version);
        Assert.Equal(resUrl, Global.RES_URL);
        offline.UntilScene(BaseBehaviour.Scene.Game);
        // The scene is reached before the player is loaded, so the gold is compared only after
        // this wait.
        offline.Until(() => Game.GameController.Instance?.Player is not null, "the player to load");
        Assert.Equal(userId, BaseBehaviour.UserModel!.UserId);
        Assert.True(BaseBehaviour.UserDataModel!.UseLocalData);
        // Compared without a tolerance: the number must come back from the save exactly as it was.
        Assert.Equal(gold, Game.GameController.Instance!.Gold);
        Assert.Empty(offline.Errors);
    }
}
