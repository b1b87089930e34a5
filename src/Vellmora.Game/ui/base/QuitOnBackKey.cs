using Vellmora.Engine;

namespace Base;

/// <summary>
/// The back key (Escape on the desktop): it closes the dialog on top, and with none open it asks whether to quit.
/// A question (a confirmation) with a cancel button is answered as cancelled, one without is left to its own
/// buttons, and nothing goes back while the loading indicator is shown. The start-up controller's object carries it, kept across scenes, so it works in every scene.
/// </summary>
public sealed class QuitOnBackKey : BaseBehaviour
{
    protected override void Update()
    {
        if (!Host.Input.KeyPressed(Key.Escape) || IsLoadingShown) return;
        if (Dialog.CurrentDialog is { IsOpen: true } top)
        {
            // The quit question itself is on top while it is open, so the back key cancels it.
            if (top is ConfirmDialog question) question.AnswerCancel();
            else if (top is LoadFailedDialog screen) screen.Back();
            else top.Close();
            return;
        }
        if (!_quiting) Quit();
    }
}
