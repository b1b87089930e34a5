using Ads;
using Base;
using Core.ResourceMgr;
using Core.Util;
using Game;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The sign-in calendar: one slot per day of the streak with its reward, the days signed in so far ticked off,
/// today's slot lit, and the claim and claim-twice-for-a-video buttons for today's reward.
/// </summary>
public sealed class SignDialog : Dialog
{
    public const string RESOURCE = "Game/Prefabs/Task/SignDialog";

    /// <summary>Where the day slots are, each a picture named "SignItem", in layout order.</summary>
    public const string CONTENT_PATH = "Background_Head/Panel/Content";

    public const string SLOT_NAME = "SignItem";
    public const string VIDEO_NOT_READY = "视频还未准备好";

    private Routine? _countDown;
    private Mission? _mission;
    private ShopGoods? _today;

    public Text CountDownText { get; set; } = null!;
    public BaseButton BtnReward { get; set; } = null!;
    public BaseButton BtnDouble { get; set; } = null!;
    public Button CloseBtn { get; set; } = null!;

    /// <summary>The day slots in layout order.</summary>
    public IReadOnlyList<Node> Slots => Node.Find(CONTENT_PATH)?.Children.Where(c => c.Name == SLOT_NAME).ToList() ?? [];

    /// <summary>Today's reward, once the calendar found today's slot.</summary>
    public ShopGoods? TodayGoods => _today;

    public override void Show()
    {
        var wasOpen = IsOpen;
        base.Show();
        if (wasOpen || !IsOpen) return;
        StopRoutine(_countDown);
        _countDown = StartRoutine(TimerUtils._startCount(CountDownText, Math.Max(0, TaskController.Instance?.RefreshTime ?? 0)));
        FillCalendar();
    }

    /// <summary>Shows every day's reward, ticks off the days signed in and lights today's slot.</summary>
    public void FillCalendar()
    {
        BtnReward.Interactable = false;
        BtnDouble.Interactable = false;
        _today = null;
        _mission = MemoryDataSource.Missions.Find(m => m.Config.Type == MissionType.Login);
        if (_mission is not { } mission) return;
        var goods = ServiceUtil.ShopGoods.GetGoods(mission.Config.GoodsCategoryId);
        var today = mission.CurrentProgress - 1;
        var slots = Slots;
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            var reward = i < goods.Count ? goods[i] : null;
            slot.SetActive(reward is not null);
            if (reward is null) continue;
            slot.Find("Goods")?.GetComponent<Image>()?.SetPicture(ResManager.Instance?.LoadIcon("Icons/" + reward.Img));
            if (slot.Find("Name")?.GetComponent<Text>() is { } name) GameSkin.SetFitted(name, reward.Name.Translate() ?? "", 34, 22);
            if (slot.Find("Count")?.GetComponent<Text>() is { } count) GameSkin.SetFitted(count, Amount(reward), 34, 22);
            var finished = i < today || (i == today && mission.Status == MissionStatus.Finish);
            slot.Find("Finish")?.SetActive(finished);
            var active = !finished && i == today;
            slot.Find("Active")?.SetActive(active);
            if (!active) continue;
            _today = reward;
            var claimable = mission.Status == MissionStatus.Complete;
            BtnReward.Interactable = claimable;
            BtnDouble.Interactable = claimable;
        }
    }

    /// <summary>What a day pays, as a number: the gold of a gold-by-time reward, the one currency of a bundle; a bundle of several shows none.</summary>
    public static string Amount(ShopGoods goods)
    {
        ArgumentNullException.ThrowIfNull(goods);
        if (goods.BundleType == GoodsBundleType.CurrencyByTime) return FormatUtil.Format(goods.CurrencyAmountByTime);
        return goods.BundleDetail is { Count: 1 } detail ? FormatUtil.Format(detail.Values.First()) : "";
    }

    public override void Close()
    {
        StopRoutine(_countDown);
        _countDown = null;
        base.Close();
    }

    protected override void Awake()
    {
        base.Awake();
        BtnReward.Interactable = false;
        BtnReward.OnClick.AddListener(OnReward);
        BtnDouble.OnClick.AddListener(OnDouble);
        CloseBtn.OnClick.AddListener(Close);
    }

    private void OnReward()
    {
        if (_mission is not { } mission || _today is not { } goods) return;
        if (TaskController.Instance?.SendReward(mission, 1) == true)
        {
            Controllers.AnimationController.Instance?.ShowReward(goods, 1);
            Close();
        }
        else ShowConfirmDialog(ConstMessage.API_HANDLE_ERROR_TIP, null);
    }

    private void OnDouble()
    {
        if (_mission is not { } mission || _today is not { } goods) return;
        if (!AdsUtil.PlayRewardVideo(earned => OnVideoClosed(earned, mission, goods))) ShowConfirmDialog(VIDEO_NOT_READY.Translate()!, null);
    }

    // A video closed early grants nothing. The dialog goes first: the scene answers in its place.
    private void OnVideoClosed(bool earned, Mission mission, ShopGoods goods)
    {
        if (!earned) return;
        if (!IsDestroyed) Close();
        if (TaskController.Instance?.SendReward(mission, 2) == true) Controllers.AnimationController.Instance?.ShowReward(goods, 1);
        else Controllers.GameController.Instance?.ShowConfirmDialog(ConstMessage.API_HANDLE_ERROR_TIP, null);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!IsOpen) return;
        StopRoutine(_countDown);
        _countDown = paused ? null : StartRoutine(TimerUtils._startCount(CountDownText, Math.Max(0, TaskController.Instance?.RefreshTime ?? 0)));
    }
}
