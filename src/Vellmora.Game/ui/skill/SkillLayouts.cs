/*
 * Builds in code the node trees of the talent dialog and of the battle screen's cast buttons, and
 * hands the builders to a LayoutRegistry under their resource names. The dialog holds two lists,
 * each given a row template that BuildItem makes with a pair of UpButton faces; the cast row
 * likewise carries a single button template. The list and cast row views copy these templates at
 * run time. The skill and talent rows find their parts by node path in BaseSkillItemView.Awake, so
 * node names and nesting are a contract there, while the dialog and the cast button receive
 * component references.
 */
using System.Numerics;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// The layouts of the talent dialog, its talent and skill rows, and the skill cast buttons of the battle screen,
/// registered under their resource names; they share the hero dialog's wooden-framed skin.
/// </summary>
public static class SkillLayouts
{
    public const string TITLE_TEXT = "天赋";
    public const string TALENT_TAB_TEXT = "天赋";
    public const string SKILL_TAB_TEXT = "技能";
    public const string REBORN_BUTTON_TEXT = "重生";
    public const string RESET_BUTTON_TEXT = "重置天赋";

    /// <summary>The row of cast buttons on the battle screen.</summary>
    public const string SKILL_ICONS = "Game/Prefabs/Skill/SkillIcons";

    /// <summary>Height of one row of the talent and skill lists.</summary>
    public const float ROW_HEIGHT = 224;

    /// <summary>Side of one cast button.</summary>
    public const float ICON_SIZE = 132;

    /// <summary>
    /// Equals the window's 1020 less the 60 that List takes off, so a row spans the list exactly;
    /// change the three numbers together.
    /// </summary>
    private const float ListWidth = 960;

    /// <summary>
    /// Passes the builder methods themselves, so no tree is built at registration. A null registry
    /// throws.
    /// </summary>
    public static void Register(LayoutRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(TalentDialog.RESOURCE, BuildTalentDialog);
        registry.Register(SKILL_ICONS, BuildSkillIcons);
    }

