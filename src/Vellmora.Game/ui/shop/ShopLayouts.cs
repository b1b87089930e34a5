/*
 * Builds the shop dialog's node tree and registers its builder under the dialog's resource path.
 * Three parts are templates to be copied: ShopDialog copies the tab for each category,
 * ShopAdapterView copies the goods row for each goods, and ShopItemView copies the entry inside a
 * row for each delivered currency. The dialog and the row view get their controls as properties at
 * the end of their builders. The copies' inner parts are looked up by name ("Label",
 * "ActiveLabel", "Name", "Goods") and skipped when absent, so a renamed node stays unfilled
 * without an error.
 */
using System.Numerics;
using Core.ResourceMgr;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The shop's layout: the art's wooden-framed panel over the battle, the diamond balance under the header, a row
/// of category tabs and the goods list; each goods row reads left to right as its picture, what it is and
/// delivers, and the price on its buy button.
/// </summary>
public static class ShopLayouts
{
    public const string TITLE_TEXT = "商店";
    /// <summary>
    /// Pictures the balance, and also fills the entry and price icons until ShopItemView loads the
    /// icon of the actual currency.
    /// </summary>
    public const string DIAMOND_ICON = "Icons/Main";

    /// <summary>Height of one goods row.</summary>
    public const float ROW_HEIGHT = 250;

    /// <summary>
    /// The window's 1020 less the 60 by which the scroll view is narrower, so a row spans the view.
    /// </summary>
    private const float ListWidth = 960;

    public static void Register(LayoutRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(ShopDialog.RESOURCE, BuildShopDialog);
    }

    /// <summary>"Game/Prefabs/Shop/ShopDialog".</summary>
    public static Node BuildShopDialog()
    {
        // Heights inside the window are fixed by hand and must be moved together: the balance
        // covers 148 to 252, the tabs 276 to 386, and the list 425 to 1675 of the 1700.
        var window = GameSkin.Picture("Window", GameSkin.PANEL).Size(1020, 1700).At(0, 60);
        var header = GameSkin.Picture("Header", GameSkin.HEADER).Anchor(0.5f, 0).Size(560, 124).At(0, 6)
            .Child(GameSkin.Label("Title", TITLE_TEXT, 60, Color.White).Stretch(30));
        window.Child(header);
        var close = GameSkin.CloseButton();
        window.Child(close);

        // Stretched over the box but 140 narrower and moved 52 right, the text runs from 122 to
        // 452 of the 470, clear of the icon, which ends at 100. The "0" stands until the dialog's
        // Awake writes the balance.
        var diamondText = Ui.Text("DiamondText", "0", 48, Color.White, TextAnchor.MiddleLeft).Anchors(Vector2.Zero, Vector2.One).Size(-140, 0).At(52, 0);
        var diamondBox = GameSkin.Picture("DiamondBox", GameSkin.PANEL_DARK).Anchor(0, 0).Pivot(0, 0.5f).Size(470, 104).At(40, 200)
            .Child(GameSkin.Picture("DiamondIcon", DIAMOND_ICON, sliced: false).Anchor(0, 0.5f).Size(76, 76).At(62, 0))
            .Child(diamondText);
        window.Child(diamondBox);

        // The template stays a child of the group that its copies join; the dialog hides it in
        // Awake and activates each copy. Three tabs at their set width take 3 * 260 + 2 * 14 = 808
        // of the group's 940.
        var tab = BuildTab();
        var tabs = Ui.Node("TabGroup").Anchors(new Vector2(0, 0), new Vector2(1, 0)).Pivot(0.5f, 0).Size(-80, 110).At(0, 276)
            .Row(spacing: 14, alignment: TextAnchor.MiddleLeft)
            .With<ToggleGroup>()
            .Child(tab);
        window.Child(tabs);

        var row = BuildShopItem();
        var list = Ui.ScrollView("GoodsList").Anchors(Vector2.Zero, Vector2.One).Size(-60, -450).At(0, 200)
            .With<Image>(i => i.Color = new Color(140, 90, 58, 40));
        var content = list.Node.Find("Viewport/Content")!;
        var column = content.AddComponent<VerticalLayoutGroup>();
        column.Spacing = 14;
        column.Padding = new Padding(10, 10, 10, 10);
        column.ChildAlignment = TextAnchor.UpperCenter;
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        // Sits on the content node itself, because the adapter parents its copies to its own node
        // and they must be children of the layout group to be stacked.
        var goods = content.AddComponent<ShopAdapterView>();
        goods.ItemView = row;
        // The dialog fills the list from the tab turned on.
        goods.LoadOnStart = false;
        window.Child(list);

        return Ui.Panel("ShopDialog", GameSkin.Veil).Child(window)
            .With<ShopDialog>(d =>
            {
                d.CanAnimation = true;
                d.DiamondText = diamondText.Node.GetComponent<Text>()!;
                d.TabGroup = tabs.Node;
                d.TabTemplate = tab.Node.GetComponent<Toggle>()!;
                d.GoodsList = goods;
                d.CloseBtn = close.Node.GetComponent<Base.BaseButton>()!;
                // The loading indicator thus appears over the goods list while the categories
                // load.
                d.Panel = list.Node;
            })
            .Build();
    }

