using Base.View;
using Core.Util;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Base;

/// <summary>
/// A dialog that imports a save: a save read from a code or a file is either refused on the status line or held as
/// <see cref="Pending"/> and previewed until the player answers.
/// </summary>
public abstract class SaveImportDialog : Dialog
{
    public Text? Status { get; set; }

    /// <summary>The preview of a save read for import, with the buttons that answer it.</summary>
    public Node? Preview { get; set; }

    public Text? PreviewText { get; set; }

    /// <summary>The save waiting for the player's answer, while the preview shows.</summary>
    public SaveImport? Pending { get; private set; }

    /// <summary>The colour of a status line that reports no error.</summary>
    protected abstract Color StatusInk { get; }

    public void HidePreview()
    {
        Pending = null;
        Preview?.SetActive(false);
    }

    protected void Offer(SaveImport import)
    {
        ArgumentNullException.ThrowIfNull(import);
        if (!import.Ok || import.Preview is not { } preview)
        {
            HidePreview();
            SetStatus(import.Error, error: true);
            return;
        }
        Pending = import;
        SetStatus("");
        if (PreviewText is not null) PreviewText.Value = preview.Describe();
        Preview?.SetActive(true);
    }

    protected void SetStatus(string text, bool error = false)
    {
        if (Status is null) return;
        Status.Value = TextWrap.Wrap(text, Status.FontSize, Status.RectTransform.Size.X);
        Status.Color = error ? new Color(200, 40, 40) : StatusInk;
    }
}
