using Ads;
using Base;
using Core.Util;
using Game.Common.Entity;
using Game.Common.Util;
using Modules.Game.Controllers;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The free gold gift: the first video unlocks the base amount, each further one doubles it, up to seven videos.
/// The gift is paid only when collected; a dialog closed without collecting loses it.
/// </summary>
public sealed class FreeRewardDialog : Dialog
{
    public const string RESOURCE = "Game/Prefabs/Reward/FreeRewardDialog";
    public const int GOODS_CATEGORY = 11;
    public const int MAX_VIDEOS = 7;
    public const string MSG_NO_GOODS = "暂无免费奖励";
    public const string MSG_NOT_READY = "视频还未准备好";
    public const string WATCHED_TEXT = "已观看视频 {0}/{1}";

    private ShopGoods? _goods;
    private double _baseAmount;
    private double _amount;
    private int _adCount;

    public Node Content { get; set; } = null!;
    public Text TxtReward { get; set; } = null!;
    public Text TxtWatched { get; set; } = null!;
    public BaseButton BtnWatchAd { get; set; } = null!;
    public BaseButton BtnReward { get; set; } = null!;
    public BaseButton BtnDouble { get; set; } = null!;
    public BaseButton CloseBtn { get; set; } = null!;

    /// <summary>Videos watched to the end in this dialog.</summary>
    public int AdCount => _adCount;

    /// <summary>The gold of the first video: the goods' offline income when the dialog started.</summary>
    public double BaseAmount => _baseAmount;

    /// <summary>The gold the gift pays now.</summary>
    public double Amount => _amount;

    protected override void Start()
    {
        CloseBtn.OnClick.AddListener(Close);
        var goods = ServiceUtil.ShopGoods.GetGoods(GOODS_CATEGORY);
        if (goods.Count == 0)
        {
            Close();
            ShowConfirmDialog(MSG_NO_GOODS.Translate(), null);
            return;
        }
        _goods = goods[0];
        _baseAmount = _goods.CurrencyAmountByTime;
        Refresh();
        BtnWatchAd.OnClick.AddListener(WatchAd);
        BtnDouble.OnClick.AddListener(WatchAd);
        BtnReward.OnClick.AddListener(Collect);
    }

    private void Refresh()
    {
        _amount = _adCount == 0 ? _baseAmount : _baseAmount * Math.Pow(2, _adCount - 1);
        TxtReward.Value = FormatUtil.Format(_amount);
        TxtWatched.Value = WATCHED_TEXT.Translate()
            .Replace("{0}", _adCount.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("{1}", MAX_VIDEOS.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal);
        BtnWatchAd.Node.SetActive(_adCount == 0);
        BtnReward.Node.SetActive(_adCount > 0);
        BtnDouble.Node.SetActive(_adCount is >= 1 and < MAX_VIDEOS);
    }

    private void WatchAd()
    {
        var shown = AdsUtil.PlayRewardVideo(rewarded =>
        {
            if (!rewarded || IsDestroyed || _adCount >= MAX_VIDEOS) return;
            _adCount++;
            Refresh();
        });
        if (!shown) ShowConfirmDialog(MSG_NOT_READY.Translate(), null);
    }

    private void Collect()
    {
        if (_goods is not { } goods || _adCount == 0) return;
        var amount = _amount;
        Close();
        ServiceUtil.ShopGoods.Deliver(goods, amount);
        AnimationController.Instance?.ShowReward(goods.Name ?? "", amount, goods.Img ?? "", RewardType.Gold, global::Game.GameController.Instance?.Gold ?? 0);
    }
}
