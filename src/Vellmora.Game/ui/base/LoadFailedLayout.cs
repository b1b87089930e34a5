/*
 * Builds the node tree of the failed-load screen and registers it under the dialog's resource
 * name. The card holds a shared title, a page of choices, an import page and a preview; the last
 * two start inactive, and LoadFailedDialog switches between them by SetActive. Build creates the
 * parts from the leaves up, then adds the dialog component to the root and hands it the controls
 * it drives. Fixed labels carry source texts, which the dialog's Awake translates and wraps.
 */
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Base.View;

/// <summary>
/// "Prefabs/LoadFailedDialog": the card of the confirmation dialog, taller, with two pages: the message over a
/// column of choices, and the import page (code field with paste and import, file path with import, what was wrong,
/// back) with the preview over it while the player decides.
/// </summary>
public static class LoadFailedLayout
{
    private const float Width = 940;
    private const float Height = 1320;
    /// <summary>
    /// Content width: 800 on a card of 940 leaves a margin of 70 on each side.
    /// </summary>
    private const float Inner = 800;
    /// <summary>
    /// Width of one of two buttons side by side. Their centres lie at -205 and +205, (800 - 390) /
    /// 2, so they span -400 to -10 and 10 to 400, with a gap of 20.
    /// </summary>
    private const float Half = 390;
    /// <summary>
    /// Vertical centre of the lowest button row, 1210 from the card's top. A button 112 high there
    /// ends at 1266, 54 above the card's edge.
    /// </summary>
    private const float Bottom = Height - 110;

    public static void Register(LayoutRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // Passes Build itself, so no node is created at registration.
        registry.Register(LoadFailedDialog.RESOURCE, Build);
    }

