using Modules.Audio;

namespace Modules.Game.Controllers;

public sealed partial class GameController
{
    // The battle's sound groups (taps, coins, voices, the interface cues) join the long-lived audio manager.
    private void CreateSoundGroups() => AudioController.LoadGameBank(Host);
}
