using Core.ResourceMgr;
using Vellmora.Engine;
using Vellmora.Engine.UI;

namespace Base;

public abstract partial class BaseBehaviour
{
    /// <summary>Built-in layout of the confirmation dialog.</summary>
    public const string CONFIRM_DIALOG = "Prefabs/ConfirmDialog";

    /// <summary>Built-in layout of the loading indicator.</summary>
    public const string LOADING_DIALOG = "Prefabs/Loading";

    /// <summary>A copy of a loaded dialog layout under <see cref="UIRoot"/> (the scene's root when there is none).</summary>
    public Node InstantiateDialog(Node obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        FindUIRoot(Host);
        return Host.Instantiate(obj, UIRoot);
    }

    /// <summary>A copy of the dialog's layout under <see cref="UIRoot"/>, as its <typeparamref name="T"/>.</summary>
    public T InstantiateDialog<T>(T dialog) where T : Component
    {
        ArgumentNullException.ThrowIfNull(dialog);
        var copy = InstantiateDialog(dialog.Node);
        return copy.GetComponent<T>() ?? throw new InvalidOperationException($"the copy of '{dialog.Node.Name}' has no {typeof(T).Name}");
    }

    /// <summary>The one-button confirmation of <paramref name="content"/> (translated by the caller).</summary>
    public ConfirmDialog? ShowConfirmDialog(string content, Action? clicked) =>
        ShowConfirmDialog(content, clicked, false, null, null) as ConfirmDialog;

    /// <summary>The confirmation with an optional cancel button and a replacement text for the confirm button.</summary>
    public virtual Dialog? ShowConfirmDialog(string msg, Action? clicked, bool showCancel, Action? onCancel, string? yesText)
    {
        var dialog = NewConfirmDialog();
        dialog?.Show(msg, clicked, showCancel, onCancel, yesText);
        return dialog;
    }

    /// <summary>The confirmation with two choices.</summary>
    public virtual Dialog? ShowSelectedConfirmDialog(string msg, Action? selected1, Action? selected2, string? text1, string? text2)
    {
        var dialog = NewConfirmDialog();
        dialog?.Show(msg, selected1, selected2, text1, text2);
        return dialog;
    }

    /// <summary>Shows the full-screen loading indicator, creating it under <see cref="UIRoot"/> when this scene has none yet.</summary>
    public void ShowLoading()
    {
        if (LoadingDialog is not { IsDestroyed: false })
        {
            FindUIRoot(Host);
            LoadingDialog = NewLoading(UIRoot);
        }
        if (LoadingDialog is null) return;
        SetFullScreen(LoadingDialog, true);
        LoadingDialog.Show();
    }

    /// <summary>Shows the loading indicator without its full-screen picture, created inside <paramref name="parent"/> when there is none.</summary>
    public void ShowLocalLoading(Node parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        if (LoadingDialog is not { IsDestroyed: false }) LoadingDialog = NewLoading(parent);
        if (LoadingDialog is null) return;
        SetFullScreen(LoadingDialog, false);
        LoadingDialog.Show();
    }

    /// <summary>Closes the loading indicator if there is one.</summary>
    public static void HideLoading()
    {
        if (LoadingDialog is { IsDestroyed: false } loading) loading.Close();
    }

    /// <summary>True while the loading indicator is shown.</summary>
    public static bool IsLoadingShown => LoadingDialog is { IsDestroyed: false, IsOpen: true };

    private ConfirmDialog? NewConfirmDialog()
    {
        var template = LResources.LoadInternal<ConfirmDialog>(CONFIRM_DIALOG);
        return template is null ? null : InstantiateDialog(template);
    }

    private Dialog? NewLoading(Node? parent)
    {
        var template = LResources.LoadInternal<Dialog>(LOADING_DIALOG);
        if (template is null) return null;
        var copy = Host.Instantiate(template.Node, parent);
        return copy.GetComponent<Dialog>();
    }

    // The indicator's own picture is the full-screen veil; a local indicator shows only its spinner.
    private static void SetFullScreen(Dialog loading, bool on)
    {
        if (loading.Node.GetComponent<Image>() is { } veil) veil.Enabled = on;
    }
}
