/*
 * Builds the node trees of three dialogs in code and hands their builders to a layout registry.
 * Each builder creates the visible pieces first, nests them under a full panel, then attaches the
 * dialog component and points its properties at those same pieces, so the dialog can fill and
 * drive them later. The two reward dialogs share the private helpers for the titled window, the
 * amount box and the button row; the house ad card lays out its own screen. Texts created empty
 * here are left for the dialog to write.
 */
using System.Numerics;
using Ads;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>The layouts of the free reward, the offline reward and the house ad card, registered under their resource names.</summary>
public static class RewardLayouts
{
    public const string FREE_TITLE = "免费奖励";
    public const string FREE_HINT = "观看视频领取金币，看得越多奖励越多";
    public const string WATCH_TEXT = "观看视频";
    public const string COLLECT_TEXT = "领取";
    /// <summary>
    /// Labels the second button of the free reward only; the offline one takes its wording from
    /// OffineRewardDialog.DOUBLE_TEXT, which carries the next multiplier.
    /// </summary>
    public const string DOUBLE_TEXT = "翻倍";
    public const string OFFLINE_TITLE = "离线收益";

    /// <summary>
    /// Ties each resource name to its builder. The methods are passed, not called, so registering
    /// creates no nodes; a null registry throws before any name is registered.
    /// </summary>
    public static void Register(LayoutRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(FreeRewardDialog.RESOURCE, BuildFreeRewardDialog);
        registry.Register(OffineRewardDialog.RESOURCE, BuildOffineRewardDialog);
        registry.Register(HouseAdDialog.RESOURCE, BuildHouseAdDialog);
    }

    /// <summary>"Game/Prefabs/Reward/FreeRewardDialog".</summary>
    public static Node BuildFreeRewardDialog()
    {
        var (content, reward) = RewardBox();
        var hint = GameSkin.Label("Hint", FREE_HINT, 40, GameSkin.SoftInk).Anchor(0.5f, 0).Size(760, 60).At(0, 470);
        var watched = Ui.Text("TxtWatched", "", 38, GameSkin.SoftInk).Anchor(0.5f, 0).Size(760, 56).At(0, 540);
        // At full width the three buttons and two gaps need 520 + 340 + 340 + 80 = 1280, more than
        // the 860 of the row, so they fit only with some of them hidden.
        var watch = GameSkin.Button("Btn_WatchAd", GameSkin.BUTTON_GREEN, WATCH_TEXT, 520, 140, 52);
        var collect = GameSkin.Button("Btn_Reward", GameSkin.BUTTON_ORANGE, COLLECT_TEXT, 340, 140, 52);
        var twice = GameSkin.Button("Btn_RewardDouble", GameSkin.BUTTON_GREEN, DOUBLE_TEXT, 340, 140, 52);
        var btns = Buttons().Children(watch, collect, twice);
        var close = GameSkin.CloseButton();
        var window = Window(FREE_TITLE, 860).Children(content, hint, watched, btns, close);
        return Ui.Panel("FreeRewardDialog", GameSkin.Veil).Child(window)
            .With<FreeRewardDialog>(d =>
            {
                d.CanAnimation = true;
                d.Content = content.Node;
                d.TxtReward = reward.Get<Text>();
                d.TxtWatched = watched.Get<Text>();
                d.BtnWatchAd = watch.Get<Base.BaseButton>();
                d.BtnReward = collect.Get<Base.BaseButton>();
                d.BtnDouble = twice.Get<Base.BaseButton>();
                d.CloseBtn = close.Get<Base.BaseButton>();
            })
            .Build();
    }

    /// <summary>"Game/Prefabs/Reward/OffineRewardDialog".</summary>
    public static Node BuildOffineRewardDialog()
    {
        var (content, reward) = RewardBox();
        // Anchor and pivot both sit on the right edge, so the text ends 40 inside the box whatever
        // its width.
        var multiple = Ui.Text("TxtMultiple", "", 64, GameSkin.Gain, TextAnchor.MiddleRight).Anchor(1, 0.5f).Pivot(1, 0.5f).Size(200, 120).At(-40, 0);
        // The result is dropped because Child changes the builder in place. Adding the multiplier
        // here rather than in RewardBox keeps it out of the free reward.
        content.Child(multiple);
        // Away and cap start blank: SetData fills both when a time away is given and hides both
        // otherwise.
        var away = Ui.Text("TxtAway", "", 44, GameSkin.Ink).Anchor(0.5f, 0).Size(800, 64).At(0, 470);
        var cap = Ui.Text("TxtCap", "", 36, GameSkin.SoftInk).Anchor(0.5f, 0).Size(800, 56).At(0, 540);
        var collect = GameSkin.Button("Btn_Reward", GameSkin.BUTTON_ORANGE, COLLECT_TEXT, 340, 140, 52);
        // No label yet: Refresh writes the next multiplier, or the limit text after the third
        // video.
        var twice = GameSkin.Button("Btn_RewardDouble", GameSkin.BUTTON_GREEN, "", 400, 140, 48);
        var btns = Buttons().Children(collect, twice);
        // No close button is placed, unlike in the free reward: this window offers collecting and
        // the video.
        var window = Window(OFFLINE_TITLE, 880).Children(content, away, cap, btns);
        return Ui.Panel("OffineRewardDialog", GameSkin.Veil).Child(window)
            .With<OffineRewardDialog>(d =>
            {
                // SetData and Refresh use these texts and buttons without null checks, so one left
                // unassigned fails only when the dialog is filled.
                d.CanAnimation = true;
                d.Content = content.Node;
                d.TxtReward = reward.Get<Text>();
                d.TxtMultiple = multiple.Get<Text>();
                d.TxtAway = away.Get<Text>();
                d.TxtCap = cap.Get<Text>();
                d.BtnReward = collect.Get<Base.BaseButton>();
                d.BtnDouble = twice.Get<Base.BaseButton>();
                // The button must have a child named "Text" even with an empty label. A missing
                // child throws here; a child without the component leaves null, which fails later
                // in Refresh.
                d.BtnDoubleText = twice.Node.Find("Text")!.GetComponent<Text>()!;
            })
            .Build();
    }

