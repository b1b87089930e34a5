/*
 * Builds the node trees for the hero list, the new-hero presentation and the hero detail dialog.
 * Register hands the three dialog builders to the registry; each of them composes widgets bottom
 * up, holds the ones it needs later in locals, and finally wires their nodes and components into
 * the dialog component on the root. BuildHeroDialog also calls BuildHeroItem for the row template,
 * and Header, Stage and BuyButton make the shared pieces. The builder calls change their node in
 * place, which is why many results are dropped. A widget's components must be added before the
 * wiring looks them up.
 */
using System.Numerics;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The layouts of the hero dialogs, registered under their resource names. Each is a veil over the battle with
/// the art's wooden-framed panel in front; in the hero list every row reads left to right as who the hero is,
/// what it deals and what the next purchase costs and adds.
/// </summary>
public static class HeroLayouts
{
    public const string TITLE_TEXT = "英雄";
    public const string BUY_TEXT = "购买";
    public const string MAX_TEXT = "最大";
    public const string PLAY_TEXT = "播放动画";
    public const string OK_TEXT = "确定";

    /// <summary>Height of one row of the hero list.</summary>
    public const float ROW_HEIGHT = 236;

    /// <summary>
    /// Equals the width the list gets inside its window, 1020 - 60 = 960, so a change to either
    /// number belongs in both places.
    /// </summary>
    private const float ListWidth = 960;

    /// <summary>Registers the hero dialog, the hero presentation and the hero detail dialog.</summary>
    public static void Register(LayoutRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // The methods are passed as delegates, so no nodes are built here. HeroItemView loads the
        // detail dialog by the same RESOURCE constant it is registered under.
        registry.Register(HeroDialog.RESOURCE, BuildHeroDialog);
        registry.Register(HeroGetDialog.RESOURCE, BuildHeroGetDialog);
        registry.Register(HeroDetailDialog.RESOURCE, BuildHeroDetailDialog);
    }

