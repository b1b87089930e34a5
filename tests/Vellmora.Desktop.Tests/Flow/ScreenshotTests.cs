/*
 * Photographs the game by running it in a real window, with a ScreenScript pressing the buttons.
 * Shoot starts a device, lets a lambda queue the steps, runs the window and then demands a saved
 * PNG and an empty error list. Helpers such as AsGuest, Taps and InShop only queue steps and hand
 * the script back, so calls can be chained and Settle set at the end. Since the queued lambdas run
 * later, inside the window's frames, controllers and positions have to be looked up within a step,
 * and loop values copied before they are captured.
 */
using Base;
using Init.Controllers;
using Login.Controllers;
using Login.Views;
using Modules.Game.Util;
using Vellmora.Engine;
using Vellmora.Engine.Raylib;
using Vellmora.Server.Hosting;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// The start-up and account screens drawn in a real window, each saved as a PNG into the folder named by
/// VELLMORA_SCREENSHOTS, for a person to look at; without that setting (or without a display) nothing runs.
/// VELLMORA_SCREEN picks one screen by name. The window library does not take many windows in one process
/// well (now and then the process dies opening one), so one screen per run is the dependable way.
/// </summary>
public sealed class ScreenshotTests : IDisposable
{
    /// <summary>
    /// An empty variable counts as unset, here and for the screen name below.
    /// </summary>
    private static readonly string? Folder = Environment.GetEnvironmentVariable("VELLMORA_SCREENSHOTS") is { Length: > 0 } given ? given : null;
    private static readonly string? Only = Environment.GetEnvironmentVariable("VELLMORA_SCREEN") is { Length: > 0 } one ? one : null;

    private readonly List<string> _folders = [];

    public void Dispose()
    {
        // Folders go only when the whole test is over, because a shot may run on an installation
        // that was prepared before it.
        foreach (var folder in _folders) Device.Remove(folder);
    }

    /// <summary>
    /// The lambda gets the script and the host and must queue its steps before it returns. A folder
    /// continues an earlier installation, and frames is the cap handed to the window, which scripts
    /// with videos or long play have to raise.
    /// </summary>
    private void Shoot(Uri server, string name, Action<ScreenScript, GameHost> script, string? folder = null, int frames = 1200, string? language = null)
    {
        // Checked before anything is started, so a shot that was not asked for costs neither a
        // device nor a window.
        if (Only is not null && Only != name) return;
        using var device = Device.Start(server, folder, language);
        // Noted at once, so that the folder is removed even if the run fails. The check keeps a
        // reused folder from being listed twice.
        if (!_folders.Contains(device.Folder)) _folders.Add(device.Folder);
        var driver = new Node("ScreenScript");
        script(driver.AddComponent<ScreenScript>(), device.Host);
        // The persistent scene keeps the script alive while the game moves from start to login to
        // battle. The node joins it after the steps are queued, so the first update already finds
        // them.
        device.Host.PersistentScene.Add(driver);
        var path = Path.Combine(Directory.CreateDirectory(Folder!).FullName, name + ".png");
        var window = new RaylibBackend(new RaylibBackendOptions { Width = 720, Height = 1280, ScreenshotPath = path, FrameLimit = frames, LogWarning = _ => { } });
        Vellmora.Testing.WindowThread.Run(() => window.Run(device.Host, CancellationToken.None));
        // Only meaningful after Run has returned, since the picture is written when the run ends.
        Assert.True(window.ScreenshotSaved, name + " was not saved");
        Assert.Empty(device.Errors);
    }

    /// <summary>
    /// True only when the game's notion of the scene and the host's active scene agree and the
    /// loading indicator is gone. The two are matched by name, so a scene must be called exactly
    /// like its enum value.
    /// </summary>
    private static bool In(BaseBehaviour.Scene scene, GameHost host) =>
        BaseBehaviour.CurrentScene == scene && host.ActiveScene.Name == scene.ToString() && !BaseBehaviour.IsLoadingShown;

