/*
 * Builds the node trees of the buff dialog, its rows and the battle screen's buff indicator in
 * code, and wires their parts to the view components. Register hands BuildDialog to the registry;
 * BuildDialog calls BuildItem for the prototype row its list copies, and BuildItem calls
 * VideoButton for the two states of the video button. The views later write texts, fill and
 * visibility through the references set here, so those must be in place before the views run.
 * BuildIcon stands apart and returns an unfinished builder.
 */
using System.Numerics;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>The layouts of the buff dialog and its rows, and the buff indicator of the battle screen.</summary>
public static class TempSkillLayouts
{
    public const string TITLE_TEXT = "增益";
    public const string VIDEO_TEXT = "观看视频";
    public const string HINT_TEXT = "观看视频获得增益，多看一次时间就叠加一次";

    /// <summary>Height of one buff row.</summary>
    public const float ROW_HEIGHT = 200;

    public static void Register(LayoutRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // The method itself is registered, not a built node, under the same constant the dialog
        // class publishes as its path.
        registry.Register(TempSkillDialog.RESOURCE, BuildDialog);
    }

    /// <summary>"Game/Prefabs/TempSkill/TempSkillDialog": the rows one under the other, scrolling when they do not fit.</summary>
    public static Node BuildDialog()
    {
        var window = GameSkin.Picture("Window", GameSkin.PANEL).Size(1020, 1700).At(0, 60);
        window.Child(GameSkin.Picture("Header", GameSkin.HEADER).Anchor(0.5f, 0).Size(560, 124).At(0, 6)
            .Child(GameSkin.Label("Title", TITLE_TEXT, 60, Color.White).Stretch(30)));
        var close = GameSkin.CloseButton();
        window.Child(close);

        window.Child(GameSkin.Label("Hint", HINT_TEXT, 36, GameSkin.SoftInk).Anchor(0.5f, 0).Size(900, 70).At(0, 150));
        // The size is relative to the window because the anchors span it: 1020 - 60 = 960 wide,
        // exactly one row, and 1700 - 280 = 1420 high.
        var scroll = Ui.ScrollView("Scroll").Anchors(Vector2.Zero, Vector2.One).Size(-60, -280).At(0, 120)
            .With<Image>(i => i.Color = new Color(140, 90, 58, 40));
        // The path must match the nodes Ui.ScrollView creates; a miss gives null and the next line
        // throws.
        var content = scroll.Node.Find("Viewport/Content")!;
        // Rows keep their own 960 by 200 because the group does not control child sizes. Six rows
        // with gaps take 6 * 200 + 5 * 14 = 1270 and fit in 1420; seven take 1484 and scroll.
        content.AddComponent(new VerticalLayoutGroup
        {
            Spacing = 14,
            Padding = new Padding(0, 0, 10, 10),
            ChildAlignment = TextAnchor.UpperCenter,
            ChildControlWidth = false,
            ChildControlHeight = false,
        });
        // Lets the content's height follow the rows, which is what gives the scroll view something
        // to scroll.
        content.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        var list = content.AddComponent<TempSkillAdapterView>();
        // Must be set before rows are created, since CreateItemView throws on a null prototype.
        list.ItemView = BuildItem();
        window.Child(scroll);

        return Ui.Panel("TempSkillDialog", GameSkin.Veil).Child(window)
            .With<TempSkillDialog>(d =>
            {
                d.CanAnimation = true;
                d.List = list;
                // TempSkillDialog.Awake adds its listener to this button, so it cannot stay null.
                d.CloseBtn = close.Get<Button>();
            })
            .Build();
    }