    /// <summary>"Game/Prefabs/Talent/TalentDialog".</summary>
    public static Node BuildTalentDialog()
    {
        var window = GameSkin.Picture("Window", GameSkin.PANEL).Size(1020, 1700).At(0, 60);
        window.Child(GameSkin.Picture("Header", GameSkin.HEADER).Anchor(0.5f, 0).Size(560, 124).At(0, 6)
            .Child(GameSkin.Label("Title", TITLE_TEXT, 60, Color.White).Stretch(30)));
        var close = GameSkin.CloseButton();
        window.Child(close);

        // The anchors stretch over the 470 wide box, so the size is a difference: 470 - 140 = 330
        // wide, shifted right by 52 to clear the icon.
        var points = Ui.Text("talentPointTxt", "X0", 48, GameSkin.Gold, TextAnchor.MiddleLeft).Anchors(Vector2.Zero, Vector2.One).Size(-140, 0).At(52, 0);
        window.Child(GameSkin.Picture("PointsBox", GameSkin.PANEL_DARK).Anchor(0, 0).Pivot(0, 0.5f).Size(470, 104).At(40, 200)
            .Child(GameSkin.Picture("PointsIcon", "Icons/Sub2", sliced: false).Anchor(0, 0.5f).Size(76, 76).At(62, 0))
            .Child(points));

        var buy = GameSkin.Label("BuyLabel", "购买", 44, Color.White);
        // The 1 matches the lists' initial OffLevels, so the button and the prices agree before
        // any step is chosen.
        var step = Ui.Text("multText", TalentDialog.STEP_PREFIX + "1", 44, Color.White);
        // The layout group sets the label and the step side by side and centres the pair, so a
        // longer step text needs no repositioning.
        var labels = Ui.Node("Labels").Stretch(16).With<HorizontalLayoutGroup>(g =>
        {
            g.Spacing = 6;
            g.ChildAlignment = TextAnchor.MiddleCenter;
            g.ChildControlWidth = true;
            g.ChildControlHeight = true;
            g.ChildForceExpandHeight = true;
        }).Children(buy, step);
        var mult = GameSkin.Picture("multButton", GameSkin.BUTTON_BLUE).Anchor(1, 0).Pivot(1, 0.5f).Size(400, 112).At(-40, 200).Child(labels);
        var multImage = mult.Node.GetComponent<Image>()!;
        mult.With<Base.BaseButton>(b => b.TargetGraphic = multImage);
        window.Child(mult);

        // Each tab is pinned by its own outer edge: the left one covers 40 to 500 and the right
        // one 520 to 980 of the 1020 wide window.
        var talentTab = GameSkin.Button("TalentTab", GameSkin.BUTTON_ORANGE, TALENT_TAB_TEXT, 460, 104, 46).Anchor(0, 0).Pivot(0, 0.5f).At(40, 318);
        var skillTab = GameSkin.Button("SkillTab", GameSkin.BUTTON_ORANGE, SKILL_TAB_TEXT, 460, 104, 46).Anchor(1, 0).Pivot(1, 0.5f).At(-40, 318);
        window.Children(talentTab, skillTab);

        var talents = List<TalentAdapterView>("TalentList", BuildItem<TalentItemView>("TalentItem"));
        // Both lists take the same rectangle, so one of them has to be inactive; the dialog starts
        // with the talents showing.
        var skills = List<SkillAdapterView>("SkillList", BuildItem<SkillItemView>("SkillItem")).Active(false);
        window.Children(talents, skills);

        // Offsets from the bottom edge are negative going up: this line covers -260 to -204 and
        // the reborn button -190 to -50, leaving 14 between them.
        var unlock = Ui.Text("unlockTxt", "", 38, GameSkin.SoftInk).Anchor(0, 1).Pivot(0, 0.5f).Size(520, 56).At(40, -232);
        var reborn = GameSkin.Button("RebornBtn", GameSkin.BUTTON_ORANGE, REBORN_BUTTON_TEXT, 460, 140, 52).Anchor(0, 1).Pivot(0, 0.5f).At(40, -120);
        var tag = GameSkin.Picture("Tag", GameSkin.BADGE_DOT, sliced: false).Anchor(1, 0).Size(48, 48).At(-10, 10).Active(false);
        reborn.Child(tag);
        var reset = GameSkin.Button("ResetBtn", GameSkin.BUTTON_BLUE, RESET_BUTTON_TEXT, 420, 140, 46).Anchor(1, 1).Pivot(1, 0.5f).At(-40, -120);
        window.Children(unlock, reborn, reset);

        return Ui.Panel("TalentDialog", GameSkin.Veil).Child(window)
            .With<TalentDialog>(d =>
            {
                d.CanAnimation = true;
                // The ! in these lookups only silences the compiler. A node without the component
                // would leave a null here that shows up only when the dialog uses it.
                d.multButton = mult.Node.GetComponent<Base.BaseButton>()!;
                d.multText = step.Node.GetComponent<Text>()!;
                d.talentPointTxt = points.Node.GetComponent<Text>()!;
                d.unlockTxt = unlock.Node.GetComponent<Text>()!;
                d.Tag = tag.Node;
                d.RebornBtn = reborn.Node.GetComponent<Base.BaseButton>()!;
                d.ResetBtn = reset.Node.GetComponent<Base.BaseButton>()!;
                d.CloseBtn = close.Node.GetComponent<Base.BaseButton>()!;
                d.TalentTab = talentTab.Node.GetComponent<Base.BaseButton>()!;
                d.SkillTab = skillTab.Node.GetComponent<Base.BaseButton>()!;
                d.TalentList = talents.Node.GetComponent<TalentAdapterView>()!;
                d.SkillList = skills.Node.GetComponent<SkillAdapterView>()!;
            })
            .Build();
    }

    // The lists share the space between the tabs and the reborn bar.
    private static UiBuilder List<T>(string name, Node row) where T : Component, new() =>
        Ui.ScrollView(name).Anchors(Vector2.Zero, Vector2.One).Size(-60, -690).At(0, 5)
            .With<Image>(i => i.Color = new Color(140, 90, 58, 40))
            .With<RecyclingScroller>(s =>
            {
                // With 224 high rows each step is 238, so the 1010 high list (1700 - 690) has room
                // for four whole rows and part of a fifth.
                s.Spacing = 14;
                s.EdgePadding = 10;
            })
            .With<T>(l =>
            {
                // T is only known to be a Component, so the row is assigned through a type test
                // for each kind of list. A list type matching neither test would be left without a
                // template.
                if (l is Base.View.OptimizedScrollView<global::Game.Common.Entity.Talent, TalentItemView> t) t.ItemView = row;
                if (l is Base.View.OptimizedScrollView<global::Game.Common.Entity.Skill, SkillItemView> s) s.ItemView = row;
            });

