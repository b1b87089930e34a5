using System.Globalization;
using System.Text.Json.Nodes;
using Base;
using Base.Api;
using Core.Util;
using Game.Common.DataSource;
using Game.Common.Entity;
using Game.Common.Util;
using Game.Event;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The shop: the diamond balance, one tab per category the server lists (those selling for real money left
/// out) and the goods of the tab turned on.
/// </summary>
public sealed class ShopDialog : Dialog
{
    public const string RESOURCE = "Game/Prefabs/Shop/ShopDialog";

    // The server's categories, asked once per run and shared by every shop dialog.
    private static List<ShopCategory>? _categories;

    private List<Toggle> _tabs = [];
    private bool _tabsBuilt;

    public Text DiamondText { get; set; } = null!;

    /// <summary>The tabs' parent (with the tabs' <see cref="ToggleGroup"/>).</summary>
    public Node TabGroup { get; set; } = null!;

    /// <summary>The tab copied for each category: a toggle with the texts "Label" and "ActiveLabel".</summary>
    public Toggle TabTemplate { get; set; } = null!;

    public ShopAdapterView GoodsList { get; set; } = null!;
    public Button CloseBtn { get; set; } = null!;

    /// <summary>Where the loading indicator shows while the categories load.</summary>
    public Node Panel { get; set; } = null!;

    /// <summary>The tabs, in the server's order.</summary>
    public IReadOnlyList<Toggle> Tabs => _tabs;

    /// <summary>The categories kept for this run, or none before the first answer.</summary>
    public static IReadOnlyList<ShopCategory>? Categories => _categories;

    /// <summary>Drops the kept categories (a new run of the game).</summary>
    internal static void ForgetCategories() => _categories = null;

    /// <summary>The categories the shop offers: none that holds goods sold for real money.</summary>
    public static List<ShopCategory> Offered(IEnumerable<ShopCategory> categories)
    {
        ArgumentNullException.ThrowIfNull(categories);
        return [.. categories.Where(c => c.GoodsList?.Exists(g => g.PriceCurrency == CurrencyType.RMB) != true)];
    }

    public override void Show()
    {
        base.Show();
        if (_tabsBuilt) return;
        if (_categories is not null) BuildTabs(_categories);
        else LoadCategories();
    }

    protected override void Awake()
    {
        base.Awake();
        CloseBtn.OnClick.AddListener(Close);
        TabTemplate.Node.SetActive(false);
        Subscribe<PlayerEvent.DiamondChangedArgs>(_ => ShowDiamond());
        ShowDiamond();
    }

    protected override void OnCloned(Component template, CloneMap map)
    {
        base.OnCloned(template, map);
        _tabs = [];
        _tabsBuilt = false;
    }

    private void ShowDiamond() =>
        GameSkin.SetFitted(DiamondText, (MemoryDataSource.Diamond?.Num ?? 0).ToString(CultureInfo.InvariantCulture), 48, 28);

    private void LoadCategories()
    {
        if (GameApi.Instance is not { } api) return;
        ShowLocalLoading(Panel);
        api.DoPost<List<ShopCategory>>(GameApi.URI_SHOP_CATEGORIES, new JsonObject(), response =>
        {
            HideLoading();
            if (response.code != GameApi.CODE_OK)
            {
                ShowConfirmDialog(ConstMessage.API_HANDLE_ERROR.Replace("{0}", response.message, StringComparison.Ordinal), null);
                return;
            }
            _categories = Offered(response.data ?? []);
            if (!IsDestroyed) BuildTabs(_categories);
        }, _ =>
        {
            HideLoading();
            ShowConfirmDialog(ConstMessage.API_NETWORK_ERROR, null);
        });
    }

    private void BuildTabs(List<ShopCategory> categories)
    {
        _tabsBuilt = true;
        var group = TabGroup.GetComponent<ToggleGroup>();
        foreach (var category in categories)
        {
            var tab = Host.Instantiate(TabTemplate.Node, TabGroup);
            tab.SetActive(true);
            var toggle = tab.GetComponent<Toggle>()!;
            var name = category.Name.Translate() ?? "";
            foreach (var label in new[] { "Label", "ActiveLabel" })
            {
                if (tab.Find(label)?.GetComponent<Text>() is { } text) GameSkin.SetFitted(text, name, 44, 26);
            }
            ShowActive(tab, false);
            toggle.Group = group;
            toggle.OnValueChanged.AddListener(on =>
            {
                ShowActive(tab, on);
                if (on) GoodsList.Refresh(ServiceUtil.ShopGoods.CheckGoods([.. category.GoodsList ?? []]));
            });
            _tabs.Add(toggle);
        }
        if (_tabs.Count > 0) _tabs[0].IsOn = true;
        else GoodsList.Refresh([]);
    }

    private static void ShowActive(Node tab, bool on)
    {
        tab.Find("ActiveLabel")?.SetActive(on);
        tab.Find("Label")?.SetActive(!on);
    }
}