    [ScreenshotFact]
    public async Task The_start_and_account_screens_render()
    {
        // When this returns true the child process has taken over the test, and the parent has
        // nothing more to do. The other tests here begin in the same way.
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        await using var server = await TestServer.StartAsync();
        await using (var silent = new SilentServer())
        {
            // With Settle at zero the run quits on the update after progress passes 0.45, which
            // catches the start screen part way through.
            Shoot(silent.BaseUrl, "1-start", (s, _) => s.Then(() => VersionController.Instance?.Progress > 0.45f, () => { }).Settle = 0);
        }
        // The action is empty because the step is there only to wait; the settling time starts
        // when its condition comes true.
        Shoot(server.BaseUrl, "2-login", (s, host) => s.Then(() => In(BaseBehaviour.Scene.Login, host), () => { }));
        Shoot(server.BaseUrl, "3-login-dialog", (s, host) => s.Then(() => In(BaseBehaviour.Scene.Login, host), () => LoginController.Instance!.ShowLoginDialog()));
        // Each step waits for the dialog that the one before it opened. Reaching into LoginDialog
        // or RegisterDialog any sooner could meet null.
        Shoot(server.BaseUrl, "4-register-dialog", (s, host) => s
            .Then(() => In(BaseBehaviour.Scene.Login, host), () => LoginController.Instance!.ShowLoginDialog())
            .Then(() => LoginController.Instance!.LoginDialog is { IsOpen: true }, () => LoginController.Instance!.LoginDialog!.Register())
            .Then(() => LoginController.Instance!.LoginDialog!.RegisterDialog is { IsOpen: true }, () =>
            {
                var register = LoginController.Instance!.LoginDialog!.RegisterDialog!;
                register.NameInput!.Value = "ann";
                register.PasswordInput!.Value = "secret1";
            }));
        // Register is called with neither field filled in by the script, and the answer to that is
        // the picture.
        Shoot(server.BaseUrl, "5-confirm", (s, host) => s
            .Then(() => In(BaseBehaviour.Scene.Login, host), () => LoginController.Instance!.ShowLoginDialog())
            .Then(() => LoginController.Instance!.LoginDialog is { IsOpen: true }, () => LoginController.Instance!.LoginDialog!.Register())
            .Then(() => LoginController.Instance!.LoginDialog!.RegisterDialog is { IsOpen: true }, () => LoginController.Instance!.LoginDialog!.RegisterDialog!.Register()));
        Shoot(server.BaseUrl, "6-game", (s, host) => s
            .Then(() => In(BaseBehaviour.Scene.Login, host), () => LoginController.Instance!.ShowLoginDialog())
            .Then(() => LoginController.Instance!.LoginDialog is { IsOpen: true }, () => LoginController.Instance!.LoginDialog!.TouristLogin())
            .Then(() => In(BaseBehaviour.Scene.Game, host), () => { }));
        Shoot(server.BaseUrl, "6-game-bind", (s, host) => s
            .Then(() => In(BaseBehaviour.Scene.Login, host), () => LoginController.Instance!.ShowLoginDialog())
            .Then(() => LoginController.Instance!.LoginDialog is { IsOpen: true }, () => LoginController.Instance!.LoginDialog!.TouristLogin())
            .Then(() => In(BaseBehaviour.Scene.Game, host), () =>
            {
                // The settings dialog is used in the same step that shows it, so ShowSettingDialog
                // has to set the property before it returns.
                var battle = Modules.Game.Controllers.GameController.Instance!;
                battle.ShowSettingDialog();
                battle.SettingDialog!.LoginBtn!.OnClick.Invoke();
            }));
        // A second server whose latest and minimum versions are both 9.0.0, so the game is told at
        // the start that it is too old and the update question appears before any login.
        await using var update = await TestServer.StartAsync(o => o.Versions["Default"] = new VersionOptions
        {
            LatestVersion = "9.0.0",
            MinimumVersion = "9.0.0",
            Content = "New heroes, a new map and faster bosses.",
            DownloadUrl = "https://example.org/vellmora",
        });
        Shoot(update.BaseUrl, "7-update", (s, _) => s.Then(() => Dialog.CurrentDialog is ConfirmDialog, () => { }));
        Shoot(server.BaseUrl, "8-offline", (s, host) =>
        {
            // Replaced while the steps are being queued, after the device has started but before
            // the window runs; Refresh makes the new answer count immediately.
            Core.Util.NetworkReachability.Probe = static () => false;
            Core.Util.NetworkReachability.Refresh();
            // The node is found by its path. If a node along it were renamed, the condition would
            // stay false and the script would never move on.
            s.Then(() => host.Find("UICanvas/Init/SafeArea/Offline") is { ActiveSelf: true }, () => { });
        });
    }

    /// <summary>
    /// The scene alone is not enough for shots with taps: there has to be a living monster. A view
    /// that has no monster yet does not match the pattern and is passed over.
    /// </summary>
    private static bool InBattle(GameHost host) =>
        In(BaseBehaviour.Scene.Game, host) && host.FindComponents<Modules.Game.Views.MonsterView>().Any(v => v.Monster is { IsDead: false });

    /// <summary>
    /// Ends with an empty step that waits for the battle, so whatever a caller queues next can
    /// count on a living monster and on the game's controllers.
    /// </summary>
    private static ScreenScript AsGuest(ScreenScript s, GameHost host) => s
        .Then(() => In(BaseBehaviour.Scene.Login, host), () => LoginController.Instance!.ShowLoginDialog())
        .Then(() => LoginController.Instance!.LoginDialog is { IsOpen: true }, () => LoginController.Instance!.LoginDialog!.TouristLogin())
        .Then(() => InBattle(host), () => { });

    /// <summary>
    /// Each tap is two steps, and the script takes at most one step per update, so press and
    /// release always fall into different frames. Three taps therefore need six updates.
    /// </summary>
    private static ScreenScript Taps(ScreenScript s, GameHost host, int count)
    {
        var at = new System.Numerics.Vector2(540, 860);
        for (var i = 0; i < count; i++)
        {
            s.Then(() => true, () => host.Input.QueuePointerDown(at)).Then(() => true, () => host.Input.QueuePointerUp(at));
        }
        return s;
    }

