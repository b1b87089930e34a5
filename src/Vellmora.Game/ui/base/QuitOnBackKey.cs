using Vellmora.Engine;

namespace Base;

/// <summary>
/// The back key (Escape on the desktop) asks whether to quit, while no quit question is open and no loading
/// indicator is shown. The start-up controller's object carries it, kept across scenes, so it works in every scene.
/// </summary>
public sealed class QuitOnBackKey : BaseBehaviour
{
    protected override void Update()
    {
        if (Host.Input.KeyHeld(Key.Escape) && !_quiting && !IsLoadingShown) Quit();
    }
}