    public static Node Build()
    {
        // The height of 112 is repeated in the stack and row positions below, so change them
        // together. The function shares its name with the component type; Get<Button> further down
        // still means the type.
        static UiBuilder Button(string name, string source, Color background, Color ink, float width) =>
            BuiltInLayouts.Button(name, source, background, ink).Size(width, 112);

        // Title and underline belong to the card, not to a page: the dialog rewrites this one text
        // when it changes pages.
        var title = Ui.Text("Title", ConfirmDialog.TITLE_TEXT, 48, BuiltInLayouts.Ink).StretchTop(80, 120, 120).At(0, 44);
        var underline = Ui.Node("Underline").Anchor(0.5f, 0).Size(96, 8).At(0, 132).With<RoundedRect>(r =>
        {
            r.Color = BuiltInLayouts.Accent;
            r.Radius = 4;
        });

        // Left empty so that Awake skips it; Show fills it with text already translated and wraps
        // it to this width. It spans 180 to 780, clear of the choices, which begin at 874.
        var message = Ui.Text("Message", "", 40, BuiltInLayouts.SoftInk).Anchor(0.5f, 0).Size(Inner, 600).At(0, 480);
        // Three buttons of 112 and two gaps of 28 make a column 392 high. Centred at 1210 + 56 -
        // 196 = 1070 it spans 874 to 1266, level with the foot of the other pages' buttons.
        var tryBackup = Button("TryBackupBtn", LoadFailedDialog.TRY_BACKUP_TEXT, BuiltInLayouts.Accent, Color.White, 640);
        var import = Button("ImportBtn", LoadFailedDialog.IMPORT_TEXT, BuiltInLayouts.AccentAlt, Color.White, 640);
        var quit = Button("QuitBtn", LoadFailedDialog.QUIT_GAME_TEXT, BuiltInLayouts.Quiet, BuiltInLayouts.Ink, 640);
        // The choices sit on the card's foot, the backup (when there is one) on top.
        var buttons = Ui.Node("Buttons").Anchor(0.5f, 0).Size(640, 3 * 112 + 2 * 28).At(0, Bottom + 56 - (3 * 112 + 2 * 28) / 2f)
            .Column(28, alignment: TextAnchor.LowerCenter)
            .Children(tryBackup.Node, import.Node, quit.Node);
        var choices = Ui.Node("Choices").Stretch().Children(message.Node, buttons.Node);

        var codeLabel = Ui.Text("CodeLabel", LoadFailedDialog.CODE_LABEL, 40, BuiltInLayouts.Ink, TextAnchor.MiddleLeft).Anchor(0.5f, 0).Size(Inner, 60).At(0, 200);
        var code = Field("CodeField", LoadFailedDialog.CODE_HINT).Anchor(0.5f, 0).At(0, 290);
        var paste = Button("PasteBtn", LoadFailedDialog.PASTE_TEXT, BuiltInLayouts.Accent, Color.White, Half).Anchor(0.5f, 0).At(-(Inner - Half) / 2, 430);
        var importCode = Button("ImportCodeBtn", LoadFailedDialog.IMPORT_CODE_TEXT, BuiltInLayouts.AccentAlt, Color.White, Half).Anchor(0.5f, 0).At((Inner - Half) / 2, 430);
        var fileLabel = Ui.Text("FileLabel", LoadFailedDialog.FILE_LABEL, 40, BuiltInLayouts.Ink, TextAnchor.MiddleLeft).Anchor(0.5f, 0).Size(Inner, 60).At(0, 570);
        var path = Field("PathField", LoadFailedDialog.PATH_HINT).Anchor(0.5f, 0).At(0, 660);
        // Smaller than the field's usual 36, so more of a path is visible. The lookup depends on
        // Field naming its text node "Text"; another name there would make this line throw.
        path.Node.Find("Text")!.GetComponent<Text>()!.FontSize = 30;
        var importFile = Button("ImportFileBtn", LoadFailedDialog.IMPORT_FILE_TEXT, BuiltInLayouts.AccentAlt, Color.White, Half).Anchor(0.5f, 0).At((Inner - Half) / 2, 800);
        var note = Ui.Text("KeptNote", LoadFailedDialog.KEPT_NOTE, 32, BuiltInLayouts.SoftInk, TextAnchor.UpperLeft).Anchor(0.5f, 0).Size(Inner, 80).At(0, 910);
        // Filled by SetStatus, which wraps to this width. It spans 960 to 1130, between the note
        // ending at 950 and the back button starting at 1154.
        var status = Ui.Text("Status", "", 34, BuiltInLayouts.SoftInk, TextAnchor.UpperLeft).Anchor(0.5f, 0).Size(Inner, 170).At(0, 1045);
        var back = Button("BackBtn", LoadFailedDialog.BACK_TEXT, BuiltInLayouts.Quiet, BuiltInLayouts.Ink, Half).Anchor(0.5f, 0).At(0, Bottom);
        var importPage = Ui.Node("ImportPage").Stretch()
            .Children(codeLabel.Node, code.Node, paste.Node, importCode.Node, fileLabel.Node, path.Node, importFile.Node, note.Node, status.Node, back.Node)
            .Active(false);

        // The preview covers the whole card, the import page below it, while the player decides.
        var previewTitle = Ui.Text("PreviewTitle", LoadFailedDialog.PREVIEW_TITLE, 48, BuiltInLayouts.Ink).StretchTop(80, 120, 120).At(0, 44);
        var previewLine = Ui.Node("Underline").Anchor(0.5f, 0).Size(96, 8).At(0, 132).With<RoundedRect>(r =>
        {
            r.Color = BuiltInLayouts.Accent;
            r.Radius = 4;
        });
        // Empty until Offer accepts a save and writes its description here.
        var previewText = Ui.Text("PreviewText", "", 40, BuiltInLayouts.Ink, TextAnchor.UpperLeft).Anchor(0.5f, 0).Size(640, 460).At(0, 480);
        var load = Button("LoadBtn", LoadFailedDialog.LOAD_TEXT, BuiltInLayouts.Accent, Color.White, Half).Anchor(0.5f, 0).At(-(Inner - Half) / 2, Bottom);
        var cancel = Button("CancelBtn", LoadFailedDialog.CANCEL_TEXT, BuiltInLayouts.Quiet, BuiltInLayouts.Ink, Half).Anchor(0.5f, 0).At((Inner - Half) / 2, Bottom);
        var preview = Ui.Node("Preview").Stretch()
            .With<RoundedRect>(r =>
            {
                r.Color = BuiltInLayouts.Card;
                r.Radius = 36;
            })
            .Children(previewTitle.Node, previewLine.Node, previewText.Node, load.Node, cancel.Node)
            .Active(false);

        // The preview comes last among the children because it has to lie over the title and both
        // pages. Its colour and radius match the card's, so the corners coincide.
        var panel = Ui.Node("Panel").Size(Width, Height).With<RoundedRect>(r =>
            {
                r.Color = BuiltInLayouts.Card;
                r.Radius = 36;
            })
            .Children(title.Node, underline.Node, choices.Node, importPage.Node, preview.Node);

        return Ui.Panel("LoadFailedDialog", BuiltInLayouts.Veil)
            .Child(panel.Node)
            .With<LoadFailedDialog>(d =>
            {
                // Show grows the root's first child from zero, so the card has to stay first for
                // the animation to move it and not the veil.
                d.CanAnimation = true;
                d.Title = title.Get<Text>();
                d.Message = message.Get<Text>();
                d.Choices = choices.Node;
                // Awake attaches the click listeners through these properties, so they must be set
                // before it runs. It skips a null one silently, leaving that button without
                // effect.
                d.TryBackupBtn = tryBackup.Get<Button>();
                d.ImportBtn = import.Get<Button>();
                d.QuitBtn = quit.Get<Button>();
                d.ImportPage = importPage.Node;
                d.CodeField = code.Get<InputField>();
                d.PasteBtn = paste.Get<Button>();
                d.ImportCodeBtn = importCode.Get<Button>();
                d.PathField = path.Get<InputField>();
                d.ImportFileBtn = importFile.Get<Button>();
                d.Status = status.Get<Text>();
                d.BackBtn = back.Get<Button>();
                d.Preview = preview.Node;
                d.PreviewText = previewText.Get<Text>();
                d.LoadBtn = load.Get<Button>();
                d.CancelBtn = cancel.Get<Button>();
            })
            .Build();
    }

    // A one-line entry field on a light rounded ground; a long code is clipped to the field.
    private static UiBuilder Field(string name, string placeholder)
    {
        // Hint and typed text share the same inset of 24, font size and alignment, so the text
        // starts where the hint stood.
        var hint = Ui.Text("Placeholder", placeholder, 36, new Color(152, 160, 174), TextAnchor.MiddleLeft).Stretch(24);
        var text = Ui.Text("Text", "", 36, BuiltInLayouts.Ink, TextAnchor.MiddleLeft).Stretch(24);
        var field = Ui.Node(name).Size(Inner, 112).With<RoundedRect>(r =>
        {
            r.Color = new Color(236, 239, 244);
            r.Radius = 28;
        }).Child(hint.Node).Child(text.Node).With<RectMask>();
        // The field's own background, fetched back from the node to serve as the input's target
        // graphic.
        var shape = field.Node.GetComponent<RoundedRect>()!;
        return field.With<InputField>(f =>
        {
            f.TextComponent = text.Get<Text>();
            f.Placeholder = hint.Get<Text>();
            f.TargetGraphic = shape;
            f.CaretColor = BuiltInLayouts.Accent;
        });
    }
}