    // The hero dialog's step selector pressed where it first stood, each press after the last one's swell.
    private static ScreenScript StepPresses(ScreenScript s, GameHost host, int presses)
    {
        // Both locals are shared by the lambdas below: one step fills them and later steps read
        // them. Used directly while queuing, they would still be zero.
        var spot = System.Numerics.Vector2.Zero;
        var next = 0.0;
        s.Then(() => true, () => Game.GameController.Instance!.UpdateGoldByMonster(5000))
            .Then(() => true, () => Modules.Game.Controllers.GameController.Instance!.ShowHeroDialog())
            .Then(() => true, () => next = host.Clock.RealTime + 1.0)
            .Then(() => host.Clock.RealTime >= next, () =>
            {
                var bounds = Modules.Game.Controllers.GameController.Instance!.HeroDialog!.offLevelsButton.Node.GetComponent<Vellmora.Engine.UI.RectTransform>()!.WorldBounds;
                // Taken once, after the dialog has had a second to open, so every later press
                // lands on the same point even if the button has moved since.
                spot = bounds.Center;
            });
        for (var i = 0; i < presses; i++)
        {
            s.Then(() => host.Clock.RealTime >= next, () => host.Input.QueuePointerMove(spot))
                .Then(() => true, () => host.Input.QueuePointerDown(spot))
                .Then(() => true, () =>
                {
                    host.Input.QueuePointerUp(spot);
                    // Sets the earliest time for the next press, half a second after this release.
                    next = host.Clock.RealTime + 0.5;
                });
        }
        return s;
    }

    // Thirty taps in two spots, two of every three on the monster and one beside it: the combo, its bar, the bonus
    // line and two spot counters are on screen.
    private static ScreenScript ComboTaps(ScreenScript s, GameHost host)
    {
        var monster = new System.Numerics.Vector2(540, 860);
        var beside = new System.Numerics.Vector2(760, 1180);
        for (var i = 0; i < 30; i++)
        {
            var at = i % 3 == 2 ? beside : monster;
            // Thirty taps make sixty steps, so the whole combo takes at least sixty updates.
            s.Then(() => true, () => host.Input.QueuePointerDown(at)).Then(() => true, () => host.Input.QueuePointerUp(at));
        }
        return s;
    }

    // Ten minutes of a player's tapping in bursts, the hero list now and then opened mid-combo, ending on a 30-tap combo.
    private static ScreenScript TenMinutesOfCombos(ScreenScript s, GameHost host)
    {
        var monster = new System.Numerics.Vector2(540, 860);
        var beside = new System.Numerics.Vector2(760, 1180);
        // Set by the first queued step, so all times below count from the moment the battle was
        // ready and not from when the steps were queued.
        var start = 0.0;
        s.Then(() => true, () => start = host.Clock.RealTime);
        for (var burst = 0; burst < 50; burst++)
        {
            // Bursts begin 12 seconds apart, the last of the fifty at 588. A burst has 10 to 29
            // taps, since burst % 20 runs from 0 to 19, and the last one has 30.
            var (from, taps) = (burst * 12.0, burst == 49 ? 30 : 10 + burst % 20);
            for (var i = 0; i < taps; i++)
            {
                // Declared inside the loop so that each lambda keeps its own spot and time. Taps
                // are 0.12 seconds apart: 29 of them span 28 × 0.12 = 3.36 seconds, well inside
                // the 12 of a burst.
                var (at, when) = (i % 3 == 2 ? beside : monster, from + i * 0.12);
                // The time is a lower bound, so on a slow machine a tap comes late but is never
                // left out.
                s.Then(() => host.Clock.RealTime - start >= when, () => host.Input.QueuePointerDown(at)).Then(() => true, () => host.Input.QueuePointerUp(at));
            }
            // True for bursts 4, 9 and so on up to 44, nine times in all. Burst 49 would match too
            // and is kept out, so that nothing covers the final combo.
            if (burst % 5 == 4 && burst < 49)
            {
                // A delegate and not a value, because the controller has to be looked up when the
                // step runs; while the steps are queued there is no battle yet.
                var battle = (Func<Modules.Game.Controllers.GameController>)(() => Modules.Game.Controllers.GameController.Instance!);
                s.Then(() => true, () => battle().ShowHeroDialog())
                    .Then(() => host.Clock.RealTime - start >= from + 8, () => battle().HeroDialog!.Close());
            }
        }
        return s;
    }