    /// <summary>One category tab: a grey plate, orange while on, with its name in "Label" (off) and "ActiveLabel" (on).</summary>
    public static UiBuilder BuildTab()
    {
        // Lies over the plate, so it is kept out of raycasts to leave taps to the plate, the
        // toggle's target graphic.
        var on = GameSkin.Picture("On", GameSkin.BUTTON_ORANGE).Stretch().With<Image>(i => i.RaycastTarget = false);
        var label = Ui.Text("Label", "", 44, GameSkin.Cream).Stretch(14);
        // Starts hidden to match a tab that is off. The toggle itself only switches the orange
        // plate; ShopDialog.ShowActive swaps the two labels.
        var active = Ui.Text("ActiveLabel", "", 44, Color.White).Stretch(14).Active(false);
        var tab = GameSkin.Picture("Tab", GameSkin.PANEL_DARK).Size(260, 100).Children(on, label, active);
        var onImage = on.Node.GetComponent<Image>()!;
        var plate = tab.Node.GetComponent<Image>()!;
        return tab.With<Toggle>(t =>
        {
            t.TargetGraphic = plate;
            t.Graphic = onImage;
        });
    }

    /// <summary>One goods row (kept out of any scene: the list copies it).</summary>
    public static Node BuildShopItem()
    {
        // ShopItemView loads the goods' picture through the AutoLoadImage on this node and shows
        // none if that component is missing.
        var image = Ui.Node("Image").Stretch(14).With<Image>(i => i.PreserveAspect = true).With<AutoLoadImage>();
        var icon = GameSkin.Picture("Icon", GameSkin.FRAME).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(206, 206).At(22, 0).Child(image);

        var name = Ui.Text("Name", "", 46, GameSkin.Ink, TextAnchor.MiddleLeft).Anchor(0, 0).Pivot(0, 0).Size(400, 62);
        // The width of 400 is also the wrapping width: ShopItemView breaks the description to this
        // rect.
        var desc = Ui.Text("Desc", "", 32, GameSkin.SoftInk, TextAnchor.UpperLeft).Anchor(0, 0).Pivot(0, 0).Size(400, 90).At(0, 64);
        var middle = Ui.Node("Middle").Anchor(0, 0).Pivot(0, 0).Size(400, 150).At(250, 22).Children(name, desc);

        var entry = Ui.Node("Entry").Size(200, 60)
            .Child(GameSkin.Picture("Goods", DIAMOND_ICON, sliced: false).Anchor(0, 0.5f).Size(52, 52).At(26, 0))
            .Child(Ui.Text("Name", "", 36, GameSkin.Wood, TextAnchor.MiddleLeft).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(140, 56).At(58, 0));
        // Held 18 above the row's bottom edge, the strip covers 172 to 232 of the 250, starting
        // right where the middle block ends (22 + 150).
        var items = Ui.Node("Items").Anchor(0, 1).Pivot(0, 1).Size(400, 60).At(250, -18)
            .Row(spacing: 8, alignment: TextAnchor.MiddleLeft).Child(entry);

        // The price and its currency icon stand centred together on the button, however long the price is.
        var costIcon = GameSkin.Picture("Image", DIAMOND_ICON, sliced: false).Size(60, 60)
            .With<LayoutElement>(e => { e.PreferredWidth = 60; e.PreferredHeight = 60; });
        var costText = Ui.Text("CostText", "", 46, Color.White).Size(170, 70);
        // The price's room follows from these numbers: 270 less 16 at either side is 238, and less
        // the icon's 60 and the spacing of 12 it is 166. ShopItemView holds both results as
        // constants for shrinking the price, so a change here must be carried over there.
        var cost = GameSkin.Picture("Cost", GameSkin.BUTTON_GREEN).Anchor(1, 0.5f).Pivot(1, 0.5f).Size(270, 140).At(-24, 0)
            .With<HorizontalLayoutGroup>(g =>
            {
                g.Spacing = 12;
                g.Padding = new Padding(16, 16, 0, 8);
                g.ChildAlignment = TextAnchor.MiddleCenter;
                g.ChildControlWidth = true;
            })
            .Children(costIcon, costText);
        var costImage = cost.Node.GetComponent<Image>()!;
        cost.With<Base.BaseButton>(b => b.TargetGraphic = costImage);
        var goodsRoot = Ui.Node("GoodsRoot").Stretch().Children(items, cost);

        var root = GameSkin.Picture("ShopItem", GameSkin.CELL).Size(ListWidth, ROW_HEIGHT).Children(icon, middle, goodsRoot);
        return root.With<ShopItemView>(v =>
        {
            v.IconImage = image.Node.GetComponent<Image>()!;
            v.NameText = name.Node.GetComponent<Text>()!;
            v.DescText = desc.Node.GetComponent<Text>()!;
            v.Items = items.Node;
            // Lives inside Items, where its copies go too; ShopItemView hides it in Awake, so only
            // the copies show.
            v.ItemTemplate = entry.Node;
            v.CostIcon = costIcon.Node.GetComponent<Image>()!;
            v.CostText = costText.Node.GetComponent<Text>()!;
            v.BuyBtn = cost.Node.GetComponent<Base.BaseButton>()!;
        }).Build();
    }
}
