/*
 * Builds the node trees of the settings dialog and the power-save dialog and registers both
 * builders under the paths their dialogs declare. A builder starts with Window, which returns the
 * framed panel and the scrolling content node, then makes the controls, wraps them in rows and
 * appends these with Add, so the order of Add calls is the order on screen. Controls stay in
 * locals until the end, where the root gets its dialog component and the component's properties
 * are filled from them. Node names double as translation keys and lookup paths, so renaming one
 * can change a text or break a Find.
 */
using System.Numerics;
using Base;
using Base.View;
using Modules.Audio;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// "Game/Prefabs/Setting/SettingDialog" and "Game/Prefabs/Setting/PowerSaveDialog". Both carry translation keys, not
/// texts: each root's name is the key prefix of its texts ("SettingDialog_Title"). The settings are one scrolling
/// column of rows; a new row is one more child of the column (see <see cref="SettingRow"/>).
/// </summary>
public static class SettingLayouts
{
    /// <summary>The languages the game ships, each switch named by its code.</summary>
    public static readonly string[] LanguageCodes = ["en", "zh"];

    /// <summary>
    /// Follows from the frame made in Window: 1000 wide, less 60 for the scroll view's inset and 30
    /// of padding at either side, leaves 880. Change one of these alone and the rows no longer
    /// match the column.
    /// </summary>
    public const float ColumnWidth = 880;

    /// <summary>Font size of the player's name, before a long one is shrunk to fit.</summary>
    public const float NameFontSize = 42;

    /// <summary>
    /// Left part of a row, kept for its label. The rest is worked out from it: a slider gets 880 -
    /// 260 - 30 = 590, while the name and the upload time get 880 - 260 - 20 = 600, starting at
    /// 280.
    /// </summary>
    private const float LabelWidth = 260;
    /// <summary>
    /// Three of these with two gaps of 20 fill a row exactly (3 * 280 + 2 * 20 = 880). Four side by
    /// side would need 1180, so the row relies on at least one being hidden.
    /// </summary>
    private const float AccountButtonWidth = 280;

    /// <summary>
    /// Passes the builder methods themselves, so no node is created until one of them is invoked.
    /// </summary>
    public static void Register(LayoutRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(SettingDialog.RESOURCE, BuildSettingDialog);
        registry.Register(PowerSaveDialog.RESOURCE, BuildPowerSaveDialog);
    }

