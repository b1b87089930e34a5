using System.Globalization;
using Ads;
using Base;
using Core.ResourceMgr;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Util;
using Modules.Game.Controllers;
using Vellmora.Engine;
using Vellmora.Engine.Audio;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// One buff of the buff dialog: its icon with a ring of the time it still runs, its name, what one video adds,
/// and the video button (greyed while no video can be shown; a tap on it then says so).
/// </summary>
public sealed class TempSkillItemView : BaseBehaviour
{
    public const string MINUTES_TEXT = "+{0}分钟";
    public const string VIDEO_NOT_READY = "视频还未准备好";
    public const string NO_DIAMONDS = "钻石不足";
    public const string BOUGHT = "购买成功";

    /// <summary>Diamonds the diamond button takes for one use.</summary>
    public const int DIAMOND_PRICE = 10;

    public TempSkill Data { get; private set; } = null!;
    public Image Icon { get; set; } = null!;
    public Text NameText { get; set; } = null!;
    public Text Desc1Text { get; set; } = null!;
    public Text Desc2Text { get; set; } = null!;

    /// <summary>What the buff does while it runs ("All heroes' damage +100%").</summary>
    public Text ValueText { get; set; } = null!;

    /// <summary>The ring of the time left against the longest time the buff can run.</summary>
    public Image LeftDurationImg { get; set; } = null!;

    public Text LeftDurationText { get; set; } = null!;

    /// <summary>Watch a video for the buff.</summary>
    public Button SpellBtn1 { get; set; } = null!;

    /// <summary>The video button while no video can be shown.</summary>
    public Button SpellBtn2 { get; set; } = null!;

    /// <summary>Buy the buff for diamonds (kept hidden).</summary>
    public Button SpellBtn11 { get; set; } = null!;

    public void SetData(TempSkill data)
    {
        Data = data ?? throw new ArgumentNullException(nameof(data));
        Refresh();
    }

    /// <summary>Icon, name and the minutes one use adds.</summary>
    public void Refresh()
    {
        var config = Data.Config;
        Icon.SetPicture(ResManager.Instance?.LoadIcon("Icons/" + config.IconPath));
        GameSkin.SetFitted(NameText, config.Name.Translate() ?? "", 46, 28);
        GameSkin.SetFitted(ValueText, config.ValueDesc is { Length: > 0 } desc ? TaskRow.Fill(desc.Translate(), FormatUtil.Format(Data.Value)) : "", 34, 22);
        var seconds = config.DurationExpression is { } duration ? FormulaUtil.ExpressionEvaluate(duration, 1) : 0;
        var minutes = TaskRow.Fill(MINUTES_TEXT.Translate(), (seconds / 60).ToString("0.##", CultureInfo.InvariantCulture));
        GameSkin.SetFitted(Desc1Text, minutes, 40, 24);
        GameSkin.SetFitted(Desc2Text, minutes, 40, 24);
        ShowState();
    }

    protected override void Awake()
    {
        base.Awake();
        SpellBtn1.OnClick.AddListener(OnVideo);
        SpellBtn2.OnClick.AddListener(OnVideo);
        SpellBtn11.OnClick.AddListener(OnDiamonds);
    }

    protected override void Update()
    {
        if (Data is not null) ShowState();
    }

    // Read every frame: the buff runs on the wall clock and needs no message.
    private void ShowState()
    {
        SpellBtn11.Node.SetActive(false);
        var video = Data.Cooldown <= 0 && AdsUtil.IsRewardVideoReady();
        SpellBtn1.Node.SetActive(video);
        SpellBtn2.Node.SetActive(!video);
        LeftDurationImg.FillAmount = Data.MaxDuration > 0 ? Math.Clamp(Data.LeftDuration / Data.MaxDuration, 0, 1) : 0;
        var running = Data.LeftDuration > 0;
        // The time goes with its plate: a buff not running shows a clean icon.
        (LeftDurationText.Node.Parent ?? LeftDurationText.Node).SetActive(running);
        if (running) LeftDurationText.Value = DateTimeEx.Format(TimeSpan.FromSeconds(Math.Ceiling(Data.LeftDuration)));
    }

    private void OnVideo()
    {
        var wasAuto = global::Game.GameController.Instance?.AutoForwardLevel ?? false;
        var buff = Data;
        if (!AdsUtil.PlayRewardVideo(earned =>
            {
                if (earned) Grant(buff, wasAuto);
            }))
        {
            ShowConfirmDialog(VIDEO_NOT_READY.Translate()!, null);
        }
    }

    private void OnDiamonds()
    {
        if ((MemoryDataSource.Diamond?.Num ?? 0) < DIAMOND_PRICE)
        {
            ShowConfirmDialog(NO_DIAMONDS.Translate()!, null);
            return;
        }
        var wasAuto = global::Game.GameController.Instance?.AutoForwardLevel ?? false;
        global::Game.Common.Util.ServiceUtil.Wallet.UpdateWallet(MemoryDataSource.Diamond!, DIAMOND_PRICE, LogType.BaseSkillUse, ActionType.Minus);
        Grant(Data, wasAuto);
        ShowConfirmDialog(BOUGHT.Translate()!, null);
    }

    // What the video or the diamonds buy: the buff runs (or runs longer), or pays its gold at once.
    private static void Grant(TempSkill buff, bool wasAuto)
    {
        if (global::Game.GameController.Instance is not { } logic) return;
        var gold = 0d;
        if (!logic.UseBaseSkill(buff, ref gold)) return;
        if (gold > 0)
        {
            AnimationController.Instance?.ShowReward(buff.Config.Name ?? "", gold, buff.Config.IconPath ?? "", RewardType.Gold, 0);
            return;
        }
        GameHost.Current?.GetSystem<AudioManager>()?.PlaySound("UI", "get_reward_buff");
        var player = logic.Player;
        if (buff.Config.Type == BuffType.AutoForwardLevel && !wasAuto && logic.AutoForwardLevel && player.CurrentLevel != player.MaxLevel)
            GameController.Instance?.Main.LevelList.SetLevel(player.MaxLevel);
    }
}
