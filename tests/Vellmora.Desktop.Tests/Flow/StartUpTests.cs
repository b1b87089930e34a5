/*
 * Runs the whole start-up of the desktop game against the embedded server and checks what it
 * leaves on the server, on disk and on screen. InitializeAsync brings up the base fixture and then
 * adds one text file to the server's content, which the first test reads back through the game's
 * resource loader. Both tests open a device with Start, run it to a named scene and then read the
 * game's static state. The second test closes its device before starting another on the same
 * folder, so the second run has to find the guest in what the first one left there.
 */
using Base;
using Base.Api;
using Core;
using Core.ResourceMgr;
using Init.Controllers;
using Login;
using Login.Controllers;
using Login.Views;
using Vellmora.Server.Hosting;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>The real start-up, headless, against the embedded server: version check, resources, and the way into the game.</summary>
public sealed class StartUpTests() : ServerFlowTest(o => o.Versions["Default"] = new VersionOptions { LatestVersion = "1.0.0", ResVersion = "r7" })
{
    // The base call comes first because Server is used right after it. The file has to exist
    // before a device starts, or the download would not include it.
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        Directory.CreateDirectory(Path.Combine(Server.ContentFolder, "runtime", "Login"));
        File.WriteAllText(Path.Combine(Server.ContentFolder, "runtime", "Login", "welcome.txt"), "welcome to Vellmora");
    }

    [Fact]
    public void A_first_start_checks_the_version_fetches_the_runtime_label_and_reaches_the_login_screen()
    {
        using var device = Start();
        device.UntilScene(BaseBehaviour.Scene.Login);

        // The version is asked for exactly once. The runtime label may take several requests, so
        // it gets a lower bound.
        Assert.Equal(1, Server.Count(GameApi.URI_VERSION));
        Assert.True(Server.Count("assets/runtime") >= 1);
        Assert.Equal(Server.BaseUrl + "assets/", Global.RES_URL);
        Assert.Equal("1.0.0", BaseBehaviour.VersionModel!.version);
        Assert.True(File.Exists(Path.Combine(device.Folder, "version.bytes")));
        Assert.True(File.Exists(Path.Combine(device.Folder, "config.bytes")));
        // The label's file was downloaded, checked and is served from the cache now.
        Assert.Equal("welcome to Vellmora", LResources.Load<TextAsset>("Login/welcome.txt")!.Text);
        // Both "r7" here and "1.0.0" above come from the options handed to the base class and must
        // change together with them.
        Assert.Equal("r7", Modules.Game.Util.PrefsUtil.Store.GetString(VersionController.RES_VERSION_KEY, ""));

        var screen = LoginController.Instance!.Screen!;
        Assert.NotNull(screen.Find(LoginController.ENTER_BUTTON));
        Assert.Equal("App v" + BaseBehaviour.AppVersion, screen.Find(LoginController.VERSION_TEXT)!.GetComponent<Vellmora.Engine.UI.Text>()!.Value);
        Assert.Equal(0, Server.Count(GameApi.URI_LOGIN));
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void A_guest_enters_the_game_and_the_next_start_enters_again_by_itself_without_a_login_request()
    {
        // Declared outside the using block because the second run is compared with them after the
        // first device is gone.
        string folder;
        string openId;
        double gold;
        using (var device = Start())
        {
            folder = device.Folder;
            device.UntilScene(BaseBehaviour.Scene.Login);
            device.Tap(LoginController.Instance!.Screen!.Find(LoginController.ENTER_BUTTON)!);
            var dialog = device.Top<NamePasswordLoginDialog>("the login dialog");
            Assert.True(dialog.TouristLoginBtn!.Node.ActiveSelf);
            // The server has no WeChat, Facebook or Google sign-in: their buttons stay hidden.
            Assert.False(dialog.WCLoginBtn!.Node.ActiveSelf);
            Assert.False(dialog.FBLoginBtn!.Node.ActiveSelf);
            Assert.False(dialog.GoogleLoginBtn!.Node.ActiveSelf);
            device.Tap(dialog.TouristLoginBtn);
            device.UntilScene(BaseBehaviour.Scene.Game);
            device.Until(() => Game.GameController.Instance?.Player is not null, "the player to load");

            // A guest has no UserModel. The login type and the openid identify the player, and the
            // stored openid must equal the one held in AccountStore.
            Assert.Null(BaseBehaviour.UserModel);
            Assert.Equal("Guest", BaseBehaviour.loginType);
            openId = Modules.Game.Util.PrefsUtil.Store.GetString(DeviceIdentity.OPENID_KEY, "");
            Assert.Equal(32, openId.Length);
            Assert.Equal(openId, (string)AccountStore.ThirdPartyLogin!["openid"]!);
            // The battle is on: the tap damage headline and the first level on the strip are drawn.
            Assert.Contains("Tap damage", device.Host.DrawList.Texts());
            Assert.Contains("1", device.Host.DrawList.Texts());
            Game.GameController.Instance!.UpdateGoldByMonster(123);
            // The test runs no frame between this reading and the end of the block, so the second
            // run can be compared with it exactly.
            gold = Game.GameController.Instance.Gold;
        }
        Assert.DoesNotContain("thirdPartyLogin", File.ReadAllText(Path.Combine(folder, DesktopGame.PreferencesFile)), StringComparison.Ordinal);

        using var again = Start(folder);
        again.UntilScene(BaseBehaviour.Scene.Game);
        again.Until(() => Game.GameController.Instance?.Player is not null, "the player to load");
        Assert.Equal(0, Server.Count(GameApi.URI_LOGIN));
        // The server's counters cover both runs: one version request from each start makes 2,
        // while the login count stays 0.
        Assert.Equal(2, Server.Count(GameApi.URI_VERSION));
        Assert.Equal(gold, Game.GameController.Instance!.Gold);
        Assert.Equal(openId, Modules.Game.Util.PrefsUtil.Store.GetString(DeviceIdentity.OPENID_KEY, ""));
        Assert.Empty(again.Errors);
    }
}