    /// <summary>
    /// Controls the dialog must reach are created before their rows and kept as builders, because
    /// the last step fetches their components from them.
    /// </summary>
    public static Node BuildSettingDialog()
    {
        var (window, column) = Window(1640);
        var close = GameSkin.CloseButton();
        window.Child(close);

        var music = Slider("BgSlider");
        var sound = Slider("EffectSlide");
        var vibrate = Switch("VibrateToggle", "Vibrate");
        Add(column,
            Heading("SoundSection"),
            SettingRow("MusicRow", 96).Children(RowLabel("MusicLabel"), music),
            SettingRow("SoundRow", 96).Children(RowLabel("SoundLabel"), sound),
            SettingRow("SwitchRow", 96).Child(Skinned(SoundToggle.Build().Anchor(0, 0.5f).Pivot(0, 0.5f).At(0, 0))),
            SettingRow("VibrateRow", 96).Child(vibrate));

        // Made with Ui.Text and not the local Text, so it carries no translate component; it
        // starts empty and the dialog receives it as Language. It sits at the right end of the
        // section's heading, 20 in from the edge, and needs no row of its own.
        var language = Ui.Text("Language", "", 40, GameSkin.SoftInk, TextAnchor.MiddleRight).Anchor(1, 0.5f).Pivot(1, 0.5f).Size(420, 70).At(-20, 0);
        // The group must be on the row before the loop below, which assigns it to each toggle so
        // that turning one language on turns the other off.
        var languages = SettingRow("LanguageToggleGroup", 130).With<ToggleGroup>();
        var group = languages.Node.GetComponent<ToggleGroup>()!;
        for (var i = 0; i < LanguageCodes.Length; i++)
        {
            // Plates are 420 wide and step by 440, which leaves gaps of 20: "en" covers 0 to 420
            // and "zh" 440 to 860 of the row's 880. A third code would start at 880, past the
            // row's end.
            var toggle = LanguageSwitch(LanguageCodes[i]).At(i * 440, 0);
            toggle.Node.GetComponent<Toggle>()!.Group = group;
            languages.Child(toggle);
        }
        Add(column, Heading("LanguageSection").Child(language), languages);

        // The name has the row to itself: a long one shrinks to fit it. The account's buttons share the row
        // below, each shown only when it applies, centred.
        var userName = Ui.Text("UserNameText", "", NameFontSize, GameSkin.Ink, TextAnchor.MiddleLeft).Anchor(0, 0.5f).Pivot(0, 0.5f)
            .Size(ColumnWidth - LabelWidth - 20, 90).At(LabelWidth + 20, 0);
        var accountRow = SettingRow("AccountRow", 100).Children(RowLabel("AccountLabel"), userName);
        var lastUpload = Ui.Text("LastUploadTimeText", "", 40, GameSkin.Ink, TextAnchor.MiddleLeft).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(ColumnWidth - LabelWidth - 20, 80).At(LabelWidth + 20, 0);
        var login = Button("LoginBtn", GameSkin.BUTTON_GREEN, AccountButtonWidth);
        var edit = Button("EditNicknameBtn", GameSkin.BUTTON_BLUE, AccountButtonWidth);
        var upload = Button("UploadBtn", GameSkin.BUTTON_BLUE, AccountButtonWidth);
        var logout = Button("LogoutBtn", GameSkin.BUTTON_GREY, AccountButtonWidth);
        // The layout group positions these buttons, so they get no anchor or offset of their own.
        // A single visible button, for example, stands from 300 to 580 in the row.
        var actions = SettingRow("AccountButtons", 120).Children(login, edit, upload, logout)
            .With<HorizontalLayoutGroup>(g =>
            {
                g.Spacing = 20;
                g.ChildAlignment = TextAnchor.MiddleCenter;
            });
        Add(column,
            Heading("AccountSection"),
            accountRow,
            SettingRow("UploadRow", 90).Children(RowLabel("UploadLabel"), lastUpload),
            actions);

        // The buttons of a pair are pinned to opposite edges of their row instead of using a
        // layout group: two widths of 420 in 880 leave 40 between them.
        var help = Button("HelpBtn", GameSkin.BUTTON_ORANGE, 420).Anchor(0, 0.5f).Pivot(0, 0.5f);
        var power = Button("PowerBtn", GameSkin.BUTTON_ORANGE, 420).Anchor(1, 0.5f).Pivot(1, 0.5f);
        var statistics = Button("StatisticsBtn", GameSkin.BUTTON_BLUE, 420).Anchor(0, 0.5f).Pivot(0, 0.5f);
        var transfer = Button("SaveTransferBtn", GameSkin.BUTTON_BLUE, 420).Anchor(1, 0.5f).Pivot(1, 0.5f);
        // The notation button names the notation in use, so its text is written by the dialog, not by a key.
        var notation = PlainButton("NotationBtn", GameSkin.BUTTON_BLUE, ColumnWidth);
        var reminders = Switch("RemindersToggle", "Reminders");
        var unfocused = Switch("Unfocused30FpsToggle", "Unfocused30Fps");
        var analytics = Switch("AnalyticsToggle", "Analytics");
        // Switch has renamed the label node to its subject, so it is found as "Analytics" and no
        // longer as "Label". The key here is a constant of AnalyticsUtil, so taking it from the
        // node's name is turned off in the same step.
        var analyticsLabel = analytics.Node.Find("Analytics")!.GetComponent<TranslateComponent>()!;
        (analyticsLabel.TextKey, analyticsLabel.UseObjectName) = (Analytics.AnalyticsUtil.SENDING_LABEL, false);
        Add(column,
            Heading("MoreSection"),
            SettingRow("MoreButtons", 120).Children(help, power),
            SettingRow("DataButtons", 120).Children(statistics, transfer),
            SettingRow("NotationRow", 120).Child(notation),
            SettingRow("RemindersRow", 96).Child(reminders),
            SettingRow("Unfocused30FpsRow", 96).Child(unfocused),
            SettingRow("AnalyticsRow", 96).Child(analytics));

        return Ui.Panel("SettingDialog", GameSkin.Veil).Child(window)
            .With<TranslateComponentRoot>()
            .With<SettingDialog>(d =>
            {
                d.CanAnimation = true;
                // The tree is complete at this point, so each builder kept above already carries
                // the component asked of it.
                d.BgSlider = music.Get<Vellmora.Engine.UI.Slider>();
                d.EffectSlide = sound.Get<Vellmora.Engine.UI.Slider>();
                d.VibrateToggle = vibrate.Get<Toggle>();
                d.Language = language.Get<Text>();
                d.LanguageToggleGroup = group;
                d.UserNameText = userName.Get<Text>();
                d.LastUploadTimeText = lastUpload.Get<Text>();
                // The row's own rect goes to the dialog besides the four buttons in it, giving it
                // a handle on the layout that centres them.
                d.AccountButtons = actions.Rect;
                d.EditNicknameBtn = edit.Get<BaseButton>();
                d.LoginBtn = login.Get<BaseButton>();
                d.UploadBtn = upload.Get<BaseButton>();
                d.LogoutBtn = logout.Get<BaseButton>();
                d.HelpBtn = help.Get<BaseButton>();
                d.PowerBtn = power.Get<BaseButton>();
                d.StatisticsBtn = statistics.Get<BaseButton>();
                d.SaveTransferBtn = transfer.Get<BaseButton>();
                d.NotationBtn = notation.Get<BaseButton>();
                d.RemindersToggle = reminders.Get<Toggle>();
                d.Unfocused30FpsToggle = unfocused.Get<Toggle>();
                d.AnalyticsToggle = analytics.Get<Toggle>();
                d.CloseBtn = close.Get<BaseButton>();
            })
            .Build();
    }

