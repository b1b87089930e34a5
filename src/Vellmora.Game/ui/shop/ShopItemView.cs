using System.Globalization;
using Base;
using Base.View;
using Core.Log;
using Core.ResourceMgr;
using Core.Util;
using Game.Common.Entity;
using Game.Common.Util;
using Modules.Game.Controllers;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// One goods of the shop: its picture, translated name and description, what it delivers (one entry per currency,
/// or the gold its seconds of offline income are worth now) and its price on the buy button.
/// </summary>
public sealed class ShopItemView : BaseBehaviour
{
    public const string CONFIRM_TEXT = "确定购买[{0}]吗?";
    public const string UNSUPPORTED_TEXT = "不支持的商品";
    public const string STORE_NOT_READY_TEXT = "正在加载数据,请稍等再试";
    public const string ICON_ROOT = "Icons/";

    /// <summary>The screen name of the buy buttons' goods events ("ui_Shop" with "goods" and "currency").</summary>
    public const string SHOP_SCREEN = "Shop";

    private const float NameSize = 46;
    private const float DescSize = 32;
    private const float AmountSize = 36;
    private const float CostSize = 46;

    // Widths the price may take on the buy button, beside its icon and without it.
    private const float CostRoom = 166;
    private const float CostRoomWithoutIcon = 238;

    private List<Node> _entries = [];
    private Analytics.UICustomParamEventComponent? _buyEvent;

    /// <summary>
    /// Takes goods paid in real money (the store purchase); while none is set the store counts as not ready.
    /// </summary>
    public static Action<ShopGoods>? StorePurchase { get => HostServices.Get<Seam>().StorePurchase; set => HostServices.Get<Seam>().StorePurchase = value; }

    public ShopGoods Goods { get; private set; } = null!;

    public Text NameText { get; set; } = null!;
    public Text DescText { get; set; } = null!;
    public Image IconImage { get; set; } = null!;

    /// <summary>"GoodsRoot/Items": one copy of <see cref="ItemTemplate"/> per delivered currency.</summary>
    public Node Items { get; set; } = null!;
    public Node ItemTemplate { get; set; } = null!;
    public Image CostIcon { get; set; } = null!;
    public Text CostText { get; set; } = null!;
    public Button BuyBtn { get; set; } = null!;

    /// <summary>The delivered-currency entries shown, in the bundle's order.</summary>
    public IReadOnlyList<Node> Entries => _entries;

    public void SetData(ShopGoods goods)
    {
        Goods = goods ?? throw new ArgumentNullException(nameof(goods));
        Refresh();
    }

    public void Refresh()
    {
        if (Goods is not { } goods) return;
        if (_buyEvent is not null)
            _buyEvent.paramContents = [new("goods", goods.Id.ToString(CultureInfo.InvariantCulture)), new("currency", goods.PriceCurrency.ToString())];
        GameSkin.SetFitted(NameText, goods.Name.Translate() ?? "", NameSize, 28);
        DescText.FontSize = DescSize;
        DescText.Value = TextWrap.Wrap(goods.Description.Translate() ?? "", DescSize, DescText.RectTransform.Rect.Width);
        IconImage.Node.GetComponent<AutoLoadImage>()?.Load(goods.Img);
        ShowEntries(goods);
        if (goods.PriceCurrency == CurrencyType.RMB)
        {
            CostIcon.Node.SetActive(false);
            ShowPrice(goods.PriceDesc ?? "", CostRoomWithoutIcon);
        }
        else
        {
            CostIcon.Node.SetActive(true);
            CostIcon.SetPicture(ResManager.Instance?.LoadIcon(ICON_ROOT + goods.PriceCurrency));
            ShowPrice(goods.Price.ToString(CultureInfo.InvariantCulture), CostRoom);
        }
    }

    /// <summary>The buy button: asks first, then pays from the wallet (or hands real-money goods to the store).</summary>
    public void OnClick()
    {
        if (Goods is not { } goods) return;
        if (UserModel is null)
        {
            ShowConfirmDialog(BIND_ACCOUNT_TEXT.Translate()!, null);
            return;
        }
        var question = CONFIRM_TEXT.Translate()!.Replace("{0}", goods.Name.Translate(), StringComparison.Ordinal);
        ShowConfirmDialog(question, () => Buy(goods), true, null, null);
    }

    protected override void Awake()
    {
        base.Awake();
        // Which goods a tap on the price asks for: the shop's own events beside the button's counted tap.
        _buyEvent = BuyBtn.Node.GetComponent<Analytics.UICustomParamEventComponent>()
            ?? BuyBtn.Node.AddComponent(new Analytics.UICustomParamEventComponent { UIName = SHOP_SCREEN });
        BuyBtn.OnClick.AddListener(_buyEvent.TriggerEvent);
        BuyBtn.OnClick.AddListener(OnClick);
        ItemTemplate.SetActive(false);
    }

    protected override void OnCloned(Component template, CloneMap map)
    {
        base.OnCloned(template, map);
        // A copy shares the template's list until it has its own.
        _entries = [];
    }

    private void Buy(ShopGoods goods)
    {
        if (goods.PriceCurrency == CurrencyType.RMB)
        {
            if (StorePurchase is { } purchase) purchase(goods);
            else ShowConfirmDialog(STORE_NOT_READY_TEXT.Translate()!, null);
            return;
        }
        if (global::Game.GameController.Instance is not { } logic) return;
        // Offline income may have grown since the tab was filled: the goods deliver what they are worth now.
        ServiceUtil.ShopGoods.CheckGoods([goods]);
        if (!logic.Buy(goods)) return;
        Refresh();
        AnimationController.Instance?.ShowReward(goods, 1);
    }

    // The button's layout sizes the price to its text, so the text is shrunk here to fit the button.
    private void ShowPrice(string price, float room)
    {
        var needed = TextMeasure.Current.Measure(price, CostSize).X;
        CostText.FontSize = needed > room ? MathF.Max(26, MathF.Floor(CostSize * room / needed)) : CostSize;
        CostText.Value = price;
    }

    private void ShowEntries(ShopGoods goods)
    {
        foreach (var entry in _entries) Destroy(entry);
        _entries.Clear();
        switch (goods.BundleType)
        {
            case GoodsBundleType.Currency:
                foreach (var (currency, amount) in goods.BundleDetail ?? []) AddEntry(currency, amount);
                break;
            case GoodsBundleType.CurrencyByTime:
                if (goods.BundleDetail?.ContainsKey(nameof(CurrencyType.Sub1)) == true) AddEntry(nameof(CurrencyType.Sub1), goods.CurrencyAmountByTime);
                break;
            default:
                Debuger.LogError(UNSUPPORTED_TEXT);
                break;
        }
    }

    private void AddEntry(string currency, double amount)
    {
        var entry = Host.Instantiate(ItemTemplate, Items);
        entry.SetActive(true);
        if (entry.Find("Name")?.GetComponent<Text>() is { } text) GameSkin.SetFitted(text, FormatUtil.Format(amount), AmountSize, 24);
        entry.Find("Goods")?.GetComponent<Image>()?.SetPicture(ResManager.Instance?.LoadIcon(ICON_ROOT + currency));
        _entries.Add(entry);
    }

    private sealed class Seam
    {
        public Action<ShopGoods>? StorePurchase { get; set; }
    }
}
