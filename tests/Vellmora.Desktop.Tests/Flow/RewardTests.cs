/*
 * Plays the free gift, the offline reward and the banner on a simulated device whose clock is
 * stepped, so a five-second video costs no real waiting. WatchHouseAd is the shared path through a
 * video: wait for a loaded ad, tap the button, let the countdown run or break it off, and close
 * the card. AwayFor makes a player look long absent by editing the files of an installation whose
 * device has been disposed, and StartAsGuest is then given that folder. Gold is read from the
 * logic controller just before and after collecting, to check what was really paid.
 */
using System.Text.Json.Nodes;
using Ads;
using Base;
using Core.Util;
using Game.Common.Entity;
using Game.Common.Util;
using Modules.Game.Controllers;
using Modules.Game.Views;
using Vellmora.Engine;

namespace Vellmora.Desktop.Tests.Flow;

/// <summary>
/// The free gift and the offline reward as a guest meets them, through taps, with the house ads of the embedded
/// server counting down on the stepped clock.
/// </summary>
public sealed class RewardTests() : ServerFlowTest(o => o.ContentFolder = DesktopGame.ContentFolder)
{
    /// <summary>
    /// Two controllers share a name: this one holds the views and dialogs, while Logic below holds
    /// the player and the gold.
    /// </summary>
    private static GameController Battle => GameController.Instance!;

    private static global::Game.GameController Logic => global::Game.GameController.Instance!;

    private Device StartAsGuest(string? folder = null)
    {
        // Given a folder, the device reuses an earlier installation and no login is tapped: the
        // guest saved there is expected to reach the battle unaided.
        var device = Start(folder);
        if (folder is null)
        {
            var login = Player.OpenLoginDialog(device);
            device.Tap(login.TouristLoginBtn!);
        }
        device.UntilScene(BaseBehaviour.Scene.Game);
        device.Until(() => Battle is { Main: not null } && global::Game.GameController.Instance?.Player is not null, "the battle");
        return device;
    }

    /// <summary>Waits for a loaded house ad, taps <paramref name="button"/> and watches the card to its end (or closes it early).</summary>
    private static void WatchHouseAd(Device device, Component button, bool toTheEnd = true)
    {
        device.Until(AdsUtil.IsRewardVideoReady, "a house ad loaded from the server");
        device.Tap(button);
        var ad = device.Top<HouseAdDialog>("the house ad");
        Assert.True(ad.Countdown.Node.ActiveSelf);
        Assert.Equal("5", ad.Countdown.Value);
        if (toTheEnd)
        {
            // Two seconds leave 3 of the 5 on the card, still unfinished. Another 3.1 make 5.1,
            // just past the end, when the countdown is hidden.
            device.Seconds(2);
            Assert.Equal("3", ad.Countdown.Value);
            Assert.False(ad.Finished);
            device.Seconds(3.1);
            Assert.True(ad.Finished);
            Assert.False(ad.Countdown.Node.ActiveSelf);
        }
        else
        {
            // One second is well short of the five, so closing the card now must not count as a
            // watched video.
            device.Seconds(1);
        }
        device.Tap(ad.CloseBtn);
        device.Until(() => ad.IsDestroyed, "the house ad to close");
        // Gives the dialog underneath one frame after the card has gone, before the caller reads
        // its amounts and buttons.
        device.Host.Step(Device.Frame);
    }

    /// <summary>
    /// Taps a point on the screen instead of a component. Press and release go into separate
    /// frames, so that the game sees both.
    /// </summary>
    private static void TapAt(Device device, System.Numerics.Vector2 at)
    {
        device.Host.Input.QueuePointerMove(at);
        device.Host.Input.QueuePointerDown(at);
        device.Host.Step(Device.Frame);
        device.Host.Input.QueuePointerUp(at);
        device.Host.Step(Device.Frame);
    }

