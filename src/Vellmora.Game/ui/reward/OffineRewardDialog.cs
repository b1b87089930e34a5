using System.Globalization;
using Ads;
using Base;
using Core.Util;
using Game.Event;
using Modules.Game.Controllers;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The gold earned while the game was closed, with how long the player was away and how much of it counted.
/// Videos multiply what collecting pays (x2, x5, x10); after the third the video button stays, untappable, as
/// "已达上限".
/// </summary>
public sealed class OffineRewardDialog : Dialog
{
    public const string RESOURCE = "Game/Prefabs/Reward/OffineRewardDialog";
    public const string MSG_NOT_READY = FreeRewardDialog.MSG_NOT_READY;
    public const string LIMIT_TEXT = "已达上限";
    public const string DOUBLE_TEXT = "看视频 x{0}";
    public const string AWAY_TEXT = "你离开了{0}";
    public const string CAP_TEXT = "离线收益最多计算{0}";
    public const string CAPPED_TEXT = "已按上限{0}计算";
    public const string HOURS_MINUTES = "{0}小时{1}分钟";
    public const string MINUTES = "{0}分钟";
    public const string HOURS = "{0}小时";
    public const string MULTIPLE = "x{0}";

    /// <summary>The multiplier by the number of videos watched.</summary>
    public static readonly IReadOnlyDictionary<int, int> _config = new Dictionary<int, int> { [0] = 1, [1] = 2, [2] = 5, [3] = 10 };

    private double _reward;
    private int _adCount;

    public Node Content { get; set; } = null!;
    public Text TxtReward { get; set; } = null!;

    /// <summary>The multiplier the videos have reached, shown beside the amount once there is one.</summary>
    public Text TxtMultiple { get; set; } = null!;
    public Text TxtAway { get; set; } = null!;
    public Text TxtCap { get; set; } = null!;
    public BaseButton BtnReward { get; set; } = null!;
    public BaseButton BtnDouble { get; set; } = null!;
    public Text BtnDoubleText { get; set; } = null!;

    public int AdCount => _adCount;

    /// <summary>What collecting pays now: the reward times the multiplier of the videos watched.</summary>
    public double Amount => _reward * _config[_adCount];

    /// <summary>Shows the dialog for <paramref name="reward"/> gold; <paramref name="args"/> tells the time away.</summary>
    public void SetData(double reward, PlayerEvent.OfflineRewardArgs? args = null)
    {
        _reward = reward;
        _adCount = 0;
        Show();
        if (args is { Seconds: > 0 } away)
        {
            TxtAway.Value = AWAY_TEXT.Translate().Replace("{0}", Duration(away.Seconds), StringComparison.Ordinal);
            var capped = away.Seconds > away.LimitSeconds;
            TxtCap.Value = (capped ? CAPPED_TEXT : CAP_TEXT).Translate().Replace("{0}", Duration(away.LimitSeconds), StringComparison.Ordinal);
        }
        TxtAway.Node.SetActive(args is { Seconds: > 0 });
        TxtCap.Node.SetActive(args is { Seconds: > 0 });
        BtnReward.OnClick.AddListener(Collect);
        BtnDouble.OnClick.AddListener(WatchAd);
        Refresh();
    }

    /// <summary>"2小时5分钟" (translated), whole minutes.</summary>
    public static string Duration(double seconds)
    {
        var minutes = (long)Math.Floor(Math.Max(0, seconds) / 60);
        var (h, m) = (minutes / 60, minutes % 60);
        if (h > 0 && m == 0) return HOURS.Translate().Replace("{0}", h.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        return h > 0
            ? HOURS_MINUTES.Translate().Replace("{0}", h.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal).Replace("{1}", m.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal)
            : MINUTES.Translate().Replace("{0}", m.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private void Refresh()
    {
        TxtReward.Value = FormatUtil.Format(Amount);
        TxtMultiple.Node.SetActive(_adCount > 0);
        TxtMultiple.Value = MULTIPLE.Replace("{0}", _config[_adCount].ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        var atLimit = !_config.ContainsKey(_adCount + 1);
        BtnDouble.Interactable = !atLimit;
        BtnDoubleText.Value = atLimit
            ? LIMIT_TEXT.Translate()
            : DOUBLE_TEXT.Translate().Replace("{0}", _config[_adCount + 1].ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
    }

    private void WatchAd()
    {
        if (!_config.ContainsKey(_adCount + 1)) return;
        var shown = AdsUtil.PlayRewardVideo(rewarded =>
        {
            if (!rewarded || IsDestroyed || !_config.ContainsKey(_adCount + 1)) return;
            _adCount++;
            Refresh();
        });
        if (!shown) ShowConfirmDialog(MSG_NOT_READY.Translate(), null);
    }

    private void Collect()
    {
        var logic = global::Game.GameController.Instance;
        if (logic is null) return;
        // The base reached the wallet when the reward arrived; collecting pays the amount shown on top of it. A
        // collected reward is worth its base once more (the balance counts on that), and one left unclaimed by a
        // quit still keeps its base.
        var gold = logic.UpdateGoldByOffline(Amount);
        AnimationController.Instance?.ShowReward("", gold, GameSkin.GOLD_ICON, RewardType.Gold, logic.Gold);
        Close();
    }
}