    /// <summary>One buff (kept out of any scene: the list copies it).</summary>
    public static Node BuildItem()
    {
        // The negative margin lets the ring reach 8 beyond the 164 frame on each side, so it stays
        // visible around the icon, which is inset by 14.
        var ring = Ui.Image("LeftDurationImg", null, new Color(255, 200, 61, 200)).Stretch(-8)
            .With<Image>(i =>
            {
                // FillAmount only shows on a filled image; TempSkillItemView.ShowState sets it
                // each frame to time left over longest time.
                i.Filled = true;
                i.FillMethod = FillMethod.Radial360;
                i.FillAmount = 0;
                i.RaycastTarget = false;
            });
        var icon = Ui.Node("Icon").Stretch(14).With<Image>(i => i.PreserveAspect = true);
        var time = Ui.Text("LeftDurationText", "", 30, Color.White);
        // The time must stay a direct child of the plate: ShowState switches the text's parent on
        // and off, so another parent would be hidden in its place.
        var timePlate = GameSkin.Picture("TimePlate", GameSkin.PANEL_DARK).Anchor(0.5f, 1).Size(150, 44).At(0, -4).Child(time.Stretch(4)).Active(false);
        var iconFrame = GameSkin.Picture("IconFrame", GameSkin.FRAME).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(164, 164).At(26, 0)
            .Children(ring, icon, timePlate);

        // Texts run from 214 to 654, between the icon frame's right edge (26 + 164 = 190) and the
        // buttons' left edge (960 - 26 - 250 = 684).
        var name = Ui.Text("NameText", "", 46, GameSkin.Ink, TextAnchor.MiddleLeft).Anchor(0, 0).Pivot(0, 0).Size(440, 64).At(214, 32);
        var value = Ui.Text("ValueText", "", 34, GameSkin.SoftInk, TextAnchor.MiddleLeft).Anchor(0, 0).Pivot(0, 0).Size(440, 56).At(214, 106);

        // Both buttons fill the same area; ShowState activates exactly one of them at a time.
        var video = VideoButton("SpellBtn1", GameSkin.BUTTON_GREEN, "Desc1Text");
        var waiting = VideoButton("SpellBtn2", GameSkin.BUTTON_GREY, "Desc2Text");
        // The label is a literal, so it has to change together with
        // TempSkillItemView.DIAMOND_PRICE, which is what a purchase deducts.
        var diamonds = GameSkin.Button("SpellBtn11", GameSkin.BUTTON_BLUE, "10", 250, 150, 44).Active(false);
        var btns = Ui.Node("Btns").Anchor(1, 0.5f).Pivot(1, 0.5f).Size(250, 150).At(-26, 0).Children(video, waiting, diamonds);

        var root = GameSkin.Picture("TempSkillItem", GameSkin.CELL).Size(960, ROW_HEIGHT).Children(iconFrame, name, value, btns);
        return root.With<TempSkillItemView>(v =>
        {
            v.Icon = icon.Get<Image>();
            v.NameText = name.Get<Text>();
            v.ValueText = value.Get<Text>();
            // Found by the name given to VideoButton above, so the two strings must agree.
            v.Desc1Text = video.Node.Find("Desc1Text")!.GetComponent<Text>()!;
            v.Desc2Text = waiting.Node.Find("Desc2Text")!.GetComponent<Text>()!;
            v.LeftDurationImg = ring.Get<Image>();
            v.LeftDurationText = time.Get<Text>();
            v.SpellBtn1 = video.Get<Button>();
            v.SpellBtn2 = waiting.Get<Button>();
            v.SpellBtn11 = diamonds.Get<Button>();
        }).Build();
    }

    /// <summary>The indicator's layout: the buff's icon, the time panel over its lower edge and the marker at its corner.</summary>
    public static UiBuilder BuildIcon()
    {
        var icon = Ui.Node("BuffIcon").Stretch(8).With<Image>(i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        var time = Ui.Text("BuffTime", "", 26, Color.White);
        // TempSkillIcon toggles this panel as the parent of BuffTime, so the text has to sit
        // directly in it.
        var panel = GameSkin.Picture("BuffTimePanel", GameSkin.PANEL_DARK).Anchor(0.5f, 1).Pivot(0.5f, 1).Size(104, 36).At(0, -3).Child(time.Stretch(2)).Active(false);
        var tag = GameSkin.Picture("BuffTag", GameSkin.BADGE_DOT, sliced: false).Anchor(1, 0).Size(32, 32).At(-4, 4).Active(false);
        // Not built here, so the caller can still place the indicator in its own layout.
        return GameSkin.Picture("TempSkillIcon", GameSkin.FRAME).Size(110, 110).Children(icon, panel, tag)
            .With<TempSkillIcon>(t =>
            {
                t.BuffIcon = icon.Get<Image>();
                t.BuffTime = time.Get<Text>();
                t.BuffTag = tag;
            });
    }

    // A video button: the play sign and "watch", and under them the minutes one video adds.
    private static UiBuilder VideoButton(string name, string skin, string descName)
    {
        var b = GameSkin.Picture(name, skin).Stretch();
        b.Child(GameSkin.Label("Text", VIDEO_TEXT, 38, Color.White).Anchor(0.5f, 0).Size(230, 56).At(0, 34));
        // Starts 58 below the label, whose height is 56, which leaves a gap of 2.
        b.Child(Ui.Text(descName, "", 40, Color.White).Anchor(0.5f, 0).Size(230, 56).At(0, 92));
        var image = b.Node.GetComponent<Image>()!;
        return b.With<Base.BaseButton>(button => button.TargetGraphic = image);
    }
}