    /// <summary>"Prefabs/HouseAdDialog": the card fills the screen, the countdown and the close button sit over its top corners.</summary>
    public static Node BuildHouseAdDialog()
    {
        // With the pivot on its top edge the picture spans 180 to 1430, which keeps it above the
        // title at 1480. Images of other proportions are fitted into that frame, not distorted.
        var picture = Ui.Node("Picture").Anchor(0.5f, 0).Pivot(0.5f, 0).Size(1000, 1250).At(0, 180).With<Image>(i => i.PreserveAspect = true);
        var title = Ui.Text("Title", "", 72, GameSkin.Gold).Anchor(0.5f, 0).Size(1000, 100).At(0, 1480);
        var body = Ui.Text("Text", "", 46, GameSkin.Cream).Anchor(0.5f, 0).Size(940, 140).At(0, 1600);
        // Stretched over the badge and made its child, so the number follows when the badge is
        // moved; that is why it is missing from the panel's own children.
        var countdown = Ui.Text("Countdown", "", 56, Color.White).Stretch();
        var badge = GameSkin.Picture("CountdownBadge", GameSkin.BADGE_DOT, sliced: false).Anchor(0, 0).Size(120, 120).At(100, 90).Child(countdown);
        var tip = Ui.Text("Tip", "", 40, GameSkin.Cream, TextAnchor.MiddleLeft).Anchor(0, 0).Pivot(0, 0.5f).Size(640, 80).At(180, 90);
        var mark = GameSkin.Label("AdMark", HouseAdDialog.AD_MARK, 30, GameSkin.Cream).Anchor(1, 1).Size(120, 50).At(-90, -60);
        var close = GameSkin.CloseButton().At(-90, 90);
        // An almost opaque backdrop (alpha 245 of 255) stands in for the veil and window of the
        // other dialogs.
        return Ui.Panel("HouseAdDialog", new Color(8, 6, 14, 245)).Children(picture, title, body, badge, tip, mark, close)
            .With<HouseAdDialog>(d =>
            {
                d.Picture = picture.Get<Image>();
                d.Title = title.Get<Text>();
                d.Body = body.Get<Text>();
                d.Countdown = countdown.Get<Text>();
                d.Tip = tip.Get<Text>();
                d.CloseBtn = close.Get<Base.BaseButton>();
            })
            .Build();
    }

    /// <summary>
    /// The frame is always 940 wide and only the height varies. Callers add their content after the
    /// header is already in place.
    /// </summary>
    private static UiBuilder Window(string title, float height)
    {
        var header = GameSkin.Picture("Header", GameSkin.HEADER).Anchor(0.5f, 0).Size(560, 124).At(0, 6)
            .Child(GameSkin.Label("Title", title, 60, Color.White).Stretch(30));
        return GameSkin.Picture("Window", GameSkin.PANEL).Size(940, height).Child(header);
    }

    // The gold coin and the amount, in a dark box under the header.
    private static (UiBuilder Content, UiBuilder Reward) RewardBox()
    {
        // Anchored to all four sides, so the size is relative to the box: 760 - 220 = 540 wide,
        // shifted 80 right to leave room for the coin.
        var reward = Ui.Text("TxtReward", "", 88, GameSkin.Gold, TextAnchor.MiddleLeft).Anchors(Vector2.Zero, Vector2.One).Size(-220, 0).At(80, 0);
        var content = GameSkin.Picture("Content", GameSkin.PANEL_DARK).Anchor(0.5f, 0).Size(760, 220).At(0, 300)
            .Child(GameSkin.Picture("GoldIcon", GameSkin.GOLD_ICON, sliced: false).Anchor(0, 0.5f).Size(130, 130).At(110, 0))
            .Child(reward);
        return (content, reward);
    }

    /// <summary>
    /// Hangs from the window's bottom edge, 110 above it, so it keeps its place when the height
    /// changes. Its width is the window's less 80: 860 of 940, enough for the offline pair at 340 +
    /// 40 + 400 = 780.
    /// </summary>
    private static UiBuilder Buttons() =>
        Ui.Node("Btns").Anchors(new Vector2(0, 1), new Vector2(1, 1)).Pivot(0.5f, 1).Size(-80, 160).At(0, -110)
            .Row(spacing: 40, alignment: TextAnchor.MiddleCenter);
}