    [Fact]
    public void The_free_gift_starts_at_its_base_after_one_video_doubles_per_video_up_to_seven_and_pays_only_when_collected()
    {
        using var device = StartAsGuest();
        Assert.True(Battle.Main.BtnFreeCoin.Node.ActiveSelf);

        device.Tap(Battle.Main.BtnFreeCoin);
        var gift = device.Top<FreeRewardDialog>("the free gift");
        var gold = gift.BaseAmount;
        Assert.True(gold > 0);
        Assert.Equal(FormatUtil.Format(gold), gift.TxtReward.Value);
        // The order in the tuple is watch, collect, double: before the first video only watching
        // is offered.
        Assert.Equal((true, false, false), (gift.BtnWatchAd.Node.ActiveSelf, gift.BtnReward.Node.ActiveSelf, gift.BtnDouble.Node.ActiveSelf));

        WatchHouseAd(device, gift.BtnWatchAd, toTheEnd: false);
        Assert.Equal(0, gift.AdCount);
        Assert.True(gift.BtnWatchAd.Node.ActiveSelf);

        for (var videos = 1; videos <= FreeRewardDialog.MAX_VIDEOS; videos++)
        {
            WatchHouseAd(device, videos == 1 ? gift.BtnWatchAd : gift.BtnDouble);
            Assert.Equal(videos, gift.AdCount);
            // The shift doubles from the second video on: the first gives 1 × gold, the second 2
            // ×, the third 4 ×, and the seventh 1 << 6 = 64 ×.
            Assert.Equal(FormatUtil.Format(gold * (1 << (videos - 1))), gift.TxtReward.Value);
            // Once the first video is seen, the watch button gives way to the collect button. The
            // double button goes at seven, when no further doubling is allowed.
            Assert.Equal((false, true, videos < 7), (gift.BtnWatchAd.Node.ActiveSelf, gift.BtnReward.Node.ActiveSelf, gift.BtnDouble.Node.ActiveSelf));
        }

        var before = Logic.Gold;
        device.Tap(gift.BtnReward);
        device.Until(() => gift.IsDestroyed, "the gift to close");
        Assert.Equal(before + 64 * gold, Logic.Gold, 6);
        Assert.NotNull(AnimationController.Instance!.RewardPopup);

        // A gift not collected is lost with its dialog.
        // The popup of the reward takes the next tap; then the free-coin button opens a fresh gift.
        device.Seconds(1);
        // The popup may have ended by itself during that second; a tap sent regardless would land
        // on the battle behind it.
        if (AnimationController.Instance!.RewardPopup is not null) TapAt(device, new System.Numerics.Vector2(540, 960));
        device.Until(() => AnimationController.Instance!.RewardPopup is null, "the reward popup to end");
        device.Tap(Battle.Main.BtnFreeCoin);
        var second = device.Top<FreeRewardDialog>("a second free gift");
        WatchHouseAd(device, second.BtnWatchAd);
        Assert.Equal((1, FormatUtil.Format(second.BaseAmount)), (second.AdCount, second.TxtReward.Value));
        before = Logic.Gold;
        device.Tap(second.CloseBtn);
        device.Until(() => second.IsDestroyed, "the second gift to close");
        device.Seconds(1);
        // The second gift had a watched video behind it, so unchanged gold shows that the video
        // alone pays nothing.
        Assert.Equal(before, Logic.Gold);
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void Two_hours_away_open_the_offline_dialog_two_videos_pay_five_times_and_a_long_minimise_opens_it_again()
    {
        string folder;
        // The first run must be disposed before its files are edited, or the running game could
        // write its save over the change.
        using (var first = StartAsGuest())
        {
            folder = first.Folder;
        }
        AwayFor(folder, TimeSpan.FromHours(2));

        using var device = StartAsGuest(folder);
        var dialog = device.Top<OffineRewardDialog>("the offline reward dialog");
        var reward = dialog.Amount;
        Assert.True(reward > 0);
        Assert.Equal(FormatUtil.Format(reward), dialog.TxtReward.Value);
        Assert.Equal("You were away for 2 h", dialog.TxtAway.Value);
        Assert.Contains("12 h", dialog.TxtCap.Value, StringComparison.Ordinal);

        // The multiple goes from 1 to 2 with the first video and to 5 with the second. The button
        // stays usable, because a third is still allowed.
        WatchHouseAd(device, dialog.BtnDouble);
        Assert.Equal(FormatUtil.Format(reward * 2), dialog.TxtReward.Value);
        WatchHouseAd(device, dialog.BtnDouble);
        Assert.Equal((FormatUtil.Format(reward * 5), "x5"), (dialog.TxtReward.Value, dialog.TxtMultiple.Value));
        Assert.True(dialog.BtnDouble.Interactable);

        var gold = Logic.Gold;
        device.Tap(dialog.BtnReward);
        device.Until(() => dialog.IsDestroyed, "the offline dialog to close");
        Assert.Equal(gold + reward * 5, Logic.Gold, 6);

        // The window minimised for five minutes and a second, then restored.
        var clock = new ShiftedClock();
        // Put in place before the pause, so that leaving and returning are both measured on this
        // clock.
        device.Host.Clock.WallClock = clock;
        device.Host.SetApplicationPaused(true);
        device.Seconds(0.5);
        // Moved only while the game is paused. 301 seconds is one more than five minutes, and the
        // dialog then speaks of 5 min.
        clock.Offset = TimeSpan.FromSeconds(301);
        device.Host.SetApplicationPaused(false);
        var again = device.Top<OffineRewardDialog>("the offline dialog after the restore");
        Assert.NotSame(dialog, again);
        Assert.Contains("5 min", again.TxtAway.Value, StringComparison.Ordinal);
        Assert.Empty(device.Errors);
    }

    [Fact]
    public void After_three_videos_the_offline_double_button_stays_untappable_at_the_limit()
    {
        using var device = StartAsGuest();
        device.Until(AdsUtil.IsRewardVideoReady, "a house ad");
        // The event is published by hand to fix the numbers: 50000 seconds away is more than the
        // limit of 43200, which is 12 hours. Three videos multiply by ten, so 500 becomes 5000,
        // shown as 5.00K.
        global::Base.BaseBehaviour.Publish(new global::Game.Event.PlayerEvent.OfflineRewardArgs { Gold = 500, Seconds = 50000, LimitSeconds = 43200 });
        var dialog = device.Top<OffineRewardDialog>("the offline reward dialog");
        Assert.Contains("12 h", dialog.TxtCap.Value, StringComparison.Ordinal);
        for (var videos = 1; videos <= 3; videos++) WatchHouseAd(device, dialog.BtnDouble);
        Assert.Equal("5.00K", dialog.TxtReward.Value);
        Assert.False(dialog.BtnDouble.Interactable);
        Assert.Equal(OffineRewardDialog.LIMIT_TEXT.Translate(), dialog.BtnDoubleText.Value);

        // An ad has to be ready here, so that the ignored tap is down to the limit and not to a
        // missing video.
        device.Until(AdsUtil.IsRewardVideoReady, "a house ad");
        device.Tap(dialog.BtnDouble);
        device.Seconds(0.5);
        Assert.Same(dialog, Dialog.CurrentDialog);
        Assert.Equal(3, dialog.AdCount);
        var gold = Logic.Gold;
        device.Tap(dialog.BtnReward);
        device.Until(() => dialog.IsDestroyed, "the offline dialog to close");
        Assert.Equal(gold + 5000, Logic.Gold);
    }

    [Fact]
    public async Task Without_the_server_ads_start_after_the_offline_login_and_the_gift_answers_that_no_video_is_ready()
    {
        string folder;
        using (var first = StartAsGuest())
        {
            folder = first.Folder;
            first.Until(AdsUtil.IsRewardVideoReady, "a house ad");
        }
        await Server.StopAsync();

        using var device = StartAsGuest(folder);
        device.Until(() => AdsUtil.Initialized, "the ads to start after the offline login");
        Assert.NotNull(AdsUtil.Instance!.RewardVideoPool);
        // Time enough for a load to be tried; with the server stopped, none can succeed.
        device.Seconds(6);
        Assert.False(AdsUtil.IsRewardVideoReady());

        device.Tap(Battle.Main.BtnFreeCoin);
        var gift = device.Top<FreeRewardDialog>("the free gift");
        device.Tap(gift.BtnWatchAd);
        var (_, message) = device.Confirmation("the answer to the video button");
        Assert.Equal(FreeRewardDialog.MSG_NOT_READY.Translate(), message);
        Assert.Equal(0, gift.AdCount);
    }

    [Fact]
    public async Task A_server_that_switches_ads_off_leaves_every_video_button_answering_not_ready()
    {
        await using var off = await TestServer.StartAsync(o =>
        {
            o.ContentFolder = DesktopGame.ContentFolder;
            o.Client.AdsEnabled = false;
        });
        using var device = Device.Start(off.BaseUrl);
        // This device is started directly against the test's own server, so its folder is handed
        // over for removal here.
        RemoveAtEnd(device.Folder);
        device.Tap(Player.OpenLoginDialog(device).TouristLoginBtn!);
        device.UntilScene(BaseBehaviour.Scene.Game);
        device.Until(() => Battle is { Main: not null }, "the battle");
        device.Seconds(6);
        Assert.False(AdsUtil.Initialized);
        // No ad was even asked for, which is stricter than finding none ready.
        Assert.Equal(0, off.Count(HouseAdNetwork.URI_LOAD));

        device.Tap(Battle.Main.BtnFreeCoin);
        var gift = device.Top<FreeRewardDialog>("the free gift");
        device.Tap(gift.BtnWatchAd);
        var (answer, message) = device.Confirmation("the answer to the video button");
        Assert.Equal(FreeRewardDialog.MSG_NOT_READY.Translate(), message);
        device.Tap(answer.YesBtn!);
        device.Until(() => answer.IsDestroyed, "the answer to close");
        Assert.Same(gift, Dialog.CurrentDialog);
    }

    [Fact]
    public void A_house_banner_stands_at_the_bottom_once_the_ads_start_and_goes_with_its_component()
    {
        using var device = StartAsGuest();
        var node = device.Host.CreateNode("BannerHolder");
        var component = node.AddComponent<BannerAdComponent>();
        device.Until(() => component.bannerView is HouseBanner { View: not null }, "the banner on screen");
        var strip = ((HouseBanner)component.bannerView!).View!;
        Assert.True(Server.Count(HouseAdNetwork.URI_LOAD) > 0);
        Assert.False(string.IsNullOrEmpty(strip.Find("Title")!.GetComponent<Vellmora.Engine.UI.Text>()!.Value));
        var bounds = strip.GetComponent<Vellmora.Engine.UI.RectTransform>()!.WorldBounds;
        // The strip's lower edge must sit at 1920, compared to one decimal place.
        Assert.Equal(1920, bounds.Y + bounds.Height, 1);

        node.SetActive(false);
        device.Host.Step(Device.Frame);
        // Destruction may still be pending when the frame ends, so either state passes.
        Assert.True(strip.IsDestroyed || strip.IsDestroyPending);
    }

    /// <summary>The installation in <paramref name="folder"/> as it is after its player was away that long: the save's last moment and the session's last sign of life moved back.</summary>
    internal static void AwayFor(string folder, TimeSpan away)
    {
        // One moment goes into both files, so the save and the session agree on when the player
        // left. For two hours away it is now minus two hours.
        var then = DateTimeEx.Format(DateTime.UtcNow - away);
        var save = Path.Combine(folder, "Data", "UserData.bytes");
        // The save is stored encrypted, so it is decrypted, changed in one field and encrypted
        // again; the session file further down is plain JSON.
        var document = JsonNode.Parse(Extension.DecryptToString(File.ReadAllBytes(save)))!;
        document["player"]!["lastTime"] = then;
        File.WriteAllBytes(save, Extension.Encrypt(document.ToJsonString()));
        var session = Path.Combine(folder, "Data", "Session.json");
        // An installation without a session file needs only its save moved back.
        if (!File.Exists(session)) return;
        var mark = JsonNode.Parse(File.ReadAllText(session))!;
        mark["alive"] = then;
        File.WriteAllText(session, mark.ToJsonString());
    }

    private sealed class ShiftedClock : IWallClock
    {
        public TimeSpan Offset { get; set; }

        public DateTime UtcNow => DateTime.UtcNow + Offset;
    }
}