    /// <summary>
    /// One list of names drives the switches, and the dialog's properties are filled from a
    /// dictionary under the same names. A new switch therefore takes an entry in the list, a
    /// property on the dialog and an assignment at the end.
    /// </summary>
    public static Node BuildPowerSaveDialog()
    {
        var (window, column) = Window(1240);
        var close = GameSkin.CloseButton();
        window.Child(close);
        // Goes into the column without a SettingRow around it, so it has to set the column's width
        // itself.
        var hint = Text("Hint", 38, GameSkin.SoftInk, TextAnchor.UpperLeft).Size(ColumnWidth, 130);
        Add(column, hint);
        var switches = new Dictionary<string, Toggle>(StringComparer.Ordinal);
        foreach (var name in (string[])["ToggleCoinTxt", "ToggleDpsTxt", "ToggleClickTxt", "ToggleCombTxt", "ToggleBossEffect", "ToggleHeroSkillEffect", "ToggleSkillEffect"])
        {
            // Cuts off the six letters of "Toggle" by position: "ToggleCoinTxt" gives the label
            // name "CoinTxt", and its row is called "ToggleCoinTxtRow". The prefix is not checked,
            // so a name starting otherwise would just lose its first six letters.
            var toggle = Switch(name, name["Toggle".Length..]);
            switches[name] = toggle.Get<Toggle>();
            Add(column, SettingRow(name + "Row", 110).Child(toggle));
        }
        return Ui.Panel("PowerSaveDialog", GameSkin.Veil).Child(window)
            .With<TranslateComponentRoot>()
            .With<PowerSaveDialog>(d =>
            {
                d.CanAnimation = true;
                // The indexer throws for a name the list above lacks, so a misspelt or removed
                // entry stops the build instead of leaving a property null.
                d.ToggleCoinTxt = switches["ToggleCoinTxt"];
                d.ToggleDpsTxt = switches["ToggleDpsTxt"];
                d.ToggleClickTxt = switches["ToggleClickTxt"];
                d.ToggleCombTxt = switches["ToggleCombTxt"];
                d.ToggleBossEffect = switches["ToggleBossEffect"];
                d.ToggleHeroSkillEffect = switches["ToggleHeroSkillEffect"];
                d.ToggleSkillEffect = switches["ToggleSkillEffect"];
                d.CloseBtn = close.Get<BaseButton>();
            })
            .Build();
    }

