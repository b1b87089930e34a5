using System.Numerics;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// "Game/Prefabs/Setting/HelpDialog": how to play, topic by topic, and the keyboard and mouse controls, in a
/// scrolling column on the art's panel. A plain dialog: everything in it is fixed text.
/// </summary>
public static class HelpLayouts
{
    public const string RESOURCE = "Game/Prefabs/Setting/HelpDialog";

    public const string TITLE_TEXT = "帮助";

    /// <summary>
    /// The keyboard and mouse controls as a table of (key, action) rows, drawn under the last topic's heading. A new
    /// control is one more row here (with its two texts in the translation sheets).
    /// </summary>
    public static readonly (string Key, string Action)[] Controls =
    [
        ("鼠标左键", "攻击怪物、按下按钮"),
        ("按住左键划过金币", "拾取金币"),
        ("滚轮或拖动", "滚动列表"),
        ("Esc", "关闭最上面的窗口，没有窗口时询问是否退出"),
        ("Tab", "切换到下一个输入框"),
        ("Enter", "结束输入"),
    ];

    public const string CONTROLS_HEADING = "键盘和鼠标";

    /// <summary>The topics, each a heading and its paragraph (Chinese sources of the translation sheets).</summary>
    public static readonly (string Heading, string Body)[] Topics =
    [
        ("点击攻击", "点击战场上的怪物造成点击伤害。每关击败十只怪物后解锁下一关，之前到过的关卡可以在顶部的关卡条里再选。"),
        ("金币", "怪物被击败后会掉落金币。按住鼠标划过地上的金币即可拾取，没有拾取的金币过几秒也会自动收进来。"),
        ("英雄", "用金币雇佣和升级英雄。秒伤英雄每秒自动攻击怪物，点击英雄提高你每次点击的伤害。英雄列表的倍数按钮切换每次购买的等级：×1、×10、×25、×100、×1000或金币允许的最多等级。"),
        ("首领", "每五关出现一个首领，必须在限定时间内击败，否则它会恢复全部生命。打不过时先回到之前的关卡积攒金币，升级英雄后再来挑战。"),
        ("技能", "技能和增益在一段时间内提高伤害、金币收益或替你自动点击，用完后需要等待冷却。"),
        ("天赋与转生", "关卡推进变慢时可以转生：关卡和英雄重新开始，换来天赋点。天赋永久提高伤害、金币、首领时间和离线收益。"),
        ("任务", "每日任务、每日签到和成就完成后可以领取奖励，记得及时领取。"),
        ("离线收益", "关闭游戏后英雄仍在战斗，下次打开游戏时领取这段时间的离线收益。"),
    ];

    private const float ColumnWidth = 860;
    private const float KeyWidth = 300;
    private const float ColumnGap = 20;

    public static void Register(LayoutRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(RESOURCE, BuildHelpDialog);
    }

    public static Node BuildHelpDialog()
    {
        var window = GameSkin.Picture("Window", GameSkin.PANEL).Size(1020, 1700).At(0, 60);
        window.Child(GameSkin.Picture("Header", GameSkin.HEADER).Anchor(0.5f, 0).Size(560, 124).At(0, 6)
            .Child(GameSkin.Label("Title", TITLE_TEXT, 60, Color.White).Stretch(30)));
        var close = GameSkin.CloseButton();

        var scroll = Ui.ScrollView("Topics").Anchors(Vector2.Zero, Vector2.One).Size(-60, -200).At(0, 60)
            .With<Image>(i => i.Color = new Color(140, 90, 58, 40));
        var column = scroll.Node.Find("Viewport/Content")!;
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14;
        layout.Padding = new Padding(40, 40, 30, 40);
        layout.ChildAlignment = TextAnchor.UpperLeft;
        layout.ChildControlWidth = true;
        layout.ChildControlHeight = true;
        column.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        foreach (var (heading, body) in Topics)
        {
            GameSkin.Label("Heading", heading, 48, GameSkin.Wood, TextAnchor.MiddleLeft).Size(ColumnWidth, 70).Node.SetParent(column);
            Ui.Text("Body", body, 38, GameSkin.Ink, TextAnchor.UpperLeft).Size(ColumnWidth, 0)
                .With<WrappedLabel>(l =>
                {
                    l.Source = body;
                    l.Width = ColumnWidth;
                }).Node.SetParent(column);
        }
        GameSkin.Label("Heading", CONTROLS_HEADING, 48, GameSkin.Wood, TextAnchor.MiddleLeft).Size(ColumnWidth, 70).Node.SetParent(column);
        foreach (var (key, action) in Controls) ControlRow(key, action).Node.SetParent(column);
        window.Children(scroll, close);

        return Ui.Panel("HelpDialog", GameSkin.Veil).Child(window)
            .With<Base.Dialog>(d => d.CanAnimation = true)
            .Build();
    }

    // One control: the key (or mouse gesture) in its column, the action wrapped beside it.
    private static UiBuilder ControlRow(string key, string action)
    {
        var actionWidth = ColumnWidth - KeyWidth - ColumnGap;
        var keyText = Ui.Text("Key", key, 38, GameSkin.Wood, TextAnchor.UpperLeft).Size(KeyWidth, 0)
            .With<WrappedLabel>(l =>
            {
                l.Source = key;
                l.Width = KeyWidth;
            });
        var actionText = Ui.Text("Action", action, 38, GameSkin.Ink, TextAnchor.UpperLeft).Size(actionWidth, 0)
            .With<WrappedLabel>(l =>
            {
                l.Source = action;
                l.Width = actionWidth;
            });
        return Ui.Node("Control").Size(ColumnWidth, 0).Children(keyText, actionText)
            .With<HorizontalLayoutGroup>(g =>
            {
                g.Spacing = ColumnGap;
                g.ChildAlignment = TextAnchor.UpperLeft;
                g.ChildControlHeight = true;
            });
    }
}