    /// <summary>"Game/Prefabs/Hero/HeroDialog".</summary>
    public static Node BuildHeroDialog()
    {
        var window = GameSkin.Picture("Window", GameSkin.PANEL).Size(1020, 1700).At(0, 60);
        window.Child(Header("Header", GameSkin.Label("Title", TITLE_TEXT, 60, Color.White).Stretch(30), 560));
        var close = GameSkin.CloseButton();
        window.Child(close);

        // Stretched over the 470 wide box less 140, so 330 wide; the shift of 52 splits the 140
        // into 122 on the left, clear of the coin, and 18 on the right.
        var goldText = Ui.Text("GoldText", "0", 48, GameSkin.Gold, TextAnchor.MiddleLeft).Anchors(Vector2.Zero, Vector2.One).Size(-140, 0).At(52, 0);
        var goldBox = GameSkin.Picture("GoldBox", GameSkin.PANEL_DARK).Anchor(0, 0).Pivot(0, 0.5f).Size(470, 104).At(40, 200)
            .Child(GameSkin.Picture("GoldIcon", GameSkin.GOLD_ICON, sliced: false).Anchor(0, 0.5f).Size(76, 76).At(62, 0))
            .Child(goldText);
        window.Child(goldBox);

        // The three labels start in the state of the first step: the word and the 1 are visible
        // and the "max" label is hidden, in line with the Upgrade1 default of
        // HeroItemView.OffLevels. HeroDialog gets all three to switch between.
        var buy = GameSkin.Label("BuyLabel", BUY_TEXT, 44, Color.White);
        var step = Ui.Text("offLevelsText", HeroDialog.STEP_PREFIX + "1", 44, Color.White);
        var max = GameSkin.Label("MaxLabel", MAX_TEXT, 44, Color.White).Active(false);
        var labels = Ui.Node("Labels").Stretch(16).With<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 6;
            g.ChildAlignment = TextAnchor.MiddleCenter;
            g.ChildControlWidth = true;
            g.ChildControlHeight = true;
            g.ChildForceExpandHeight = true;
        }).Children(buy, step, max);
        var selector = GameSkin.Picture("offLevelsButton", GameSkin.BUTTON_BLUE).Anchor(1, 0).Pivot(1, 0.5f).Size(400, 112).At(-40, 200).Child(labels);
        var selectorImage = selector.Node.GetComponent<Image>()!;
        selector.With<Base.BaseButton>(b => b.TargetGraphic = selectorImage);
        window.Child(selector);

        var row = BuildHeroItem();
        // Stretching less 60 by 330 leaves 960 by 1370 of the 1020 by 1700 window. The shift of
        // 145 turns the 330 into 310 above and 20 below, so the list starts under the gold box and
        // the step button, which end at 252 and 256.
        var list = Ui.ScrollView("HeroList").Anchors(Vector2.Zero, Vector2.One).Size(-60, -330).At(0, 145)
            .With<Image>(i => i.Color = new Color(140, 90, 58, 40))
            .With<RecyclingScroller>(s =>
            {
                s.Spacing = 14;
                s.EdgePadding = 10;
            })
            .With<HeroAdapterView>(l => l.ItemView = row);
        window.Child(list);

        return Ui.Panel("HeroDialog", GameSkin.Veil).Child(window)
            .With<HeroDialog>(d =>
            {
                d.CanAnimation = true;
                d.offLevelsButton = selector.Node.GetComponent<Base.BaseButton>()!;
                d.offLevelsText = step.Node.GetComponent<Text>()!;
                d.BuyLabelTrans = buy.Node;
                d.MaxLabelTrans = max.Node;
                d.HeroList = list.Node.GetComponent<HeroAdapterView>()!;
                d.CloseBtn = close.Node.GetComponent<Base.BaseButton>()!;
                d.GoldText = goldText.Node.GetComponent<Text>()!;
            })
            .Build();
    }

    /// <summary>One row of the hero list (kept out of any scene: the list copies it).</summary>
    public static Node BuildHeroItem()
    {
        // Under the row's content, so the row glows gold while everything on it stays readable.
        var mark = GameSkin.Picture("UpgradeMark", GameSkin.CELL).Stretch().With<Image>(i => i.Color = new Color(255, 200, 61));
        // Has no picture yet: HeroItemView.ShowIcon sets one by key. The button sits on this same
        // node, so pressing the portrait is what reaches HeroItemView.OnIcon.
        var icon = Ui.Node("IconImg").Stretch(12).With<Image>(i => i.PreserveAspect = true);
        var iconImage = icon.Node.GetComponent<Image>()!;
        icon.With<Base.BaseButton>(b => b.TargetGraphic = iconImage);
        // The literal 100 repeats HeroItemView.PROMOTION_LEVEL, the level from which the row shows
        // this badge, and must change with it.
        var enhance = GameSkin.Picture("EnhanceMark", GameSkin.BADGE).Anchor(1, 0).Size(96, 50).At(-8, 10)
            .Child(Ui.Text("Text", "100", 30, Color.White).Stretch());
        var level = Ui.Text("LevelText", "", 32, Color.White);
        // The level text has to stay a direct child of this plate: HeroItemView shows and hides
        // the plate through LevelText.Node.Parent.
        var levelBox = GameSkin.Picture("LevelBox", GameSkin.PANEL_DARK).Anchor(0.5f, 1).Size(150, 52).At(0, -8).Child(level.Stretch(6));
        var iconFrame = GameSkin.Picture("IconFrame", GameSkin.FRAME).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(196, 196).At(22, 0)
            .Children(icon, enhance, levelBox);

        // The text column starts at 240, 22 past the icon frame (22 + 196 = 218), and ends at 590,
        // just before the buttons, which begin at 960 - 22 - 340 = 598. The name stays outside
        // "Middle" because a locked row hides that node but still shows the name.
        var name = Ui.Text("NameText", "", 46, GameSkin.Ink, TextAnchor.MiddleLeft).Anchor(0, 0).Pivot(0, 0).Size(350, 66).At(240, 28);
        var dps = Ui.Text("DpsTextMiddle", "", 38, GameSkin.SoftInk, TextAnchor.MiddleLeft).Anchor(0, 0).Pivot(0, 0).Size(350, 56);
        var middle = Ui.Node("Middle").Anchor(0, 0).Pivot(0, 0).Size(350, 120).At(240, 102).Child(dps);

        // Both variants fill the same rectangle and HeroItemView activates one of them, depending
        // on whether the gold covers the cost. It writes the same texts to both, so they need the
        // same children.
        var up = BuyButton("UpBtn", GameSkin.BUTTON_GREEN, Color.White, GameSkin.Gain);
        var disabled = BuyButton("UpDisabledBtn", GameSkin.BUTTON_GREY, GameSkin.GreyInk, GameSkin.GreyInk);
        var btns = Ui.Node("Btns").Anchor(1, 0.5f).Pivot(1, 0.5f).Size(340, 196).At(-22, 0).Children(up, disabled);

        // The padlock stands over the area of the buttons, which HeroItemView hides while the row
        // is locked. The veil's alpha of 175 lets the icon and the name show through.
        var lockVeil = GameSkin.Picture("Lock", GameSkin.CELL).Stretch().With<Image>(i => i.Color = new Color(46, 32, 58, 175))
            .Child(GameSkin.Picture("LockIcon", GameSkin.LOCK, sliced: false).Anchor(1, 0.5f).Size(112, 112).At(-150, 0));

        // The children are drawn in this order: the glow has to stay first and the lock veil last,
        // or the veil would no longer dim the whole row.
        var root = GameSkin.Picture("HeroItem", GameSkin.CELL).Size(ListWidth, ROW_HEIGHT)
            .Children(mark, iconFrame, name, middle, btns, lockVeil);
        return root.With<HeroItemView>(v =>
        {
            v.UpgradeMark = mark.Node.GetComponent<Image>()!;
            v.IconImg = iconImage;
            v.IconBtn = icon.Node.GetComponent<Base.BaseButton>()!;
            v.EnhanceMark = enhance.Node;
            v.LevelText = level.Node.GetComponent<Text>()!;
            v.NameText = name.Node.GetComponent<Text>()!;
            v.DpsTextMiddle = dps.Node.GetComponent<Text>()!;
            v.Middle = middle.Node;
            v.Btns = btns.Node;
            v.Lock = lockVeil.Node;
            v.UpBtn = up.Node.GetComponent<Base.BaseButton>()!;
            v.UpDisabledBtn = disabled.Node.GetComponent<Base.BaseButton>()!;
            // Found by name below each button because both carry children with the same names;
            // renaming one in BuyButton breaks the wiring here.
            v.UpText1 = up.Node.Find("UpText")!.GetComponent<Text>()!;
            v.UpText2 = disabled.Node.Find("UpText")!.GetComponent<Text>()!;
            v.CostText1 = up.Node.Find("CostText")!.GetComponent<Text>()!;
            v.CostText2 = disabled.Node.Find("CostText")!.GetComponent<Text>()!;
            v.DpsUpText1 = up.Node.Find("DpsUpText")!.GetComponent<Text>()!;
            v.DpsUpText2 = disabled.Node.Find("DpsUpText")!.GetComponent<Text>()!;
        }).Build();
    }

    /// <summary>"Game/Prefabs/Hero/HeroGetDialog".</summary>
    public static Node BuildHeroGetDialog()
    {
        var stop = Ui.Image("StopBtn", color: Color.Transparent).Stretch();
        var stopImage = stop.Node.GetComponent<Image>()!;
        stop.With<Button>(b => b.TargetGraphic = stopImage);

        var rays = Ui.Node("Guangshu").Anchor(0.5f, 0.42f).Size(10, 10).Active(false);
        // Twelve rays 30 degrees apart close the circle. The pivot at the bottom middle makes each
        // turn about its foot at the hub. Even ones are wide and brighter, odd ones narrow and
        // fainter: ray 3 stands at 90 degrees, 80 wide with alpha 40.
        for (var i = 0; i < 12; i++)
        {
            var ray = Ui.Image("Ray", color: new Color(255, 226, 140, i % 2 == 0 ? (byte)70 : (byte)40)).Pivot(0.5f, 1).Size(i % 2 == 0 ? 130 : 80, 1000);
            ray.Node.LocalRotation = i * 30;
            rays.Child(ray);
        }
        var glow = GameSkin.Picture("Glow", "UI/Skin/Disc", sliced: false).Anchor(0.5f, 0.42f).Size(640, 640)
            .With<Image>(i => i.Color = new Color(255, 214, 120, 90));

        var (stage, camera, modelRoot) = Stage(0.5f, 0.47f, 3.4f);

        // Covers the whole screen above the skip surface, so it must not take the presses meant
        // for StopBtn.
        var white = Ui.Image("WhiteImg", color: Color.White).Stretch().With<Image>(i => i.RaycastTarget = false).Active(false);
        var name = Ui.Text("NameText", "", 58, Color.White).Stretch(36);
        // The second Anchor call replaces the top anchor Header gives its plate.
        var info = Header("Info", name, 720).Anchor(0.5f, 0.71f).Active(false);
        var ok = GameSkin.Button("CloseBtn", GameSkin.BUTTON_GREEN, OK_TEXT, 460, 140, 52);
        var btns = Ui.Node("Btns").Anchor(0.5f, 0.84f).Size(460, 140).Child(ok).Active(false);
        // Needs its own canvas to come after the models, which their own renderers draw.
        // HeroModelStage.Sync copies the dialog canvas's layer, order and enabled state onto such
        // an overlay; until that happens it stays off.
        var overlay = Ui.Node("Overlay").Stretch().With<Canvas>(c =>
        {
            c.OverrideSorting = true;
            c.Enabled = false;
        }).Children(white, info, btns);

        // The skip surface lies over the pictures and the models, under the overlay's button.
        return Ui.Panel("HeroGetDialog", GameSkin.DeepVeil).Children(glow, rays, stage, stop, overlay)
            .With<HeroGetDialog>(d =>
            {
                d.StopBtn = stop.Node.GetComponent<Button>();
                d.Info = info.Node;
                d.NameText = name.Node.GetComponent<Text>()!;
                d.ModelRoot = modelRoot;
                d.CameraTransform = camera;
                d.WhiteImg = white.Node.GetComponent<Image>()!;
                d.CloseBtn = ok.Node.GetComponent<Base.BaseButton>()!;
                d.Overlay = overlay.Node.GetComponent<Canvas>();
            })
            .Build();
    }

    /// <summary>"Game/Prefabs/Hero/HeroDetailDialog".</summary>
    public static Node BuildHeroDetailDialog()
    {
        var name = Ui.Text("NameText", "", 54, Color.White).Stretch(36);
        var info = Header("Info", name, 660);
        var close = GameSkin.CloseButton();
        var back = GameSkin.Picture("ModelBack", GameSkin.PANEL_DARK).Anchor(0.5f, 0).Size(820, 840).At(0, 590)
            .Child(GameSkin.Picture("Glow", "UI/Skin/Disc", sliced: false).Size(560, 560).With<Image>(i => i.Color = new Color(255, 214, 120, 60)));
        var (stage, camera, modelRoot) = Stage(0.5f, 0, 3.6f);
        // Uses the offset of the "ModelBack" panel, so the model stands at the panel's middle. The
        // panel spans 170 to 1010, and the stats line begins below it at 1025.
        stage.At(0, 590);
        var stats = Ui.Text("StatsText", "", 46, GameSkin.Ink).Anchor(0.5f, 0).Size(820, 70).At(0, 1060);
        var play = GameSkin.Button("PlayBtn", GameSkin.BUTTON_ORANGE, PLAY_TEXT, 520, 130, 46).Anchor(0.5f, 1).At(0, -100);
        var window = GameSkin.Picture("Window", GameSkin.PANEL).Size(940, 1320).Children(info, close, back, stage, stats, play);
        return Ui.Panel("HeroDetailDialog", GameSkin.Veil).Child(window)
            .With<HeroDetailDialog>(d =>
            {
                d.CanAnimation = true;
                d.Info = info.Node;
                d.NameText = name.Node.GetComponent<Text>()!;
                d.StatsText = stats.Node.GetComponent<Text>()!;
                d.ModelRoot = modelRoot;
                d.CameraTransform = camera;
                d.PlayBtn = play.Node.GetComponent<Base.BaseButton>()!;
                d.CloseBtn = close.Node.GetComponent<Base.BaseButton>()!;
            })
            .Build();
    }

    // The orange plate with a label on it that heads a window (or carries a hero's name).
    private static UiBuilder Header(string name, UiBuilder label, float width) =>
        GameSkin.Picture(name, GameSkin.HEADER).Anchor(0.5f, 0).Size(width, 124).At(0, 6).Child(label);

    // Where a model stands: the stage magnifies it, the camera node frames it (it is moved to look at the model's
    // middle) and the model root carries the presentation's own scaling. The last two have no rectangle, so the
    // layout never puts them back.
    private static (UiBuilder Stage, Node Camera, Node ModelRoot) Stage(float x, float y, float scale)
    {
        var modelRoot = new Node("ModelRoot");
        var camera = new Node("CameraTransform");
        // The model hangs below the camera node, so moving the camera carries the model along.
        // HeroModelStage.LookAt relies on this: for a target 30 units above the stage's origin it
        // moves the camera 30 down, which at a scale of 3.4 is 102 units on the canvas.
        modelRoot.SetParent(camera);
        var stage = Ui.Node("Stage").Anchor(x, y).Size(10, 10).Scale(scale).Child(camera);
        return (stage, camera, modelRoot);
    }

    // A buy button: what it buys on top, the price with the gold coin in the middle, the damage it adds below.
    private static UiBuilder BuyButton(string name, string skin, Color ink, Color gain)
    {
        // The font sizes 42, 48 and 34 are repeated as constants in HeroItemView, which passes its
        // own when it fills these texts, so change both together.
        var b = GameSkin.Picture(name, skin).Stretch();
        b.Child(Ui.Text("UpText", "", 42, ink).Anchor(0.5f, 0).Size(304, 56).At(0, 38));
        b.Child(GameSkin.Picture("CostIcon", GameSkin.GOLD_ICON, sliced: false).Anchor(0.5f, 0).Size(52, 52).At(-112, 96));
        // Together with the coin this forms one centred line: the coin covers -138 to -86 and the
        // price -82 to 148, reading from its left edge so that it stays beside the coin at any
        // length.
        b.Child(Ui.Text("CostText", "", 48, ink, TextAnchor.MiddleLeft).Anchor(0.5f, 0).Size(230, 64).At(33, 96));
        b.Child(Ui.Text("DpsUpText", "", 34, gain).Anchor(0.5f, 0).Size(304, 48).At(0, 150));
        var image = b.Node.GetComponent<Image>()!;
        return b.With<Base.BaseButton>(button => button.TargetGraphic = image);
    }
}
