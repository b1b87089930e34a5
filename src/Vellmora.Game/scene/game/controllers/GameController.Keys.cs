using Modules.Game.Views;

namespace Modules.Game.Controllers;

/// <summary>The battle screen's keyboard control.</summary>
public sealed partial class GameController
{
    /// <summary>The keys of the dock and dialogs, the held tap and the dialogs' keyboard focus.</summary>
    public KeyboardControl Keyboard { get; private set; } = null!;

    private void WireKeyboard()
    {
        Keyboard = Node.AddComponent<KeyboardControl>();
        Keyboard.Battle = this;
    }
}