    /// <summary>One row of the talent or skill list (kept out of any scene: the list copies it).</summary>
    public static Node BuildItem<T>(string name) where T : BaseSkillItemView, new()
    {
        // First among the root's children, so the glow lies behind the icon, texts and buttons.
        // BaseSkillItemView.Awake hides it.
        var mark = GameSkin.Picture("UpgradeMark", GameSkin.CELL).Stretch().With<Image>(i => i.Color = new Color(255, 200, 61));
        var icon = Ui.Node("Image").Stretch(12).With<Image>(i => i.PreserveAspect = true);
        var iconFrame = GameSkin.Picture("Icon", GameSkin.FRAME).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(184, 184).At(22, 0).Child(icon);

        // The font sizes of the row's name, description and button texts repeat those
        // BaseSkillItemView.Refresh passes to GameSkin.SetFitted; keep both sides equal.
        var nameText = Ui.Text("Name", "", 44, GameSkin.Ink, TextAnchor.MiddleLeft).Anchor(0, 0).Pivot(0, 0).Size(360, 62).At(0, 0);
        var level = GameSkin.Picture("Level", GameSkin.PANEL_DARK).Anchor(0, 0).Pivot(0, 0).Size(150, 50).At(0, 68)
            .Child(Ui.Text("Value", "", 32, Color.White).Stretch(6));
        var desc = Ui.Text("Desc", "", 34, GameSkin.SoftInk, TextAnchor.MiddleLeft).Anchor(0, 0).Pivot(0, 0).Size(360, 56).At(0, 126);
        // Across the 960 wide row the icon takes 22 to 206, this column 226 to 586 and the buttons
        // 610 to 940.
        var middle = Ui.Node("Middle").Anchor(0, 0.5f).Pivot(0, 0.5f).Size(360, 184).At(226, 0).Children(nameText, level, desc);

        // Both faces fill the same area and Refresh activates exactly one, by comparing the price
        // with the wallet. Awake adds a click listener only to UpButton.
        var up = UpButton("UpButton", GameSkin.BUTTON_GREEN, Color.White, GameSkin.Gain);
        var disabled = UpButton("UpButtonDisabled", GameSkin.BUTTON_GREY, GameSkin.GreyInk, GameSkin.GreyInk);
        var btns = Ui.Node("Btns").Anchor(1, 0.5f).Pivot(1, 0.5f).Size(330, 190).At(-20, 0).Children(up, disabled);

        var root = GameSkin.Picture(name, GameSkin.CELL).Size(ListWidth, ROW_HEIGHT).Children(mark, iconFrame, middle, btns);
        // The glow is the one part passed by reference, and Awake uses it without a check. The
        // other parts are looked up by path, and a missing one throws.
        return root.With<T>(v => v.UpgradeMark = mark.Node.GetComponent<Image>()!).Build();
    }

    // What the press does on top, the price with its currency in the middle, what it adds below.
    private static UiBuilder UpButton(string name, string skin, Color ink, Color gain)
    {
        var b = GameSkin.Picture(name, skin).Stretch();
        b.Child(Ui.Text("UpText", "", 40, ink).Anchor(0.5f, 0).Size(300, 54).At(0, 34));
        // The price text shares its parent's name, giving the path "Cost/Cost" that the row looks
        // up.
        var cost = Ui.Node("Cost").Anchor(0.5f, 0).Size(300, 60).At(0, 92)
            .Child(Ui.Node("Image").Anchor(0, 0.5f).Size(52, 52).At(40, 0).With<Image>(i => i.PreserveAspect = true))
            .Child(Ui.Text("Cost", "", 44, ink, TextAnchor.MiddleLeft).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(210, 60).At(76, 0));
        b.Child(cost);
        b.Child(Ui.Text("DpsUpText", "", 32, gain).Anchor(0.5f, 0).Size(300, 46).At(0, 146));
        var image = b.Node.GetComponent<Image>()!;
        return b.With<Base.BaseButton>(button => button.TargetGraphic = image);
    }

