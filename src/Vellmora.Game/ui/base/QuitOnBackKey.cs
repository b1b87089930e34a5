using Vellmora.Engine;

namespace Base;

/// <summary>
/// The back key (Escape on the desktop): it closes the dialog on top, and with none open it asks whether to quit.
/// A question (a confirmation) is answered with its own buttons, and nothing goes back while the loading indicator
/// is shown. The start-up controller's object carries it, kept across scenes, so it works in every scene.
/// </summary>
public sealed class QuitOnBackKey : BaseBehaviour
{
    protected override void Update()
    {
        if (!Host.Input.KeyPressed(Key.Escape) || _quiting || IsLoadingShown) return;
        if (Dialog.CurrentDialog is { IsOpen: true } top)
        {
            if (top is not ConfirmDialog) top.Close();
            return;
        }
        Quit();
    }
}