    // Rich enough to hire the first eight heroes with models, who then stand in their slots.
    private static void HireParty()
    {
        var logic = Game.GameController.Instance!;
        // The gold has to be there before the loop, which hires all the heroes within a single
        // step.
        logic.UpdateGoldByMonster(5e6);
        // Configs without a model are skipped, since such heroes would not be seen in a slot. The
        // lookup yields null when no hero belongs to the config yet, and missing configs leave the
        // loop with nothing to do.
        foreach (var config in (Game.Common.DataSource.MemoryDataSource.HeroConfigs ?? []).Where(c => c.ModelConfig is not null).Take(8))
            logic.HeroUpgrade(Game.Common.DataSource.MemoryDataSource.Heroes.FirstOrDefault(h => h.ConfigId == config.Id), config, 1);
    }

    [ScreenshotFact]
    public async Task The_battle_screens_render()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        await using var server = await TestServer.StartAsync(o => o.ContentFolder = DesktopGame.ContentFolder);
        // Settle chooses the moment of the picture: here 0.3 seconds after the third tap, in the
        // next shot a full second after the fifth.
        Shoot(server.BaseUrl, "9-battle-taps", (s, host) => Taps(AsGuest(s, host), host, 3).Settle = 0.3);
        Shoot(server.BaseUrl, "10-battle-coins", (s, host) => Taps(AsGuest(s, host), host, 5).Settle = 1.0);
        Shoot(server.BaseUrl, "11-battle-party", (s, host) => Taps(AsGuest(s, host).Then(() => true, HireParty), host, 6).Settle = 3.0);
        Shoot(server.BaseUrl, "12-hero-dialog", (s, host) => AsGuest(s, host)
            .Then(() => true, () => Game.GameController.Instance!.UpdateGoldByMonster(5000))
            .Then(() => true, () => Modules.Game.Controllers.GameController.Instance!.ShowHeroDialog()).Settle = 1.0);
        Shoot(server.BaseUrl, "12-hero-steps", (s, host) => StepPresses(AsGuest(s, host), host, 3).Settle = 0.5);
        // The highest level is raised and the list extended before level 5 is selected. The
        // selection is a step of its own, so an update passes between the two.
        Shoot(server.BaseUrl, "13-boss", (s, host) => AsGuest(s, host)
            .Then(() => true, () =>
            {
                Game.GameController.Instance!.Player.MaxLevel = 5;
                Modules.Game.Controllers.GameController.Instance!.Main.LevelList.AddRange(5, 1);
            })
            .Then(() => true, () => Modules.Game.Controllers.GameController.Instance!.Main.LevelList.SetLevel(5)).Settle = 1.5);
        // The party is hired first because the dialog is given Heroes[1], which needs at least two
        // heroes in the list.
        Shoot(server.BaseUrl, "14-hero-hired", (s, host) => AsGuest(s, host)
            .Then(() => true, HireParty)
            .Then(() => true, () => Modules.Game.Controllers.GameController.Instance!.ShowHeroGetDialog(Game.Common.DataSource.MemoryDataSource.Heroes[1])).Settle = 4.0);
        Shoot(server.BaseUrl, "15-combo", (s, host) => ComboTaps(AsGuest(s, host).Then(() => true, HireParty), host).Settle = 0.4);
        // The script plays for about ten minutes, far beyond the default of 1200 frames, so the
        // cap is set high enough not to matter.
        Shoot(server.BaseUrl, "16-combo-ten-minutes", (s, host) => TenMinutesOfCombos(AsGuest(s, host).Then(() => true, HireParty), host).Settle = 0.4, frames: 1_000_000);
        // The same taps as in the combo shot, but caught 0.05 seconds after the last one instead
        // of 0.4.
        Shoot(server.BaseUrl, "15-combo-flight", (s, host) => ComboTaps(AsGuest(s, host).Then(() => true, HireParty), host).Settle = 0.05);
    }

    // A guest in the shop with diamonds to spend, in the language given, on the tab given.
    private static ScreenScript InShop(ScreenScript s, GameHost host, string language, int tab) => AsGuest(s
            .Then(() => true, () => Vellmora.Engine.Localisation.LocalisationManager.Default.CurrentLanguageCode = language), host)
        .Then(() => true, () =>
        {
            // Set in memory before the shop is shown, so that the dialog opens with the 480
            // already there.
            Game.Common.DataSource.MemoryDataSource.Diamond!.Num = 480;
            Modules.Game.Controllers.GameController.Instance!.ShowShopDialog();
        })
        .Then(() => Modules.Game.Controllers.GameController.Instance!.ShopDialog is { Tabs.Count: > 1 }, () =>
            Modules.Game.Controllers.GameController.Instance!.ShopDialog!.Tabs[tab].IsOn = true);

    [ScreenshotFact]
    public async Task The_shop_renders()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        await using var server = await TestServer.StartAsync(o =>
        {
            o.ContentFolder = DesktopGame.ContentFolder;
            // The goods are the ones ShopTests uses, so a change there alters these pictures too.
            o.Shop = ShopTests.Shop();
        });
        foreach (var language in new[] { "en", "zh" })
        {
            // The last argument is the index of the tab: 0 for gold, 1 for talents.
            Shoot(server.BaseUrl, "17-shop-gold-" + language, (s, host) => InShop(s, host, language, 0).Settle = 1.0);
            Shoot(server.BaseUrl, "18-shop-talent-" + language, (s, host) => InShop(s, host, language, 1).Settle = 1.0);
            // The question an account holder is asked (the guest is given one for the picture).
            Shoot(server.BaseUrl, "19-shop-confirm-" + language, (s, host) => InShop(s, host, language, 0)
                .Then(() => Modules.Game.Controllers.GameController.Instance!.ShopDialog!.GoodsList.ItemViews.Count > 0, () =>
                {
                    BaseBehaviour.UserModel = new Base.Api.UserModel { UserId = "1", Token = "picture" };
                    Modules.Game.Controllers.GameController.Instance!.ShopDialog!.GoodsList.ItemViews[1].OnClick();
                }).Settle = 1.0);
        }
    }

    [ScreenshotFact]
    public async Task The_payment_sheet_renders()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        await using var server = await TestServer.StartAsync(o =>
        {
            o.ContentFolder = DesktopGame.ContentFolder;
            o.Shop = ShopTests.Shop();
            o.Shop.SandboxProducts = true;
        });
        foreach (var language in new[] { "en", "zh" })
        {
            // The sheet over the battle and the loading indicator of the purchase, as a player meets it.
            Shoot(server.BaseUrl, "20-payment-sheet-" + language, (s, host) => AsGuest(s
                    .Then(() => true, () => Vellmora.Engine.Localisation.LocalisationManager.Default.CurrentLanguageCode = language), host)
                .Then(() => Base.Controller.BillingController.Instance?.Billing?.Ready() == true, () =>
                {
                    // Shown by hand because the purchase goes straight to the billing object, not
                    // through the shop. Billing must be ready first, which the step waits for.
                    Battle.ShowLoading();
                    Base.Controller.BillingController.Instance!.Billing!.Purchase("VM-picture", "sandbox.101");
                }).Settle = 1.0);
        }
    }

    private static Modules.Game.Controllers.GameController Battle => Modules.Game.Controllers.GameController.Instance!;

    /// <summary>
    /// Null whenever another dialog or none is on top, so the conditions built on it just keep
    /// waiting.
    /// </summary>
    private static Ads.HouseAdDialog? HouseAd() => Dialog.CurrentDialog as Ads.HouseAdDialog;

    // Opens the free gift once a house ad has loaded, and watches videos to their end.
    private static ScreenScript FreeGiftVideos(ScreenScript s, GameHost host, int videos)
    {
        AsGuest(s, host).Then(Ads.AdsUtil.IsRewardVideoReady, () => Battle.ShowFreeRewardDialog());
        for (var i = 0; i < videos; i++)
        {
            // A for loop has a single variable for all its turns. Captured directly, i would equal
            // videos by the time the steps run, so each turn takes a copy.
            var watched = i;
            // Waiting for the count to equal watched makes sure that the previous video was
            // credited and the gift is back on top before the next one starts.
            s.Then(() => Battle.FreeRewardDialog is { IsOpen: true } gift && gift.AdCount == watched && Ads.AdsUtil.IsRewardVideoReady(), () =>
                {
                    var gift = Battle.FreeRewardDialog!;
                    (watched == 0 ? gift.BtnWatchAd : gift.BtnDouble).OnClick.Invoke();
                })
                .Then(() => HouseAd() is { Finished: true }, () => HouseAd()!.Close());
        }
        // A last wait for the full count, so that the picture shows the gift after the final video
        // was credited.
        return s.Then(() => Battle.FreeRewardDialog is { IsOpen: true } gift && gift.AdCount == videos, () => { });
    }

    [ScreenshotFact]
    public async Task The_reward_screens_render()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        await using var server = await TestServer.StartAsync(o => o.ContentFolder = DesktopGame.ContentFolder);
        Shoot(server.BaseUrl, "15-house-ad", (s, host) =>
        {
            // The step fires when under 2.6 of the five seconds are left and Settle is zero, so
            // the card is caught in mid-countdown.
            AsGuest(s, host)
                .Then(Ads.AdsUtil.IsRewardVideoReady, () => Battle.ShowFreeRewardDialog())
                .Then(() => Battle.FreeRewardDialog is { IsOpen: true }, () => Battle.FreeRewardDialog!.BtnWatchAd.OnClick.Invoke())
                .Then(() => HouseAd() is { SecondsLeft: < 2.6f }, () => { }).Settle = 0;
        });
        Shoot(server.BaseUrl, "15-house-ad-zh", (s, host) =>
        {
            // The language is switched before the login, so the battle and the ad are built in it
            // from the start.
            s.Then(() => true, () => Vellmora.Engine.Localisation.LocalisationManager.Default.CurrentLanguageCode = "zh");
            AsGuest(s, host)
                .Then(Ads.AdsUtil.IsRewardVideoReady, () => Battle.ShowFreeRewardDialog())
                .Then(() => Battle.FreeRewardDialog is { IsOpen: true }, () => Battle.FreeRewardDialog!.BtnWatchAd.OnClick.Invoke())
                .Then(() => HouseAd() is { SecondsLeft: < 1.6f }, () => { }).Settle = 0;
        });
        // Two videos of five seconds each have to play out, hence twice the usual number of
        // frames.
        Shoot(server.BaseUrl, "16-free-reward", (s, host) => FreeGiftVideos(s, host, 2).Settle = 1.0, frames: 2400);

        var folder = Device.NewFolder();
        // A first run without a window makes the installation: it signs in a guest and waits for
        // the player. It is disposed before AwayFor moves its times back by 137 minutes, which is
        // 2 hours and 17.
        using (var device = Device.Start(server.BaseUrl, folder))
        {
            var login = Player.OpenLoginDialog(device);
            device.Tap(login.TouristLoginBtn!);
            device.UntilScene(BaseBehaviour.Scene.Game);
            device.Until(() => Game.GameController.Instance?.Player is not null, "the player");
        }
        RewardTests.AwayFor(folder, TimeSpan.FromMinutes(137));
        // The prepared folder is passed on, so there are no login steps; the script just waits for
        // the offline dialog to open.
        Shoot(server.BaseUrl, "17-offline-reward", (s, host) =>
            s.Then(() => In(BaseBehaviour.Scene.Game, host) && Battle?.OffineRewardDialog is { IsOpen: true }, () => { }).Settle = 1.0, folder);

        Shoot(server.BaseUrl, "18-offline-limit", (s, host) =>
        {
            // 200000 seconds away is far beyond the limit of 43200, so the dialog has its cap to
            // show.
            AsGuest(s, host).Then(Ads.AdsUtil.IsRewardVideoReady, () =>
                BaseBehaviour.Publish(new Game.Event.PlayerEvent.OfflineRewardArgs { Gold = 1234, Seconds = 200000, LimitSeconds = 43200 }));
            // Three videos bring AdCount to 3, the point at which RewardTests finds the double
            // button disabled.
            for (var i = 0; i < 3; i++)
            {
                var watched = i;
                s.Then(() => Battle.OffineRewardDialog is { IsOpen: true } d && d.AdCount == watched && Ads.AdsUtil.IsRewardVideoReady(), () => Battle.OffineRewardDialog!.BtnDouble.OnClick.Invoke())
                    .Then(() => HouseAd() is { Finished: true }, () => HouseAd()!.Close());
            }
            s.Then(() => Battle.OffineRewardDialog is { AdCount: 3 }, () => { }).Settle = 1.0;
        }, frames: 3000);
    }

    /// <summary>
    /// Ten minutes and more of play in the window, asked for by name only (VELLMORA_SCREEN=19-long-play): gifts
    /// watched and collected, one video closed early, taps on the monster, the window minimised and restored after
    /// a skipped hour, and the shot of a gift after two videos at the end.
    /// </summary>
    [ScreenshotFact]
    public async Task Ten_minutes_of_gifts_ads_and_battle_render()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        const string name = "19-long-play";
        // Left before the server starts unless this screen was named, so a run for all screens
        // does not include it.
        if (Only != name) return;
        await using var server = await TestServer.StartAsync(o => o.ContentFolder = DesktopGame.ContentFolder);
        var clock = new ShiftedClock();
        Shoot(server.BaseUrl, name, (s, host) =>
        {
            AsGuest(s, host).Then(() => true, () => host.Clock.WallClock = clock);
            var start = 0.0;
            s.Then(() => true, () => start = host.Clock.RealTime);
            // Fourteen cycles of at least 45 seconds make 630, a little over ten minutes.
            for (var cycle = 0; cycle < 14; cycle++)
            {
                var round = cycle;
                // Rounds take 2, 3 and 4 videos in turn. An early close happens in rounds 1, 5, 9
                // and 13.
                FreeGiftRound(s, host, videos: 2 + round % 3, closeOneEarly: round % 4 == 1);
                Taps(s, host, 20);
                if (round == 6)
                {
                    s.Then(() => true, () => host.SetApplicationPaused(true))
                        .Then(() => host.IsPaused, () =>
                        {
                            // The hour is added only once the host reports the pause, so it falls
                            // into the absence. Restoring then opens the offline dialog, and its
                            // reward is collected before the next round.
                            clock.Offset += TimeSpan.FromHours(1);
                            host.SetApplicationPaused(false);
                        })
                        .Then(() => Battle.OffineRewardDialog is { IsOpen: true }, () => Battle.OffineRewardDialog!.BtnReward.OnClick.Invoke());
                }
                // Fills the cycle up to its end: round 0 waits until 45 seconds after the start,
                // round 13 until 630. A cycle that has overrun goes on at once.
                var until = (round + 1) * 45.0;
                s.Then(() => host.Clock.RealTime - start >= until, () => { });
            }
            // Not collected, so the dialog with its doubled gift is still open for the picture.
            FreeGiftRound(s, host, videos: 2, closeOneEarly: false, collect: false).Settle = 1.0;
        }, frames: 200_000);
    }

    /// <summary>
    /// Queues one gift from opening to payout. It starts only when an ad is ready and neither a
    /// dialog nor a reward popup is showing, so rounds can follow each other without overlapping.
    /// </summary>
    private static ScreenScript FreeGiftRound(ScreenScript s, GameHost host, int videos, bool closeOneEarly, bool collect = true)
    {
        s.Then(() => Ads.AdsUtil.IsRewardVideoReady() && Dialog.CurrentDialog is null && Modules.Game.Controllers.AnimationController.Instance?.RewardPopup is null,
            () => Battle.ShowFreeRewardDialog());
        for (var i = 0; i < videos; i++)
        {
            var watched = i;
            s.Then(() => Battle.FreeRewardDialog is { IsOpen: true } gift && gift.AdCount == watched && Ads.AdsUtil.IsRewardVideoReady(), () =>
                {
                    var gift = Battle.FreeRewardDialog!;
                    (watched == 0 ? gift.BtnWatchAd : gift.BtnDouble).OnClick.Invoke();
                });
            if (closeOneEarly && i == 0)
            {
                // Closes the first video with under 3.5 seconds left, so it earns nothing and
                // AdCount stays at 0. The video is then started again, and the ordinary wait for
                // Finished below belongs to this second showing.
                s.Then(() => HouseAd() is { SecondsLeft: < 3.5f }, () => HouseAd()!.Close())
                    .Then(() => Battle.FreeRewardDialog is { IsOpen: true } gift && gift.AdCount == 0 && Ads.AdsUtil.IsRewardVideoReady(),
                        () => Battle.FreeRewardDialog!.BtnWatchAd.OnClick.Invoke());
            }
            s.Then(() => HouseAd() is { Finished: true }, () => HouseAd()!.Close());
        }
        s.Then(() => Battle.FreeRewardDialog is { IsOpen: true } gift && gift.AdCount == videos, () =>
        {
            if (collect) Battle.FreeRewardDialog!.BtnReward.OnClick.Invoke();
        });
        // Without collecting there is no popup to dismiss, and waiting for one would stall the
        // script.
        if (!collect) return s;
        var middle = new System.Numerics.Vector2(540, 960);
        // The tap is sent only when the popup exists, and the round ends only when it has gone,
        // which the next round's first condition relies on.
        return s.Then(() => Modules.Game.Controllers.AnimationController.Instance?.RewardPopup is not null, () => host.Input.QueuePointerDown(middle))
            .Then(() => true, () => host.Input.QueuePointerUp(middle))
            .Then(() => Modules.Game.Controllers.AnimationController.Instance?.RewardPopup is null, () => { });
    }

    private sealed class ShiftedClock : Vellmora.Engine.IWallClock
    {
        public TimeSpan Offset { get; set; }

        /// <summary>
        /// Only the wall time is shifted; the script's own waits use the host's RealTime and do not
        /// notice the jump.
        /// </summary>
        public DateTime UtcNow => DateTime.UtcNow + Offset;
    }

    [ScreenshotFact]
    public async Task The_rank_and_help_dialogs_render()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        await using var server = await TestServer.StartAsync(o => o.ContentFolder = DesktopGame.ContentFolder);
        // Seeded levels are 1250, 900 and then 800 down to 400, so bob's 1200 puts him second.
        // Money rises with i while level falls, which gives the money board a different order from
        // the level board.
        await RankedPlayers.SeedAsync(server, "AnnabelleUnbreakable", level: 1250, dps: 9.87e15, money: 4.2e18);
        // Registered without a save, so the sign-in starts from a new player and the figures below
        // are the first that he uploads.
        await RankedPlayers.RegisterAsync(server, "bob");
        await RankedPlayers.SeedAsync(server, null, level: 900, dps: 1e6, money: 5e4);
        for (var i = 0; i < 9; i++) await RankedPlayers.SeedAsync(server, "勇者" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), level: 800 - 50 * i, dps: 1e5 / (i + 1), money: 1e4 * i);
        foreach (var (language, board) in new[] { ("en", ""), ("zh", ""), ("zh", "MoneyToggle") })
        {
            // Bob signs in, his save goes up, and he opens the ranks: second on the level board.
            Shoot(server.BaseUrl, "20-rank-" + language + (board.Length > 0 ? "-" + board : ""), (s, host) => s
                .Then(() => In(BaseBehaviour.Scene.Login, host), () => LoginController.Instance!.ShowLoginDialog())
                .Then(() => LoginController.Instance!.LoginDialog is { IsOpen: true }, () =>
                {
                    var login = LoginController.Instance!.LoginDialog!;
                    login.NameInput!.Value = "bob";
                    login.PasswordInput!.Value = RankedPlayers.Password;
                    login.LoginBtn!.OnClick.Invoke();
                })
                .Then(() => InBattle(host), () =>
                {
                    var player = Game.GameController.Instance!.Player;
                    player.StatisticsLevelMax = 1200;
                    player.StatisticsDpsMax = 5e9;
                    player.StatisticsGoldSum = 12345678;
                    // The figures have to reach the server before the ranks are asked for, so the
                    // next step waits until the upload has ended.
                    Core.Util.StorageUtil.Instance!.UploadSilent();
                })
                .Then(() => !Core.Util.StorageUtil.Instance!.UploadingData, () => Modules.Game.Controllers.GameController.Instance!.ShowRankDialog())
                .Then(() => Modules.Game.Controllers.GameController.Instance!.RankDialog is { IsLoadingRanks: false }, () =>
                {
                    // An empty name leaves the dialog on the board it opens with.
                    if (board.Length > 0) Modules.Game.Controllers.GameController.Instance!.RankDialog!.RankToggles.Node.Find(board)!.GetComponent<Vellmora.Engine.UI.Toggle>()!.IsOn = true;
                }).Settle = 1.5, language: language);
            // The help pictures do not depend on the board. Without this, the second entry for zh
            // would take them again.
            if (board.Length > 0) continue;
            Shoot(server.BaseUrl, "21-help-" + language, (s, host) => AsGuest(s, host)
                .Then(() => true, () => Modules.Game.Controllers.GameController.Instance!.ShowHelpDialog()).Settle = 1.0, language: language);
            // The end of the help: the controls.
            Shoot(server.BaseUrl, "22-help-controls-" + language, (s, host) => AsGuest(s, host)
                .Then(() => true, () => Modules.Game.Controllers.GameController.Instance!.ShowHelpDialog())
                .Then(() => Modules.Game.Controllers.GameController.Instance!.HelpDialog is { IsOpen: true } help && help.Node.GetChild(0).LocalScale == System.Numerics.Vector2.One,
                    () => Modules.Game.Controllers.GameController.Instance!.HelpDialog!.Node.GetComponentInChildren<Vellmora.Engine.UI.ScrollRect>()!.VerticalNormalizedPosition = 0).Settle = 1.0, language: language);
        }
    }

    [ScreenshotFact]
    public async Task The_settings_and_power_save_dialogs_render()
    {
        if (Vellmora.Testing.WindowProcess.RunInChild(this)) return;
        await using var server = await TestServer.StartAsync(o => o.ContentFolder = DesktopGame.ContentFolder);
        // A name of twenty characters, to see how the settings dialog lays out a long one.
        await RankedPlayers.RegisterAsync(server, "MaximilianTheMighty1");
        foreach (var language in new[] { "en", "zh" })
        {
            Shoot(server.BaseUrl, "23-settings-guest-" + language, (s, host) => AsGuest(s, host)
                .Then(() => true, () => Modules.Game.Controllers.GameController.Instance!.ShowSettingDialog()).Settle = 1.0, language: language);
            // A signed-in player with a long name and an upload behind him.
            Shoot(server.BaseUrl, "24-settings-account-" + language, (s, host) => s
                .Then(() => In(BaseBehaviour.Scene.Login, host), () => LoginController.Instance!.ShowLoginDialog())
                .Then(() => LoginController.Instance!.LoginDialog is { IsOpen: true }, () =>
                {
                    var login = LoginController.Instance!.LoginDialog!;
                    login.NameInput!.Value = "MaximilianTheMighty1";
                    login.PasswordInput!.Value = RankedPlayers.Password;
                    login.LoginBtn!.OnClick.Invoke();
                })
                .Then(() => InBattle(host), () =>
                {
                    // A nickname longer than the server takes, in wide glyphs, on the Chinese screen: it shrinks to fit.
                    if (language == "zh") BaseBehaviour.UserModel!.Nickname = "天下无敌的勇者马克西米利安大帝陛下万岁万岁";
                    // The upload gives the account something to show, and the next step opens the
                    // settings only after it has ended.
                    Core.Util.StorageUtil.Instance!.UploadSilent();
                })
                .Then(() => !Core.Util.StorageUtil.Instance!.UploadingData, () => Modules.Game.Controllers.GameController.Instance!.ShowSettingDialog()).Settle = 1.0, language: language);
            // The foot of the column: statistics, save export, notation and the switches below the fold.
            Shoot(server.BaseUrl, "23-settings-foot-" + language, (s, host) => AsGuest(s, host)
                .Then(() => true, () => Modules.Game.Controllers.GameController.Instance!.ShowSettingDialog())
                .Then(() => true, () => Modules.Game.Controllers.GameController.Instance!.SettingDialog!.Node.GetComponentInChildren<Vellmora.Engine.UI.ScrollRect>()!.VerticalNormalizedPosition = 0).Settle = 1.0, language: language);
            Shoot(server.BaseUrl, "25-power-save-" + language, (s, host) => AsGuest(s, host)
                .Then(() => true, () =>
                {
                    // Switched off before the dialog is shown, so that the dialog opens with that
                    // state.
                    PrefsUtil.DpsTxtOn = false;
                    Modules.Game.Controllers.GameController.Instance!.ShowPowerDialog();
                }).Settle = 1.0, language: language);
        }
    }
}
