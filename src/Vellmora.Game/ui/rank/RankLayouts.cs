using System.Globalization;
using System.Numerics;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// "Game/Prefabs/Rank/RankDialog": the art's panel over a veil, three overlapping board tabs under the header, and
/// below them the board of the tab on, its rows reading place, name and value, with the player's own place at its foot.
/// </summary>
public static class RankLayouts
{
    public const string TITLE_TEXT = "排行榜";
    public const string LEVEL_TEXT = "等级";
    public const string DPS_TEXT = "秒伤";
    public const string MONEY_TEXT = "金币";
    public const string EMPTY_TEXT = "暂无数据";

    public const float ROW_HEIGHT = 150;

    private const float ListWidth = 900;

    /// <summary>Medal colours of the first three places: gold, silver and bronze.</summary>
    public static readonly Color[] MedalColors = [Color.FromHex("#FFC83D"), Color.FromHex("#C9D2DE"), Color.FromHex("#D98E52")];

    /// <summary>Texts of the player's own row.</summary>
    public static readonly Color LightColor = Color.FromHex("#B83A00");

    /// <summary>Tint of the player's own row.</summary>
    public static readonly Color LightRowColor = Color.FromHex("#FFD772");

    public static void Register(LayoutRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(RankDialog.RESOURCE, BuildRankDialog);
    }

    public static Node BuildRankDialog()
    {
        var window = GameSkin.Picture("Window", GameSkin.PANEL).Size(1020, 1700).At(0, 60);
        window.Child(GameSkin.Picture("Header", GameSkin.HEADER).Anchor(0.5f, 0).Size(560, 124).At(0, 6)
            .Child(GameSkin.Label("Title", TITLE_TEXT, 60, Color.White).Stretch(30)));
        var close = GameSkin.CloseButton();

        var content = Ui.Node("Content").Anchors(Vector2.Zero, Vector2.One).Size(-60, -330).At(0, 130);
        var row = BuildRankItem();
        var level = Board("LevelBoard", "level", row);
        var dps = Board("DpsBoard", "dps", row);
        var money = Board("MoneyBoard", "money", row);
        content.Children(level.Board, dps.Board, money.Board);

        // The tabs overlap by 20: the one on is drawn last, over its neighbours.
        var tabs = Ui.Node("RankToggles").Anchor(0.5f, 0).Size(ListWidth, 120).At(0, 200).With<ToggleGroup>();
        var levelTab = Tab("LevelToggle", LEVEL_TEXT, -300, level.Board);
        var dpsTab = Tab("DpsToggle", DPS_TEXT, 0, dps.Board);
        var moneyTab = Tab("MoneyToggle", MONEY_TEXT, 300, money.Board);
        tabs.Children(moneyTab, dpsTab, levelTab);
        var group = tabs.Node.GetComponent<ToggleGroup>()!;
        foreach (var tab in new[] { levelTab, dpsTab, moneyTab }) tab.Node.GetComponent<Toggle>()!.Group = group;
        window.Children(content, tabs, close);

        return Ui.Panel("RankDialog", GameSkin.Veil).Child(window)
            .With<RankDialog>(d =>
            {
                d.CanAnimation = true;
                d.RankToggles = group;
                d.LevelToggle = levelTab.Node.GetComponent<Toggle>()!;
                d.LevelList = level.List;
                d.DpsList = dps.List;
                d.MoneyList = money.List;
                d.Content = content.Node;
                d.CloseBtn = close.Node.GetComponent<Base.BaseButton>()!;
            })
            .Build();
    }

    /// <summary>One row of a board (kept out of any scene: the boards copy it).</summary>
    public static Node BuildRankItem()
    {
        var root = GameSkin.Picture("RankItem", GameSkin.CELL).Size(ListWidth, ROW_HEIGHT);
        for (var i = 0; i < RankAdapterView.MEDALS; i++)
        {
            var place = (i + 1).ToString(CultureInfo.InvariantCulture);
            root.Child(GameSkin.Picture("Rank" + place, "UI/Skin/Disc", sliced: false).Anchor(0, 0.5f).Size(108, 108).At(90, 0)
                .With<Image>(image => image.Color = MedalColors[i])
                .Child(Ui.Text("Text", place, 52, GameSkin.Ink).Stretch()).Active(false));
        }
        root.Child(Ui.Text("Ranking", "", 46, GameSkin.SoftInk).Anchor(0, 0.5f).Size(150, 100).At(90, 0));
        root.Child(Ui.Text("Name", "", 42, GameSkin.Ink, TextAnchor.MiddleLeft).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(420, 100).At(180, 0));
        root.Child(Ui.Text("Value", "", 42, GameSkin.Ink, TextAnchor.MiddleRight).Anchor(1, 0.5f).Pivot(1, 0.5f).Size(260, 100).At(-36, 0));
        return root.Active(false).Build();
    }

    // A board: its list of rows, and at its foot the player's own place (the label, with the number in a child).
    private static (UiBuilder Board, RankAdapterView List) Board(string name, string typeName, Node row)
    {
        var scroll = Ui.ScrollView("List").Anchors(Vector2.Zero, Vector2.One).Size(0, -140).At(0, -70)
            .With<Image>(i => i.Color = new Color(140, 90, 58, 40));
        var listNode = scroll.Node.Find("Viewport/Content")!;
        var layout = listNode.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 12;
        layout.Padding = new Padding(0, 0, 12, 12);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        listNode.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        var empty = GameSkin.Label("Empty", EMPTY_TEXT, 44, GameSkin.SoftInk).Anchor(0.5f, 0).Size(ListWidth, 140).At(0, 200).Active(false);
        scroll.Child(empty);
        var list = listNode.AddComponent<RankAdapterView>();

        var myRank = Ui.Text("MyRank", "", 48, GameSkin.Gold, TextAnchor.MiddleLeft).Anchor(1, 0.5f).Pivot(0, 0.5f).Size(200, 90).At(12, 0);
        var label = Ui.Text("MyRankLabel", "", 44, Color.White, TextAnchor.MiddleRight).Anchor(0.5f, 0.5f).Size(420, 90).At(-90, 0).Child(myRank);
        var foot = GameSkin.Picture("MyRankBox", GameSkin.PANEL_DARK).Anchors(new Vector2(0, 1), new Vector2(1, 1)).Pivot(0.5f, 1).Size(0, 120).Child(label);

        list.ItemView = row;
        list.EmptyView = empty.Node;
        list.ShowEmpty = true;
        list.LoadOnStart = false;
        list.MyRank = myRank.Node.GetComponent<Text>()!;
        list.LightColor = LightColor;
        list.LightRowColor = LightRowColor;
        list.TypeName = typeName;
        return (Ui.Node(name).Stretch().Children(scroll, foot), list);
    }

    // A tab: the grey plate, with the orange plate over it while it is on, and the board's name.
    private static UiBuilder Tab(string name, string text, float x, UiBuilder board)
    {
        var on = GameSkin.Picture("On", GameSkin.BUTTON_ORANGE).Stretch();
        var tab = GameSkin.Picture(name, GameSkin.BUTTON_GREY).Anchor(0.5f, 0.5f).Size(320, 120).At(x, 0)
            .Child(on)
            .Child(GameSkin.Label("Text", text, 46, Color.White).Stretch(12));
        var plate = tab.Node.GetComponent<Image>()!;
        tab.With<Toggle>(t =>
        {
            t.TargetGraphic = plate;
            t.Graphic = on.Node.GetComponent<Image>();
        });
        return tab.With<RankToggle>(t => t.Board = board.Node);
    }
}
