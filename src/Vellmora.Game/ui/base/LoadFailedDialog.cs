using Base.View;
using Core.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Base;

/// <summary>
/// The one screen of a load that failed: what happened and where the files were kept, with the ways on (try the
/// backup, import a save, quit). Importing opens a second page of the same screen: a save code typed in or taken
/// from the clipboard, or a save file, is read and checked in full and previewed; only "Load this save" writes it,
/// and going back or cancelling leaves every file as it was. The screen cannot be closed without a choice, since
/// nothing lies behind it.
/// </summary>
public sealed class LoadFailedDialog : SaveImportDialog
{
    public const string RESOURCE = "Prefabs/LoadFailedDialog";

    public const string TRY_BACKUP_TEXT = "再试一次备份";
    public const string IMPORT_TEXT = "导入存档";
    public const string QUIT_GAME_TEXT = "退出游戏";
    public const string CODE_LABEL = "存档代码";
    public const string CODE_HINT = "输入或粘贴存档代码";
    public const string PASTE_TEXT = "粘贴";
    public const string IMPORT_CODE_TEXT = "导入这个代码";
    public const string FILE_LABEL = "存档文件";
    public const string PATH_HINT = "文件路径";
    public const string IMPORT_FILE_TEXT = "从文件导入";
    public const string BACK_TEXT = "返回";
    public const string PREVIEW_TITLE = "载入这个存档？";
    public const string LOAD_TEXT = "载入这个存档";
    public const string CANCEL_TEXT = "取消";
    public const string KEPT_NOTE = "损坏的文件会留在原处，不会被覆盖。";

    public Text? Title { get; set; }

    public Text? Message { get; set; }

    /// <summary>The first page: the message and the choices.</summary>
    public Node? Choices { get; set; }

    public Button? TryBackupBtn { get; set; }

    public Button? ImportBtn { get; set; }

    public Button? QuitBtn { get; set; }

    /// <summary>The import page.</summary>
    public Node? ImportPage { get; set; }

    public InputField? CodeField { get; set; }

    public Button? PasteBtn { get; set; }

    public Button? ImportCodeBtn { get; set; }

    public InputField? PathField { get; set; }

    public Button? ImportFileBtn { get; set; }

    public Button? BackBtn { get; set; }

    public Button? LoadBtn { get; set; }

    public Button? CancelBtn { get; set; }

    protected override Color StatusInk => BuiltInLayouts.SoftInk;

    private Func<bool>? _tryBackup;
    private Func<SaveImport, string>? _import;
    private Action? _quit;
    private Action? _reload;

    protected override void Awake()
    {
        base.Awake();
        // The layout's fixed labels hold their source texts; the texts filled in later start empty.
        foreach (var label in Node.GetComponentsInChildren<Text>(includeInactive: true))
            if (label.Value.Length > 0) label.Value = TextWrap.Wrap(label.Value.Translate(), label.FontSize, label.RectTransform.Size.X);
        TryBackupBtn?.OnClick.AddListener(TryBackup);
        ImportBtn?.OnClick.AddListener(OpenImport);
        QuitBtn?.OnClick.AddListener(QuitGame);
        PasteBtn?.OnClick.AddListener(ImportFromClipboard);
        ImportCodeBtn?.OnClick.AddListener(ImportCode);
        ImportFileBtn?.OnClick.AddListener(ImportFile);
        BackBtn?.OnClick.AddListener(Back);
        LoadBtn?.OnClick.AddListener(Load);
        CancelBtn?.OnClick.AddListener(HidePreview);
    }

    /// <summary>
    /// Opens on <paramref name="message"/> (translated) with the choices that exist: the backup when
    /// <paramref name="tryBackup"/> is given, the import when <paramref name="import"/> is. <paramref name="reload"/>
    /// starts the load afresh after the backup was put back or a save imported.
    /// </summary>
    public void Show(string message, Func<bool>? tryBackup, Func<SaveImport, string>? import, Action quit, Action reload)
    {
        _tryBackup = tryBackup;
        _import = import;
        _quit = quit;
        _reload = reload;
        Show();
        if (Message is not null) Message.Value = TextWrap.Wrap(message, Message.FontSize, Message.RectTransform.Size.X);
        TryBackupBtn?.Node.SetActive(tryBackup is not null);
        ImportBtn?.Node.SetActive(import is not null);
        ShowChoices();
    }

    /// <summary>The back key: from the import page (or its preview) back one step; the choices stay.</summary>
    public void Back()
    {
        if (Preview is { ActiveSelf: true }) HidePreview();
        else if (ImportPage is { ActiveSelf: true }) ShowChoices();
    }

    public void OpenImport()
    {
        if (_import is null) return;
        Choices?.SetActive(false);
        ImportPage?.SetActive(true);
        if (Title is not null) Title.Value = IMPORT_TEXT.Translate();
        if (PathField is { Value.Length: 0 } field) field.Value = SaveTransfer.DefaultPath;
        SetStatus("");
        HidePreview();
    }

    public void ImportCode() => Offer(SaveTransfer.ReadCode(CodeField?.Value));

    public void ImportFile() => Offer(SaveTransfer.ReadFile(PathField?.Value));

    /// <summary>Takes the code from the clipboard into the field and reads it.</summary>
    public void ImportFromClipboard()
    {
        var text = Host.Clipboard.GetText();
        if (string.IsNullOrWhiteSpace(text))
        {
            HidePreview();
            SetStatus(SaveTransfer.MSG_CLIPBOARD_EMPTY.Translate(), error: true);
            return;
        }
        CodeField?.SetTextWithoutNotify(text.Trim());
        Offer(SaveTransfer.ReadCode(text));
    }

    /// <summary>The player agreed: the save is written in place of the failed one and the load starts afresh.</summary>
    public void Load()
    {
        if (Pending is not { } import || _import is not { } write) return;
        HidePreview();
        var error = write(import);
        if (error.Length > 0)
        {
            SetStatus(error, error: true);
            return;
        }
        Close();
        _reload?.Invoke();
    }

    private void ShowChoices()
    {
        HidePreview();
        ImportPage?.SetActive(false);
        Choices?.SetActive(true);
        if (Title is not null) Title.Value = ConfirmDialog.TITLE_TEXT.Translate();
    }

    private void TryBackup()
    {
        if (_tryBackup is not { } tryBackup) return;
        if (tryBackup())
        {
            Close();
            _reload?.Invoke();
            return;
        }
        // The backup could not be put back: the same screen stays, without that choice.
        _tryBackup = null;
        TryBackupBtn?.Node.SetActive(false);
    }

    // The screen stays up while the game shuts down.
    private void QuitGame() => _quit?.Invoke();
}
