using System.Globalization;
using Base;
using Core.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Modules.Game.Views;

/// <summary>
/// Export and import of the whole save: to or from a file the player names (the documents folder unless changed),
/// or as a code through the clipboard. An import first shows what the save holds and replaces the current state only
/// when the player agrees; the current state is backed up first and the battle then restarts on the import.
/// </summary>
public sealed class SaveTransferDialog : SaveImportDialog
{
    public const string RESOURCE = "Game/Prefabs/Setting/SaveTransferDialog";

    public const string MSG_EXPORTED = "已导出到：{0}";
    public const string MSG_COPIED = "存档代码已复制到剪贴板（{0}个字符）";
    public const string MSG_IMPORTED = "存档已导入。原来的进度已备份到：\n{0}";

    public InputField? PathField { get; set; }

    public Button? ExportFileBtn { get; set; }

    public Button? ImportFileBtn { get; set; }

    public Button? CopyCodeBtn { get; set; }

    public Button? PasteCodeBtn { get; set; }

    public Button? ReplaceBtn { get; set; }

    public Button? CancelBtn { get; set; }

    public Button? CloseBtn { get; set; }

    protected override Color StatusInk => GameSkin.Ink;

    protected override void Awake()
    {
        base.Awake();
        ExportFileBtn?.OnClick.AddListener(ExportToFile);
        ImportFileBtn?.OnClick.AddListener(ImportFromFile);
        CopyCodeBtn?.OnClick.AddListener(CopyCode);
        PasteCodeBtn?.OnClick.AddListener(ImportFromClipboard);
        ReplaceBtn?.OnClick.AddListener(Replace);
        CancelBtn?.OnClick.AddListener(HidePreview);
        CloseBtn?.OnClick.AddListener(Close);
    }

    public override void Show()
    {
        base.Show();
        if (PathField is { Value.Length: 0 } field) field.Value = SaveTransfer.DefaultPath;
        SetStatus("");
        HidePreview();
    }

    public void ExportToFile()
    {
        var written = SaveTransfer.ExportFile(PathField?.Value, out var error);
        SetStatus(written is null ? error : MSG_EXPORTED.Translate().Replace("{0}", written, StringComparison.Ordinal), written is null);
    }

    public void CopyCode()
    {
        var code = SaveTransfer.ExportCode();
        Host.Clipboard.SetText(code);
        SetStatus(MSG_COPIED.Translate().Replace("{0}", code.Length.ToString("N0", CultureInfo.InvariantCulture), StringComparison.Ordinal));
    }

    public void ImportFromFile() => Offer(SaveTransfer.ReadFile(PathField?.Value));

    public void ImportFromClipboard()
    {
        var text = Host.Clipboard.GetText();
        if (string.IsNullOrWhiteSpace(text))
        {
            SetStatus(SaveTransfer.MSG_CLIPBOARD_EMPTY.Translate(), error: true);
            return;
        }
        Offer(SaveTransfer.ReadCode(text));
    }

    /// <summary>The player agreed: back up, replace, and restart the battle on the import.</summary>
    public void Replace()
    {
        if (Pending is not { } import || StorageUtil.Instance is not { } storage) return;
        HidePreview();
        var backup = SaveTransfer.Apply(import, storage, out var error);
        if (backup is null)
        {
            SetStatus(error, error: true);
            return;
        }
        Close();
        ShowConfirmDialog(MSG_IMPORTED.Translate().Replace("{0}", backup, StringComparison.Ordinal), () => LoadScene(Scene.Game, true));
    }
}