    /// <summary>One row of a dialog's column: as wide as the column, <paramref name="height"/> high; its children place themselves in it.</summary>
    public static UiBuilder SettingRow(string name, float height) => Ui.Node(name).Size(ColumnWidth, height);

    // The art's panel with its header ("Title") over a scrolling column that grows with its rows.
    private static (UiBuilder Window, Node Column) Window(float height)
    {
        var window = GameSkin.Picture("Window", GameSkin.PANEL).Size(1000, height).At(0, 40);
        // The header straddles the panel's top edge: 124 high and centred 6 below that edge, it
        // reaches 68 into the window.
        window.Child(GameSkin.Picture("Header", GameSkin.HEADER).Anchor(0.5f, 0).Size(560, 124).At(0, 6)
            .Child(Text("Title", 60, Color.White).Stretch(30)));
        // With anchors on opposite corners the size is relative to the window: 60 narrower and 200
        // shorter. Moving it down by 60 splits the 200 into 160 above, clear of the header, and 40
        // below.
        var scroll = Ui.ScrollView("Rows").Anchors(Vector2.Zero, Vector2.One).Size(-60, -200).At(0, 60)
            .With<Image>(i => i.Color = new Color(140, 90, 58, 40));
        // Rows belong in the scroll view's content node, not in the view, so this is the node
        // handed back for Add.
        var column = scroll.Node.Find("Viewport/Content")!;
        var layout = column.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 14;
        layout.Padding = new Padding(30, 30, 24, 30);
        layout.ChildAlignment = TextAnchor.UpperCenter;
        // Makes the content as high as its rows, spacing and padding together, which gives the
        // view its scrolling range; at a fixed height, further rows would not lengthen it.
        column.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        window.Child(scroll);
        return (window, column);
    }

    /// <summary>
    /// Parents the rows in argument order, which the column's layout group turns into their order
    /// from top to bottom.
    /// </summary>
    private static void Add(Node column, params UiBuilder[] rows)
    {
        foreach (var row in rows) row.Node.SetParent(column);
    }

