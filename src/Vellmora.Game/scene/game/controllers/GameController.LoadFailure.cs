namespace Modules.Game.Controllers;

public sealed partial class GameController
{
    // After a failed load the battle never starts: its overlay and battlefield go dark and nothing of this controller
    // runs, so only the failure's screen is left and nothing reads the empty store.
    private bool StayStoppedAfterFailedLoad()
    {
        if (!Logic.LoadFailed) return false;
        StopAllRoutines();
        Enabled = false;
        Main.Node.SetActive(false);
        foreach (var root in new[] { MapRoot, MapEffectRoot, MonsterRoot, EffectRoot }) root.SetActive(false);
        foreach (var slot in HeroesRoot) slot.SetActive(false);
        return true;
    }
}