    /// <summary>"Game/Prefabs/Skill/SkillIcons": the row of cast buttons, each made from the button it carries.</summary>
    public static Node BuildSkillIcons()
    {
        // The 20 of extra height leaves room for the duration ring, which makes a button 132 + 16
        // = 148 high. Seven buttons with their gaps take 7 x 132 + 6 x 14 = 1008 of the 1040
        // width.
        var row = Ui.Node("SkillIcons").Size(1040, ICON_SIZE + 20)
            .Row(spacing: 14, alignment: TextAnchor.MiddleCenter)
            .With<SkillIconAdapterView>(v => v.ItemView = BuildSkillIcon());
        return row.Build();
    }

    /// <summary>One cast button (kept out of any scene: the row copies it).</summary>
    public static Node BuildSkillIcon()
    {
        // Reaches 8 beyond the button on each side and comes first among the children, so the
        // frame covers its middle and only the rim shows as a ring. SkillIconItemView.Refresh sets
        // its fill from the effect time left.
        var duration = Ui.Node("LeftDurationImg").Stretch(-8).With<Image>(i =>
        {
            i.Frame = Core.Art.GameArt.GetSprite("UI/Skin/Disc");
            i.Color = GameSkin.Gold;
            i.Filled = true;
            i.FillMethod = FillMethod.Radial360;
            i.RaycastTarget = false;
        }).Active(false);
        var frame = GameSkin.Picture("Frame", GameSkin.FRAME).Stretch().With<Image>(i => i.RaycastTarget = false);
        var icon = Ui.Node("Icon").Stretch(10).With<Image>(i =>
        {
            i.PreserveAspect = true;
            i.RaycastTarget = false;
        });
        // Refresh fills the sweep to the share of cooldown left: 15 of 60 seconds gives 0.25, with
        // "00:15" on the plate.
        var cooldown = Ui.Node("LeftColldown").Stretch(10).With<Image>(i =>
        {
            i.Color = new Color(12, 8, 18, 170);
            i.Filled = true;
            i.FillMethod = FillMethod.Radial360;
            i.RaycastTarget = false;
        }).Active(false);
        // The time left on a dark plate, readable over the bright part of the icon the sweep has uncovered.
        var cooldownText = Ui.Text("LeftColldownText", "", 34, Color.White).Stretch().Active(false);
        // The plate must stay the text's direct parent, because Refresh shows and hides it through
        // LeftColldownText.Node.Parent.
        var timePlate = GameSkin.Picture("TimePlate", GameSkin.PANEL_DARK).Size(112, 46).With<Image>(i => i.RaycastTarget = false)
            .Child(cooldownText).Active(false);
        // The digit key that casts the button, on a dark plate in the corner so it reads on any icon.
        var keyText = Ui.Text("KeyText", "", 30, Color.White).Stretch();
        // SkillIconAdapterView hides this plate through KeyText.Node.Parent from the tenth shown
        // button on, so the text must remain its direct child.
        var key = GameSkin.Picture("Key", GameSkin.PANEL_DARK).Anchor(1, 1).Size(44, 44).At(-16, -16).With<Image>(i => i.RaycastTarget = false).Child(keyText);
        var button = Ui.Node("SkillIcon").Size(ICON_SIZE, ICON_SIZE)
            .With<Image>(i => i.Color = Color.Transparent)
            .Children(duration, frame, icon, cooldown, timePlate, key);
        // The transparent root image is the tap area; the pictures over it turn RaycastTarget off
        // so that they do not take the taps.
        var hit = button.Node.GetComponent<Image>()!;
        button.With<Base.BaseButton>(b => b.TargetGraphic = hit);
        return button.With<SkillIconItemView>(v =>
        {
            // SkillIconItemView uses these references without null checks, SpellBtn as early as
            // Awake, so all of them have to be set on the template.
            v.Icon = icon.Node.GetComponent<Image>()!;
            v.LeftColldown = cooldown.Node.GetComponent<Image>()!;
            v.LeftColldownText = cooldownText.Node.GetComponent<Text>()!;
            v.LeftDurationImg = duration.Node.GetComponent<Image>()!;
            v.SpellBtn = button.Node.GetComponent<Base.BaseButton>()!;
            v.KeyText = keyText.Node.GetComponent<Text>()!;
        }).Build();
    }
}