    // A text whose key is its layout's prefix and its own name.
    private static UiBuilder Text(string name, float size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        Ui.Text(name, "", size, color, alignment).With<TranslateComponent>();

    /// <summary>
    /// The title is named after the heading plus "Title", so "SoundSection" looks up
    /// "SoundSectionTitle" under the dialog's prefix. The row itself is returned, so a caller can
    /// put more into it, as the language section does.
    /// </summary>
    private static UiBuilder Heading(string name) =>
        SettingRow(name, 72).With<Image>(i => i.Color = new Color(140, 90, 58, 60))
            .Child(Text(name + "Title", 44, GameSkin.Wood, TextAnchor.MiddleLeft).Stretch(20));

    private static UiBuilder RowLabel(string name) =>
        Text(name, 40, GameSkin.Ink, TextAnchor.MiddleLeft).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(LabelWidth, 80);

    /// <summary>
    /// Held to the row's right edge at a width of 590, it starts at 290, which is 30 past the end
    /// of the label.
    /// </summary>
    private static UiBuilder Slider(string name)
    {
        var slider = Ui.Slider(name).Anchor(1, 0.5f).Pivot(1, 0.5f).Size(ColumnWidth - LabelWidth - 30, 64);
        // These paths must match the tree Ui.Slider makes. A part that is missing throws here,
        // while the dialog is being built.
        slider.Node.Find("Background")!.GetComponent<Image>()!.Color = new Color(140, 90, 58, 110);
        slider.Node.Find("Fill Area/Fill")!.GetComponent<Image>()!.Color = Color.FromHex("#FFA23A");
        slider.Node.Find("Handle Slide Area/Handle")!.GetComponent<Image>()!.Color = GameSkin.Wood;
        return slider;
    }

    // A switch with its check box and its label (named after the switch's subject, for its key).
    private static UiBuilder Switch(string name, string subject)
    {
        var toggle = Ui.Toggle(name, "", fontSize: 40).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(ColumnWidth, 90);
        var label = toggle.Node.Find("Label")!;
        // From here on the label goes by its subject, which is what its translation key is taken
        // from. Skinned looks for "Label" and so passes it by, which is why the ink colour is set
        // here as well.
        label.Name = subject;
        label.GetComponent<Text>()!.Color = GameSkin.Ink;
        label.AddComponent<TranslateComponent>();
        return Skinned(toggle);
    }

    // The art's colours on the check boxes below: a white box with a green tick.
    private static UiBuilder Skinned(UiBuilder switches)
    {
        // Works on a whole subtree, so it serves a single Switch as well as the tree from
        // SoundToggle.Build. Inactive toggles are included, since they could be shown later
        // without their colours; a toggle lacking one of the parts just skips that part.
        foreach (var toggle in switches.Node.GetComponentsInChildren<Toggle>(includeInactive: true))
        {
            if (toggle.TargetGraphic is Image box) box.Color = Color.White;
            if (toggle.Graphic is Image tick) tick.Color = Color.FromHex("#5BD05E");
            if (toggle.Node.Find("Label")?.GetComponent<Text>() is { } label) label.Color = GameSkin.Ink;
        }
        return switches;
    }

    // A language's switch: the grey plate, the green one over it while on, the language's own name, and the
    // "current" mark under it.
    private static UiBuilder LanguageSwitch(string code)
    {
        // Added to the plate before the two texts, so it covers the grey picture but is drawn
        // beneath them.
        var on = GameSkin.Picture("On", GameSkin.BUTTON_GREEN).Stretch();
        var plate = GameSkin.Picture(code, GameSkin.BUTTON_GREY).Anchor(0, 0.5f).Pivot(0, 0.5f).Size(420, 120)
            .Child(on)
            .Child(Ui.Text(code, "", 46, Color.White).Anchors(new Vector2(0, 0), new Vector2(1, 0)).Pivot(0.5f, 0).Size(-24, 70).At(0, 8)
                .With<TranslateComponent>(t => t.UseObjectName = true))
            .Child(Text(SettingDialog.CURRENT_MARK, 30, GameSkin.Cream).Anchors(new Vector2(0, 1), new Vector2(1, 1)).Pivot(0.5f, 1).Size(-24, 40).At(0, -6));
        var image = plate.Node.GetComponent<Image>()!;
        return plate.With<Toggle>(t =>
        {
            t.TargetGraphic = image;
            // The toggle shows this graphic only while it is on; the grey target stays visible
            // underneath, so turning the switch off uncovers it.
            t.Graphic = on.Node.GetComponent<Image>();
        });
    }

    /// <summary>
    /// For a button whose text comes from a key. One whose text the dialog writes uses PlainButton
    /// directly, so that translation and dialog do not both set the same text.
    /// </summary>
    private static UiBuilder Button(string name, string skin, float width) => PlainButton(name, skin, width).With<TranslateButtonComponent>();

    // A button whose text its dialog writes.
    private static UiBuilder PlainButton(string name, string skin, float width)
    {
        var b = GameSkin.Picture(name, skin).Size(width, 100);
        // The label keeps 12 free at each side, so its room follows the button's width: 280 leaves
        // 256 for the text.
        b.Child(Ui.Text("Text", "", 40, Color.White).Stretch(12));
        var image = b.Node.GetComponent<Image>()!;
        return b.With<BaseButton>(button => button.TargetGraphic = image);
    }
}
