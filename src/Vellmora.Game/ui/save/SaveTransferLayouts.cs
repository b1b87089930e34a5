/*
 * Builds the save transfer dialog from code and registers that builder under the dialog's resource
 * name. The window is stacked from top to bottom as file section, code section, status line and
 * backup note, with a hidden preview panel over the lower part. Once the pieces exist, they are
 * assigned to the dialog component, which adds the click handlers in Awake and writes the texts.
 */
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>"Game/Prefabs/Setting/SaveTransferDialog": the save file's path, export and import by file and by code, and the import's preview.</summary>
public static class SaveTransferLayouts
{
    public const string TITLE_TEXT = "存档导入导出";
    /// <summary>
    /// Names the backup folder in plain words with no link to the code that writes there, so a
    /// change of folder has to be repeated here.
    /// </summary>
    public const string BACKUP_NOTE = "导入前，当前进度会先备份到文档文件夹的 Vellmora/Backups 里，可以再导入回来。";

    public static void Register(LayoutRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        registry.Register(SaveTransferDialog.RESOURCE, Build);
    }

    public static Node Build()
    {
        var window = GameSkin.Picture("Window", GameSkin.PANEL).Size(1020, 1560).At(0, 40);
        window.Child(GameSkin.Picture("Header", GameSkin.HEADER).Anchor(0.5f, 0).Size(620, 124).At(0, 6)
            .Child(GameSkin.Label("Title", TITLE_TEXT, 56, Color.White).Stretch(30)));
        var close = GameSkin.CloseButton();

        var fileLabel = GameSkin.Label("FileLabel", "存档文件", 42, GameSkin.Wood, TextAnchor.MiddleLeft).Anchor(0.5f, 0).Size(900, 60).At(0, 200);
        var path = Login.Views.Skin.Input("PathField", "文件路径", password: false, width: 900).Anchor(0.5f, 0).At(0, 300)
            .With<InputField>(f => f.CharacterLimit = 400);
        // Relies on the input having a "Text" child with a Text component; without either,
        // building the layout throws.
        path.Node.Find("Text")!.GetComponent<Text>()!.FontSize = 30;
        // Paired buttons sit 225 either side of the centre: at 430 wide that leaves a gap of 20.
        var exportFile = GameSkin.Button("ExportFileBtn", GameSkin.BUTTON_GREEN, "导出到文件", 430, 120, 40).Anchor(0.5f, 0).At(-225, 440);
        var importFile = GameSkin.Button("ImportFileBtn", GameSkin.BUTTON_BLUE, "从文件导入", 430, 120, 40).Anchor(0.5f, 0).At(225, 440);

        var codeLabel = GameSkin.Label("CodeLabel", "存档代码", 42, GameSkin.Wood, TextAnchor.MiddleLeft).Anchor(0.5f, 0).Size(900, 60).At(0, 580);
        var codeHint = GameSkin.Label("CodeHint", "存档代码是一段文字，可以粘贴到笔记或聊天里保存。", 32, GameSkin.SoftInk, TextAnchor.MiddleLeft).Anchor(0.5f, 0).Size(900, 50).At(0, 640);
        var copy = GameSkin.Button("CopyCodeBtn", GameSkin.BUTTON_GREEN, "复制存档代码", 430, 120, 40).Anchor(0.5f, 0).At(-225, 730);
        var paste = GameSkin.Button("PasteCodeBtn", GameSkin.BUTTON_BLUE, "粘贴代码导入", 430, 120, 40).Anchor(0.5f, 0).At(225, 730);

        var status = Ui.Text("Status", "", 34, GameSkin.Ink, TextAnchor.UpperLeft).Anchor(0.5f, 0).Size(900, 150).At(0, 880);
        // The wording comes from the WrappedLabel's Source, and its Width repeats the 900 of the
        // box: change both together.
        var note = Ui.Text("BackupNote", "", 30, GameSkin.SoftInk, TextAnchor.UpperLeft).Anchor(0.5f, 0).Size(900, 90).At(0, 1420)
            .With<WrappedLabel>(l =>
            {
                l.Source = BACKUP_NOTE;
                l.Width = 900;
            });

        // The preview covers the status and note while the player decides.
        var previewText = Ui.Text("PreviewText", "", 38, GameSkin.Ink, TextAnchor.UpperLeft).Anchor(0.5f, 0).Size(760, 330).At(0, 270);
        // Both buttons become children of the preview, so they are placed from its top edge and
        // hide with it.
        var replace = GameSkin.Button("ReplaceBtn", GameSkin.BUTTON_ORANGE, "替换当前进度", 380, 110, 38).Anchor(0.5f, 0).At(-200, 480);
        var cancel = GameSkin.Button("CancelBtn", GameSkin.BUTTON_GREY, "取消", 380, 110, 38).Anchor(0.5f, 0).At(200, 480);
        // Centred at 1180 and 560 high, it spans 900 to 1460, over the lower end of the status box
        // and nearly all of the note.
        var preview = GameSkin.Picture("Preview", GameSkin.CELL).Anchor(0.5f, 0).Size(900, 560).At(0, 1180)
            .Child(GameSkin.Label("PreviewTitle", "导入这个存档？", 44, GameSkin.Wood).Anchor(0.5f, 0).Size(760, 70).At(0, 55))
            .Children(previewText, replace, cancel)
            .Active(false);

        // The preview has to come after the status and note to lie over them.
        window.Children(fileLabel, path, exportFile, importFile, codeLabel, codeHint, copy, paste, status, note, preview, close);
        return Ui.Panel("SaveTransferDialog", GameSkin.Veil).Child(window).With<SaveTransferDialog>(d =>
        {
            d.CanAnimation = true;
            // Awake skips controls that are null, so a button not assigned here does nothing when
            // clicked and raises no error.
            d.PathField = path.Get<InputField>();
            d.ExportFileBtn = exportFile.Get<Button>();
            d.ImportFileBtn = importFile.Get<Button>();
            d.CopyCodeBtn = copy.Get<Button>();
            d.PasteCodeBtn = paste.Get<Button>();
            // Status, Preview and PreviewText are inherited from SaveImportDialog.
            d.Status = status.Get<Text>();
            d.Preview = preview.Node;
            d.PreviewText = previewText.Get<Text>();
            d.ReplaceBtn = replace.Get<Button>();
            d.CancelBtn = cancel.Get<Button>();
            d.CloseBtn = close.Get<Button>();
        }).Build();
    }
}
